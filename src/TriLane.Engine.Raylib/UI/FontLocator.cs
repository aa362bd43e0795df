using System.Diagnostics;

namespace TriLane.Engine.Raylib.UI;

/// <summary>
/// Finds the interface font: the TTF shipped beside the executable, else one fontconfig names;
/// null when neither is there. The shipped file comes first because a published build may start
/// with no fontconfig at all, and raylib's own font lacks the arrow glyphs.
/// </summary>
internal static class FontLocator
{
    /// <summary>The shipped font's path relative to the executable's folder.</summary>
    public static readonly string ShippedRelative = Path.Combine("Fonts", "DejaVuSans-Bold.ttf");

    /// <summary>The shipped font, else fontconfig's answer for <see cref="Pattern"/>.</summary>
    public static string? Find() => Shipped(AppContext.BaseDirectory) ?? FromFontconfig();

    /// <summary>The shipped font under a folder, if it is there and loadable.</summary>
    internal static string? Shipped(string folder)
    {
        string path = Path.Combine(folder, ShippedRelative);
        return IsUsable(path) ? path : null;
    }

    /// <summary>The pattern asked for: a bold sans face that reads well at small sizes.</summary>
    public const string Pattern = "DejaVu Sans:bold";

    /// <summary>The font file fc-match names for the pattern, if it exists.</summary>
    public static string? FromFontconfig(string pattern = Pattern)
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
