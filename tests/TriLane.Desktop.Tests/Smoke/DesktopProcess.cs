using System.Diagnostics;

namespace TriLane.Desktop.Tests.Smoke;

/// <summary>Runs the built executable with arguments and collects its exit code and output.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Starts the executable with its output thrown away, for a test that signals or watches it while it runs.</summary>
    public static Process Start(params string[] args)
    {
        string dll = typeof(TriLane.Desktop.Program).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        string work = OwnWorkingFolder(start);
        Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start the executable");
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => RemoveQuietly(work);
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs with environment variables changed (a null value removes the variable).</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string dll = typeof(TriLane.Desktop.Program).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        string work = OwnWorkingFolder(start);
        try
        {
            using Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start the executable");
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the executable did not exit within {timeout.TotalSeconds} s:\n{output.Result}\n{errors.Result}");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, output.Result, errors.Result);
        }
        finally
        {
            RemoveQuietly(work);
        }
    }

    // The test process's working directory is shared: a window opened in-process moves it into a
    // temporary folder and deletes that at close. A child started meanwhile would inherit a folder
    // that vanishes under it, so each child gets a folder of its own.
    private static string OwnWorkingFolder(ProcessStartInfo start)
    {
        string folder = Directory.CreateTempSubdirectory("trilane-process-").FullName;
        start.WorkingDirectory = folder;
        return folder;
    }

    private static void RemoveQuietly(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left to the temp cleaner.
        }
    }
}
