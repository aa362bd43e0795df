/*
 * Runs PlayerSettings against stores held in memory and stores opened on a temporary folder.
 * Values reads the settings in one fixed order, and Defaults and the expected arrays rely on that
 * order, so adding or moving a setting means changing all of them together. The file tests write
 * or save the preference file, open it again and compare the whole array, which also shows that
 * one bad value does not disturb its neighbours.
 */
namespace TriLane.Engine.Tests.Preferences;

/// <summary>The player's settings in the preference store: defaults, damaged values, a round trip through the file, reset.</summary>
public sealed class PlayerSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call reads the folder afresh, so a second call sees only what was saved. The log sink
    /// is thrown away because no test here looks at warnings.
    /// </summary>
    private PreferenceStore Open() => PreferenceStore.Open(folder.Path, log: new MemoryLogSink());

    private static object[] Values(PreferenceStore s) =>
    [
        PlayerSettings.MasterVolume.Get(s), PlayerSettings.MusicVolume.Get(s), PlayerSettings.EffectsVolume.Get(s), PlayerSettings.Window.Get(s),
        PlayerSettings.WindowWidth.Get(s), PlayerSettings.WindowHeight.Get(s), PlayerSettings.Monitor.Get(s), PlayerSettings.VSync.Get(s),
        PlayerSettings.FrameRateCap.Get(s), PlayerSettings.UiScale.Get(s), PlayerSettings.ColourBlindPalette.Get(s), PlayerSettings.ReducedMotion.Get(s),
        PlayerSettings.ShowFps.Get(s), PlayerSettings.Msaa.Get(s),
    ];

    private static readonly object[] Defaults = [1f, 1f, 1f, WindowMode.Windowed, 1280, 720, 0, true, 60, 1f, false, false, false, MsaaMode.Auto];

    [Fact]
    public void A_fresh_store_reads_every_default_and_the_list_names_every_setting_once()
    {
        Assert.Equal(Defaults, Values(new PreferenceStore()));
        // A setting added to the list but not to Defaults fails here, which is the reminder to
        // extend the arrays.
        Assert.Equal(Defaults.Length, PlayerSettings.All.Count);
        Assert.Equal(PlayerSettings.All.Count, PlayerSettings.All.Select(s => s.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void A_file_with_unknown_keys_bad_values_and_wrong_types_gives_defaults_for_those_and_keeps_the_rest()
    {
        // With two dollar signs only double braces insert a value and single ones stay literal
        // JSON. The value goes in unquoted, so text entries bring their own escaped quotes.
        static string Entry(string key, string type, string value) => $$"""{"key":"{{key}}","type":"{{type}}","value":{{value}}}""";
        string[] entries =
        [
            Entry("TotalCoins", "int", "500"),                 // progress, not a setting: kept
            Entry("SomethingNew", "string", "\"x\""),          // unknown key: kept, harmless
            Entry("MasterVolume", "float", "7"),                // out of range
            Entry("MusicVolume", "float", "0.4"),               // good
            Entry("EffectsVolume", "float", "\"NaN\""),         // not a number
            Entry("WindowMode", "string", "\"Sideways\""),      // no such mode
            Entry("WindowWidth", "int", "100"),                 // too small a window
            Entry("WindowHeight", "int", "900"),                // good
            Entry("Monitor", "int", "-1"),                      // out of range
            Entry("VSync", "int", "\"yes\""),                   // a text where the type says int
            Entry("FrameRateCap", "int", "5"),                  // below the lowest cap
            Entry("UiScale", "string", "\"big\""),              // a text for a number
            Entry("ColourBlindPalette", "int", "2"),            // neither on nor off
            Entry("ReducedMotion", "int", "1"),                 // good (the key the camera shake read before)
            Entry("ShowFps", "bool", "true"),                   // a type the store does not have
            Entry("Msaa", "string", "\"On\""),                  // good
        ];
        File.WriteAllText(folder.File(PreferenceStore.DefaultFileName), $$"""{"format":"trilane-prefs","version":1,"entries":[{{string.Join(",", entries)}}]}""");

        PreferenceStore store = Open();

        // Only the rows marked good differ from Defaults: 0.4, 900, reduced motion on (stored as
        // int 1) and MsaaMode.On. The width of 100 falls back to 1280 without dragging the valid
        // height along.
        Assert.Equal([1f, 0.4f, 1f, WindowMode.Windowed, 1280, 900, 0, true, 60, 1f, false, true, false, MsaaMode.On], Values(store));
        Assert.Equal((500, "x"), (store.GetInt("TotalCoins"), store.GetString("SomethingNew")));
        // Not set aside as damaged: the one file is still there.
        Assert.Single(folder.Names());
    }

    [Fact]
    public void Changed_settings_survive_a_save_and_reopen_and_reset_brings_back_the_defaults_only()
    {
        PreferenceStore store = Open();
        // Not a setting, so it must survive both the save and the later reset.
        store.SetInt("TotalCoins", 77);
        PlayerSettings.MasterVolume.Set(store, 0.3f);
        PlayerSettings.MusicVolume.Set(store, 0f);
        PlayerSettings.EffectsVolume.Set(store, 0.9f);
        PlayerSettings.Window.Set(store, WindowMode.Fullscreen);
        PlayerSettings.WindowWidth.Set(store, 1920);
        PlayerSettings.WindowHeight.Set(store, 1080);
        PlayerSettings.Monitor.Set(store, 1);
        PlayerSettings.VSync.Set(store, false);
        // Zero is accepted as a cap, although 3 and 5 are refused in the other tests.
        PlayerSettings.FrameRateCap.Set(store, 0);
        PlayerSettings.UiScale.Set(store, 0.85f);
        PlayerSettings.ColourBlindPalette.Set(store, true);
        PlayerSettings.ReducedMotion.Set(store, true);
        PlayerSettings.ShowFps.Set(store, true);
        PlayerSettings.Msaa.Set(store, MsaaMode.Off);
        // Each value differs from its default, so a setting that was lost on the way to the file
        // would show up as a mismatch.
        object[] changed = [0.3f, 0f, 0.9f, WindowMode.Fullscreen, 1920, 1080, 1, false, 0, 0.85f, true, true, true, MsaaMode.Off];
        Assert.True(store.Save());

        PreferenceStore reopened = Open();
        Assert.Equal(changed, Values(reopened));
        // Names stay readable in the file: the mode is its name, not a number.
        Assert.Contains("\"Fullscreen\"", File.ReadAllText(folder.File(PreferenceStore.DefaultFileName)));

        // The reset is checked on the open store without another save.
        PlayerSettings.ResetAll(reopened);
        Assert.Equal(Defaults, Values(reopened));
        Assert.Equal(77, reopened.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_refused_value_stores_the_default_and_only_a_real_change_moves_the_version()
    {
        var store = new PreferenceStore();
        // The version is static and may already have been moved by other stores, so the test
        // compares it with this reading and not with a fixed number.
        int before = PlayerSettings.Version;
        Assert.True(PlayerSettings.FrameRateCap.Set(store, 144));
        // Setting the same value again returns false, which is how a caller can tell that nothing
        // changed.
        Assert.False(PlayerSettings.FrameRateCap.Set(store, 144));
        Assert.True(PlayerSettings.Version > before);

        // A valid value goes in first, so the 1 read at the end can only come from the refused
        // infinity. The cap works the same way: it was 144 before the 3 is refused.
        PlayerSettings.MusicVolume.Set(store, 0.5f);
        PlayerSettings.MusicVolume.Set(store, float.PositiveInfinity);
        PlayerSettings.FrameRateCap.Set(store, 3);
        // These reads bypass PlayerSettings and give no fallback, so a missing key would read as
        // 0. Getting 1 and 60 proves that the defaults were really stored.
        Assert.Equal((1f, 60), (store.GetFloat("MusicVolume"), store.GetInt("FrameRateCap")));
    }
}
