namespace TriLane.Engine;

/// <summary>Where the game keeps its files (preferences, device id) on this machine.</summary>
public static class DataFolders
{
    /// <summary>Name of the application folder inside the platform's data folder.</summary>
    public const string AppFolderName = "trilane";

    /// <summary>
    /// The data folder: <paramref name="overridePath"/> when given (a setting or command-line value);
    /// else $XDG_DATA_HOME/trilane or ~/.local/share/trilane on Linux; else the local application data folder.
    /// </summary>
    public static string Default(string? overridePath = null) =>
        Resolve(
            overridePath,
            Environment.GetEnvironmentVariable,
            OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The rule of <see cref="Default"/> with its inputs passed in, so every branch can be checked.</summary>
    internal static string Resolve(string? overridePath, Func<string, string?> environment, bool unixLike, string home, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        if (unixLike)
        {
            // The XDG rules say a relative value is invalid and must be ignored.
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, AppFolderName);
            }

            return Path.Combine(home, ".local", "share", AppFolderName);
        }

        return Path.Combine(localAppData, "TriLane");
    }
}
