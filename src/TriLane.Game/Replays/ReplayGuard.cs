namespace TriLane.Game.Replays;

/// <summary>
/// Set on an engine while it plays a recorded run (a replay watched, a simulation checked):
/// the run's payments then stay in the replay. Watching a run must never pay its game-end fee or
/// request its rewards a second time.
/// </summary>
public sealed class ReplayGuard
{
    /// <summary>True when the engine current on this thread is playing a recorded run.</summary>
    public static bool PaymentsOff =>
        TriLane.Engine.Engine.Ambient is { } engine && engine.Settings.Get<ReplayGuard>() != null;

    internal static void Set(TriLane.Engine.Engine engine, bool on) => engine.Settings.Set(on ? new ReplayGuard() : null);
}
