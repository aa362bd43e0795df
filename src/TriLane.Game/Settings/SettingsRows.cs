/*
 * Builds the settings rows as pairs of delegates over PlayerSettings: one formats the stored value
 * whenever it is called, the other writes a changed value back. Nothing is cached here, so a row
 * shows a change only once its value delegate is called again. Step delegates use only the sign of
 * the direction, and on/off rows ignore even that. Choice lists and monitors wrap round at the
 * ends, while volumes, window sizes, frame caps and interface scale stop there.
 */
using System.Globalization;

namespace TriLane.Game.Settings;

/// <summary>The settings screen's lines, in the order shown, each reading and writing its <see cref="PlayerSettings"/> entry.</summary>
internal static class SettingsRows
{
    /// <summary>Frame-rate caps offered, lowest first; 0 (none) last.</summary>
    public static readonly int[] Caps = [30, 60, 120, 144, 240, 0];

    /// <summary>
    /// The choices delegate is called anew on each use, so the size and monitor rows work from the
    /// lists it returns at that moment, not from those at build time.
    /// </summary>
    public static List<SettingsRow> Build(Func<WindowChoices> choices) =>
    [
        .. In("Sound",
            Volume("MasterVolume", "Master volume", PlayerSettings.MasterVolume),
            Volume("MusicVolume", "Music", PlayerSettings.MusicVolume),
            Volume("EffectsVolume", "Effects", PlayerSettings.EffectsVolume)),
        .. In("Display",
            new("WindowMode", "Window mode", () => ModeText(PlayerSettings.Window.Get()), d => Cycle(PlayerSettings.Window, d)),
            new("WindowSize", "Window size", () => SizeText(), d => StepSize(choices().Sizes, d)),
            new("Monitor", "Monitor", () => MonitorText(choices()), d => StepMonitor(choices().Monitors.Count, d)),
            Toggle("VSync", "Vertical sync", PlayerSettings.VSync),
            new("FrameRateCap", "Frame-rate cap", () => CapText(PlayerSettings.FrameRateCap.Get()), StepCap),
            new("Msaa", "Anti-aliasing (next start)", () => MsaaText(PlayerSettings.Msaa.Get()), d => Cycle(PlayerSettings.Msaa, d)),
            new("UiScale", "Interface size", () => Percent(PlayerSettings.UiScale.Get()), StepScale),
            Toggle("ShowFps", "Show FPS", PlayerSettings.ShowFps)),
        .. In("Comfort",
            Toggle("ColourBlindPalette", "Colour-blind-safe colours", PlayerSettings.ColourBlindPalette),
            Toggle("ReducedMotion", "Reduced motion", PlayerSettings.ReducedMotion)),
    ];

    private static IEnumerable<SettingsRow> In(string section, params SettingsRow[] rows) => rows.Select(r => r with { Section = section });

    private static SettingsRow Volume(string name, string label, FloatSetting setting) => new(name, label, () => Percent(setting.Get()), d =>
    {
        // Tenths, so ten presses go from silent to full and a stored 0.37 lands on the grid.
        int tenths = (int)MathF.Round(setting.Get() * 10f) + Math.Sign(d);
        // A stored 0.37 counts as 4 tenths, so a step up stores 0.5 and a step down 0.3; at full
        // volume 11 is clamped back to 10.
        setting.Set(Math.Clamp(tenths, 0, 10) / 10f);
    });

    private static SettingsRow Toggle(string name, string label, BoolSetting setting) =>
        new(name, label, () => setting.Get() ? "On" : "Off", _ => setting.Set(!setting.Get()));

    private static void Cycle<TEnum>(ChoiceSetting<TEnum> setting, int direction) where TEnum : struct, Enum
    {
        IReadOnlyList<TEnum> all = setting.Choices;
        int i = IndexOf(all, setting.Get());
        // Adding the count keeps the remainder from going negative: with three choices, left from
        // index 0 gives (0 - 1 + 3) % 3 = 2. The list must not be empty, as its count is the
        // divisor.
        setting.Set(all[(i + Math.Sign(direction) + all.Count) % all.Count]);
    }

    private static int IndexOf<TEnum>(IReadOnlyList<TEnum> all, TEnum value) where TEnum : struct, Enum
    {
        for (int i = 0; i < all.Count; i++)
            if (EqualityComparer<TEnum>.Default.Equals(all[i], value)) return i;
        // A stored value missing from the choices counts as the first, so the next step right
        // lands on the second.
        return 0;
    }

    private static void StepSize(IReadOnlyList<(int Width, int Height)> sizes, int direction)
    {
        if (sizes.Count == 0) return;
        // Widened to long before multiplying, so large dimensions cannot overflow.
        long area = (long)PlayerSettings.WindowWidth.Get() * PlayerSettings.WindowHeight.Get();
        // From a size not in the list (a dragged window), the next step goes to the neighbour by area.
        int at = -1;
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i].Width == PlayerSettings.WindowWidth.Get() && sizes[i].Height == PlayerSettings.WindowHeight.Get()) at = i;
        int next;
        // The searches by area need the sizes in ascending area to find the nearest. With 1280x720
        // and 1920x1080 listed and 1600x900 stored, right picks the larger and left the smaller;
        // when nothing lies beyond, the last or first entry is used.
        if (at >= 0) next = Math.Clamp(at + Math.Sign(direction), 0, sizes.Count - 1);
        else if (direction > 0) next = Enumerable.Range(0, sizes.Count).FirstOrDefault(i => (long)sizes[i].Width * sizes[i].Height > area, sizes.Count - 1);
        else next = Enumerable.Range(0, sizes.Count).LastOrDefault(i => (long)sizes[i].Width * sizes[i].Height < area, 0);
        PlayerSettings.WindowWidth.Set(sizes[next].Width);
        PlayerSettings.WindowHeight.Set(sizes[next].Height);
    }

    private static void StepMonitor(int count, int direction)
    {
        if (count <= 1) return;
        // The stored index may exceed the monitors now present: 3 with two monitors becomes 1, and
        // a step right then wraps to 0.
        int m = Math.Clamp(PlayerSettings.Monitor.Get(), 0, count - 1);
        PlayerSettings.Monitor.Set((m + Math.Sign(direction) + count) % count);
    }

    private static void StepCap(int direction)
    {
        int i = Array.IndexOf(Caps, PlayerSettings.FrameRateCap.Get());
        // A cap outside the list steps as if it were 60, so right gives 120 and left 30.
        if (i < 0) i = Array.IndexOf(Caps, 60);
        PlayerSettings.FrameRateCap.Set(Caps[Math.Clamp(i + Math.Sign(direction), 0, Caps.Length - 1)]);
    }

    private static void StepScale(int direction)
    {
        // Twentieths: 80 %, 85 %, … 100 %.
        int steps = (int)MathF.Round(PlayerSettings.UiScale.Get() * 20f) + Math.Sign(direction);
        // Kept between 16 and 20 twentieths: 0.83 rounds to 17, and a step up stores 0.9.
        PlayerSettings.UiScale.Set(Math.Clamp(steps, 16, 20) / 20f);
    }

    internal static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    internal static string ModeText(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => "Borderless fullscreen",
        WindowMode.Fullscreen => "Exclusive fullscreen",
        _ => "Windowed",
    };

    private static string SizeText() =>
        PlayerSettings.WindowWidth.Get().ToString(CultureInfo.InvariantCulture) + " \u00D7 " + PlayerSettings.WindowHeight.Get().ToString(CultureInfo.InvariantCulture);

    private static string MonitorText(WindowChoices choices)
    {
        // The inner Max matters with no monitors: Math.Clamp throws if its upper bound falls below
        // its lower. The row then reads just "1".
        int m = Math.Clamp(PlayerSettings.Monitor.Get(), 0, Math.Max(0, choices.Monitors.Count - 1));
        string name = choices.Monitors.Count > m ? choices.Monitors[m] : "";
        return (m + 1).ToString(CultureInfo.InvariantCulture) + (name.Length > 0 ? " \u00B7 " + name : "");
    }

    private static string CapText(int cap) => cap == 0 ? "None" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    private static string MsaaText(MsaaMode mode) => mode switch
    {
        MsaaMode.On => "4\u00D7",
        MsaaMode.Off => "Off",
        _ => "Auto",
    };
}
