using Raylib_cs;

namespace TriLane.Engine.Raylib.Hosting;

/// <summary>The start-up benchmark's reference: a bare raylib process that opens the game's kind of window and presents one frame.</summary>
public static class BareWindow
{
    /// <summary>Opens a window of the size with MSAA and vsync, presents one cleared frame, prints <see cref="DesktopHost.FirstFrameLine"/>, closes.</summary>
    public static void PresentOneFrame(int width, int height)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, "bare");
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.SkyBlue);
        RL.EndDrawing();
        Console.WriteLine(DesktopHost.FirstFrameLine);
        Console.Out.Flush();
        RL.CloseWindow();
    }
}
