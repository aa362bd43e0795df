namespace TriLane.Game.Controls;

/// <summary>The actions a player binds keys and gamepad buttons to.</summary>
public enum ControlAction
{
    LaneLeft,
    LaneRight,
    Jump,
    Roll,
    Throw,
    Pause,
    Back,
}

/// <summary>
/// The action keys the game reads. The engine resolves them from the player's bindings before a
/// frame is recorded, so the runner, the run's screens and the replays see actions, never the keys
/// a player chose.
/// </summary>
public static class ActionKeys
{
    public const Key LaneLeft = Key.Action1;
    public const Key LaneRight = Key.Action2;
    public const Key Jump = Key.Action3;
    public const Key Roll = Key.Action4;
    public const Key Throw = Key.Action5;
    public const Key Pause = Key.Action6;
    public const Key Back = Key.Action7;

    /// <summary>Every action, in the order the controls screen lists them.</summary>
    public static IReadOnlyList<ControlAction> All { get; } = Enum.GetValues<ControlAction>();

    /// <summary>The action key the engine reports for the action.</summary>
    public static Key Of(ControlAction action) => Key.Action1 + (int)action;

    /// <summary>The action's name as the player reads it.</summary>
    public static string Label(ControlAction action) => action switch
    {
        ControlAction.LaneLeft => "Lane left",
        ControlAction.LaneRight => "Lane right",
        ControlAction.Jump => "Jump",
        ControlAction.Roll => "Roll",
        ControlAction.Throw => "Throw",
        ControlAction.Pause => "Pause",
        _ => "Back",
    };
}
