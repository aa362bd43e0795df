namespace TriLane.Engine.Preferences;

/// <summary>
/// Keeps the preference store on disk without explicit saves: ticks its autosave at the end of
/// each frame, saves at each scene load and flushes when the engine shuts down.
/// </summary>
public sealed class PreferenceSystem : EngineSystem
{
    private bool subscribed;
    private PreferenceStore? store;

    /// <summary>
    /// This engine's store, the one PlayerPrefs reads; until the host sets one, the store set on
    /// PlayerPrefs before any engine existed, else a new one in memory. Null resets it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public PreferenceStore Store
    {
        get => store ??= PlayerPrefs.UnboundStore ?? new PreferenceStore();
        set => store = value;
    }

    /// <summary>First of all systems, just before input, so its end-of-frame save comes before the others' work too.</summary>
    public override int Order => -1001;

    /// <inheritdoc />
    public override void FrameStart()
    {
        if (subscribed) return;
        Engine.SceneLoaded += _ => Store.Save();
        subscribed = true;
    }

    /// <inheritdoc />
    public override void FrameEnd() => store?.Tick(Engine.Clock.UnscaledTime);

    /// <inheritdoc />
    public override void Shutdown() => store?.Flush();
}
