namespace TriLane.Engine.Tests.UI;

/// <summary>A counter shown through SetNumber reads and draws as the formatted text, and costs nothing until read.</summary>
public sealed class TextNumberTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(42, 6, "000042")]
    [InlineData(1234567, 6, "1234567")]
    [InlineData(0, 3, "000")]
    [InlineData(-5, 3, "-005")]
    public void Reads_and_draws_as_the_zero_padded_number(int value, int digits, string shown)
    {
        Text label = new GameObject("label").AddComponent<Text>();
        label.text = "<color=red>old</color>";
        label.SetNumber(value, digits);
        Assert.Equal(shown, label.text);
        Assert.Equal(shown, label.PlainText);
        // A plain text set afterwards wins, and the same number again is shown again.
        label.text = "later";
        Assert.Equal("later", label.PlainText);
        label.SetNumber(value, digits);
        Assert.Equal(shown, label.PlainText);
    }

    [Fact]
    public void Changing_the_number_every_frame_allocates_nothing_while_nobody_reads_it()
    {
        Text label = new GameObject("label").AddComponent<Text>();
        for (int i = 0; i < 100; i++) label.SetNumber(i, 6);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 100; i < 10_100; i++) label.SetNumber(i, 6);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("010099", label.text);
    }
}
