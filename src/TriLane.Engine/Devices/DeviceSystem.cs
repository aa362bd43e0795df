namespace TriLane.Engine.Devices;

/// <summary>This engine's device services and data folder, the ones the Application facade reads; the host composes them.</summary>
public sealed class DeviceSystem : EngineSystem
{
    private IDeviceServices? services;
    private string? dataFolder;

    /// <summary>The device services; an offline <see cref="FakeDeviceServices"/> until the host sets some. Null resets it.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IDeviceServices Services
    {
        get => services ??= new FakeDeviceServices();
        set => services = value;
    }

    /// <summary>The folder for lasting files; the platform default unless the host sets one. Null resets it.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string DataFolder
    {
        get => dataFolder ??= DataFolders.Default();
        set => dataFolder = value;
    }

    /// <summary>True while a host runs this engine's frames.</summary>
    public bool IsPlaying { get; set; }
}
