using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.UI;

internal sealed partial class CanvasRenderer
{
    private const float LineSpacing = 1.15f;
    private readonly List<Line> lines = new(16);

    private readonly record struct Line(int Start, int End, float Width);

    private void DrawText(Text label, Rectangle dst, float alpha)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        if (!parsed.TryGetValue(label, out RichText? rich))
        {
            rich = new RichText();
            parsed.Add(label, rich);
        }
        rich.Update(label.text, label.supportRichText);
        if (rich.Length == 0) return;

        float size = Math.Max(1f, label.fontSize * scale);
        BreakLines(rich, size, dst.Width);
        float lineHeight = size * LineSpacing;
        float blockHeight = size + lineHeight * (lines.Count - 1);
        int column = (int)label.alignment % 3, row = (int)label.alignment / 3;
        float y = row switch
        {
            0 => dst.Y,
            1 => dst.Y + (dst.Height - blockHeight) / 2,
            _ => dst.Y + dst.Height - blockHeight,
        };
        RlColor plain = Tint(label.color, alpha);
        float labelAlpha = label.color.a * alpha;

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
                char c = rich[i];
                if (c == '\n') continue;
                Color? span = rich.ColorAt(i);
                RlColor color = span is Color s ? Rendering.WorldRenderer.ToRl(s.WithAlpha(s.a * labelAlpha)) : plain;
                font.Draw(c, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
                x += font.Advance(c, size);
            }
            y += lineHeight;
        }
    }

    /// <summary>Splits at line breaks and wraps at spaces when a line grows wider than the rectangle.</summary>
    private void BreakLines(RichText rich, float size, float maxWidth)
    {
        lines.Clear();
        int start = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < rich.Length; i++)
        {
            char c = rich[i];
            if (c == '\n')
            {
                lines.Add(new Line(start, i, width));
                start = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            float advance = font.Advance(c, size);
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            if (width + advance > maxWidth && lastSpace > start && c != ' ')
            {
                lines.Add(new Line(start, lastSpace, widthAtSpace));
                start = lastSpace + 1;
                width = 0;
                for (int k = start; k < i; k++) width += font.Advance(rich[k], size);
                lastSpace = -1;
            }
            width += advance;
        }
        lines.Add(new Line(start, rich.Length, width));
    }
}
