namespace TriLane.Engine.Devices;

/// <summary>This engine's device services and data folder, the ones the Application facade reads; the host composes them.</summary>
public sealed class DeviceSystem : EngineSystem
{
    private IDeviceServices? services;
    private string? dataFolder;

    /// <summary>
    /// The device services; until the host sets some, those set on the Application facade before
    /// any engine existed, else an offline <see cref="FakeDeviceServices"/>. Null resets it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IDeviceServices Services
    {
        get => services ??= Application.UnboundServices ?? new FakeDeviceServices();
        set => services = value;
    }

    /// <summary>The folder for lasting files; until the host sets one, the one set before any engine existed, else the platform default. Null resets it.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string DataFolder
    {
        get => dataFolder ??= Application.UnboundDataPath ?? DataFolders.Default();
        set => dataFolder = value;
    }

    /// <summary>True while a host runs this engine's frames.</summary>
    public bool IsPlaying { get; set; }
}
