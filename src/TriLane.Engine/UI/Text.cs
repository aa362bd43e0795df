using TriLane.Engine.Mathematics;

namespace TriLane.Engine.UI;

/// <summary>
/// A text label; supports &lt;color=name&gt; and &lt;color=#rrggbb&gt; spans (see <see cref="RichText"/>).
/// A backend draws <see cref="Spans"/> inside <see cref="Graphic.ScreenRect"/> at
/// <see cref="ScreenFontSize"/>, placed by <see cref="alignment"/>, each span in <see cref="SpanColor"/>.
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = "";
    private IReadOnlyList<TextSpan>? spans;
    private bool parsedRich;

    // A number given by SetNumber and not yet written out: a counter that changes every frame
    // makes its string only when someone reads or draws it (a headless run never does).
    private bool numberPending;
    private int number;
    private int numberDigits = -1;
    private string? numberPrefix;
    private static readonly string[] DigitFormats = ["D0", "D1", "D2", "D3", "D4", "D5", "D6", "D7", "D8", "D9", "D10"];

    /// <summary>The text, with markup.</summary>
    public string text
    {
        get
        {
            if (numberPending)
            {
                numberPending = false;
                textValue = string.Concat(numberPrefix, number.ToString(DigitFormats[numberDigits], System.Globalization.CultureInfo.InvariantCulture));
            }
            return textValue;
        }
        set
        {
            numberDigits = -1;
            numberPending = false;
            string next = value ?? "";
            if (ReferenceEquals(next, textValue) || next == textValue) return;
            textValue = next;
            spans = null;
        }
    }

    /// <summary>Shows a whole number with at least the given digits (zeros in front, as format "D6" gives); its string is made only when the text is read or drawn.</summary>
    public void SetNumber(int value, int minDigits) => SetNumber(value, minDigits, null);

    /// <summary>As <see cref="SetNumber(int, int)"/>, the number after a fixed prefix ("x 2").</summary>
    public void SetNumber(int value, int minDigits, string? prefix)
    {
        minDigits = Math.Clamp(minDigits, 0, DigitFormats.Length - 1);
        if (numberDigits == minDigits && number == value && ReferenceEquals(numberPrefix, prefix)) return;
        (number, numberDigits, numberPrefix, numberPending) = (value, minDigits, prefix, true);
        spans = null;
    }

    /// <summary>Font size in reference pixels.</summary>
    public int fontSize { get; set; } = 28;
    /// <summary>Placement in the rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Whether markup is interpreted.</summary>
    public bool supportRichText { get; set; } = true;
    /// <summary>Whether long lines wrap at the rectangle's width.</summary>
    public bool wrap { get; set; } = true;
    /// <summary>Whether the whole label is bold.</summary>
    public bool bold { get; set; }
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>The styled runs of the text (parsed once per change).</summary>
    public IReadOnlyList<TextSpan> Spans
    {
        get
        {
            if (spans == null || parsedRich != supportRichText)
            {
                spans = RichText.Parse(text, supportRichText);
                parsedRich = supportRichText;
            }
            return spans;
        }
    }

    /// <summary>The text as shown, markup removed.</summary>
    public string PlainText
    {
        get
        {
            IReadOnlyList<TextSpan> s = Spans;
            return s.Count switch { 0 => "", 1 => s[0].Text, _ => string.Concat(s.Select(x => x.Text)) };
        }
    }

    /// <summary>Font size in screen pixels at the last UI pass.</summary>
    public float ScreenFontSize => fontSize * ScreenScale;

    /// <summary>The colour to draw a span in: its own colour or the label's, with the fade and group alphas applied.</summary>
    public Color SpanColor(in TextSpan span)
    {
        Color c = span.Color ?? color;
        return new Color(c.r * StateTint.r, c.g * StateTint.g, c.b * StateTint.b, c.a * DrawAlpha * StateTint.a);
    }
}
