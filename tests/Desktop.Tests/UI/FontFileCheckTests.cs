/*
 * Feeds the font check intact, cut and damaged copies of a real font and expects null for a good
 * file and a problem for a bad one. Each named damage is an action that edits one field of a fresh
 * copy, found through helpers that walk the font's table directory, offsets and glyphs. A last
 * test scatters random bytes and only asks that the check returns. The helpers trust the
 * directory, so they must run on a copy that is still whole.
 */
using System.Buffers.Binary;
using Engine.Desktop.UI;

namespace Desktop.Tests.UI;

/// <summary>Damaged copies of the game's font, each of which must be refused before the native loader sees it.</summary>
[Collection(nameof(FontFileCheckTests))]
public sealed class FontFileCheckTests
{
    /// <summary>
    /// Shared by the tests here, so a test that damages the font has to clone it first.
    /// </summary>
    private static readonly byte[] s_font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"));

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void The_game_fonts_pass(string file)
        => Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file))));

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)] // inside the table directory
    [InlineData(2000)]
    [InlineData(-1)] // every byte but the last
    [InlineData(-4096)]
    public void A_truncated_font_is_refused(int length)
    {
        // A negative length counts from the end: -1 keeps all but the last byte, -4096 drops the
        // last 4096.
        var cut = s_font.AsSpan(0, length >= 0 ? length : s_font.Length + length);

        Assert.NotNull(FontFileCheck.Problem(cut));
    }

    /// <summary>
    /// Hands the runner only the names, and the test looks the action up again by name. As a
    /// property it reads the dictionary when asked, after the static fields are set.
    /// </summary>
    public static TheoryData<string> Damages => new(s_damages.Keys);

    /// <summary>
    /// In a 16-byte table record the tag is at +0, the table's offset at +8 and its length at +12,
    /// so TableRecord edits change the directory and Table edits change the table's content. Each
    /// action makes one change. "No line height", for instance, copies the value at +4 of hhea to
    /// +6, so that the two cancel out.
    /// </summary>
    private static readonly Dictionary<string, Action<byte[]>> s_damages = new()
    {
        ["not a font"] = f => f[0] = 0x47,
        ["a table past the end"] = f => SetU32(f, TableRecord(f, "glyf") + 8, (uint)f.Length - 8),
        ["a table longer than the file"] = f => SetU32(f, TableRecord(f, "cmap") + 12, (uint)f.Length),
        ["no character map"] = f => f[TableRecord(f, "cmap")] = (byte)'x',
        ["no glyph offsets"] = f => f[TableRecord(f, "loca")] = (byte)'x',
        ["an unknown offset format"] = f => SetU16(f, Table(f, "head") + 50, 7),
        ["no glyphs"] = f => SetU16(f, Table(f, "maxp") + 4, 0),
        ["more metrics than glyphs"] = f => SetU16(f, Table(f, "hhea") + 34, 0xFFFF),
        ["no line height"] = f => SetU16(f, Table(f, "hhea") + 6, BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Table(f, "hhea") + 4))),
        ["a glyph outside the outlines"] = f => SetGlyphOffset(f, 40, 0x7FFFFFF0),
        ["glyph offsets going backwards"] = f => SetGlyphOffset(f, 41, GlyphOffset(f, 40) - 4),
        ["a huge glyph box"] = f => SetU16(f, Table(f, "glyf") + GlyphOffset(f, SimpleGlyph(f)) + 6, 0x7FFF),
        ["a glyph whose flags run off its end"] = f => SetU16(f, Table(f, "glyf") + GlyphOffset(f, SimpleGlyph(f)) + 10, 0x7FFF),
        ["a composite glyph made of itself"] = f => SetU16(f, Table(f, "glyf") + GlyphOffset(f, CompositeGlyph(f)) + 12, (ushort)CompositeGlyph(f)),
        ["a composite part that does not exist"] = f => SetU16(f, Table(f, "glyf") + GlyphOffset(f, CompositeGlyph(f)) + 12, 0xFFFF),
        ["a character map subtable outside the map"] = f => SetU32(f, Table(f, "cmap") + 8, 0x00FFFFFF),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused(string damage)
    {
        var copy = (byte[])s_font.Clone();
        s_damages[damage](copy);

        Assert.NotNull(FontFileCheck.Problem(copy));
    }

    [Fact]
    public void Random_damage_never_throws_from_the_check()
    {
        // The fixed seed repeats the same 300 damaged files on every run, so a failure can be
        // reproduced.
        var random = new Random(14);
        for (var i = 0; i < 300; i++)
        {
            var copy = (byte[])s_font.Clone();
            // The directory is a 12-byte header and 16 bytes per table, so 10 tables would end at
            // 172. It is read before any hit can change the count.
            var directoryEnd = 12 + (16 * BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4)));
            // One to eight hits: i = 0 gives 1, i = 7 gives 8, i = 8 gives 1 again.
            for (var hit = 0; hit < 1 + (i % 8); hit++)
            {
                // Half the hits land in the table directory and the small tables at the front, where damage matters most.
                var at = hit % 2 == 0 ? random.Next(directoryEnd + 2048) : random.Next(copy.Length);
                copy[at] = (byte)random.Next(256);
            }

            // Every fifth copy is also cut, possibly to zero bytes, so damage and truncation meet.
            var length = i % 5 == 0 ? random.Next(copy.Length) : copy.Length;
            // The answer is ignored because a random hit may leave the font valid; only an
            // exception fails the test.
            _ = FontFileCheck.Problem(copy.AsSpan(0, length));
        }
    }

    /// <summary>
    /// Gives the position of the table's directory record, not of the table, and throws when the
    /// tag is absent so a damage cannot silently miss.
    /// </summary>
    private static int TableRecord(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return record;
            }
        }

        throw new InvalidOperationException($"no table '{tag}'");
    }

    private static int Table(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(TableRecord(font, tag) + 8));

    private static bool LongOffsets(byte[] font) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "head") + 50)) == 1;

    /// <summary>
    /// Short offsets are stored halved, so a stored 100 means byte 200 of glyf; long ones are
    /// stored as they are.
    /// </summary>
    private static int GlyphOffset(byte[] font, int glyph) => LongOffsets(font)
        ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Table(font, "loca") + (glyph * 4)))
        : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "loca") + (glyph * 2))) * 2;

    /// <summary>
    /// The inverse of GlyphOffset. In the short format the value is halved and capped at 0xFFFF, so
    /// 0x7FFFFFF0 becomes 0xFFFF instead of wrapping round to a small offset.
    /// </summary>
    private static void SetGlyphOffset(byte[] font, int glyph, int offset)
    {
        if (LongOffsets(font))
        {
            SetU32(font, Table(font, "loca") + (glyph * 4), (uint)offset);
        }
        else
        {
            SetU16(font, Table(font, "loca") + (glyph * 2), (ushort)Math.Min(0xFFFF, offset / 2));
        }
    }

    private static int SimpleGlyph(byte[] font) => FindGlyph(font, contours => contours > 0);

    private static int CompositeGlyph(byte[] font) => FindGlyph(font, contours => contours < 0);

    /// <summary>
    /// Returns the first glyph after 0 whose signed contour count, the first two bytes of its
    /// outline, suits the caller. Equal neighbouring offsets mean an empty glyph with no count to
    /// read, so those are skipped. The loop has no upper bound: the font must contain such a glyph.
    /// </summary>
    private static int FindGlyph(byte[] font, Func<short, bool> kind)
    {
        for (var glyph = 1; ; glyph++)
        {
            if (GlyphOffset(font, glyph + 1) > GlyphOffset(font, glyph)
                && kind(BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "glyf") + GlyphOffset(font, glyph)))))
            {
                return glyph;
            }
        }
    }

    /// <summary>
    /// Font numbers are big-endian; the cast keeps the low 16 bits.
    /// </summary>
    private static void SetU16(byte[] font, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), (ushort)value);

    private static void SetU32(byte[] font, int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at), value);
}
