namespace TriLane.Engine.Devices;

/// <summary>Special values of the screen sleep timeout.</summary>
public static class SleepTimeout
{
    /// <summary>Keep the screen awake while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>Use the system's own screen timeout.</summary>
    public const int SystemSetting = -2;
}
