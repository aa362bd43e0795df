namespace TriLane.Game.Autoplay;

/// <summary>The commands a player has: nothing, a lane change, a jump or a roll.</summary>
public enum RunnerAction
{
    None,
    Left,
    Right,
    Jump,
    Roll,
}
