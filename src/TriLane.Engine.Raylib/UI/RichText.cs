namespace TriLane.Engine.Raylib.UI;

/// <summary>
/// A label's text with its markup resolved: the visible characters and, per character, the
/// colour span it sits in (or none, meaning the label's own colour). Understands nested
/// &lt;color=name&gt; / &lt;color=#rrggbb[aa]&gt; spans and drops &lt;b&gt;, &lt;i&gt; and &lt;size&gt; tags;
/// anything else that looks like a tag is shown as written.
/// </summary>
internal sealed class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromBytes(0x00, 0xff, 0xff), ["black"] = Color.black, ["blue"] = Color.FromBytes(0x00, 0x00, 0xff),
        ["brown"] = Color.FromBytes(0xa5, 0x2a, 0x2a), ["cyan"] = Color.cyan, ["darkblue"] = Color.FromBytes(0x00, 0x00, 0xa0),
        ["fuchsia"] = Color.magenta, ["green"] = Color.FromBytes(0x00, 0x80, 0x00), ["grey"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["gray"] = Color.FromBytes(0x80, 0x80, 0x80), ["lightblue"] = Color.FromBytes(0xad, 0xd8, 0xe6), ["lime"] = Color.FromBytes(0x00, 0xff, 0x00),
        ["magenta"] = Color.magenta, ["maroon"] = Color.FromBytes(0x80, 0x00, 0x00), ["navy"] = Color.FromBytes(0x00, 0x00, 0x80),
        ["olive"] = Color.FromBytes(0x80, 0x80, 0x00), ["orange"] = Color.FromBytes(0xff, 0xa5, 0x00), ["purple"] = Color.FromBytes(0x80, 0x00, 0x80),
        ["red"] = Color.red, ["silver"] = Color.FromBytes(0xc0, 0xc0, 0xc0), ["teal"] = Color.FromBytes(0x00, 0x80, 0x80),
        ["white"] = Color.white, ["yellow"] = Color.FromBytes(0xff, 0xff, 0x00),
    };

    private char[] chars = new char[32];
    private Color?[] colors = new Color?[32];
    private readonly Stack<Color> spans = new();

    /// <summary>The source text this was parsed from (compared by reference to skip re-parsing).</summary>
    public string? Source { get; private set; }
    /// <summary>Whether markup was interpreted.</summary>
    public bool Rich { get; private set; }
    /// <summary>Number of visible characters.</summary>
    public int Length { get; private set; }
    /// <summary>Visible character at an index.</summary>
    public char this[int i] => chars[i];
    /// <summary>The span colour of a character, or null for the label's colour.</summary>
    public Color? ColorAt(int i) => colors[i];

    /// <summary>Re-parses when the text or the markup flag changed.</summary>
    public void Update(string text, bool rich)
    {
        if (ReferenceEquals(text, Source) && rich == Rich) return;
        Source = text;
        Rich = rich;
        Length = 0;
        spans.Clear();
        if (chars.Length < text.Length)
        {
            chars = new char[text.Length];
            colors = new Color?[text.Length];
        }
        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out int next)) { i = next; continue; }
            chars[Length] = text[i];
            colors[Length] = spans.Count > 0 ? spans.Peek() : null;
            Length++;
            i++;
        }
    }

    private bool TryTag(string text, int at, out int next)
    {
        next = at;
        int close = text.IndexOf('>', at + 1);
        if (close < 0) return false;
        ReadOnlySpan<char> tag = text.AsSpan(at + 1, close - at - 1);
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            ReadOnlySpan<char> value = tag[6..].Trim('"');
            if (!TryColor(value, out Color c)) return false;
            spans.Push(c);
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (spans.Count > 0) spans.Pop();
        }
        else if (!(tag is "b" or "/b" or "i" or "/i" or "/size" || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)))
        {
            return false;
        }
        next = close + 1;
        return true;
    }

    /// <summary>Parses a markup colour: a known name or #rrggbb / #rrggbbaa.</summary>
    internal static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHtml(value.ToString(), out color);
        return Named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }
}
