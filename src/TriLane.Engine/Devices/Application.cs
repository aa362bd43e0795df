namespace TriLane.Engine.Devices;

/// <summary>
/// Static application facade for game code, over the engine's <see cref="DeviceSystem"/>
/// (services, data folder; the engine is <see cref="Engine.Ambient"/>); over process-wide values
/// when there is no engine.
/// </summary>
public static class Application
{
    private static IDeviceServices? _services;
    private static string? _dataPath;
    private static bool _playing;

    private static DeviceSystem? Devices => Engine.Ambient?.GetSystem<DeviceSystem>();

    /// <summary>The services set while no engine existed, which an engine nobody composed starts from.</summary>
    internal static IDeviceServices? UnboundServices => _services;

    /// <summary>The data folder set while no engine existed, which an engine nobody composed starts from.</summary>
    internal static string? UnboundDataPath => _dataPath;

    /// <summary>The device services in use; an offline <see cref="FakeDeviceServices"/> when none is set. Null resets it.</summary>
    public static IDeviceServices Services
    {
        get => Devices?.Services ?? (_services ??= new FakeDeviceServices());
        set
        {
            if (Devices is { } devices) devices.Services = value;
            else _services = value;
        }
    }

#pragma warning disable IDE1006 // facade names read like the game code written against them
    /// <summary>The platform the game runs on.</summary>
    public static RuntimePlatform platform => Services.Platform;

    /// <summary>The current kind of internet connection.</summary>
    public static NetworkReachability internetReachability => Services.InternetReachability;

    /// <summary>Frames per second the host holds to.</summary>
    public static int targetFrameRate
    {
        get => Services.TargetFrameRate;
        set => Services.TargetFrameRate = value;
    }

    /// <summary>True while the engine runs frames; set by the host.</summary>
    public static bool isPlaying
    {
        get => Devices?.IsPlaying ?? _playing;
        set
        {
            if (Devices is { } devices) devices.IsPlaying = value;
            else _playing = value;
        }
    }

    /// <summary>Whether the platform is a phone or tablet.</summary>
    public static bool isMobilePlatform => Services.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The folder for lasting files; the platform default unless the host sets one.</summary>
    public static string persistentDataPath
    {
        get => Devices?.DataFolder ?? (_dataPath ??= DataFolders.Default());
        set
        {
            if (Devices is { } devices) devices.DataFolder = value;
            else _dataPath = value;
        }
    }
#pragma warning restore IDE1006

    /// <summary>Opens an http or https URL in the system browser; other URLs are ignored.</summary>
    public static void OpenURL(string url) => Services.OpenURL(url);

    /// <summary>Asks the host to end the game.</summary>
    public static void Quit() => Services.Quit();

    /// <summary>Starts an ICMP echo to the address.</summary>
    public static Ping StartPing(string address) => Services.StartPing(address);
}
