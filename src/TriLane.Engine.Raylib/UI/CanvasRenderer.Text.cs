/*
 * Draws a text label one character at a time. DrawText flattens the label's styled spans into a
 * glyph list, BreakLines cuts that list into index ranges with a width and height each, and
 * DrawText then places every range by the label's alignment. Both lists are scratch fields
 * refilled for each label, so BreakLines must run after the glyphs are filled and before the lines
 * are read.
 */
using TriLane.Engine.Raylib.Rendering;
using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.UI;

internal sealed partial class CanvasRenderer
{
    // One visible character of a label: what it is, its colour and size after the span's style.
    private readonly record struct Glyph(char Char, RlColor Color, float Size, float Advance);

    /// <summary>
    /// Start and End index the glyph list, End exclusive; the newline or space that ended the line
    /// lies outside the range.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Height);

    private readonly List<Glyph> glyphs = new(128);
    private readonly List<Line> lines = new(16);

    private void DrawText(Text label)
    {
        IReadOnlyList<TextSpan> spans = label.Spans;
        if (spans.Count == 0) return;
        Rectangle dst = ToScreen(label.ScreenRect);
        float baseSize = Math.Max(1f, label.ScreenFontSize);

        glyphs.Clear();
        for (int s = 0; s < spans.Count; s++)
        {
            TextSpan span = spans[s];
            RlColor color = Tint(label.SpanColor(span));
            // A span's own size is in label units and needs the screen scale; the base size is
            // used unscaled.
            float size = span.Size is int px ? Math.Max(1f, px * label.ScreenScale) : baseSize;
            string text = span.Text;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                glyphs.Add(new Glyph(c, color, size, c == '\n' ? 0f : font.Advance(c, size)));
            }
        }
        if (glyphs.Count == 0) return;

        float spacing = label.lineSpacing > 0 ? label.lineSpacing : 1f;
        // Without wrapping the limit can't be reached, so only newlines split.
        BreakLines(label.wrap ? dst.Width : float.MaxValue, baseSize);
        float blockHeight = 0;
        // The last line adds no gap below it: two lines of 20 at spacing 1 give 20 × 1.15 + 20 =
        // 43. The step after each drawn line must use the same factor, or centred and bottom text
        // shifts.
        for (int i = 0; i < lines.Count; i++) blockHeight += lines[i].Height * (i == lines.Count - 1 ? 1f : spacing * LineGap);

        // Alignment counts row by row through a 3 × 3 grid: 5 gives column 2, row 1, so right and
        // middle.
        int column = (int)label.alignment % 3, row = (int)label.alignment / 3;
        float y = row switch
        {
            0 => dst.Y,
            1 => dst.Y + (dst.Height - blockHeight) / 2,
            _ => dst.Y + dst.Height - blockHeight,
        };
        foreach (Line line in lines)
        {
            float x = column switch
            {
                0 => dst.X,
                1 => dst.X + (dst.Width - line.Width) / 2,
                _ => dst.X + dst.Width - line.Width,
            };
            for (int i = line.Start; i < line.End; i++)
            {
                Glyph g = glyphs[i];
                if (g.Char == '\n') continue;
                // Smaller spans sit on the line's baseline.
                float drop = line.Height - g.Size;
                DrawGlyph(g.Char, new Vector2(MathF.Round(x), MathF.Round(y + drop * 0.8f)), g.Size, g.Color);
                if (label.bold && !font.IsBold) DrawGlyph(g.Char, new Vector2(MathF.Round(x) + 1, MathF.Round(y + drop * 0.8f)), g.Size, g.Color);
                x += g.Advance;
            }
            y += line.Height * spacing * LineGap;
        }
    }

    /// <summary>Line height as a multiple of the font size before the label's own spacing.</summary>
    private const float LineGap = 1.15f;

    /// <summary>Splits at line breaks, and at spaces when a line grows wider than the rectangle.</summary>
    private void BreakLines(float maxWidth, float baseSize)
    {
        lines.Clear();
        int start = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0, height = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            Glyph g = glyphs[i];
            if (g.Char == '\n')
            {
                lines.Add(new Line(start, i, width, height > 0 ? height : baseSize));
                start = i + 1; width = 0; height = 0; lastSpace = -1;
                continue;
            }
            if (g.Char == ' ') { lastSpace = i; widthAtSpace = width; }
            if (width + g.Advance > maxWidth && lastSpace > start && g.Char != ' ')
            {
                lines.Add(new Line(start, lastSpace, widthAtSpace, height));
                start = lastSpace + 1;
                width = 0; height = 0;
                for (int k = start; k < i; k++) { width += glyphs[k].Advance; height = Math.Max(height, glyphs[k].Size); }
                lastSpace = -1;
            }
            width += g.Advance;
            height = Math.Max(height, g.Size);
        }
        // Runs even after a trailing newline, giving an empty last line of the base size.
        lines.Add(new Line(start, glyphs.Count, width, height > 0 ? height : baseSize));
    }

    private void DrawGlyph(char c, Vector2 topLeft, float size, RlColor color)
    {
        font.Draw(c, topLeft, size, color);
        // Skips the same blanks as the font's Draw, so the recording holds only characters really
        // drawn.
        if (Recording != null && c is not (' ' or '\t'))
            Recording.Add(new DrawList.Entry { Kind = DrawList.Kind.Glyph, Glyph = c, P1 = topLeft, A = new Vector4(size, 0f, 0f, 0f), Color = color });
    }
}
