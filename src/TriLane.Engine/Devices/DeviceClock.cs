namespace TriLane.Engine.Devices;

/// <summary>The local calendar for game code (daily rewards); reads the device services so tests can set the date.</summary>
public static class DeviceClock
{
    /// <summary>The local date and time.</summary>
    public static DateTime Now => Application.Services.Now;

    /// <summary>Today's local date at midnight.</summary>
    public static DateTime Today => Application.Services.Now.Date;
}
