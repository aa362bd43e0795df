/*
 * Shared colours, each converted from a hex literal by Build.Rgb once, when the class is
 * initialised; pickup models and the power-up bars read them, so editing one recolours its users
 * together.
 */
namespace TriLane.Game.Content;

/// <summary>The game's bright flat colours.</summary>
internal static class Palette
{
    public static readonly Color Warning = Build.Rgb(0xF2C037);
    /// <summary>
    /// The magnet's bar takes this colour, but PickupTemplates.MagnetRed repeats the hex in its own
    /// literal and must be edited separately to match.
    /// </summary>
    public static readonly Color Stripe = Build.Rgb(0xE8453C);
    public static readonly Color White = Build.Rgb(0xF7F4EA);
    public static readonly Color Steel = Build.Rgb(0x8A94A6);
    public static readonly Color Wood = Build.Rgb(0xA8683A);
    public static readonly Color DarkWood = Build.Rgb(0x6E4126);
    public static readonly Color Clay = Build.Rgb(0xD9824B);
    public static readonly Color Pad = Build.Rgb(0x3DDC97);
    public static readonly Color Rocket = Build.Rgb(0xE0E4EA);
    public static readonly Color Flame = Build.Rgb(0xFF8A1F);
    public static readonly Color Wall = Build.Rgb(0x5B6CC2);
    public static readonly Color Coin = Build.Rgb(0xFFD23F);
    public static readonly Color Skin = Build.Rgb(0xF2C29B);
    public static readonly Color Shirt = Build.Rgb(0x2E86DE);
    public static readonly Color Pants = Build.Rgb(0x34495E);
    public static readonly Color Shoe = Build.Rgb(0xE74C3C);
    public static readonly Color Hair = Build.Rgb(0x4A2E1A);
    public static readonly Color Chaser = Build.Rgb(0x7D3C98);
}
