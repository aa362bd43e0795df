namespace TriLane.Game.Tests.Util;

[Collection(GameCollection.Name)]
public sealed class ShuffleTests : IDisposable
{
    private readonly HeadlessHost host;

    public ShuffleTests()
    {
        GameStatics.ResetAll();
        host = new HeadlessHost(0.02f);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Each of the 6 orders of three items comes up 1/6 of the time. Drawing j from the whole list
    /// instead of from i onwards makes 27 equally likely paths over 6 orders: 4/27 or 5/27 each.
    /// </summary>
    [Fact]
    public void Every_order_of_three_items_is_equally_likely()
    {
        GameRandom.InitState(11);
        const int trials = 60000;
        var counts = new Dictionary<string, int>();
        var list = new List<int>(3);
        for (int t = 0; t < trials; t++)
        {
            list.Clear();
            list.AddRange(new[] { 0, 1, 2 });
            NoxHelper.randomizeList(list);
            string key = string.Concat(list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 4/27 is 0.148 and 5/27 0.185: a window of ±0.008 around 1/6 tells them apart by far (σ ≈ 0.0015).
        Assert.All(counts.Values, c => Assert.InRange(c / (double)trials, 1 / 6.0 - 0.008, 1 / 6.0 + 0.008));
    }
}
