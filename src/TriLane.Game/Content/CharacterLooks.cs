namespace TriLane.Game.Content;

/// <summary>What sets a character apart: colours, build (height, width, head) and one signature piece.</summary>
internal sealed record CharacterLook(Color Shirt, Color Pants, Color Skin, Color Hair, Color Shoes, float Height, float Width, float Head, CharacterLook.Extra Piece, Color PieceColor)
{
    public enum Extra { None, Cap, Cape, Crown, Backpack, Antenna }

    /// <summary>The six characters by index: a blue all-rounder, a lean red sprinter, a caped flyer, a gold king, a stocky green hiker, a small violet robot.</summary>
    public static readonly CharacterLook[] All =
    {
        new(Palette.Shirt, Palette.Pants, Palette.Skin, Palette.Hair, Palette.Shoe, 1f, 1f, 1f, Extra.Cap, Build.Rgb(0xE74C3C)),
        new(Build.Rgb(0xE8453C), Build.Rgb(0xF7F4EA), Build.Rgb(0xC98B5E), Build.Rgb(0x1B1B1B), Build.Rgb(0xF2C037), 1.12f, 0.82f, 0.9f, Extra.None, Palette.White),
        new(Build.Rgb(0xF7F4EA), Build.Rgb(0x2ECC71), Build.Rgb(0xF5D0B0), Build.Rgb(0xF39C12), Build.Rgb(0x27AE60), 1f, 0.95f, 1.05f, Extra.Cape, Build.Rgb(0x1ABC9C)),
        new(Build.Rgb(0x8E44AD), Build.Rgb(0x2C3E50), Build.Rgb(0x8D5524), Build.Rgb(0x2C1608), Build.Rgb(0xF1C40F), 1.05f, 1.05f, 1f, Extra.Crown, Build.Rgb(0xFFD23F)),
        new(Build.Rgb(0x27AE60), Build.Rgb(0x6E4126), Build.Rgb(0xF2C29B), Build.Rgb(0xB03A2E), Build.Rgb(0x4A2E1A), 0.92f, 1.3f, 1.1f, Extra.Backpack, Build.Rgb(0xD35400)),
        new(Build.Rgb(0x9B59B6), Build.Rgb(0x5D6D7E), Build.Rgb(0xBDC3C7), Build.Rgb(0x5D6D7E), Build.Rgb(0x34495E), 0.82f, 1.1f, 1.3f, Extra.Antenna, Build.Rgb(0x3DDC97)),
    };
}
