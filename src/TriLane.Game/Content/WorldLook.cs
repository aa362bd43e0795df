namespace TriLane.Game.Content;

/// <summary>
/// The light and air of one world set: sky, haze, sun and shade, and the silhouettes on its
/// horizon. Meadow town is a clear blue noon over green hills and roofs; the desert canyon a
/// warm, dusty afternoon under mesas; the snowy village a pale cold light under jagged peaks
/// and pines.
/// </summary>
internal sealed record WorldLook(Color Sky, Color Haze, Color Sun, float SunIntensity, Color Ambient, float FogStart, float FogEnd, SkyLayer[] Skyline)
{
    public static readonly WorldLook Meadow = new(
        Sky: Build.Rgb(0x6FB8FF), Haze: Build.Rgb(0xD6EEF8), Sun: Build.Rgb(0xFFF3DC), SunIntensity: 1.0f,
        Ambient: new Color(0.40f, 0.45f, 0.52f), FogStart: 40f, FogEnd: 340f,
        Skyline: new[]
        {
            new SkyLayer(Skylines.Hills(seed: 11, height: 0.09f), Build.Rgb(0xA9CFC9), 0.002f),
            new SkyLayer(Skylines.Town(seed: 12, height: 0.05f), Build.Rgb(0x8DB5A6), 0.004f),
        });

    public static readonly WorldLook Desert = new(
        Sky: Build.Rgb(0x9FC8F0), Haze: Build.Rgb(0xF6D9A8), Sun: Build.Rgb(0xFFD9A0), SunIntensity: 1.1f,
        Ambient: new Color(0.50f, 0.40f, 0.36f), FogStart: 30f, FogEnd: 300f,
        Skyline: new[]
        {
            new SkyLayer(Skylines.Mesas(seed: 21, height: 0.12f), Build.Rgb(0xE3A77E), 0.002f),
            new SkyLayer(Skylines.Mesas(seed: 22, height: 0.07f), Build.Rgb(0xC97B55), 0.004f),
        });

    public static readonly WorldLook Snow = new(
        Sky: Build.Rgb(0x8FB6E8), Haze: Build.Rgb(0xE9EEF8), Sun: Build.Rgb(0xDDE8FF), SunIntensity: 0.9f,
        Ambient: new Color(0.55f, 0.60f, 0.72f), FogStart: 20f, FogEnd: 260f,
        Skyline: new[]
        {
            new SkyLayer(Skylines.Peaks(seed: 31, height: 0.2f), Build.Rgb(0xC5D2E8), 0.002f),
            new SkyLayer(Skylines.Pines(seed: 32, height: 0.06f), Build.Rgb(0x7E98B0), 0.004f),
        });

    /// <summary>The look of a world set.</summary>
    public static WorldLook Of(Worlds world) => world switch
    {
        Worlds.world2 => Desert,
        Worlds.world3 => Snow,
        _ => Meadow,
    };
}
