namespace TriLane.Game.Replays;

/// <summary>A replay that is not played: damaged, hostile or from another format version. The message says why.</summary>
public sealed class ReplayRefusedException : Exception
{
    public ReplayRefusedException(string reason) : base(reason) { }
}
