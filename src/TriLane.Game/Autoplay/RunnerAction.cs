namespace TriLane.Game.Autoplay;

/// <summary>The commands a player has: nothing, a lane change, a jump, a roll or a throw (the search plans the first five).</summary>
public enum RunnerAction
{
    None,
    Left,
    Right,
    Jump,
    Roll,
    Throw,
}

public static class RunnerActionKeys
{
    /// <summary>The key a player presses for the command (none for nothing).</summary>
    public static Key KeyOf(this RunnerAction a) => a switch
    {
        RunnerAction.Left => Key.LeftArrow,
        RunnerAction.Right => Key.RightArrow,
        RunnerAction.Jump => Key.Space,
        RunnerAction.Roll => Key.DownArrow,
        RunnerAction.Throw => Key.UpArrow,
        _ => Key.None,
    };
}
