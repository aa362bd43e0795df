using TriLane.Engine.Audio;
using TriLane.Engine.Preferences;
using TriLane.Engine.Rendering;
using TriLane.Engine.UI;
using TriLane.Game.Autoplay;
using TriLane.Game.Content;

namespace TriLane.Game.Replays;

/// <summary>
/// The run with no window and no sound, as fast as the CPU allows: the real gameplay scene on a
/// headless host, built from a run's setup in a preference store of its own (the player's is never
/// touched), fed frame by frame. The library entry point for replays, the bot and verification.
/// The game keeps class-wide state, so one simulator runs at a time per process.
/// </summary>
public sealed class Simulator : IDisposable
{
    private static readonly object OneAtATime = new();
    private readonly bool locked;

    /// <summary>A simulator at the start of the run's scene; without pooling every clone is built anew (the same run, for comparisons).</summary>
    public Simulator(RunSetup setup, IInputSource? input, bool pooling = true)
    {
        Monitor.Enter(OneAtATime);
        locked = true;
        try
        {
            Setup = setup;
            GameStatics.ResetAll();
            Host = new HeadlessHost(setup.FixedDelta, new PreferenceStore()) { Input = input };
            // Before the scene loads: with pooling on, its load builds the track's clones ahead.
            Host.Engine.Pooling = pooling;
            Host.Engine.LogSink = Quiet.Sink;
            // Nothing is drawn: only the renderers whose objects listen for visibility need testing,
            // and the interface is laid out only for a pointer's hit test.
            Host.Engine.GetSystem<RenderSystem>().ListenersOnly = true;
            Host.Engine.GetSystem<UiSystem>().LayoutForPointerOnly = true;
            // Nothing listens: plays are timed for the voice rules, not kept.
            if (Host.Engine.GetSystem<AudioSystem>().Headless is { } audio)
            {
                audio.KeepHistory = false;
                // The voice rules cap what sounds at once; a voice waits a frame to be retired, hence twice.
                audio.Reserve(2 * Host.Engine.GetSystem<AudioSystem>().Limits.MaxVoices);
            }
            ReplayGuard.Set(Host.Engine, true);
            setup.Apply();
            GameScenes.Register(Host.Engine);
            Host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public RunSetup Setup { get; }

    public HeadlessHost Host { get; }

    /// <summary>Runs one frame of the given real seconds.</summary>
    public void Frame(float delta)
    {
        Host.FrameDelta = delta;
        Host.Frame();
    }

    /// <summary>The state hash now.</summary>
    public ulong Hash() => StateHash.Of();

    /// <summary>Plays a replay to its end; calls back after each frame with its index (for step-by-step comparison). Returns the final hash.</summary>
    public static ulong Play(Replay replay, Action<int, ulong>? afterFrame = null)
    {
        var input = new ReplayInput(replay);
        using var sim = new Simulator(replay.Setup, input);
        for (int n = 0; !input.Finished; n++)
        {
            sim.Frame(input.NextDelta);
            afterFrame?.Invoke(n, afterFrame == null ? 0 : sim.Hash());
        }
        return sim.Hash();
    }

    /// <summary>Lets the bot play a seed for the given frames of one frame time and records it; the hashes after each frame go to the callback. Without pooling every clone is built anew (the same run, for comparisons).</summary>
    public static Replay RecordBot(RunSetup setup, int frames, float delta, Action<int, ulong>? afterFrame = null, bool pooling = true)
    {
        var bot = new AutoplayBot(null, setup.ScreenWidth, setup.ScreenHeight);
        var recorder = new ReplayRecorder(bot);
        using var sim = new Simulator(setup, recorder, pooling);
        recorder.Begin(setup);
        for (int n = 0; n < frames; n++)
        {
            sim.Frame(delta);
            afterFrame?.Invoke(n, sim.Hash());
        }
        return recorder.ToReplay(sim.Hash());
    }

    public void Dispose()
    {
        Host?.Dispose();
        GameStatics.ResetAll();
        // Left as a process starts: the run's setup put them in place.
        GameplayScene.StartWorld = null;
        RandomPowerUpSelect.ObjectCount = 0;
        if (locked) Monitor.Exit(OneAtATime);
    }

    private sealed class Quiet : ILogSink
    {
        public static readonly Quiet Sink = new();

        public void Write(LogLevel level, string line) { }

        public bool Discards => true;
    }
}
