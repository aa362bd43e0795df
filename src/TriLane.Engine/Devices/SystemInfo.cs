namespace TriLane.Engine.Devices;

/// <summary>Static facade for facts about the device.</summary>
public static class SystemInfo
{
#pragma warning disable IDE1006 // facade names read like the game code written against them
    /// <summary>The stable identifier of this installation.</summary>
    public static string deviceUniqueIdentifier => Application.Services.DeviceUniqueIdentifier;
#pragma warning restore IDE1006
}
