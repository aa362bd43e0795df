/*
 * Times the gameplay scene drawn through the desktop host against the same frames replayed without
 * the host, and prints both medians with a verdict on their ratio. Run reads the arguments, puts
 * the preference store and the random seed in place before the engine exists, and then registers
 * the scenes. RenderComparison does the measuring and is handed a callback that loads the scene.
 */
using System.Globalization;
using TriLane.Engine;
using TriLane.Engine.Raylib.Hosting;
using TriLane.Game.Autoplay;
using TriLane.Game.Content;

namespace TriLane.Bench.Render;

/// <summary>
/// The game's real frames — the gameplay scene played by the bot, with its interface, lights,
/// shadows and MSAA — drawn by the host and replayed by a bare raylib loop from the recorded
/// draw list. Arguments: [frames] [WxH] [msaa|nomsaa].
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// Compared with the unrounded ratio: 1.152 is printed as 1.15x and still counts as OVER. Only
    /// the printed verdict depends on it.
    /// </summary>
    private const double TargetRatio = 1.15;

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render: needs a display (set DISPLAY, e.g. run under Xvfb)");
            return;
        }
        // Digits only, and more than 10: "11" is the least accepted, while "10", "-50" or a word
        // gives 120.
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 10 ? n : 120;
        (int w, int h) = (1920, 1080);
        if (args.Length > 1)
        {
            string[] size = args[1].Split('x');
            // Both halves must parse or the default size stays: "1280x720" gives 1280 by 720,
            // "1280" alone leaves 1920 by 1080.
            if (size.Length == 2 && int.TryParse(size[0], out int sw) && int.TryParse(size[1], out int sh)) (w, h) = (sw, sh);
        }
        bool msaa = !(args.Length > 2 && args[2] == "nomsaa");
        string data = Path.Combine(Path.GetTempPath(), "trilane-render-bench");
        // A new store and a fixed seed come before the scene loads, so its random draws start from
        // the same state each time.
        PlayerPrefs.Store = new PreferenceStore();
        GameRandom.InitState(11);
        using var engine = new TriLane.Engine.Engine();
        GameScenes.Register(engine);
        var options = new DesktopHostOptions
        {
            DataFolder = data,
            WindowSize = (w, h),
            VSync = false,
            Audio = false,
            Antialiasing = msaa,
            Title = "TriLane render benchmark",
            InputWrapper = window => new AutoplayBot(window),
        };

        RenderComparison.Result r = RenderComparison.Run(engine, options, () => engine.LoadSceneNow(GameplayScene.BuildIndex), frames);
        Console.WriteLine($"render: the bot's run, {r.Frames} frames at {r.Width}x{r.Height}, MSAA {(r.Msaa ? "4x" : "off")}, shadows and interface, vsync off; {r.CallsPerFrame} recorded calls per frame");
        Console.WriteLine($"  host (engine's render model)  median {r.HostMedianMs:0.00} ms");
        Console.WriteLine($"  bare raylib replay            median {r.BareMedianMs:0.00} ms");
        Console.WriteLine($"  ratio {r.Ratio:0.00}x (target at most {TargetRatio:0.00}x) {(r.Ratio <= TargetRatio ? "ok" : "OVER")}");
    }
}
