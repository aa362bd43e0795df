/*
 * Finds the node program and the sdk-check.js script, then runs the script as a child process that
 * takes one JSON request on standard input and returns one JSON object on standard output.
 * MissingReason reports what the machine lacks, and SdkFactAttribute uses it to skip tests.
 * RunAsync relies on both lookups having succeeded. Each lookup runs once and its result is kept.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TriLane.Ledger.Tests.CrossCheck;

/// <summary>Runs tools/xdr-check/sdk-check.js (node + @stellar/stellar-sdk) against a ledger.</summary>
internal static class StellarSdk
{
    /// <summary>
    /// Walks from the test binaries' folder up to the root and takes the first ancestor holding
    /// tools/xdr-check/sdk-check.js; null when none does.
    /// </summary>
    private static readonly Lazy<string?> ToolDir = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tools", "xdr-check");
            if (File.Exists(Path.Combine(candidate, "sdk-check.js")))
                return candidate;
        }
        return null;
    });

    /// <summary>
    /// First PATH folder that contains a file named node. Empty entries are dropped, since
    /// combining one with "node" would give a path relative to the current directory.
    /// </summary>
    private static readonly Lazy<string?> Node = new(() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Where(d => d.Length > 0).Select(d => Path.Combine(d, "node")).FirstOrDefault(File.Exists));

    /// <summary>Why the check cannot run here, or null when node and the SDK are present.</summary>
    public static string? MissingReason() =>
        ToolDir.Value is null ? "tools/xdr-check not found above " + AppContext.BaseDirectory
        : !Directory.Exists(Path.Combine(ToolDir.Value, "node_modules", "@stellar", "stellar-sdk")) ? "@stellar/stellar-sdk is missing: run `npm ci` in tools/xdr-check"
        : Node.Value is null ? "node is not on PATH"
        : null;

    public static async Task<JsonObject> RunAsync(object request)
    {
        var psi = new ProcessStartInfo(Node.Value!, "sdk-check.js")
        {
            WorkingDirectory = ToolDir.Value!,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(psi)!;
        await process.StandardInput.WriteAsync(JsonSerializer.Serialize(request));
        // Closing the stream marks the end of the request for the script.
        process.StandardInput.Close();
        // Both reads start before the wait for exit; otherwise a child that fills one pipe would
        // block on writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Takes the script's own child processes down too, so none outlives the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("sdk-check.js did not finish within 60 s");
        }
        var output = await stdout;
        // Empty output becomes an empty object, so a silent crash is reported through the exit
        // code below. Valid JSON that is not an object fails here, with stderr in the message.
        var json = JsonNode.Parse(output.Length == 0 ? "{}" : output) as JsonObject
                   ?? throw new InvalidOperationException("sdk-check.js wrote no JSON object: " + await stderr);
        if (process.ExitCode != 0 || json["error"] != null)
            throw new InvalidOperationException($"sdk-check.js failed ({process.ExitCode}): {json["error"]} {await stderr}");
        return json;
    }
}

/// <summary>A fact that needs node and the SDK: skipped where they are missing, except under CI, where it fails saying what is missing.</summary>
public sealed class SdkFactAttribute : FactAttribute
{
    public SdkFactAttribute()
    {
        // With CI set to a non-empty value Skip stays unset, so the test runs even where something
        // is missing.
        if (StellarSdk.MissingReason() is { } missing && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "SDK cross-check skipped: " + missing;
    }
}
