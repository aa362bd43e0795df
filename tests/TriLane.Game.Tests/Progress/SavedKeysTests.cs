/*
 * Pins down the catalogue of saved values: key names, types, defaults, clamping and the handling
 * of damaged data. Typed keys read and write through PlayerPrefs, and PowerUpLevels reads the
 * stored levels on top of them. Tests that need bad data write to PlayerPrefs directly, under a
 * key's own name, because a typed key cannot store the wrong type. The class-wide state is reset
 * before and after each test, so no stored value carries over. One test reads the game's source
 * files and so needs the source tree around the test folder.
 */
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Progress;

[Collection(GameCollection.Name)]
public sealed class SavedKeysTests : IDisposable
{
    private readonly HeadlessHost host;

    public SavedKeysTests()
    {
        GameStatics.ResetAll();
        host = new HeadlessHost(0.02f);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Renaming a key or changing its type would orphan values already saved by players, so both
    /// are spelled out here as literals. Defaults are compared as text, which lets one table cover
    /// int, float and string keys.
    /// </summary>
    [Theory]
    [InlineData("TotalCoins", PreferenceKind.Int, "0")]
    [InlineData("AddMissionCoins", PreferenceKind.Int, "0")]
    [InlineData("PLAYER_COINS", PreferenceKind.Int, "1000")]
    [InlineData("KinBalanceUser", PreferenceKind.Float, "0")]
    [InlineData("MagnetCost", PreferenceKind.Int, "15000")]
    [InlineData("MultiplierCost", PreferenceKind.Int, "20000")]
    [InlineData("FlyCost", PreferenceKind.Int, "25000")]
    [InlineData("JumpCost", PreferenceKind.Int, "10000")]
    [InlineData("MagnetCount_Ingame", PreferenceKind.Int, "1")]
    [InlineData("MultiplierCount_Ingame", PreferenceKind.Int, "1")]
    [InlineData("FlyPower_Ingame", PreferenceKind.Int, "1")]
    [InlineData("JumpPower_Ingame", PreferenceKind.Int, "1")]
    [InlineData("2XMultiplier", PreferenceKind.Int, "0")]
    [InlineData("MissionRoll/SlideCount", PreferenceKind.Int, "0")]
    [InlineData("MagnerPower", PreferenceKind.Int, "0")]
    [InlineData("REWARDTAKENTIME", PreferenceKind.String, "")]
    [InlineData("BestDistance", PreferenceKind.Float, "0")]
    [InlineData("Lives", PreferenceKind.Int, "3")]
    [InlineData("isPlayer5Purchased", PreferenceKind.Int, "0")]
    public void The_catalogue_holds_each_key_with_its_type_and_default(string name, PreferenceKind kind, string defaultText)
    {
        SavedKey? key = SavedKeys.Find(name);
        Assert.NotNull(key);
        Assert.Equal(kind, key!.Kind);
        Assert.Equal(defaultText, key.DefaultText);
    }

    [Fact]
    public void Every_name_is_listed_once_and_reading_creates_nothing()
    {
        Assert.Equal(SavedKeys.All.Count, SavedKeys.All.Select(k => k.Name).Distinct(StringComparer.Ordinal).Count());
        foreach (SavedKey key in SavedKeys.All)
        {
            switch (key)
            {
                case IntKey i: i.Get(); break;
                case FloatKey f: f.Get(); break;
                case StringKey s: s.Get(); break;
            }
        }
        // Get returns the default without writing it, so the store is still empty after the whole
        // catalogue has been read.
        Assert.Equal(0, PlayerPrefs.Store.Count);
    }

    [Fact]
    public void An_empty_store_reads_as_a_fresh_install()
    {
        Assert.Equal(0, SavedKeys.TotalCoins.Get());
        Assert.Equal(new[] { 15000, 20000, 25000, 10000 },
            new[] { SavedKeys.MagnetCost.Get(), SavedKeys.MultiplierCost.Get(), SavedKeys.FlyCost.Get(), SavedKeys.JumpCost.Get() });
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { PowerUpLevels.Magnet, PowerUpLevels.Multiplier, PowerUpLevels.JetPack, PowerUpLevels.PowerJump });
        // The world stream's flight-coin trail is the one reader that defaults to 0.
        Assert.Equal(0, SavedKeys.FlyPower_Ingame.Get(0));
        // Characters with a purchase key are numbered from 1 to 5; index 0 has none and gives
        // null, so callers must check for it.
        Assert.Null(SavedKeys.isPlayerPurchased(0));
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(0, SavedKeys.isPlayerPurchased(i)!.Get()));
        Assert.Equal("isPlayer3Purchased", SavedKeys.isPlayerPurchased(3)!.Name);
    }

    [Fact]
    public void SavedStar_writes_300_on_first_read_and_then_returns_the_stored_value()
    {
        // Unlike the catalogue's Get, this getter has a side effect: the first read stores 300, as
        // the next line confirms through PlayerPrefs.
        Assert.Equal(300, GlobalValue.SavedStar);
        Assert.Equal(300, PlayerPrefs.GetInt(GlobalValue.Star));
        GlobalValue.SavedStar = 12;
        Assert.Equal(12, GlobalValue.SavedStar);
        Assert.Equal(3, GlobalValue.SavedLives);
    }

    /// <summary>
    /// Clamping happens on reading in PowerUpLevels. The raw number stays in the store, so a stored
    /// 6 is used as 5 but still reads back as 6 through the key.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(int.MaxValue, 5)]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    public void A_stored_level_outside_one_to_five_is_clamped_for_the_bars_but_kept_in_the_store(int stored, int used)
    {
        SavedKeys.MagnetCount_Ingame.Set(stored);
        Assert.Equal(used, PowerUpLevels.Magnet);
        Assert.Equal(stored, SavedKeys.MagnetCount_Ingame.Get());
    }

    [Fact]
    public void A_value_of_the_wrong_type_reads_as_the_default()
    {
        PlayerPrefs.SetString(SavedKeys.JumpPower_Ingame.Name, "lots");
        PlayerPrefs.SetFloat(SavedKeys.TotalCoins.Name, 12.5f);
        Assert.Equal(1, PowerUpLevels.PowerJump);
        Assert.Equal(0, SavedKeys.TotalCoins.Get());
        // Add starts from what Get returns. The stored 12.5 is a float under an int key and reads
        // as 0, so the result is 5, not 17.
        Assert.Equal(5, SavedKeys.TotalCoins.Add(5));
    }

    [Fact]
    public void Counters_go_negative_but_never_wrap_past_the_integer_range()
    {
        SavedKeys.MissionCoinsCount.Set(10);
        // No floor at zero: 10 - 10 - 10 gives -10. Mission counters rely on this when pickups
        // continue past the goal.
        SavedKeys.MissionCoinsCount.Add(-10);
        SavedKeys.MissionCoinsCount.Add(-10);
        Assert.Equal(-10, SavedKeys.MissionCoinsCount.Get());

        SavedKeys.TotalCoins.Set(int.MaxValue - 5);
        // Plain int addition would wrap to a large negative number, as only 5 is left below the
        // maximum; Add stops at int.MaxValue instead.
        Assert.Equal(int.MaxValue, SavedKeys.TotalCoins.Add(30000));
    }

    [Fact]
    public void A_damaged_store_file_starts_the_game_from_defaults()
    {
        // A new Guid gives the test its own folder, so it cannot meet files from another run.
        string folder = Path.Combine(Path.GetTempPath(), "trilane-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The JSON breaks off in the middle of an entry, as after an interrupted write. Open
            // must not throw on it, and the keys then read their defaults.
            File.WriteAllText(Path.Combine(folder, PreferenceStore.DefaultFileName), "{ \"format\": \"trilane-prefs\", \"entries\": [ {\"key\": ");
            PlayerPrefs.Store = PreferenceStore.Open(folder);
            Assert.Equal(0, SavedKeys.TotalCoins.Get());
            Assert.Equal(1, PowerUpLevels.JetPack);
            Assert.Equal(15000, SavedKeys.MagnetCost.Get());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Saved values are reached only through the catalogue: a direct store call elsewhere would spell a key a second time.</summary>
    [Fact]
    public void No_game_code_outside_progress_touches_the_store_directly()
    {
        string root = Path.Combine(SourceRoot(), "src", "TriLane.Game");
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // The path is relative to the game project, so this skips whatever starts with
            // "Progress" at its top level, where the catalogue may use the store.
            if (Path.GetRelativePath(root, file).StartsWith("Progress", StringComparison.Ordinal)) continue;
            string[] lines = File.ReadAllLines(file);
            // A plain text search: a mention of the store in a comment or string counts as a find
            // too. Line numbers are reported from 1.
            for (int i = 0; i < lines.Length; i++)
                if (lines[i].Contains("PlayerPrefs.", StringComparison.Ordinal)) found.Add(Path.GetRelativePath(root, file) + ":" + (i + 1));
        }
        Assert.Empty(found);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds TriLane.slnx. GetDirectoryName
    /// returns null above the root, which ends the loop and leads to the exception.
    /// </summary>
    private static string SourceRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "TriLane.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? throw new InvalidOperationException("no TriLane.slnx above the test folder");
    }
}
