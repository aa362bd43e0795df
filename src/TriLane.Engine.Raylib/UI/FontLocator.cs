using System.Diagnostics;

namespace TriLane.Engine.Raylib.UI;

/// <summary>Finds a TTF font file through fontconfig, once; null when fontconfig or the font is missing.</summary>
internal static class FontLocator
{
    /// <summary>The pattern asked for: a bold sans face that reads well at small sizes.</summary>
    public const string Pattern = "DejaVu Sans:bold";

    /// <summary>The font file fc-match names for the pattern, if it exists.</summary>
    public static string? Find(string pattern = Pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Arguments go as a list: nothing is parsed by a shell.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using Process? process = Process.Start(start);
            if (process == null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            return process.ExitCode == 0 && IsUsable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Raylib loads TrueType and OpenType outlines; other formats fall back to the default font.</summary>
    internal static bool IsUsable(string path) =>
        path.Length > 0 && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
