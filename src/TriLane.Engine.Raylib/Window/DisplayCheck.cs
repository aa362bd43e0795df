using System.Text.RegularExpressions;

namespace TriLane.Engine.Raylib.Window;

/// <summary>
/// Says why no window can open before raylib is asked to: raylib crashes the process when its
/// window system does not start, instead of reporting it.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a display looks reachable, else what is missing.</summary>
    public static string? Problem(Func<string, string?>? environment = null, Func<string, bool>? socketExists = null)
    {
        if (!OperatingSystem.IsLinux() && environment == null) return null;
        environment ??= Environment.GetEnvironmentVariable;
        socketExists ??= File.Exists;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set";
        // Only a local display (":N") can be checked cheaply: its server listens on a known socket.
        Match local = LocalDisplay().Match(display);
        if (local.Success && !socketExists("/tmp/.X11-unix/X" + local.Groups[1].Value)) return $"no X server on display {display}";
        return null;
    }

    [GeneratedRegex(@"^:(\d+)(\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
