/*
 * Drives the missions panel through its real button and compares the three task lines and ticks
 * with the saved keys behind them. Progress lives in PlayerPrefs as remaining counts, so a test
 * finishes a task by writing zero or less instead of playing. Keys that must exist at start-up go
 * through the harness's before callback; later writes are picked up on a following frame while the
 * panel is open.
 */
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Menus;

/// <summary>The missions panel: texts, ticks, level completion and the end of the chain.</summary>
[Collection(GameCollection.Name)]
public sealed class MissionTests
{
    private static MenuHarness Open(Action? prepare = null)
    {
        MenuHarness h = new(before: prepare);
        h.CloseDaily();
        h.Click("Missions");
        return h;
    }

    private static string[] Lines(MenuHarness h) => new[] { h.Text("Task1/Text"), h.Text("Task2/Text"), h.Text("Task3/Text") };

    /// <summary>
    /// Reads whether each Tick object itself is active, in task order, so the array lines up with
    /// Lines.
    /// </summary>
    private static bool[] Ticks(MenuHarness h) => new[] { "Task1", "Task2", "Task3" }
        .Select(t => GameObject.Find("MissionsMenu")!.transform.FindDeep(t)!.FindDeep("Tick")!.gameObject.activeSelf).ToArray();

    [Fact]
    public void The_first_opening_sets_up_level_1_with_its_texts_and_targets()
    {
        using MenuHarness h = Open();
        Assert.Equal(new[] { "Collect 3000 coins, Left 3000", "Collect  20 Magnet, Left 20", "Jump 200 times, Left 100" }, Lines(h));
        Assert.Equal((1, 1), (PlayerPrefs.GetInt("Mission"), PlayerPrefs.GetInt("startDailes")));
        Assert.Equal(1, PlayerPrefs.GetInt("CollectCoins"));
    }

    [Fact]
    public void Three_hundred_coins_bring_the_coin_task_to_zero_and_finish_it()
    {
        using MenuHarness h = Open();
        // A coin lowers this count by 10, so 300 coins take off 3000 and bring the level 1 target
        // of 3000 to exactly zero.
        PlayerPrefs.SetInt("MissionCoinsCount", PlayerPrefs.GetInt("MissionCoinsCount") - 300 * 10);
        h.Frame();
        Assert.Equal("Collect 3000 coins", Lines(h)[0]);
        Assert.Equal(new[] { true, false, false }, Ticks(h));
        Assert.Equal(1, PlayerPrefs.GetInt("Mission"));
    }

    [Fact]
    public void Tasks_finished_while_the_screen_is_closed_complete_the_level_in_the_first_frame_it_is_open()
    {
        using MenuHarness h = new(before: () =>
        {
            (string, int)[] done = { ("startDailes", 1), ("Mission", 1), ("MissionCoinsCount", 0), ("MissionMagnetPowerCount", -3), ("MissionJumpCount", 0), ("MissionFlyPowerCount", -50) };
            // Zero and negative counts both stand for finished tasks: magnets are at -3 and jumps
            // at 0, yet the level completes.
            foreach ((string key, int value) in done) PlayerPrefs.SetInt(key, value);
        });
        h.CloseDaily();
        h.Frames(5);
        // Five frames with the panel closed leave the level at 1, which shows that completion
        // waits for the panel to open.
        Assert.Equal(1, PlayerPrefs.GetInt("Mission"));
        h.Click("Missions");
        Assert.Equal(2, PlayerPrefs.GetInt("Mission"));
        Assert.Equal(100, PlayerPrefs.GetInt("AddMissionCoins"));
        // The jet-pack counter that had gone to −50 starts again from the new level's target.
        Assert.Equal(new[] { "Collect 20 Jet Pack, Left 20", "Collect 30 Magnet 30", "Collect 5000 coins, Left 5000" }, Lines(h));
        Assert.Equal(new[] { false, false, false }, Ticks(h));
    }

    [Fact]
    public void After_level_10_the_chain_ends_at_11_with_5000_credit_and_the_lines_stay()
    {
        using MenuHarness h = new(before: () =>
        {
            (string, int)[] done = { ("startDailes", 1), ("Mission", 10), ("MissionCoinsCount", 0), ("MissionDestroyBarrelCount", 0), ("MissionDestroyPotsCount", -1) };
            foreach ((string key, int value) in done) PlayerPrefs.SetInt(key, value);
        });
        h.CloseDaily();
        h.Click("Missions");
        Assert.Equal((11, 5000), (PlayerPrefs.GetInt("Mission"), PlayerPrefs.GetInt("AddMissionCoins")));
        string[] before = Lines(h);
        // The panel would have a new coin count to show if level 11 still had tasks, so unchanged
        // lines prove that the finished chain no longer rewrites them.
        PlayerPrefs.SetInt("MissionCoinsCount", 99);
        h.Frames(3);
        Assert.Equal(before, Lines(h));
        h.Click("Close");
        Assert.True(h.Shows("MainMenu"));
    }
}
