using TriLane.Engine.Input;
using TriLane.Engine.Preferences;

namespace TriLane.Engine.Hosting;

/// <summary>Runs an engine with no window: a fixed clock per frame and whatever input a test scripts.</summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly InputSystem input;

    /// <summary>
    /// Creates a host with a fresh engine, current on this thread, composed from the given parts
    /// (defaults: offline services, an in-memory store, the engine's own random source) behind a
    /// <see cref="HeadlessBackend"/>. A preference store given here replaces the composition's.
    /// </summary>
    public HeadlessHost(float frameDelta = 1f / 60f, PreferenceStore? preferences = null, EngineComposition? composition = null)
    {
        composition ??= new EngineComposition();
        Composition = preferences == null ? composition : composition.With(preferences);
        Engine = new Engine();
        Composition.Compose(Engine);
        input = Engine.Attach(Backend);
        FrameDelta = frameDelta;
    }

    /// <summary>The engine being run.</summary>
    public Engine Engine { get; }

    /// <summary>What the engine was composed from.</summary>
    public EngineComposition Composition { get; }

    /// <summary>The headless backend the engine is attached to (clipboard, screenshots asked for).</summary>
    public HeadlessBackend Backend { get; } = new();

    /// <summary>Real seconds each frame represents.</summary>
    public float FrameDelta { get; set; }

    /// <summary>Where the engine's input comes from (a script or a bot in tests).</summary>
    public IInputSource? Input
    {
        get => input.Source;
        set
        {
            Backend.Input = value;
            input.Source = value;
        }
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        Engine.Frame(FrameDelta);
        FramesRun++;
    }

    /// <summary>Runs the given number of frames.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames covering the given real seconds.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it never did within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <inheritdoc />
    public void Dispose() => Engine.Dispose();
}
