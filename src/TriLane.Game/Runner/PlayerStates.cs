namespace TriLane.Game.Runner;

/// <summary>The player's state machine values; the numbers are part of saved scene data.</summary>
public enum PlayerStates
{
    PlayerAlive = 0,
    hitdown = 1,
    PlayerDead = 2,
    fly = 3,
    powerJump = 4,
    empty = 5,
    Tutorial = 6,
    Idle = 7,
}
