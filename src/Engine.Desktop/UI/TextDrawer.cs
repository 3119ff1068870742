/*
 * Turns one text into glyph draws at its on-screen size. Draw projects the rectangle's corners,
 * derives the pixel size from them, fetches a font for it, has BreakLines fill the line buffer,
 * then calls DrawLines for the effect copies and lastly for the text itself. BreakLines must run
 * first, and both need the same content, font and scale, because lines are stored as indices into
 * the content with widths already measured. The buffer belongs to the instance, so texts are drawn
 * one at a time.
 */
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Text = Engine.UI.Text;

namespace Engine.Desktop.UI;

/// <summary>
/// Lays a text out in its rectangle (word wrap at the rectangle's width, explicit line breaks, nine alignments)
/// with the advances of the atlas made for its on-screen pixel size, and draws it glyph by glyph, with its shadow
/// or outline first. Text is sized by its rectangle's height on screen (a world-space canvas's through its camera)
/// and turned with the rectangle's top edge. Line buffers are reused.
/// </summary>
internal sealed class TextDrawer(FontAtlasCache fonts)
{
    /// <summary>
    /// Line advance as a multiple of the pixel size: 20-pixel text with a LineSpacing of 1 advances
    /// 24 pixels.
    /// </summary>
    private const float LINE_HEIGHT = 1.2f;

    /// <summary>
    /// Only the first _lineCount entries belong to the current text; later ones are leftovers from
    /// longer texts.
    /// </summary>
    private Line[] _lines = new Line[16];
    private int _lineCount;

    public void Draw(Text text, Camera? camera)
    {
        var content = text.Characters;
        if (content.Length == 0 || text.FontSize <= 0f)
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        // The code below relies on the corner order: 0 bottom left, 1 top left, 2 top right.
        text.RectTransform.GetWorldCorners(corners);
        if (camera is not null)
        {
            for (var i = 0; i < 4; i++)
            {
                corners[i] = camera.WorldToScreenPoint(corners[i]);
                // One corner nearer than the near plane drops the whole text. This and the other
                // early returns come before PushMatrix, so the matrix stack stays balanced.
                if (corners[i].Z < camera.NearClipPlane)
                {
                    return;
                }
            }
        }

        var rectHeight = text.RectTransform.Rect.Height;
        if (rectHeight <= 0f)
        {
            return;
        }

        // Length of the left edge on screen over the rectangle's own height. A rectangle 100 units
        // high covering 50 pixels gives 0.5, so a font size of 24 becomes 12 pixels.
        var pixelsPerUnit = Vector2.Distance(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[1].X, corners[1].Y)) / rectHeight;
        var pixelSize = text.FontSize * pixelsPerUnit;
        if (pixelSize < 1f)
        {
            return;
        }

        var font = fonts.Get(text.Font, pixelSize);
        // Converts the font's own measurements to screen pixels: a base size of 16 drawn at 12
        // pixels gives 0.75.
        var scale = pixelSize / font.BaseSize;

        // The rectangle in raylib's top-down pixels: its top-left corner, its top edge and its size on screen.
        var screenHeight = Screen.Height;
        var topLeft = new Vector2(corners[1].X, screenHeight - corners[1].Y);
        var across = new Vector2(corners[2].X - corners[1].X, corners[1].Y - corners[2].Y);
        var down = new Vector2(corners[0].X - corners[1].X, corners[1].Y - corners[0].Y);
        var width = across.Length();
        var height = rectHeight * pixelsPerUnit;
        var turn = MathF.Atan2(across.Y, across.X);
        // The cross product's sign tells the handedness. An upright rectangle with across (100, 0)
        // and down (0, 50) gives 5000; mirrored, across is (-100, 0) and the result is -5000.
        if ((across.X * down.Y) - (across.Y * down.X) < 0f)
        {
            // Mirrored (a negative scale, a canvas seen from behind): upright in the box around it.
            var min = Vector2.Min(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
            var max = Vector2.Max(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
            (topLeft, width, height, turn) = (new Vector2(min.X, screenHeight - max.Y), max.X - min.X, max.Y - min.Y, 0f);
        }

        // A turned element is laid out in its own frame and drawn turned; an upright one stays on whole pixels.
        var turned = MathF.Abs(turn) > 1e-4f;
        var origin = turned ? Vector2.Zero : topLeft;
        if (turned)
        {
            Rlgl.PushMatrix();
            // With the origin moved to the top-left corner and then rotated, layout coordinates
            // start at zero and x runs along the top edge.
            Rlgl.Translatef(topLeft.X, topLeft.Y, 0f);
            Rlgl.Rotatef(turn * Rotations.RAD_TO_DEG, 0f, 0f, 1f);
        }

        // Without wrapping the limit is never reached, so only explicit line breaks split the
        // text.
        BreakLines(content, font, scale, text.Wrap ? width : float.MaxValue);

        var lineAdvance = pixelSize * LINE_HEIGHT * text.LineSpacing;
        // The last line counts its pixel size, not a full advance: three 20-pixel lines advancing
        // 24 take 2 * 24 + 20 = 68.
        var blockHeight = ((_lineCount - 1) * lineAdvance) + pixelSize;
        var top = origin.Y;
        var bottom = origin.Y + height;
        var left = origin.X;
        var right = origin.X + width;
        var alignment = (int)text.Alignment;
        // The alignment number is row * 3 + column, so 7 gives row 2 and column 1: bottom,
        // centred.
        var blockTop = (alignment / 3) switch
        {
            0 => top,
            1 => ((top + bottom) * 0.5f) - (blockHeight * 0.5f),
            _ => bottom - blockHeight,
        };

        var offset = text.EffectDistance * pixelsPerUnit;
        // Multiplying in the text's alpha makes the effect fade together with the text.
        var effectColor = ColorPacking.ToRaylib(text.EffectColor * new Engine.Color(1f, 1f, 1f, text.DrawColor.A));
        switch (text.Effect)
        {
            case TextEffect.Shadow:
                // The effect distance counts y upward and the layout counts it downward, hence the
                // negated y.
                DrawLines(content, font, pixelSize, scale, alignment % 3, left, right, blockTop, lineAdvance, new Vector2(offset.X, -offset.Y), effectColor);
                break;
            case TextEffect.Outline:
                for (var i = 0; i < 8; i++)
                {
                    // Eight copies, 45 degrees apart, surround the text. An offset of (2, 2)
                    // shifts the first by (2, 0) and the second by about (1.41, 1.41), before
                    // DrawLines rounds to whole pixels.
                    var angle = i * (MathF.PI / 4f);
                    var shift = new Vector2(MathF.Cos(angle) * MathF.Abs(offset.X), MathF.Sin(angle) * MathF.Abs(offset.Y));
                    DrawLines(content, font, pixelSize, scale, alignment % 3, left, right, blockTop, lineAdvance, shift, effectColor);
                }

                break;
        }

        DrawLines(content, font, pixelSize, scale, alignment % 3, left, right, blockTop, lineAdvance, Vector2.Zero, ColorPacking.ToRaylib(text.DrawColor));
        if (turned)
        {
            Rlgl.PopMatrix();
        }
    }

    private void DrawLines(ReadOnlySpan<char> content, Font font, float pixelSize, float scale, int column, float left, float right, float blockTop, float lineAdvance, Vector2 shift, Raylib_cs.Color color)
    {
        for (var l = 0; l < _lineCount; l++)
        {
            var line = _lines[l];
            var x = column switch
            {
                0 => left,
                1 => ((left + right) * 0.5f) - (line.Width * 0.5f),
                _ => right - line.Width,
            };
            var y = blockTop + (l * lineAdvance);
            for (var i = line.Start; i < line.End; i++)
            {
                int codepoint = content[i];
                if (codepoint != ' ')
                {
                    // Only the drawn position is rounded; x keeps its fraction, so rounding errors
                    // do not add up along the line.
                    Raylib.DrawTextCodepoint(font, codepoint, new Vector2(MathF.Round(x + shift.X), MathF.Round(y + shift.Y)), pixelSize, color);
                }

                x += Advance(font, codepoint, scale);
            }
        }
    }

    /// <summary>Splits the content into lines no wider than <paramref name="maxWidth"/>, breaking at spaces.</summary>
    private void BreakLines(ReadOnlySpan<char> content, Font font, float scale, float maxWidth)
    {
        _lineCount = 0;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < content.Length; i++)
        {
            var c = content[i];
            if (c == '\n')
            {
                // The break character belongs to neither line, and two in a row leave an empty
                // line between them.
                AddLine(start, i, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = Advance(font, c, scale);
            if (c == ' ')
            {
                lastSpace = i;
                // Taken before the space's advance is added, so a line broken here has no trailing
                // space in its width and aligns by its visible end.
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && lastSpace >= start)
            {
                AddLine(start, lastSpace, widthAtSpace);
                start = lastSpace + 1;
                width = 0f;
                // Measures the part of the word already passed, which moves to the new line. At 10
                // pixels a character and a limit of 45, "aa bb" breaks at the second b: the first
                // line is 20 wide, and the carried b starts the next at 10.
                for (var j = start; j < i; j++)
                {
                    width += Advance(font, content[j], scale);
                }

                lastSpace = -1;
            }

            width += advance;
        }

        // The remainder is added even when empty, so there is at least one line for the block
        // height.
        AddLine(start, content.Length, width);
    }

    private void AddLine(int start, int end, float width)
    {
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = new Line(start, end, width);
    }

    private static unsafe float Advance(Font font, int codepoint, float scale)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        // A glyph with no advance of its own falls back to its width in the atlas.
        return (advance != 0 ? advance : font.Recs[index].Width) * scale;
    }

    /// <summary>
    /// End is exclusive, and Width is in screen pixels, already scaled.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);
}
