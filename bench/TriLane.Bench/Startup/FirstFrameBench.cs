using System.Diagnostics;
using System.Globalization;
using TriLane.Engine.Raylib.Hosting;

namespace TriLane.Bench.Startup;

/// <summary>
/// Process start to first presented frame: the game's executable (built Release, run with its
/// log on the terminal), the published Linux build when there is one (what a player installs:
/// self-contained, compiled ahead of time), and a bare raylib process that opens the same window
/// and presents one frame. Each side is started several times, interleaved; medians are printed.
/// Arguments: [runs].
/// </summary>
internal static class FirstFrameBench
{
    private const double TargetRatio = 1.5;

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("firstframe: needs a display (set DISPLAY, e.g. run under Xvfb)");
            return;
        }
        int runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 5;
        string? game = FindGame();
        if (game == null)
        {
            Console.WriteLine("firstframe: build the game first: dotnet build -c Release src/TriLane.Desktop");
            return;
        }
        string? published = FindPublished();
        string bench = typeof(FirstFrameBench).Assembly.Location;
        var gameTimes = new List<double>();
        var publishedTimes = new List<double>();
        var bareTimes = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            gameTimes.Add(TimeGame(game, viaDotnet: true));
            if (published != null) publishedTimes.Add(TimeGame(published, viaDotnet: false));
            bareTimes.Add(Time(bench, ["bare-window"], viaDotnet: true));
        }
        double b = Median(bareTimes);
        // The best start is printed too: on a busy machine it moves less than the median.
        Console.WriteLine($"firstframe: process start to first presented frame, 1280x720, median (best) of {runs}");
        Print("game (Release build)", gameTimes, bareTimes);
        if (published != null) Print("game (published)", publishedTimes, bareTimes);
        else Console.WriteLine("  game (published)      not built: dotnet publish src/TriLane.Desktop -p:PublishProfile=linux-x64");
        Console.WriteLine($"  bare raylib           {b:0} ms ({bareTimes.Min():0} ms)");
    }

    private static void Print(string label, List<double> game, List<double> bare)
    {
        double g = Median(game), b = Median(bare);
        Console.WriteLine($"  {label,-21} {g:0} ms ({game.Min():0} ms), ratio {g / b:0.00}x ({game.Min() / bare.Min():0.00}x) (target at most {TargetRatio:0.0}x) {(g / b <= TargetRatio ? "ok" : "OVER")}");
    }

    /// <summary>One start of the game on a fresh data folder (the first start a player sees).</summary>
    private static double TimeGame(string file, bool viaDotnet)
    {
        string data = Directory.CreateTempSubdirectory("trilane-firstframe-").FullName;
        try
        {
            return Time(file, ["--data-dir", data, "--windowed", "1280x720", "--verbose", "--frames", "3"], viaDotnet);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The bare side: a raylib window, one presented frame, the same line, then close.</summary>
    public static void BareWindow(string[] args) => TriLane.Engine.Raylib.Hosting.BareWindow.PresentOneFrame(1280, 720);

    private static double Time(string file, string[] args, bool viaDotnet)
    {
        string program = !viaDotnet ? file : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (viaDotnet) start.ArgumentList.Add(file);
        foreach (string a in args) start.ArgumentList.Add(a);
        var seen = new TaskCompletionSource<double>();
        var clock = Stopwatch.StartNew();
        using Process p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains(DesktopHost.FirstFrameLine, StringComparison.Ordinal)) seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool ok = seen.Task.Wait(TimeSpan.FromMinutes(1));
        if (!p.WaitForExit(TimeSpan.FromMinutes(1))) p.Kill(entireProcessTree: true);
        return ok ? seen.Task.Result : double.NaN;
    }

    private static string? FindGame()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "src", "TriLane.Desktop", "bin", "Release", "net10.0", "TriLane.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string? FindPublished()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "artifacts", "publish", "linux-x64", "TriLane");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
