/*
 * Passes a request as JSON to a node script and returns the JSON object it prints, so that tests
 * can compare results with another XDR implementation. Run first asks MissingReason whether the
 * script, its packages and node are present, and throws if not. Callers can ask the same question
 * beforehand to skip a test. The two paths are looked up once per process and kept.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TriLane.Kin.Tests.CrossCheck;

/// <summary>Runs tools/xdr-check/check.js (node + @stellar/stellar-base) on one JSON request.</summary>
internal static class NodeXdrCheck
{
    /// <summary>
    /// A failed search is remembered too: null stays the answer for the rest of the process.
    /// </summary>
    private static readonly Lazy<string?> ToolDir = new(FindToolDir);
    private static readonly Lazy<string?> NodePath = new(FindNode);

    /// <summary>Why the check cannot run here, or null when node and node_modules are present.</summary>
    public static string? MissingReason()
    {
        // Comes first because the next check builds its path from this directory.
        if (ToolDir.Value == null)
            return "tools/xdr-check not found above " + AppContext.BaseDirectory;
        if (!Directory.Exists(Path.Combine(ToolDir.Value, "node_modules", "@stellar", "stellar-base")))
            return $"{Path.Combine(ToolDir.Value, "node_modules")} is missing: run `npm ci` in tools/xdr-check";
        if (NodePath.Value == null)
            return "node is not on PATH";
        return null;
    }

    /// <summary>
    /// Throws InvalidOperationException when the tool is missing, fails or prints something other
    /// than a JSON object, and TimeoutException after 60 seconds.
    /// </summary>
    public static JsonObject Run(object request)
    {
        string? missing = MissingReason();
        if (missing != null)
            throw new InvalidOperationException("The XDR cross-check cannot run: " + missing);
        var psi = new ProcessStartInfo(NodePath.Value!, "check.js")
        {
            WorkingDirectory = ToolDir.Value!,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process p = Process.Start(psi)!;
        p.StandardInput.Write(JsonSerializer.Serialize(request));
        // Closing the input tells the script that the request is complete.
        p.StandardInput.Close();
        // Both pipes are read while the process runs. If one filled up unread, the script would
        // block on writing and never exit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // Child processes are ended too, so none outlives the test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("check.js did not finish within 60 s");
        }
        string output = stdout.Result;
        // Empty output is read as an empty object, so a crash without output is reported below
        // with its exit code and error text. An array or a JSON null fails here.
        var json = JsonNode.Parse(output.Length == 0 ? "{}" : output) as JsonObject
            ?? throw new InvalidOperationException("check.js wrote no JSON object: " + stderr.Result);
        // A failure can show in the exit code or as an "error" property, so both are checked.
        if (p.ExitCode != 0 || json["error"] != null)
            throw new InvalidOperationException($"check.js failed ({p.ExitCode}): {json["error"]} {stderr.Result}");
        return json;
    }

    private static string? FindToolDir()
    {
        // Climbs from the test binaries towards the root and takes the nearest match; null means
        // that the root was passed.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tools", "xdr-check");
            if (File.Exists(Path.Combine(candidate, "check.js")))
                return candidate;
        }
        return null;
    }

    private static string? FindNode()
    {
        string exe = OperatingSystem.IsWindows() ? "node.exe" : "node";
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would make the path relative and test the current directory instead.
            if (dir.Length == 0)
                continue;
            string path = Path.Combine(dir, exe);
            if (File.Exists(path))
                return path;
        }
        return null;
    }
}
