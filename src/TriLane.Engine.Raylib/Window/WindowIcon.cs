using Raylib_cs;

namespace TriLane.Engine.Raylib.Window;

/// <summary>The window icon, drawn in code: three lanes running into the distance under a sky, with a coin.</summary>
internal static class WindowIcon
{
    /// <summary>Icon size in pixels.</summary>
    public const int Size = 64;

    /// <summary>Builds the icon image (RGBA8, as the window system wants); the caller unloads it.</summary>
    public static RlImage Build()
    {
        RlImage image = RL.GenImageGradientLinear(Size, Size, 0, new RlColor(40, 90, 200, 255), new RlColor(140, 200, 250, 255));
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var road = new RlColor(70, 70, 82, 255);
        var line = new RlColor(250, 250, 250, 255);
        // The road: a trapezoid narrowing towards the horizon.
        RL.ImageDrawTriangle(ref image, new(6, Size), new(Size - 6, Size), new(Size / 2 + 6, 22), road);
        RL.ImageDrawTriangle(ref image, new(6, Size), new(Size / 2 + 6, 22), new(Size / 2 - 6, 22), road);
        RL.ImageDrawLineV(ref image, new(Size / 3f, Size), new(Size / 2f - 2, 22), line);
        RL.ImageDrawLineV(ref image, new(2 * Size / 3f, Size), new(Size / 2f + 2, 22), line);
        RL.ImageDrawCircle(ref image, Size / 2, 40, 7, new RlColor(255, 200, 30, 255));
        RL.ImageDrawCircle(ref image, Size / 2, 40, 4, new RlColor(255, 230, 120, 255));
        return image;
    }
}
