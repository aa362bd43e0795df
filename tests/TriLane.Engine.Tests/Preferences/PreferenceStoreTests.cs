/*
 * Tests the preference store at three levels: typed reads and writes in memory, the file it saves
 * and reopens, and the autosave driven by Tick. Open builds stores on one temporary folder with a
 * fixed clock and a shared log, so a test can save, open again and compare values, file names and
 * warnings. FaultyFileSystem stands between the store and the disk to make writes or renames fail.
 * Time in the autosave tests is just the number passed to Tick, so no test waits.
 */
using System.Text;

namespace TriLane.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by all stores that Open makes within a test, so the warning counts include those of
    /// reopened stores.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The fixed clock makes the time stamp in the name of a damaged file predictable.
    /// </summary>
    private PreferenceStore Open(IPreferenceFileSystem? files = null) =>
        PreferenceStore.Open(_folder.Path, files: files, log: _log, utcNow: () => new DateTime(2026, 12, 22, 21, 0, 0, DateTimeKind.Utc));

    private string PrefsPath => _folder.File(PreferenceStore.DefaultFileName);

    // Each row: what was written (null = nothing), what is read, and what comes back.
    public static TheoryData<string, string, string> Semantics => new()
    {
        { "none", "int:7", "7" },
        { "none", "int", "0" },
        { "none", "float:2.5", "2.5" },
        { "none", "float", "0" },
        { "none", "string", "" },
        { "none", "string:x", "x" },
        { "int:-12", "int:5", "-12" },
        { "int:3", "float:9", "9" },
        { "int:3", "string:d", "d" },
        { "float:1.25", "float", "1.25" },
        { "float:1.25", "int:4", "4" },
        { "string:hello", "string", "hello" },
        { "string:hello", "int:1", "1" },
        { "string:", "string:d", "" },
    };

    /// <summary>
    /// A row such as "int:3" read as "float:9" gives 9: a value of another type is not converted,
    /// the fallback is returned instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Semantics))]
    public void Reads_follow_the_type_the_key_was_written_with(string written, string read, string expected)
    {
        var store = new PreferenceStore();
        if (written != "none")
        {
            var (type, value) = Split(written);
            switch (type)
            {
                // The written cells carry a colon unless they are "none", so the value is not null
                // here.
                case "int": store.SetInt("K", int.Parse(value!)); break;
                case "float": store.SetFloat("K", float.Parse(value!, System.Globalization.CultureInfo.InvariantCulture)); break;
                default: store.SetString("K", value); break;
            }
        }

        // A cell without a colon leaves the fallback null, which selects the overload without a
        // default: "int" calls GetInt("K"), "int:7" calls GetInt("K", 7).
        var (readType, fallback) = Split(read);
        string actual = readType switch
        {
            "int" => (fallback is null ? store.GetInt("K") : store.GetInt("K", int.Parse(fallback))).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => (fallback is null ? store.GetFloat("K") : store.GetFloat("K", float.Parse(fallback, System.Globalization.CultureInfo.InvariantCulture))).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => fallback is null ? store.GetString("K") : store.GetString("K", fallback),
        };

        Assert.Equal(expected, actual);
        // The key exists even when it was read as the wrong type, and reading a missing key with a
        // fallback does not create it.
        Assert.Equal(written != "none", store.HasKey("K"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_reading_a_missing_key_never_creates_it()
    {
        var store = Open();
        store.SetInt("TotalCoins", 5);

        Assert.Equal(0, store.GetInt("totalcoins"));
        Assert.Equal(1000, store.GetInt("PLAYER_COINS", 1000));
        Assert.Equal("", store.GetString("REWARDTAKENTIME"));
        Assert.False(store.HasKey("PLAYER_COINS"));
        Assert.False(store.HasKey("totalcoins"));
        // Five lookups of absent keys, with and without a fallback, have left only the key that
        // was set.
        Assert.Equal(1, store.Count);

        store.Save();
        Assert.Equal(["TotalCoins"], Open().Snapshot().Keys);
    }

    [Fact]
    public void Values_survive_a_save_and_reopen_exactly()
    {
        var store = Open();
        store.SetInt("TotalCoins", -250);
        store.SetInt("Max", int.MinValue);
        store.SetFloat("BestDistance", 1234.567f);
        // JSON has no number for NaN or infinity, so these two need a special form in the file.
        // The last string likewise needs its quotes and line break escaped.
        store.SetFloat("Odd", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("REWARDTAKENTIME", "12/22/2026 00:00:00");
        store.SetString("Text", "ünï \"quoted\"\n");
        Assert.True(store.Save());

        var reopened = Open();
        Assert.Equal(-250, reopened.GetInt("TotalCoins"));
        Assert.Equal(int.MinValue, reopened.GetInt("Max"));
        // Compared without a tolerance: the text in the file must carry enough digits to give back
        // the same float.
        Assert.Equal(1234.567f, reopened.GetFloat("BestDistance"));
        // NaN is not equal to itself under ==, so it is tested by kind.
        Assert.True(float.IsNaN(reopened.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Far"));
        Assert.Equal("12/22/2026 00:00:00", reopened.GetString("REWARDTAKENTIME"));
        Assert.Equal("ünï \"quoted\"\n", reopened.GetString("Text"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_reach_the_file()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.Save();

        // Removing a key only changes memory. The reopened store shows that the next save writes
        // the file without it.
        store.DeleteKey("A");
        store.Save();
        Assert.Equal(["B"], Open().Snapshot().Keys);

        store.DeleteAll();
        store.Save();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void A_write_that_dies_half_way_leaves_the_previous_file_intact_and_is_retried()
    {
        var files = new FaultyFileSystem();
        var store = Open(files);
        store.SetInt("TotalCoins", 100);
        Assert.True(store.Save());

        // Step: the disk fills up in the middle of the next write.
        files.CrashMidWrite = true;
        store.SetInt("TotalCoins", 200);
        // The I/O error comes back as false and not as an exception.
        Assert.False(store.Save());
        // Staying dirty is what lets a later Save try again, while reads already give the new
        // value.
        Assert.True(store.IsDirty);
        Assert.Equal(200, store.GetInt("TotalCoins"));
        Assert.Single(_log.LinesAt(LogLevel.Warning));

        // Step: what is on disk is still the whole previous save.
        Assert.Equal(100, PreferenceStore.Open(_folder.Path, log: new MemoryLogSink()).GetInt("TotalCoins"));

        // Step: a second failure does not warn again; once the disk is back the data reaches it.
        Assert.False(store.Save());
        // The count is still one, so repeated failures do not flood the log.
        Assert.Single(_log.LinesAt(LogLevel.Warning));
        files.CrashMidWrite = false;
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal(200, Open().GetInt("TotalCoins"));
        // The half-written temporary file must be gone as well once a save succeeds.
        Assert.Equal([PreferenceStore.DefaultFileName], _folder.Names());
    }

    [Fact]
    public void A_failed_rename_keeps_the_data_in_memory_without_throwing()
    {
        // Writing works here and only the renames fail, so the data reaches a temporary name but
        // never the real one.
        var files = new FaultyFileSystem { FailRenames = true };
        var store = Open(files);
        store.SetString("Name", "x");

        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Equal("x", store.GetString("Name"));
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains("could not be saved", Assert.Single(_log.LinesAt(LogLevel.Warning)));
    }

    [Fact]
    public void A_partial_temp_file_left_by_a_crash_is_ignored_and_removed()
    {
        var store = Open();
        store.SetInt("Mission", 3);
        store.Save();
        // The text stops inside a key, as a write cut short would leave it.
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\":\"trilane-prefs\",\"version\":1,\"entries\":[{\"key\":\"Miss");

        var reopened = Open();

        Assert.Equal(3, reopened.GetInt("Mission"));
        // Opening the store has removed the leftover, and without a warning, since the real file
        // was whole.
        Assert.Equal([PreferenceStore.DefaultFileName], _folder.Names());
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The rows are a file cut short, an empty file, valid JSON of the wrong shape, and a key that
    /// appears twice. The last one parses as JSON but leaves the value ambiguous, so the whole file
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"trilane-prefs\",\"version\":1,\"entries\":[{\"key\":\"A\",\"ty")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":\"trilane-prefs\",\"version\":1,\"entries\":[{\"key\":\"A\",\"type\":\"int\",\"value\":1},{\"key\":\"A\",\"type\":\"int\",\"value\":2}]}")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Equal(15000, store.GetInt("MagnetCost", 15000));
        string aside = PrefsPath + ".damaged-20261222T210000000Z";
        // The bytes must match the input exactly, so that nothing in the player's file is lost.
        Assert.Equal(Encoding.UTF8.GetBytes(content), File.ReadAllBytes(aside));
        // The file was moved and not copied, which frees the usual name for the next save.
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains(aside, Assert.Single(_log.LinesAt(LogLevel.Warning)));

        // The fresh data is saved under the usual name; the damaged copy stays as it was.
        store.SetInt("TotalCoins", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("TotalCoins"));
        Assert.Equal(Encoding.UTF8.GetBytes(content), File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_file_whose_string_holds_bytes_that_are_not_utf8_is_set_aside_not_a_crash()
    {
        // The byte 0xFF cannot occur in UTF-8. It sits inside a key of otherwise well-formed JSON,
        // so only decoding the string can reveal it, and the file is built from bytes because text
        // could not carry it.
        byte[] content = [.. Encoding.ASCII.GetBytes("{\"format\":\"trilane-prefs\",\"version\":1,\"entries\":[{\"key\":\"A"), 0xFF,
            .. Encoding.ASCII.GetBytes("\",\"type\":\"int\",\"value\":1}]}")];
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Equal(content, File.ReadAllBytes(PrefsPath + ".damaged-20261222T210000000Z"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        File.WriteAllText(PrefsPath, "garbage");
        // With renames failing the damaged file has to stay under the usual name, where a normal
        // save would replace it.
        var store = Open(new FaultyFileSystem { FailRenames = true });

        store.SetInt("TotalCoins", 9);
        store.Save();
        store.Tick(0);
        // Five seconds is well past the autosave delay, so this covers the timed path as the
        // explicit Save covers the direct one.
        store.Tick(5);

        Assert.Equal("garbage", File.ReadAllText(PrefsPath));
        // The store still works in memory for the session.
        Assert.Equal(9, store.GetInt("TotalCoins"));
        Assert.Contains("will not save", Assert.Single(_log.LinesAt(LogLevel.Warning)));
    }

    [Fact]
    public void A_change_is_saved_one_second_of_frames_after_it_and_not_before()
    {
        var store = Open();
        double now = 10.0;
        // The store knows the time only from Tick, so the change on the next line is dated 10.0.
        store.Tick(now);
        store.SetInt("TotalCoins", 50);

        // Step: frames at 60 per second; nothing on disk until a second has passed since the change.
        for (int frame = 1; frame < 60; frame++)
        {
            store.SetInt("TotalCoins", 50 + frame); // later changes do not push the save back
            // The last pass is at about 10.98, just short of the second.
            store.Tick(now + (frame / 60.0));
            Assert.False(File.Exists(PrefsPath), $"saved early at frame {frame}");
        }

        store.Tick(now + 1.0);
        Assert.True(File.Exists(PrefsPath));
        Assert.False(store.IsDirty);
        // 109 is 50 + 59, the value of the last frame: the save takes the newest data although its
        // time was set by the first change.
        Assert.Equal(109, Open().GetInt("TotalCoins"));
    }

    [Fact]
    public void A_clock_that_restarts_does_not_postpone_the_save_for_ever()
    {
        var store = Open();
        store.Tick(500.0);
        // By the old clock this change would be due at 501, which the restarted clock would take
        // minutes to reach.
        store.SetInt("TotalCoins", 1);

        store.Tick(0.5); // the host restarted its clock
        // The wait is counted again from 0.5, so 1.4 is still early and 1.5 is due.
        store.Tick(1.4);
        Assert.False(File.Exists(PrefsPath));
        store.Tick(1.5);
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void Rewriting_an_unchanged_value_schedules_no_write()
    {
        var files = new FaultyFileSystem();
        var store = Open(files);
        store.SetInt("CollectCoins", 1);
        store.Save();
        int writes = files.Writes;

        // 180 frames are about three seconds, long enough for a wrongly scheduled save to have
        // run.
        for (int frame = 0; frame < 180; frame++)
        {
            store.SetInt("CollectCoins", 1);
            store.Tick(frame / 60.0);
        }

        Assert.False(store.IsDirty);
        Assert.Equal(writes, files.Writes);
    }

    [Fact]
    public void The_change_count_moves_with_every_change_and_never_for_a_rewrite()
    {
        var store = new PreferenceStore();
        // The numbers are running totals on one store, so the order of the steps matters. Storing
        // 1f over the int 1 counts, because the type changes. Deleting a missing key or clearing
        // an empty store does not.
        var steps = new (Action Act, int Changes)[]
        {
            (() => store.SetInt("a", 1), 1),
            (() => store.SetInt("a", 1), 1),
            (() => store.SetFloat("a", 1f), 2),
            (() => store.SetString("b", "x"), 3),
            (() => store.SetString("b", "x"), 3),
            (() => store.DeleteKey("missing"), 3),
            (() => store.DeleteKey("b"), 4),
            (() => store.DeleteAll(), 5),
            (() => store.DeleteAll(), 5),
        };
        foreach ((Action act, int changes) in steps)
        {
            act();
            Assert.Equal(changes, store.Changes);
        }
    }

    [Fact]
    public void A_failed_autosave_is_retried_a_second_later_not_every_frame()
    {
        var files = new FaultyFileSystem { CrashMidWrite = true };
        var store = Open(files);
        store.Tick(0);
        store.SetInt("A", 1);

        // The frames cover two seconds. The first attempt fails at 1 s and sets the next for 2 s;
        // trying on each frame after that would give about sixty writes.
        for (int frame = 1; frame <= 120; frame++)
        {
            store.Tick(frame / 60.0);
        }

        // The counter goes up before the simulated crash, so it counts attempts and not successes.
        Assert.Equal(2, files.Writes); // at 1 s and at 2 s
        files.CrashMidWrite = false;
        // One second after the second failure the change is due again, and this time it reaches
        // the disk.
        store.Tick(3.0);
        Assert.Equal(1, Open().GetInt("A"));
    }

    /// <summary>
    /// Cuts at the first colon. "int" gives a null value and "string:" an empty one, and the tests
    /// depend on telling the two apart.
    /// </summary>
    private static (string Type, string? Value) Split(string cell)
    {
        int colon = cell.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? (cell, null) : (cell[..colon], cell[(colon + 1)..]);
    }
}
