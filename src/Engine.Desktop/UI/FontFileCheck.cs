/*
 * Walks a font file from the outside in and returns the first problem as text, or null. Problem
 * bounds every table in the directory and records the known ones in Tables, CheckTables compares
 * their sizes and counts, CheckCharacterMap tests one Unicode subtable, and CheckOutlines visits
 * each TrueType glyph, recursing into composite parts. The order matters: later steps index with
 * counts and ranges that earlier ones have validated. FontAtlasCache calls Problem before it hands
 * the bytes to raylib.
 */
using System.Buffers.Binary;

namespace Engine.Desktop.UI;

/// <summary>
/// Checks a TrueType or OpenType font file before it reaches raylib's font loader, which trusts every offset in
/// the file and crashes the process on a truncated or corrupt one. The table directory and the tables the
/// loader reads (head, hhea, hmtx, maxp, cmap, and loca with glyf or CFF) must lie inside the file and agree
/// with each other; every TrueType outline must fit its slot, and composite glyphs must not loop.
/// </summary>
internal static class FontFileCheck
{
    private const int DIRECTORY_SIZE = 12;
    private const int TABLE_RECORD_SIZE = 16;
    private const int MAX_COMPOSITE_DEPTH = 8;

    /// <summary>Glyph boxes larger than this many line heights would make the loader allocate absurd bitmaps.</summary>
    private const int MAX_GLYPH_LINES = 8;

    /// <summary>Null when the file can be loaded, otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < DIRECTORY_SIZE)
        {
            return file.Length == 0 ? "the file is empty" : "the file is too short for a font";
        }

        var version = U32(file, 0);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            return version == 0x74746366u ? "font collections are not supported" : "not a TrueType or OpenType font";
        }

        var tableCount = U16(file, 4);
        // The directory must fit before any record is read; 10 tables need 12 + 10 * 16 = 172
        // bytes.
        if (DIRECTORY_SIZE + (tableCount * TABLE_RECORD_SIZE) > file.Length)
        {
            return "the table directory runs past the end of the file";
        }

        Tables tables = default;
        for (var i = 0; i < tableCount; i++)
        {
            var record = DIRECTORY_SIZE + (i * TABLE_RECORD_SIZE);
            // Offset and length are widened to long because the sum of two 32-bit values could
            // wrap and slip under the file length. Once the sum is known to fit, the casts to int
            // below lose nothing.
            var offset = (long)U32(file, record + 8);
            var length = (long)U32(file, record + 12);
            var tag = System.Text.Encoding.ASCII.GetString(file.Slice(record, 4));
            if (offset + length > file.Length)
            {
                return $"the table '{tag.TrimEnd()}' runs past the end of the file";
            }

            tables.Set(tag, new Range((int)offset, (int)(offset + length)));
        }

        return CheckTables(file, tables);
    }

    private static string? CheckTables(ReadOnlySpan<byte> file, in Tables tables)
    {
        // Only the tables needed by both outline kinds are required here; loca, glyf and CFF are
        // sorted out at the end of the method. After this loop the .Value reads below cannot meet
        // a null.
        foreach (var (name, table) in (ReadOnlySpan<(string, Range?)>)[("head", tables.Head), ("hhea", tables.Hhea), ("hmtx", tables.Hmtx), ("maxp", tables.Maxp), ("cmap", tables.Cmap)])
        {
            if (table is null)
            {
                return $"the table '{name}' is missing";
            }
        }

        var head = file[tables.Head!.Value];
        var hhea = file[tables.Hhea!.Value];
        var maxp = file[tables.Maxp!.Value];
        // The minimum lengths cover every field read below, the farthest being head at 50, hhea at
        // 34 and maxp at 4.
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6)
        {
            return "the 'head', 'hhea' or 'maxp' table is too short";
        }

        var locaFormat = U16(head, 50);
        var glyphCount = U16(maxp, 4);
        var metricCount = U16(hhea, 34);
        // Descent is normally negative, so subtracting it adds up: 800 - (-200) = 1000 font units.
        // The glyph box limit is derived from this.
        var lineHeight = S16(hhea, 4) - S16(hhea, 6);
        if (U16(head, 18) == 0 || lineHeight <= 0)
        {
            return "the font has no size (units per em or ascent and descent are zero)";
        }

        // Keeping metricCount between 1 and glyphCount also keeps the subtraction in the hmtx test
        // below from going negative.
        if (glyphCount == 0 || metricCount == 0 || metricCount > glyphCount)
        {
            return "the glyph or metric count is out of range";
        }

        // Full metrics take 4 bytes, and glyphs beyond metricCount store only a 2-byte bearing.
        // With 10 glyphs and 4 metrics the table needs 16 + 12 = 28 bytes.
        if (file[tables.Hmtx!.Value].Length < (metricCount * 4) + ((glyphCount - metricCount) * 2))
        {
            return "the 'hmtx' table is shorter than its glyphs";
        }

        var cmapProblem = CheckCharacterMap(file[tables.Cmap!.Value], glyphCount);
        if (cmapProblem is not null)
        {
            return cmapProblem;
        }

        // TrueType outlines take precedence when a file has both kinds; glyf without loca, or the
        // reverse, falls through to the CFF test.
        if (tables.Glyf is { } glyf && tables.Loca is { } loca)
        {
            return locaFormat > 1
                ? "the 'head' table names an unknown glyph index format"
                : CheckOutlines(file[loca], file[glyf], locaFormat == 1, glyphCount, lineHeight * MAX_GLYPH_LINES);
        }

        if (tables.Cff is { } cff)
        {
            var outlines = file[cff];
            // The length test comes first so that bytes 0 and 2 exist when they are read.
            return outlines.Length < 4 || outlines[0] != 1 || outlines[2] < 4 || outlines[2] > outlines.Length
                ? "the 'CFF ' table is damaged"
                : null;
        }

        return "the font has no outlines ('glyf' with 'loca', or 'CFF ')";
    }

    /// <summary>The loader uses the first Unicode subtable; its format must be one it reads and fit the table.</summary>
    private static string? CheckCharacterMap(ReadOnlySpan<byte> cmap, int glyphCount)
    {
        if (cmap.Length < 4)
        {
            return "the 'cmap' table is too short";
        }

        var count = U16(cmap, 2);
        if (4 + (count * 8) > cmap.Length)
        {
            return "the 'cmap' table's directory runs past its end";
        }

        for (var i = 0; i < count; i++)
        {
            var record = 4 + (i * 8);
            var platform = U16(cmap, record);
            var encoding = U16(cmap, record + 2);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                // Subtables for other platforms are passed over without being checked.
                continue;
            }

            var offset = (long)U32(cmap, record + 4);
            if (offset + 4 > cmap.Length)
            {
                return "a 'cmap' subtable lies outside the table";
            }

            // The slice starts at the subtable, so offsets in CheckSubtable count from there. It
            // reaches to the end of cmap, which makes that end the limit for the checks.
            return CheckSubtable(cmap[(int)offset..], glyphCount);
        }

        return "the 'cmap' table has no Unicode subtable";
    }

    private static string? CheckSubtable(ReadOnlySpan<byte> table, int glyphCount)
    {
        // The caller has made sure of at least 4 bytes, enough to read the format. Each format
        // then tests its own layout.
        var format = U16(table, 0);
        switch (format)
        {
            case 4:
                {
                    // The field holds twice the segment count.
                    var segments = U16(table, 6) / 2;
                    // Four 2-byte arrays (ends, starts, deltas, range offsets) plus 16 bytes of
                    // fixed fields; 4 segments take 48 bytes.
                    var arrays = 16 + (segments * 8);
                    if (segments == 0 || arrays > table.Length)
                    {
                        return "the 'cmap' segment table is damaged";
                    }

                    // Segments that map through the glyph array must stay inside the subtable.
                    for (var s = 0; s < segments; s++)
                    {
                        var end = U16(table, 14 + (s * 2));
                        var start = U16(table, 16 + (segments * 2) + (s * 2));
                        var rangeAt = 16 + (segments * 6) + (s * 2);
                        var rangeOffset = U16(table, rangeAt);
                        if (start > end)
                        {
                            return "a 'cmap' segment ends before it starts";
                        }

                        // A range offset counts from its own position. With rangeAt 28,
                        // rangeOffset 4 and characters 65 to 67, the last entry ends at 28 + 4 + 4
                        // + 2 = 38, so the table needs 38 bytes. Zero means the segment does not
                        // use the glyph array.
                        if (rangeOffset != 0 && (long)rangeAt + rangeOffset + ((end - start) * 2) + 2 > table.Length)
                        {
                            return "a 'cmap' segment points outside the table";
                        }
                    }

                    return null;
                }

            case 6:
                // A 10-byte header is followed by 2 bytes per character; 26 characters need 62
                // bytes.
                return table.Length < 10 || 10 + (U16(table, 8) * 2) > table.Length ? "the 'cmap' subtable is damaged" : null;
            case 12:
            case 13:
                {
                    if (table.Length < 16)
                    {
                        return "the 'cmap' subtable is damaged";
                    }

                    // Kept as long so that groups * 12 cannot wrap. After the size test the group
                    // count is small enough for int positions.
                    var groups = (long)U32(table, 12);
                    if (16 + (groups * 12) > table.Length)
                    {
                        return "the 'cmap' groups run past the table";
                    }

                    for (var g = 0; g < groups; g++)
                    {
                        var at = 16 + (g * 12);
                        // A group is a first character, a last character and a start glyph. In
                        // format 12 glyphs run on with the characters: 65 to 90 from glyph 36 ends
                        // at glyph 61, so the font needs at least 62 glyphs.
                        if (U32(table, (int)at) > U32(table, (int)at + 4) || (format == 12 && U32(table, (int)at + 8) + (U32(table, (int)at + 4) - U32(table, (int)at)) >= (uint)glyphCount))
                        {
                            return "a 'cmap' group is out of range";
                        }
                    }

                    return null;
                }

            case 0:
                return table.Length < 262 ? "the 'cmap' subtable is damaged" : null;
            default:
                return $"the 'cmap' subtable has the unsupported format {format}";
        }
    }

    private static string? CheckOutlines(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, bool longOffsets, int glyphCount, int maxExtent)
    {
        // One entry more than there are glyphs, because a glyph ends where the next begins. Ten
        // glyphs need 44 bytes with long offsets and 22 with short ones.
        if (loca.Length < (glyphCount + 1) * (longOffsets ? 4 : 2))
        {
            return "the 'loca' table is shorter than its glyphs";
        }

        var outlines = new Outlines(loca, glyf, longOffsets, glyphCount, maxExtent);
        for (var glyph = 0; glyph < glyphCount; glyph++)
        {
            // Depth 0 marks a glyph reached from this loop and not as a part of another. The first
            // problem ends the whole check.
            var problem = outlines.Check(glyph, 0);
            if (problem is not null)
            {
                return $"glyph {glyph}: {problem}";
            }
        }

        return null;
    }

    /// <summary>
    /// Short offsets are stored halved, so an entry of 300 means byte 600.
    /// </summary>
    private static long GlyphOffset(ReadOnlySpan<byte> loca, bool longOffsets, int glyph)
        => longOffsets ? U32(loca, glyph * 4) : U16(loca, glyph * 2) * 2L;

    /// <summary>
    /// Font files are big-endian. A read past the end of the span throws an
    /// ArgumentOutOfRangeException, which FontAtlasCache catches as an ArgumentException and
    /// reports like any other problem.
    /// </summary>
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static int S16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data[at..]);

    /// <summary>The TrueType outlines, each glyph checked once (composite parts are shared).</summary>
    private readonly ref struct Outlines(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, bool longOffsets, int glyphCount, int maxExtent)
    {
        /// <summary>
        /// Glyph states in _checked: 0 is not visited, CHECKING is in progress or failed, CHECKED
        /// has passed.
        /// </summary>
        private const byte CHECKING = 1;
        private const byte CHECKED = 2;

        private readonly ReadOnlySpan<byte> _loca = loca;
        private readonly ReadOnlySpan<byte> _glyf = glyf;
        private readonly bool _longOffsets = longOffsets;
        private readonly int _maxExtent = maxExtent;
        /// <summary>
        /// The struct is readonly but the array's contents change, which is how recursive calls see
        /// each other's marks. Its length is the glyph count and serves as the limit for part
        /// numbers.
        /// </summary>
        private readonly byte[] _checked = new byte[glyphCount];

        public string? Check(int glyph, int depth)
        {
            if (_checked[glyph] == CHECKED)
            {
                return null;
            }

            // Meeting a glyph still marked CHECKING means the walk has come back to itself: if
            // glyph 5 uses 7 and 7 uses 5, the second visit to 5 ends here.
            if (_checked[glyph] == CHECKING || depth >= MAX_COMPOSITE_DEPTH)
            {
                return "its parts loop or nest too deeply";
            }

            // The mark has to be set before CheckOutline recurses, otherwise a loop would go
            // undetected until the depth limit.
            _checked[glyph] = CHECKING;
            var problem = CheckOutline(glyph, depth);
            _checked[glyph] = problem is null ? CHECKED : CHECKING;
            return problem;
        }

        private string? CheckOutline(int glyph, int depth)
        {
            var start = GlyphOffset(_loca, _longOffsets, glyph);
            var end = GlyphOffset(_loca, _longOffsets, glyph + 1);
            if (start > end || end > _glyf.Length)
            {
                return "its outline lies outside the 'glyf' table";
            }

            // Equal offsets mean a glyph without an outline, such as a space; there is no header
            // to read.
            if (start == end)
            {
                return null;
            }

            var data = _glyf[(int)start..(int)end];
            if (data.Length < 10)
            {
                return "its outline is too short";
            }

            // The values are widened to int, so the width and height differences cannot overflow a
            // 16-bit range.
            int xMin = S16(data, 2), yMin = S16(data, 4), xMax = S16(data, 6), yMax = S16(data, 8);
            if (xMin > xMax || yMin > yMax || xMax - xMin > _maxExtent || yMax - yMin > _maxExtent)
            {
                return "its box is out of range";
            }

            // A negative contour count marks a glyph assembled from other glyphs.
            var contours = S16(data, 0);
            return contours >= 0
                ? CheckSimpleGlyph(data, contours)
                : CheckCompositeGlyph(data, depth);
        }

        private static string? CheckSimpleGlyph(ReadOnlySpan<byte> data, int contours)
        {
            // Position just after the contour end points, where the instruction length is stored;
            // with 2 contours it is 14.
            var at = 10 + (contours * 2);
            if (at + 2 > data.Length)
            {
                return "its contour list is cut off";
            }

            // The last contour's entry is the index of its final point, so adding 1 gives the
            // point count. The loop below makes sure no earlier contour ends later than that.
            var points = contours == 0 ? 0 : U16(data, at - 2) + 1;
            for (var c = 1; c < contours; c++)
            {
                if (U16(data, 10 + (c * 2)) < U16(data, 10 + ((c - 1) * 2)))
                {
                    return "its contours are out of order";
                }
            }

            // Skips the instruction length and the instructions. This may land past the end of the
            // data; the flag loop or the final comparison then reports it.
            at += 2 + U16(data, at);

            // Walk the flags, counting the bytes the coordinates take, so none is read past the outline.
            var coordinateBytes = 0;
            for (var point = 0; point < points;)
            {
                if (at >= data.Length)
                {
                    return "its flags are cut off";
                }

                var flags = data[at++];
                var repeat = 1;
                if ((flags & 8) != 0)
                {
                    if (at >= data.Length)
                    {
                        return "its flags are cut off";
                    }

                    // The extra byte says how many more points share the flag, so a value of 3
                    // covers 4 points.
                    repeat += data[at++];
                }

                // Bytes for x plus bytes for y. A set short bit (2 or 4) means one byte, otherwise
                // a set bit 16 or 32 means none, otherwise two. Flags of 18 have bits 2 and 16,
                // giving 1 for x and 2 for y.
                var size = ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2) + ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
                // A repeat can run beyond the last point; only the points that exist take
                // coordinate bytes.
                coordinateBytes += size * Math.Min(repeat, points - point);
                point += repeat;
            }

            return at + coordinateBytes > data.Length ? "its coordinates are cut off" : null;
        }

        private string? CheckCompositeGlyph(ReadOnlySpan<byte> data, int depth)
        {
            var at = 10;
            while (true)
            {
                if (at + 4 > data.Length)
                {
                    return "its part list is cut off";
                }

                var flags = U16(data, at);
                var part = U16(data, at + 2);
                // Check indexes _checked with this number, so it has to be tested before the call.
                if (part >= _checked.Length)
                {
                    return "a part names a glyph that does not exist";
                }

                var problem = Check(part, depth + 1);
                if (problem is not null)
                {
                    return $"part glyph {part}: {problem}";
                }

                // Steps over flags and glyph number (4 bytes), two offsets (4 or 2) and an
                // optional transform (2, 4 or 8). Flags 0x29 give 4 + 4 + 2 = 10 bytes. Each pass
                // advances by at least 6, so the loop ends.
                at += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
                if (at > data.Length)
                {
                    return "its part list is cut off";
                }

                // Bit 0x20 says another part follows; without it the list is complete.
                if ((flags & 0x20) == 0)
                {
                    return null;
                }
            }
        }
    }

    /// <summary>Where the tables the loader reads lie in the file.</summary>
    private struct Tables
    {
        /// <summary>
        /// A null range means the file has no such table. Ranges recorded here have already been
        /// found to lie inside the file.
        /// </summary>
        public Range? Head;
        public Range? Hhea;
        public Range? Hmtx;
        public Range? Maxp;
        public Range? Cmap;
        public Range? Loca;
        public Range? Glyf;
        public Range? Cff;

        public void Set(string tag, Range range)
        {
            switch (tag)
            {
                case "head": Head = range; break;
                case "hhea": Hhea = range; break;
                case "hmtx": Hmtx = range; break;
                case "maxp": Maxp = range; break;
                case "cmap": Cmap = range; break;
                case "loca": Loca = range; break;
                case "glyf": Glyf = range; break;
                // Tags have four characters, so this one keeps its trailing space. Tags not listed
                // are ignored.
                case "CFF ": Cff = range; break;
            }
        }
    }
}
