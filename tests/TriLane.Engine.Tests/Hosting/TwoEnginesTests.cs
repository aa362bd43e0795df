/*
 * Runs several engines in one process and checks that the static facades serve whichever engine is
 * running the frame. Build makes a seeded host with a Reader behaviour, which records coins, a
 * random draw and the frame time on each update; Draws computes the expected numbers from a
 * separate source with the same seed. The later tests cover the headless backend and what a thread
 * sees after its engine is disposed on another one.
 */
namespace TriLane.Engine.Tests.Hosting;

/// <summary>Each engine's facades are its own: two engines in one process, on one thread or on two, never see each other's state.</summary>
public sealed class TwoEnginesTests
{
    private sealed class Reader : Behaviour
    {
        public readonly List<(int Coins, int Draw, float Delta)> Seen = new();

        protected override void Update() => Seen.Add((PlayerPrefs.GetInt("coins"), GameRandom.Range(0, 1000), Time.deltaTime));
    }

    private static (HeadlessHost Host, Reader Reader) Build(int seed, int coins, float frameDelta)
    {
        // Building the host makes its engine current on this thread, so the preference and the
        // GameObject below go to it. Another host built in between would receive them instead.
        var host = new HeadlessHost(frameDelta, composition: EngineComposition.Seeded(seed));
        PlayerPrefs.SetInt("coins", coins);
        return (host, new GameObject("reader").AddComponent<Reader>());
    }

    private static List<int> Draws(int seed, int count)
    {
        // Reader draws once per update from the same range, so the n-th number here must match the
        // n-th frame of an engine with this seed.
        var source = new RandomSource(seed);
        return Enumerable.Range(0, count).Select(_ => source.Range(0, 1000)).ToList();
    }

    [Fact]
    public void Interleaved_frames_on_one_thread_each_read_their_own_engine()
    {
        (HeadlessHost a, Reader readerA) = Build(seed: 1, coins: 10, frameDelta: 1f / 60f);
        (HeadlessHost b, Reader readerB) = Build(seed: 2, coins: 20, frameDelta: 1f / 30f);
        using (a)
        using (b)
        {
            for (int i = 0; i < 5; i++)
            {
                // Host b was built last, so a's frame has to make its own engine current before
                // behaviours run, or readerA would see 20 coins.
                a.Frame();
                b.Frame();
            }

            Assert.All(readerA.Seen, s => Assert.Equal((10, 1f / 60f), (s.Coins, s.Delta)));
            Assert.All(readerB.Seen, s => Assert.Equal((20, 1f / 30f), (s.Coins, s.Delta)));
            // The five draws must be consecutive ones from seed 1, which shows that b's frames in
            // between took none of them.
            Assert.Equal(Draws(1, 5), readerA.Seen.Select(s => s.Draw));
            Assert.Equal(Draws(2, 5), readerB.Seen.Select(s => s.Draw));
        }
    }

    [Fact]
    public async Task Engines_on_two_threads_run_side_by_side()
    {
        // Builds, runs and disposes the host inside one call, so the engine stays on the thread
        // that runs it.
        List<int> Run(int seed)
        {
            (HeadlessHost host, Reader reader) = Build(seed, coins: seed, frameDelta: 1f / 60f);
            using (host)
            {
                host.RunFrames(200);
                Assert.All(reader.Seen, s => Assert.Equal(seed, s.Coins));
                return reader.Seen.Select(s => s.Draw).ToList();
            }
        }

        // LongRunning asks for a thread per run instead of sharing the pool, so the engines can
        // overlap. WhenAll returns results in task order, so draws[0] belongs to seed 3, and the
        // time limit turns a deadlock into a failure.
        List<int>[] draws = await Task.WhenAll(new[] { 3, 4 }.Select(seed =>
            Task.Factory.StartNew(() => Run(seed), TaskCreationOptions.LongRunning))).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(Draws(3, 200), draws[0]);
        Assert.Equal(Draws(4, 200), draws[1]);
    }

    [Fact]
    public void The_headless_backend_keeps_the_clipboard_and_notes_screenshots()
    {
        using var host = new HeadlessHost();
        Clipboard.Current.SetText("GABC");
        host.Engine.Links.Get<IScreenshots>()!.Request("shot.png");

        Assert.Equal("GABC", Clipboard.Current.GetText());
        Assert.Equal("GABC", host.Backend.Clipboard.GetText());
        Assert.Equal(["shot.png"], host.Backend.RequestedScreenshots);
    }

    [Fact]
    public async Task An_engine_disposed_on_another_thread_is_no_longer_current_where_it_ran()
    {
        // An async test hops threads: the engine runs its frames on one and is disposed on another.
        Engine? seen = null;
        bool stillCurrent = true;
        var ran = new TaskCompletionSource();
        var disposed = new TaskCompletionSource();
        var worker = new Thread(() =>
        {
            var engine = new Engine();
            engine.Frame(1f / 60f);
            seen = engine;
            ran.SetResult();
            // The worker stays alive until the engine has been disposed elsewhere, because only
            // code on this same thread can tell whether it is still current here.
            disposed.Task.Wait();
            stillCurrent = Engine.HasCurrent || Engine.Ambient == seen;
        });
        worker.Start();
        await ran.Task.WaitAsync(TimeSpan.FromMinutes(1));
        seen!.Dispose();
        disposed.SetResult();
        // Joining first ensures that the worker has written stillCurrent before it is asserted.
        worker.Join();

        Assert.False(stillCurrent, "the disposed engine still served the thread it ran on");
    }
}
