namespace TriLane.Game.Controls;

/// <summary>
/// The running game's keys: read from the saved preferences when a scene is built, handed to the
/// engine's input (which resolves the action keys with them) and saved when the player changes them.
/// Kept in the engine's settings, so two games in one process have their own.
/// </summary>
public sealed class PlayerControls
{
    private PlayerControls(ControlBindings bindings) => Bindings = bindings;

    /// <summary>The bindings in force.</summary>
    public ControlBindings Bindings { get; private set; }

    /// <summary>The current engine's keys (the defaults until a scene has read the saved ones).</summary>
    public static ControlBindings Current => TriLane.Engine.Engine.HasCurrent && TriLane.Engine.Engine.Current.Settings.Get<PlayerControls>() is { } c
        ? c.Bindings
        : ControlBindings.Defaults();

    /// <summary>Reads the saved keys into the current engine (a damaged entry is logged and replaced by its defaults).</summary>
    public static void Load()
    {
        var problems = new List<string>();
        ControlBindings bindings = ControlBindings.Parse(a => SavedKeys.ControlsOf(a).Get(), problems);
        foreach (string problem in problems) Debug.LogWarning("Controls: " + problem + "; its default keys are back.");
        Use(bindings);
    }

    /// <summary>Makes the bindings the current engine's and saves them.</summary>
    public static void Apply(ControlBindings bindings)
    {
        Use(bindings.Copy());
        // Watching a replay runs on a store of its own: nothing a replay does may change the player's keys.
        if (ReplayGuard.PaymentsOff) return;
        foreach (ControlAction a in ActionKeys.All) SavedKeys.ControlsOf(a).Set(bindings.Format(a));
    }

    private static void Use(ControlBindings bindings)
    {
        TriLane.Engine.Engine engine = TriLane.Engine.Engine.Current;
        engine.Settings.Set(new PlayerControls(bindings));
        engine.GetSystem<InputSystem>().Bindings = bindings.ToTable();
        KeyHint.RefreshAll();
    }
}
