using System.Globalization;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.UI;

/// <summary>
/// Parses label markup into styled spans: &lt;color=name&gt;, &lt;color=#rrggbb&gt; or #rrggbbaa,
/// &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt;, each closed by its end tag; tags nest. A tag that is not
/// well formed, names an unknown colour, or has no partner (an unclosed opening tag, a stray or
/// crossed closing tag) is shown as plain text, as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF), ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6), ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    private enum Kind { Text, Color, Bold, Italic, Size }

    private struct Token
    {
        public Kind Kind;
        public bool Close;
        public bool Paired;
        public string Raw;
        public Color Color;
        public int Size;
    }

    /// <summary>The colour a markup name or #hex stands for; false for anything else.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        string v = value.Trim().Trim('"', '\'');
        if (v.StartsWith('#')) return Color.TryParseHtml(v, out color);
        return Names.TryGetValue(v, out color);
    }

    /// <summary>The spans of a text; with rich text off, one span of the whole text.</summary>
    public static IReadOnlyList<TextSpan> Parse(string? text, bool richText = true)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<TextSpan>();
        if (!richText || text.IndexOf('<') < 0) return new[] { new TextSpan(text, null) };
        List<Token> tokens = Tokenize(text);
        Pair(tokens);
        return Build(tokens);
    }

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int i = 0, runStart = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i && TryTag(text.AsSpan(i + 1, end - i - 1), out Token tag))
                {
                    if (i > runStart) tokens.Add(new Token { Kind = Kind.Text, Raw = text[runStart..i] });
                    tag.Raw = text[i..(end + 1)];
                    tokens.Add(tag);
                    i = end + 1;
                    runStart = i;
                    continue;
                }
            }
            i++;
        }
        if (runStart < text.Length) tokens.Add(new Token { Kind = Kind.Text, Raw = text[runStart..] });
        return tokens;
    }

    private static bool TryTag(ReadOnlySpan<char> body, out Token tag)
    {
        tag = default;
        bool close = body.Length > 0 && body[0] == '/';
        if (close) body = body[1..];
        int eq = body.IndexOf('=');
        string name = (eq < 0 ? body : body[..eq]).ToString().Trim().ToLowerInvariant();
        string? value = eq < 0 ? null : body[(eq + 1)..].ToString();
        tag.Close = close;
        switch (name)
        {
            case "color":
                tag.Kind = Kind.Color;
                if (close) return value == null;
                return value != null && TryParseColor(value, out tag.Color);
            case "b":
                tag.Kind = Kind.Bold;
                return value == null;
            case "i":
                tag.Kind = Kind.Italic;
                return value == null;
            case "size":
                tag.Kind = Kind.Size;
                if (close) return value == null;
                return value != null && int.TryParse(value.Trim().Trim('"'), NumberStyles.Integer, CultureInfo.InvariantCulture, out tag.Size) && tag.Size > 0;
            default:
                return false;
        }
    }

    // An opening tag counts only with a closing partner of the same kind on top of the stack.
    private static void Pair(List<Token> tokens)
    {
        var open = new Stack<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            Token t = tokens[i];
            if (t.Kind == Kind.Text) continue;
            if (!t.Close) { open.Push(i); continue; }
            if (open.Count > 0 && tokens[open.Peek()].Kind == t.Kind)
            {
                int o = open.Pop();
                tokens[o] = tokens[o] with { Paired = true };
                tokens[i] = t with { Paired = true };
                continue;
            }
            // A close that crosses an inner open tag invalidates both, so neither styles a span.
            if (open.Any(o => tokens[o].Kind == t.Kind))
                while (tokens[open.Pop()].Kind != t.Kind) { }
        }
    }

    private static IReadOnlyList<TextSpan> Build(List<Token> tokens)
    {
        var spans = new List<TextSpan>();
        var styles = new Stack<Token>();
        var run = new System.Text.StringBuilder();
        TextSpan style = new("", null);
        void Flush()
        {
            if (run.Length == 0) return;
            spans.Add(style with { Text = run.ToString() });
            run.Clear();
        }
        foreach (Token t in tokens)
        {
            if (t.Kind == Kind.Text || !t.Paired) { run.Append(t.Raw); continue; }
            Flush();
            if (t.Close) styles.Pop();
            else styles.Push(t);
            style = Current(styles);
        }
        Flush();
        return spans;
    }

    private static TextSpan Current(Stack<Token> styles)
    {
        Color? color = null;
        bool bold = false, italic = false;
        int? size = null;
        // The stack enumerates innermost first: the innermost colour and size win.
        foreach (Token t in styles)
        {
            switch (t.Kind)
            {
                case Kind.Color: color ??= t.Color; break;
                case Kind.Bold: bold = true; break;
                case Kind.Italic: italic = true; break;
                case Kind.Size: size ??= t.Size; break;
            }
        }
        return new TextSpan("", color, bold, italic, size);
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
