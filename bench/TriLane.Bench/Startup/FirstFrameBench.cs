using System.Diagnostics;
using System.Globalization;
using TriLane.Engine.Raylib.Hosting;

namespace TriLane.Bench.Startup;

/// <summary>
/// Process start to first presented frame: the game's executable (built Release, run with its
/// log on the terminal) against a bare raylib process that opens the same window and presents
/// one frame. Each side is started several times; medians are printed. Arguments: [runs].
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
        string bench = typeof(FirstFrameBench).Assembly.Location;
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string data = Directory.CreateTempSubdirectory("trilane-firstframe-").FullName;
            gameTimes.Add(Time(game, ["--data-dir", data, "--windowed", "1280x720", "--verbose", "--frames", "3"]));
            bareTimes.Add(Time(bench, ["bare-window"]));
            Directory.Delete(data, recursive: true);
        }
        double g = Median(gameTimes), b = Median(bareTimes);
        Console.WriteLine($"firstframe: process start to first presented frame, 1280x720, median of {runs}");
        Console.WriteLine($"  game         {g:0} ms");
        Console.WriteLine($"  bare raylib  {b:0} ms");
        Console.WriteLine($"  ratio {g / b:0.00}x (target at most {TargetRatio:0.0}x) {(g / b <= TargetRatio ? "ok" : "OVER")}");
    }

    /// <summary>The bare side: a raylib window, one presented frame, the same line, then close.</summary>
    public static void BareWindow(string[] args) => TriLane.Engine.Raylib.Hosting.BareWindow.PresentOneFrame(1280, 720);

    private static double Time(string dll, string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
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

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
