using Raylib_cs;
using TriLane.Engine.Raylib.Window;

namespace TriLane.Engine.Raylib.Hosting;

/// <summary>
/// The player's window and pacing settings: read when the window opens (command-line options
/// win for that run and are not saved), then applied within a frame of any change the settings
/// screen makes. F11 and a dragged window edge change the same settings, so the screen shows
/// the truth and the next start opens the window as it was left.
/// </summary>
public sealed partial class DesktopHost
{
    /// <summary>The saved values last applied; a change to any of them is the player's and is applied.</summary>
    private record struct Applied(WindowMode Mode, int Width, int Height, int Monitor, bool VSync, int Cap, bool ShowFps);

    private Applied applied;
    private int appliedVersion = -1;
    // The command line's size holds until the player picks a size or mode in the settings.
    private bool sizeOverride;
    private bool showFps;

    private PreferenceStore Store => engine.GetSystem<PreferenceSystem>().Store;

    private Applied ReadSaved()
    {
        PreferenceStore s = Store;
        return new Applied(PlayerSettings.Window.Get(s), PlayerSettings.WindowWidth.Get(s), PlayerSettings.WindowHeight.Get(s), PlayerSettings.Monitor.Get(s),
            PlayerSettings.VSync.Get(s), PlayerSettings.FrameRateCap.Get(s), PlayerSettings.ShowFps.Get(s));
    }

    /// <summary>An older data folder kept the window in window.json only: its size, mode, monitor and MSAA become settings once.</summary>
    private void CarryOver(WindowSettings remembered)
    {
        PreferenceStore s = Store;
        if (PlayerSettings.WindowWidth.IsStored(s) || !File.Exists(Path.Combine(options.DataFolder, WindowSettings.FileName))) return;
        PlayerSettings.WindowWidth.Set(s, remembered.Width);
        PlayerSettings.WindowHeight.Set(s, remembered.Height);
        PlayerSettings.Monitor.Set(s, remembered.Monitor);
        if (remembered.Fullscreen) PlayerSettings.Window.Set(s, WindowMode.Borderless);
        if (remembered.Msaa is bool msaa) PlayerSettings.Msaa.Set(s, msaa ? MsaaMode.On : MsaaMode.Off);
    }

    /// <summary>The configuration flags and size the window opens with.</summary>
    private (ConfigFlags Flags, int Width, int Height, bool Msaa) OpeningState(WindowSettings remembered)
    {
        CarryOver(remembered);
        applied = ReadSaved();
        appliedVersion = PlayerSettings.Version;
        sizeOverride = options.WindowSize != null;
        showFps = applied.ShowFps;
        (int w, int h) = options.WindowSize ?? (applied.Width, applied.Height);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync ?? applied.VSync) flags |= ConfigFlags.VSyncHint;
        bool msaa = UsesMsaa(options.Antialiasing, PlayerSettings.Msaa.Get(Store), remembered.SoftwareRenderer);
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        return (flags, w, h, msaa);
    }

    /// <summary>Whether the window opens with 4× MSAA: this run's option, else the setting, whose "Auto" is off on a software renderer.</summary>
    internal static bool UsesMsaa(bool? thisRun, MsaaMode setting, bool softwareLastSeen) => thisRun ?? setting switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => !softwareLastSeen,
    };

    /// <summary>After the window opened: its monitor, position and mode as saved (a size from the command line keeps it windowed).</summary>
    private void RestorePlacement(WindowSettings remembered)
    {
        int monitor = applied.Monitor;
        if (monitor > 0 && monitor < RL.GetMonitorCount()) RL.SetWindowMonitor(monitor);
        if (!sizeOverride && remembered.X is int x && remembered.Y is int y && monitor < RL.GetMonitorCount())
        {
            System.Numerics.Vector2 origin = RL.GetMonitorPosition(monitor);
            int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
            // At least the title bar's corner must land on the monitor, or the window could open out of reach.
            if (x >= origin.X - applied.Width / 2 && x < origin.X + mw - 40 && y >= origin.Y && y < origin.Y + mh - 40) RL.SetWindowPosition(x, y);
        }
        if (!sizeOverride) EnterMode(applied.Mode, applied.Width, applied.Height);
        PublishChoices();
        Debug.Log("Settings: " + PlayerSettings.Describe(Store));
    }

    /// <summary>Tells the settings screen which monitors there are and which sizes fit this one.</summary>
    private void PublishChoices()
    {
        int count = Math.Max(1, RL.GetMonitorCount());
        var names = new List<string>(count);
        for (int i = 0; i < count; i++)
        {
            string name = RL.GetMonitorName_(i);
            names.Add(string.IsNullOrWhiteSpace(name) ? "" : name.Trim());
        }
        int current = RL.GetCurrentMonitor();
        engine.Settings.Set(new WindowChoices(names, WindowChoices.SizesFitting(RL.GetMonitorWidth(current), RL.GetMonitorHeight(current))));
    }

    /// <summary>Applies what the player changed since the last frame.</summary>
    private void ApplySettings()
    {
        if (appliedVersion == PlayerSettings.Version) return;
        appliedVersion = PlayerSettings.Version;
        Applied now = ReadSaved();
        if (now.Mode != applied.Mode || now.Width != applied.Width || now.Height != applied.Height || now.Monitor != applied.Monitor)
        {
            sizeOverride = false;
            if (now.Monitor != applied.Monitor && now.Monitor < RL.GetMonitorCount())
            {
                // Leave fullscreen first: the move is made by a window, then the mode comes back.
                EnterMode(WindowMode.Windowed, now.Width, now.Height);
                RL.SetWindowMonitor(now.Monitor);
                PublishChoices();
            }
            EnterMode(now.Mode, now.Width, now.Height);
            Debug.Log("Window: " + PlayerSettings.Window.Text(now.Mode) + " " + RL.GetScreenWidth() + "x" + RL.GetScreenHeight());
        }
        if (now.VSync != applied.VSync && options.VSync == null)
        {
            if (now.VSync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        showFps = now.ShowFps;
        applied = now;
        ApplyFrameRate();
    }

    /// <summary>Puts the window in a mode: leaves the one it is in, then enters the asked one (windowed at the given size).</summary>
    private static void EnterMode(WindowMode mode, int width, int height)
    {
        if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode) && mode != WindowMode.Borderless) RL.ToggleBorderlessWindowed();
        if (RL.IsWindowFullscreen() && mode != WindowMode.Fullscreen) RL.ToggleFullscreen();
        switch (mode)
        {
            case WindowMode.Windowed:
                if (RL.GetScreenWidth() != width || RL.GetScreenHeight() != height) RL.SetWindowSize(width, height);
                break;
            case WindowMode.Borderless:
                if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                if (RL.IsWindowFullscreen()) break;
                // The monitor's own resolution: no mode switch, nothing stretched.
                int m = RL.GetCurrentMonitor();
                RL.SetWindowSize(RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
                RL.ToggleFullscreen();
                break;
        }
    }

    /// <summary>F11 / Alt+Enter: borderless fullscreen and back, as a settings change.</summary>
    private void ToggleFullscreenKey()
    {
        WindowMode mode = PlayerSettings.Window.Get(Store);
        PlayerSettings.Window.Set(Store, mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed);
    }

    /// <summary>A window resized by its edge is the player's new size (unless the command line set this run's size).</summary>
    private void FollowResize()
    {
        if (!RL.IsWindowResized() || sizeOverride || applied.Mode != WindowMode.Windowed || RL.IsWindowFullscreen()
            || RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w == applied.Width && h == applied.Height) return;
        PlayerSettings.WindowWidth.Set(Store, w);
        PlayerSettings.WindowHeight.Set(Store, h);
        applied = applied with { Width = w, Height = h };
        appliedVersion = PlayerSettings.Version;
    }

    private readonly string[] fpsTexts = new string[1000];

    private void DrawFps(int height)
    {
        if (!showFps) return;
        // Raylib's own count of the frames shown: drawing only, the simulation never reads it.
        int fps = Math.Clamp(RL.GetFPS(), 0, fpsTexts.Length - 1);
        string text = fpsTexts[fps] ??= fps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
        int size = Math.Max(18, height / 40);
        int width = RL.MeasureText(text, size);
        RL.DrawRectangle(8, height - size - 16, width + 16, size + 8, new RlColor(0, 0, 0, 150));
        RL.DrawText(text, 16, height - size - 12, size, RlColor.White);
    }
}
