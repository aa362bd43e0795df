/*
 * Checks the rich-text parser from markup in to spans out, then the Text component that uses it.
 * Well-formed colour cases go through Show, which flattens the spans into one comparable string,
 * with Hex writing each colour. Malformed cases join the span texts again and expect the input
 * back, character for character and uncoloured.
 */
namespace TriLane.Engine.Tests.UI;

public sealed class RichTextTests
{
    private static string Show(string markup) =>
        string.Join("|", RichText.Parse(markup).Select(s => s.Color is { } c ? $"{s.Text}@{Hex(c)}" : s.Text));

    /// <summary>
    /// Leaves alpha out, which is why the #FF880080 case expects ff8800.
    /// </summary>
    private static string Hex(Color c) =>
        $"{(int)MathF.Round(c.r * 255):x2}{(int)MathF.Round(c.g * 255):x2}{(int)MathF.Round(c.b * 255):x2}";

    [Theory]
    [InlineData("KEY <color=yellow>+3</color> KIN!", "KEY |+3@ffff00| KIN!")]
    [InlineData("<color=#ff8800>orange</color>", "orange@ff8800")]
    [InlineData("<color=#FF880080>half</color>", "half@ff8800")]
    [InlineData("<color=\"red\">q</color>", "q@ff0000")]
    [InlineData("<color=grey>a</color><color=gray>b</color><color=lime>c</color>", "a@808080|b@808080|c@00ff00")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a@ff0000|b@0000ff|c@ff0000")]
    [InlineData("plain", "plain")]
    public void Colour_spans_are_parsed(string markup, string expected) => Assert.Equal(expected, Show(markup));

    [Theory]
    [InlineData("<color=yellow>never closed")]
    [InlineData("stray</color> close")]
    [InlineData("<color=notacolour>x</color>")]
    [InlineData("<color=#12345>x</color>")]
    [InlineData("<color>x</color>")]
    [InlineData("a < b > c")]
    [InlineData("<b><color=red>x</b></color>")]
    public void Malformed_markup_is_shown_as_plain_text(string markup)
    {
        IReadOnlyList<TextSpan> spans = RichText.Parse(markup);
        // The parser may cut the text into several spans, so the joined text is compared and not a
        // span count.
        Assert.Equal(markup, string.Concat(spans.Select(s => s.Text)));
        Assert.All(spans, s => Assert.Null(s.Color));
    }

    [Fact]
    public void Bold_italic_and_size_tags_style_their_spans()
    {
        IReadOnlyList<TextSpan> spans = RichText.Parse("<b>big <size=40><i>news</i></size></b>");
        Assert.Equal(new TextSpan("big ", null, Bold: true), spans[0]);
        // The inner span inherits bold and size 40 from the tags still open around it and adds
        // italic.
        Assert.Equal(new TextSpan("news", null, Bold: true, Italic: true, Size: 40), spans[1]);
    }

    [Fact]
    public void Text_with_rich_text_off_shows_the_markup()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("t").AddComponent<Text>();
        text.text = "<color=red>x</color>";
        Assert.Equal("x", text.PlainText);
        text.supportRichText = false;
        Assert.Equal("<color=red>x</color>", text.PlainText);
    }
}
