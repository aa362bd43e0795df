using System.Diagnostics;
using TriLane.Engine.Raylib.Rendering;

namespace TriLane.Engine.Raylib.Hosting;

/// <summary>
/// Times the host drawing the game's real frames against a bare raylib loop drawing the same
/// frames. While the engine plays, each frame the host draws (sky, silhouettes, shadow pass,
/// world, interface; the window's MSAA as given) is recorded as its raylib calls, and straight
/// after the bare loop replays that recording with plain raylib calls through the same shader
/// and font, as a hand-written raylib program would; pairing them frame by frame keeps a busy
/// machine from favouring either side. Vsync is off on both sides, so the ratio is what reading
/// the engine's render model and interface costs on top of the drawing itself.
/// </summary>
public static class RenderComparison
{
    /// <summary>Median frame times in milliseconds, the ratio host / bare, and the calls per frame.</summary>
    public sealed record Result(double HostMedianMs, double BareMedianMs, int Frames, int CallsPerFrame, int Width, int Height, bool Msaa)
    {
        public double Ratio => HostMedianMs / BareMedianMs;
    }

    /// <summary>
    /// Opens a window, lets <paramref name="start"/> load the scene, plays <paramref name="warmup"/> frames,
    /// then records and times <paramref name="frames"/> real frames and replays them bare.
    /// </summary>
    public static Result Run(Engine engine, DesktopHostOptions options, Action start, int frames, int warmup = 120)
    {
        // The caller turns vsync and sound off in the options; both loops then run as fast as they can.
        var host = new DesktopHost(engine, options);
        try
        {
            host.Open();
            RL.SetTargetFPS(0);
            start();
            const float step = 1f / 60f;
            for (int i = 0; i < warmup; i++)
            {
                engine.Frame(step);
                host.Draw();
            }
            WorldRenderer world = host.World!;
            RlFont font = host.Font!.Font;
            var hostTimes = new double[frames];
            var bareTimes = new double[frames];
            long calls = 0;
            for (int i = 0; i < frames; i++)
            {
                engine.Frame(step);
                var list = new DrawList();
                host.Record(list);
                long t0 = Stopwatch.GetTimestamp();
                host.Draw();
                hostTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                host.Record(null);
                calls += list.Entries.Count;
                // The same frame straight after, bare: both sides see the same load on a shared machine.
                t0 = Stopwatch.GetTimestamp();
                list.Replay(world, font);
                bareTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            return new Result(Median(hostTimes), Median(bareTimes), frames, (int)(calls / frames), RL.GetScreenWidth(), RL.GetScreenHeight(), options.Antialiasing ?? true);
        }
        finally
        {
            host.Dispose();
        }
    }

    private static double Median(double[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2];
    }
}
