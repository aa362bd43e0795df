namespace TriLane.Engine.Preferences;

/// <summary>
/// The player's settings: sound, window, frame pacing, interface and comfort. Each lives in the
/// preference store under its own name (so it is saved with the preferences, atomically and soon
/// after a change) and is read through its <see cref="Setting{T}"/>, which turns a missing, mistyped
/// or unacceptable value into that setting's default and leaves the others alone. Whoever applies
/// settings watches <see cref="Version"/> and reads again when it moves.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Every sound's level, times the two below.</summary>
    public static readonly FloatSetting MasterVolume = new("MasterVolume", 1f, 0f, 1f);

    /// <summary>The background music's level.</summary>
    public static readonly FloatSetting MusicVolume = new("MusicVolume", 1f, 0f, 1f);

    /// <summary>Every other sound's level.</summary>
    public static readonly FloatSetting EffectsVolume = new("EffectsVolume", 1f, 0f, 1f);

    /// <summary>Windowed, borderless fullscreen or exclusive fullscreen.</summary>
    public static readonly ChoiceSetting<WindowMode> Window = new("WindowMode", WindowMode.Windowed);

    /// <summary>The window's width in pixels when windowed.</summary>
    public static readonly IntSetting WindowWidth = new("WindowWidth", 1280, MinWindowWidth, MaxWindowSize);

    /// <summary>The window's height in pixels when windowed.</summary>
    public static readonly IntSetting WindowHeight = new("WindowHeight", 720, MinWindowHeight, MaxWindowSize);

    /// <summary>The monitor the window opens on (0 is the primary one).</summary>
    public static readonly IntSetting Monitor = new("Monitor", 0, 0, 63);

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public static readonly BoolSetting VSync = new("VSync", true);

    /// <summary>The most frames per second (0: no cap beyond vsync).</summary>
    public static readonly IntSetting FrameRateCap = new("FrameRateCap", 60, 0, 1000, v => v == 0 || v >= MinFrameRateCap);

    /// <summary>
    /// The interface's size relative to its normal size. Smaller only: the layouts already fill
    /// the reference screen, so anything larger would push panels off it.
    /// </summary>
    public static readonly FloatSetting UiScale = new("UiScale", 1f, 0.8f, 1f);

    /// <summary>Obstacles and pickups in colours that stay apart for colour-blind players.</summary>
    public static readonly BoolSetting ColourBlindPalette = new("ColourBlindPalette", false);

    /// <summary>No camera shake and a calmer world for players who need it.</summary>
    public static readonly BoolSetting ReducedMotion = new("ReducedMotion", false);

    /// <summary>A frames-per-second counter in a corner.</summary>
    public static readonly BoolSetting ShowFps = new("ShowFps", false);

    /// <summary>Multisampling; taken when the window opens.</summary>
    public static readonly ChoiceSetting<MsaaMode> Msaa = new("Msaa", MsaaMode.Auto);

    /// <summary>Smallest window width accepted.</summary>
    public const int MinWindowWidth = 320;

    /// <summary>Smallest window height accepted.</summary>
    public const int MinWindowHeight = 180;

    /// <summary>Largest window side accepted.</summary>
    public const int MaxWindowSize = 16384;

    /// <summary>The lowest frame-rate cap other than none.</summary>
    public const int MinFrameRateCap = 15;

    /// <summary>Every setting, in the order a settings screen lists them.</summary>
    public static IReadOnlyList<Setting> All { get; } =
    [
        MasterVolume, MusicVolume, EffectsVolume, Window, WindowWidth, WindowHeight, Monitor, VSync, FrameRateCap,
        UiScale, ColourBlindPalette, ReducedMotion, ShowFps, Msaa,
    ];

    private static int version;

    /// <summary>Moves on every change a setting makes, so appliers know to read again.</summary>
    public static int Version => Volatile.Read(ref version);

    /// <summary>Counts a change (the settings call it; so does anything that writes them another way).</summary>
    public static void Changed() => Interlocked.Increment(ref version);

    /// <summary>Forgets every stored setting, so each reads its default ("Reset to defaults").</summary>
    public static void ResetAll(PreferenceStore store)
    {
        foreach (Setting s in All) s.Reset(store);
        Changed();
    }

    /// <summary>Resets every setting in the current engine's store.</summary>
    public static void ResetAll() => ResetAll(PlayerPrefs.Store);

    /// <summary>Every setting as "Name=value", for the log.</summary>
    public static string Describe(PreferenceStore store) => string.Join(", ", All.Select(s => s.Name + "=" + s.Describe(store)));
}
