using TriLane.Game.Content;

namespace TriLane.Game.Settings;

/// <summary>
/// The colour-blind-safe look of obstacles and pickups: each hazard and pickup colour swapped for
/// one of a palette whose members stay apart under the common colour-vision deficiencies
/// (Okabe–Ito, with two darker tones from Tol's set). Warm tones mark what blocks the way, cool
/// ones what is picked up. Materials are shared per colour, so a switch recolours everything at once.
/// </summary>
public static class SafePalette
{
    private static readonly Dictionary<Color, Color> Swaps = new()
    {
        [Palette.Stripe] = Build.Rgb(0xD55E00),
        [Palette.Warning] = Build.Rgb(0xF0E442),
        [Palette.Wall] = Build.Rgb(0x0072B2),
        [Palette.Clay] = Build.Rgb(0xE69F00),
        [Palette.Flame] = Build.Rgb(0xE69F00),
        [Build.Rgb(0xC06C84)] = Build.Rgb(0x882255),
        [Palette.Pad] = Build.Rgb(0x44AA99),
        [PickupTemplates.ShoeGreen] = Build.Rgb(0x009E73),
        [PickupTemplates.Violet] = Build.Rgb(0xCC79A7),
        [PickupTemplates.KinViolet] = Build.Rgb(0x332288),
        [PickupTemplates.ShurikenBlue] = Build.Rgb(0x56B4E9),
    };

    /// <summary>Whether the safe colours are shown.</summary>
    public static bool On { get; private set; }

    /// <summary>The colour a part painted <paramref name="authored"/> shows now.</summary>
    public static Color Shown(Color authored) => On && Swaps.TryGetValue(authored, out Color safe) ? safe : authored;

    /// <summary>The safe colour for an authored one (itself when it is not swapped).</summary>
    public static Color SafeFor(Color authored) => Swaps.TryGetValue(authored, out Color safe) ? safe : authored;

    /// <summary>Switches the look; every painted material takes its colour at once.</summary>
    public static void Use(bool on)
    {
        if (on == On) return;
        On = on;
        Build.Repaint();
    }
}
