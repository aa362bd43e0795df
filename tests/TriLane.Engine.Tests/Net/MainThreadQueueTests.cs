/*
 * Checks that callbacks posted to a MainThreadQueue wait for a drain, then run on the draining
 * thread in the order each poster queued them. Two tests drain a private queue by hand; the last
 * posts to the shared main queue and lets a host frame run it. The constructor points
 * Debug.LogSink at a memory sink, so a throwing callback can be recognised by its error line.
 */
using TriLane.Engine.Tests.Diagnostics;

namespace TriLane.Engine.Tests.Net;

/// <summary>
/// Debug.LogSink is static; xUnit runs the classes of one collection one after another, so they
/// cannot swap the sink under each other.
/// </summary>
[Collection(FacadeCollection.Name)]
public sealed class MainThreadQueueTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public MainThreadQueueTests() => Debug.LogSink = _log;

    public void Dispose() => Debug.LogSink = null!;

    [Fact]
    public async Task Work_posted_from_other_threads_runs_in_order_on_the_draining_thread()
    {
        var queue = new MainThreadQueue();
        var ran = new List<(int Value, int Thread)>();
        var posters = Enumerable.Range(0, 4).Select(t => Task.Run(() =>
        {
            for (int i = 0; i < 25; i++)
            {
                // Packs poster and step together: 203 is poster 2, step 3.
                int value = (t * 100) + i;
                queue.Post(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        await Task.WhenAll(posters).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Empty(ran);
        Assert.Equal(100, queue.Drain());

        Assert.Equal(100, ran.Count);
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        for (int t = 0; t < 4; t++)
        {
            // How the posters interleave depends on scheduling, so order is checked only within
            // each one.
            var mine = ran.Where(r => r.Value / 100 == t).Select(r => r.Value % 100).ToList();
            Assert.Equal(Enumerable.Range(0, 25), mine);
        }
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame_and_a_throwing_callback_is_logged()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        queue.Post(() => ran.Add("a"));
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() =>
        {
            ran.Add("b");
            queue.Post(() => ran.Add("c"));
        });

        Assert.Equal(3, queue.Drain());
        Assert.Equal(["a", "b"], ran);
        Assert.Contains("boom", Assert.Single(_log.LinesAt(LogLevel.Error)));

        // The callback posted by "b" was left out of the first count of 3.
        Assert.Equal(1, queue.Drain());
        Assert.Equal(["a", "b", "c"], ran);
        Assert.Equal(0, queue.Drain());
    }

    [Fact]
    public async Task Work_posted_through_the_main_queue_from_a_thread_without_an_engine_runs_on_the_engines_next_frame()
    {
        using var host = new HeadlessHost();
        int ranOn = 0;
        await Task.Run(() => MainThreadQueue.Main.Post(() => ranOn = Environment.CurrentManagedThreadId));

        host.Frame();

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }
}
