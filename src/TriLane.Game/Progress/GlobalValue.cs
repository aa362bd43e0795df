/*
 * Keeps two kinds of state: the int properties go to the saved keys on every access and cache
 * nothing, while the sound, music and animal fields live only in memory and are not written to the
 * store here.
 */
namespace TriLane.Game.Progress;

/// <summary>A small class-wide accessor over a few keys; nothing else in the game calls it.</summary>
public static class GlobalValue
{
    public enum Animal
    {
        A = 0,
        B = 1,
        C = 2,
    }

    /// <summary>
    /// These hold the names of the keys, not their values.
    /// </summary>
    public static readonly string Star = SavedKeys.Star.Name;
    public static readonly string Lives = SavedKeys.Lives.Name;
    public static readonly string Points = SavedKeys.Points.Name;
    public static readonly string _BestDistance = SavedKeys.BestDistance.Name;
    public static bool isSound = true;
    public static bool isMusic = true;
    public static Animal animalName = Animal.A;

    public static int SavedLives
    {
        get => SavedKeys.Lives.Get();
        set => SavedKeys.Lives.Set(value);
    }

    /// <summary>The first read of an empty store writes 300, so later reads see the stored value.</summary>
    public static int SavedStar
    {
        get
        {
            // Tests for presence rather than for zero, so a saved 0 is returned as 0 and not
            // topped up to 300 again.
            if (!SavedKeys.Star.Exists) SavedKeys.Star.Set(300);
            return SavedKeys.Star.Get();
        }
        set => SavedKeys.Star.Set(value);
    }

    public static int SavedPoints
    {
        get => SavedKeys.Points.Get();
        set => SavedKeys.Points.Set(value);
    }

    public static int TotalStarEarned
    {
        get => SavedKeys.TotalStarEarned.Get();
        set => SavedKeys.TotalStarEarned.Set(value);
    }

    public static int TotalLivesUsed
    {
        get => SavedKeys.TotalLivesUsed.Get();
        set => SavedKeys.TotalLivesUsed.Set(value);
    }

    /// <summary>
    /// Restores the same values as the field initialisers; the saved keys are left untouched.
    /// </summary>
    internal static void ResetStatics()
    {
        isSound = true;
        isMusic = true;
        animalName = Animal.A;
    }
}
