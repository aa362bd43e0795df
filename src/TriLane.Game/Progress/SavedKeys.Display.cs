namespace TriLane.Game.Progress;

public static partial class SavedKeys
{
    // The player's display settings.

    /// <summary>1 when the player asked for reduced motion: no camera shake on hits.</summary>
    public static readonly IntKey ReducedMotion = Int("ReducedMotion", 0, KeyOwner.DisplaySettings);
}
