using System.Numerics;
using TriLane.Engine;
using TriLane.Game;
using TriLane.Game.Content;
using TriLane.Game.Progress;
using TriLane.Game.Runner;
using TriLane.Game.Track;

namespace TriLane.Bench.Pickups;

/// <summary>
/// The gameplay scene at 60 frames per second with a level-5 magnet (20 s) pulling a field of 300
/// live coins laid over the three lanes ahead. Prints median and p99 frame time and bytes allocated
/// per frame while coins spin, are pulled in and fly to the counter (target 0 B per steady frame),
/// and the same with the magnet on and every coin still out of reach.
/// </summary>
/// <remarks>Arguments: coins (300), measured frames (600).</remarks>
internal static class MagnetBench
{
    public static void Run(string[] args)
    {
        int coins = args.Length > 0 && int.TryParse(args[0], out int c) && c > 0 ? c : 300;
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) && f > 0 ? f : 600;
        Console.WriteLine($"magnet: gameplay scene, {coins} live coins, magnet level 5, {frames} frames at 60 fps");
        // B/frame is the mean over all frames (ways and power-ups are made now and then); the median
        // frame and the share of frames that allocate nothing show the steady frames.
        Console.WriteLine($"{"phase",-24}{"median ms",11}{"p99 ms",9}{"B/frame",10}{"median B",12}{"0-B",9}{"collected",11}{"coins left",12}");
        Measure("spinning, out of reach", coins, frames, pull: false);
        Measure("pulled in by the magnet", coins, frames, pull: true);
    }

    private static void Measure(string phase, int coins, int frames, bool pull)
    {
        GameStatics.ResetAll();
        GameRandom.InitState(1);
        ILogSink previous = Debug.LogSink;
        Debug.LogSink = new MemoryLogSink();
        using var host = new HeadlessHost(1f / 60f);
        // Nothing here reads what played: the device times voices without keeping a record of each.
        if (host.Engine.GetSystem<TriLane.Engine.Audio.AudioSystem>().Headless is { } audio) audio.KeepHistory = false;
        SavedKeys.MagnetCount_Ingame.Set(5);
        GameScenes.Register(host.Engine);
        host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
        host.Frame();
        if (ObstacleGenerator.Static != null) ObstacleGenerator.Static.obstaclesGroup = Array.Empty<Template>();
        PlayerController player = GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!;
        host.RunFrames(30);

        float z = player.transform.position.Z;
        // Out of reach: the field starts past where the runner gets to while measuring.
        float start = pull ? z + 20f : z + 40f + frames / 60f * 25f;
        var field = new List<coinControl>(coins);
        for (int i = 0; i < coins; i++)
        {
            var go = new GameObject("Coin") { tag = "Coin" };
            go.transform.position = new Vector3(-2.5f + 2.5f * (i % 3), 1f, start + (i / 3) * 2f);
            BoxCollider box = go.AddComponent<BoxCollider>();
            (box.size, box.isTrigger) = (Vector3.One, true);
            // As on the track: the face spins, the trigger box stays put.
            var face = new GameObject("Face");
            face.transform.SetParent(go.transform, false);
            coinControl coin = go.AddComponent<coinControl>();
            coin.coinTrans = face.transform;
            field.Add(coin);
        }
        var magnet = new GameObject("Magnet") { tag = "Magnet" };
        magnet.transform.position = player.transform.position + new Vector3(0f, 0f, 3f);
        BoxCollider trigger = magnet.AddComponent<BoxCollider>();
        (trigger.size, trigger.isTrigger) = (new Vector3(3f, 3f, 1f), true);
        host.RunFrames(60);
        if (!player.isMagnetIndicator) Console.WriteLine("  (the magnet was not taken)");

        int before = player.Coin;
        var times = new double[frames];
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        int collected = (player.Coin - before) / 100;
        int left = field.Count(coin => coin.Exists());
        double mean = bytes.Average();
        int zero = bytes.Count(b => b == 0);
        Array.Sort(times);
        Array.Sort(bytes);
        Console.WriteLine($"{phase,-24}{times[frames / 2],11:F3}{times[frames * 99 / 100],9:F3}{mean,10:F0}{bytes[frames / 2],12}{zero * 100.0 / frames,8:F0}%{collected,11}{left,12}");
        Debug.LogSink = previous;
        GameStatics.ResetAll();
    }
}
