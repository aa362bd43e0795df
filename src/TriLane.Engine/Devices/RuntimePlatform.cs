namespace TriLane.Engine.Devices;

/// <summary>The platform the game runs on.</summary>
public enum RuntimePlatform
{
    /// <summary>An Android device.</summary>
    Android,

    /// <summary>An iPhone or iPad.</summary>
    IPhonePlayer,

    /// <summary>A Linux desktop.</summary>
    LinuxPlayer,

    /// <summary>A Windows desktop.</summary>
    WindowsPlayer,

    /// <summary>A macOS desktop.</summary>
    OSXPlayer,

    /// <summary>Inside a development tool rather than a player build.</summary>
    Editor,
}
