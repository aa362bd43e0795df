using System.Diagnostics;
using System.Globalization;
using TriLane.Engine.Diagnostics;
using TriLane.Engine.Preferences;

namespace TriLane.Bench.Reliability;

/// <summary>
/// Kills a process with SIGKILL while it saves its preferences as fast as it can, many times over,
/// and opens the file after each kill: it must never be damaged, and every save the process
/// reported done must be in it.
/// </summary>
public static class PrefsCrash
{
    /// <summary>What a run found.</summary>
    public sealed record Result(int Kills, int Damaged, int LostSaves, int SavesReported, TimeSpan Elapsed);

    /// <summary>The "prefs-crash [kills=1000]" verb.</summary>
    public static void Run(string[] args)
    {
        int kills = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int k) ? k : 1000;
        var folder = Path.Combine(Path.GetTempPath(), "trilane-prefs-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = Crash(folder, kills, seed: 17, TimeSpan.FromMinutes(30));
            Console.WriteLine($"prefs-crash: {result.Kills} kill -9 mid-save, {result.Damaged} damaged files, " +
                              $"{result.LostSaves} reported saves lost, {result.SavesReported} saves reported, {result.Elapsed.TotalSeconds:F1} s");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The "prefs-writer FOLDER" verb: sets a counter and a value whose length changes, saves, and
    /// prints "saved N" once each save has returned, until it is killed.
    /// </summary>
    public static void Write(string[] args)
    {
        var store = PreferenceStore.Open(args[0]);
        int start = store.GetInt("counter");
        Console.Out.Flush();
        for (int i = start + 1; ; i++)
        {
            store.SetInt("counter", i);
            store.SetString("blob", new string((char)('a' + i % 26), 100 + i % 3000));
            if (!store.Save())
                throw new IOException("save failed");
            Console.WriteLine("saved " + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Runs <paramref name="kills"/> writer processes on one folder, killing each after a few saves; bounded by <paramref name="budget"/>.</summary>
    public static Result Crash(string folder, int kills, int seed, TimeSpan budget)
    {
        Directory.CreateDirectory(folder);
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int done = 0, damaged = 0, lost = 0, reported = 0;
        for (; done < kills && clock.Elapsed < budget; done++)
        {
            int lastSaved = KillMidSave(folder, random.Next(1, 40));
            if (lastSaved > 0)
                reported++;
            var log = new WarningCounter();
            var store = PreferenceStore.Open(folder, log: log);
            if (log.Warnings > 0 || Directory.EnumerateFiles(folder, "*.damaged-*").Any())
            {
                damaged++;
                foreach (var aside in Directory.EnumerateFiles(folder, "*.damaged-*"))
                    File.Delete(aside);
            }
            if (store.GetInt("counter") < lastSaved)
                lost++;
        }
        return new Result(done, damaged, lost, reported, clock.Elapsed);
    }

    /// <summary>Starts a writer, kills it after the given number of reported saves (or 5 s); the last save it reported.</summary>
    private static int KillMidSave(string folder, int saves)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "TriLane.Bench"))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("prefs-writer");
        info.ArgumentList.Add(folder);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the writer did not start");
        int last = 0, seen = 0;
        var deadline = Stopwatch.StartNew();
        while (seen < saves && deadline.Elapsed < TimeSpan.FromSeconds(5) && process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                last = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                seen++;
            }
        }
        process.Kill(entireProcessTree: true);
        // Lines already written before the kill are saves that returned too.
        string rest = process.StandardOutput.ReadToEnd();
        foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            if (line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), CultureInfo.InvariantCulture, out int n))
                last = Math.Max(last, n);
        process.WaitForExit();
        return last;
    }

    private sealed class WarningCounter : ILogSink
    {
        public int Warnings { get; private set; }

        public void Write(LogLevel level, string line)
        {
            if (level >= LogLevel.Warning)
                Warnings++;
        }
    }
}
