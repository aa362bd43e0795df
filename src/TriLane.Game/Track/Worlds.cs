namespace TriLane.Game.Track;

/// <summary>The three world sets ways are drawn from.</summary>
public enum Worlds
{
    world1 = 0,
    world2 = 1,
    world3 = 2,
}
