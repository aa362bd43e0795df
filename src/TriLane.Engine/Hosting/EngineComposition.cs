using TriLane.Engine.Devices;
using TriLane.Engine.Preferences;

namespace TriLane.Engine.Hosting;

/// <summary>
/// Everything a host decides before the first frame, in one object: the device services, the data
/// folder, the preference store, the seeded random source and the host's own settings (by type).
/// The host builds it and hands it to the engine once with <see cref="Compose"/>; nothing is
/// handed over through process-wide statics, so two engines can run side by side.
/// </summary>
public sealed class EngineComposition
{
    /// <summary>The device services (platform, reachability, ping, device id, URLs, quit); null keeps the engine's default (offline fakes).</summary>
    public IDeviceServices? Services { get; init; }

    /// <summary>The folder for lasting files; null takes the platform default when first asked.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The preference store; in memory by default.</summary>
    public PreferenceStore Preferences { get; init; } = new();

    /// <summary>The run's random source, seeded to replay a run; null keeps the engine's own (see GameRandom.InitState).</summary>
    public RandomSource? Random { get; init; }

    /// <summary>Settings the host provides for game code, by type (<c>Get&lt;T&gt;</c> / <c>Set&lt;T&gt;</c>).</summary>
    public TypeTable Settings { get; }

    /// <summary>An empty composition: every part default.</summary>
    public EngineComposition() : this(new TypeTable()) { }

    private EngineComposition(TypeTable settings) => Settings = settings;

    /// <summary>A composition with everything default but the random source, seeded.</summary>
    public static EngineComposition Seeded(int seed) => new() { Random = new RandomSource(seed) };

    /// <summary>A copy of this composition with another preference store (settings are shared).</summary>
    public EngineComposition With(PreferenceStore preferences) =>
        new(Settings) { Services = Services, DataFolder = DataFolder, Preferences = preferences, Random = Random };

    /// <summary>Hands the composition to an engine: its device system, preference system, random source and settings.</summary>
    public void Compose(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        DeviceSystem devices = engine.GetSystem<DeviceSystem>();
        if (Services != null) devices.Services = Services;
        if (DataFolder != null) devices.DataFolder = DataFolder;
        engine.GetSystem<PreferenceSystem>().Store = Preferences;
        if (Random != null) engine.Random = Random;
        engine.Settings = Settings;
        // Made now rather than by the first frame that reads them: making a system rebuilds the system table.
        engine.GetSystem<Display>();
        engine.GetSystem<Rendering.ShaderGlobals>();
    }
}
