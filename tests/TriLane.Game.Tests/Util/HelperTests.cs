/*
 * Checks the game's small helpers: linear remapping, a delayed callback, script-call events,
 * shuffles and random picks. Each test gets a fresh headless host that advances game time by 0.02
 * s a frame, and static state is reset before and after it because events, clock and random source
 * are shared. The collection keeps these tests from running in parallel with others that touch the
 * same statics.
 */
namespace TriLane.Game.Tests.Util;

[Collection(GameCollection.Name)]
public sealed class HelperTests : IDisposable
{
    private readonly HeadlessHost host;

    public HelperTests()
    {
        GameStatics.ResetAll();
        host = new HeadlessHost(0.02f);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
    }

    [Theory]
    [InlineData(5f, 150f)]
    [InlineData(15f, 250f)]
    [InlineData(-5f, 50f)]
    public void Remap_is_linear_and_unclamped(float value, float expected) =>
        Assert.Equal(expected, value.Remap(0f, 10f, 100f, 200f), 4);

    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void The_delayed_callback_counts_game_time_only()
    {
        Host owner = new GameObject("Owner").AddComponent<Host>();
        int calls = 0;
        Time.timeScale = 0f;
        owner.StartCoroutine(NoxHelper.waitThenCallback(0.5f, () => calls++));
        host.RunFrames(100);
        Assert.Equal(0, calls);
        Time.timeScale = 1f;
        // 24 frames make 0.48 s, just short of the 0.5 s wait; three more reach 0.54 s, which
        // leaves room for rounding and for the frame on which the coroutine resumes.
        host.RunFrames(24);
        Assert.Equal(0, calls);
        host.RunFrames(3);
        Assert.Equal(1, calls);
        host.RunFrames(50);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Script_calls_reach_handlers_in_order_and_none_subscribed_is_fine()
    {
        NoxEvents.RaiseNoxActionCall("CoinTween", EventArgs.Empty);
        var seen = new List<string>();
        NoxEvents.NoxActionCall += (s, _) => seen.Add("a" + s);
        NoxEvents.NoxActionCall += (s, _) => seen.Add("b" + s);
        NoxEvents.RaiseNoxActionCall("CoinTween", EventArgs.Empty);
        Assert.Equal(new[] { "aCoinTween", "bCoinTween" }, seen);
    }

    [Fact]
    public void Shuffles_keep_every_element_and_random_picks_stay_in_range()
    {
        GameRandom.InitState(3);
        int[] a = Enumerable.Range(0, 50).ToArray();
        NoxHelper.randomizeArray(a);
        Assert.Equal(Enumerable.Range(0, 50), a.Order());
        // The fixed seed makes this check repeatable; with a random seed a shuffle could, very
        // rarely, give back the starting order.
        Assert.NotEqual(Enumerable.Range(0, 50), a);
        // The result is an index and not an element: of the stored 1, 2, 3 a returned 3 would
        // fail.
        for (int i = 0; i < 100; i++) Assert.InRange(NoxHelper.GetRandomNumberFromArray(new[] { 1, 2, 3 }), 0, 2);
    }

    [Fact]
    public void A_random_point_lies_in_the_scaled_box()
    {
        var go = new GameObject("Box");
        go.transform.localPosition = new Vector3(10f, 0f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        (box.center, box.size) = (new Vector3(1f, 0f, 0f), new Vector3(1f, 4f, 2f));
        for (int i = 0; i < 100; i++)
        {
            Vector3 p = NoxHelper.GetRandomPointInBoxCollider(box);
            // Position 10 plus centre 1 times scale 2 puts the middle at 12; half of size 1 times
            // scale 2 allows 1 either side.
            Assert.InRange(p.X, 11f, 13f);
            Assert.InRange(p.Y, -2f, 2f);
            Assert.InRange(p.Z, -1f, 1f);
        }
    }
}
