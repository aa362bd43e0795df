/*
 * Plays the gameplay scene headless at a fixed 0.02 s step and reports speed, allocation and
 * object counts. Global game state is reset first, then the scene is loaded and run for 600
 * unmeasured frames before the counters start. Each measured frame is stepped, then sorted by the
 * state the UI shows afterwards: running frames feed the allocation average, and the appearing end
 * menu feeds the count of game ends. The statics are reset again at the end.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using TriLane.Engine;
using TriLane.Game;
using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.RunUi;

namespace TriLane.Bench.Run;

/// <summary>
/// The real gameplay scene played headless by the bot through its crashes, offers and restarts:
/// simulated speed, bytes allocated per frame, live objects, and how many game ends it reached.
/// </summary>
internal static class RunFrameBench
{
    public static void Run(string[] args)
    {
        // A first argument that isn't a number, such as "nobot", leaves the default of 30 minutes.
        float minutes = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out float m) ? m : 30f;
        // Fifty frames make one simulated second, so 30 minutes is 90,000 frames; this must agree
        // with the host's 0.02 s step.
        int frames = (int)(minutes * 60f * 50f);
        GameStatics.ResetAll();
        Debug.LogSink = new MemoryLogSink();
        using var host = new HeadlessHost(0.02f, composition: EngineComposition.Seeded(7));
        var bot = new AutoplayBot { RestartAfter = 0.3f };
        // "nobot" leaves the runner alone, to tell the game's own cost from the bot's search.
        if (!args.Contains("nobot")) host.Input = bot;
        GameScenes.Register(host.Engine);
        host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
        host.RunFrames(600);

        int gameEnds = 0, peakObjects = 0;
        bool ended = false;
        long allocated = 0, steadyFrames = 0;
        long memoryStart = GC.GetTotalMemory(true);
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            // The counter covers this thread only, so allocations made on other threads during the
            // frame are left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            Nox_IngameUiControl? ui = Nox_IngameUiControl.Static;
            bool running = ui != null && !ui.IsCrashed && !Nox_IngameUiControl.isGameEnd && Time.timeScale > 0f;
            if (running)
            {
                allocated += used;
                steadyFrames++;
            }
            bool shown = ui != null && ui.GameEndMenuParent != null && ui.GameEndMenuParent.activeSelf;
            // Counts only the change from hidden to shown, so a menu that stays up for 15 frames
            // adds one.
            if (shown && !ended) gameEnds++;
            ended = shown;
            peakObjects = Math.Max(peakObjects, host.Engine.ObjectCount);
        }
        clock.Stop();
        long memoryEnd = GC.GetTotalMemory(true);
        double simulated = frames * 0.02;
        Console.WriteLine($"simulated {simulated / 60:F1} min in {clock.Elapsed.TotalSeconds:F1} s ({simulated / clock.Elapsed.TotalSeconds:F0}x real time, {clock.Elapsed.TotalMilliseconds * 1000 / frames:F1} us per frame)");
        Console.WriteLine($"bytes allocated per running frame: {(steadyFrames == 0 ? 0 : allocated / (double)steadyFrames):F1}");
        Console.WriteLine($"game ends {gameEnds}, screens answered {string.Join(", ", bot.Screens)}, peak live objects {peakObjects}, managed memory {memoryStart / 1024} KiB -> {memoryEnd / 1024} KiB");
        GameStatics.ResetAll();
    }
}
