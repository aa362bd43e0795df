/*
 * Plays the daily reward across calendar days by building a new menu harness for each visit over
 * one shared preference store. The harness resets the game's static state, so only the store
 * carries the day counter and the date of the last reward from one visit to the next. Opening the
 * menu already settles the amount and whether a claim is due; the Claim button then pays out and
 * moves the counter. One visit must be disposed before the next begins, since both use the same
 * statics.
 */
using TriLane.Game.Wallet;
using TriLane.Game.Menus;
using System.Globalization;
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Menus;

/// <summary>The daily surprise over a calendar of menu visits.</summary>
[Collection(GameCollection.Name)]
public sealed class DailyRewardTests
{
    /// <summary>
    /// Mid-afternoon, so a stored time of 00:00:00 shows that the clock part is dropped, and adding
    /// up to eight hours stays on the same date.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 3, 10, 15, 30, 0, DateTimeKind.Local);

    /// <summary>One menu visit on a day, on the given store (kept between visits).</summary>
    private static MenuHarness Visit(PreferenceStore prefs, DateTime day, int seed = 1)
    {
        return new MenuHarness(prefs: prefs, seed: seed, now: day);
    }

    private static bool ClaimShown(MenuHarness h) => h.Shows("Claim");

    [Fact]
    public void Over_the_days_a_claim_is_due_once_a_day_and_a_missed_day_restarts_the_clock()
    {
        var prefs = new PreferenceStore();
        int amount;
        using (MenuHarness h = Visit(prefs, Day1))
        {
            // Read before the claim, as the amount is already fixed when the menu opens.
            amount = SurprizeRewardManager.currentReward;
            string congratulation = $"Congratulations! You got {amount} coins, Come back tomorrow for more Rewards";
            Assert.Equal(congratulation, h.Text("Message"));
            Assert.Equal(congratulation, h.Text("DialogMessage"));
            Assert.True(ClaimShown(h));
            h.Click("Claim");
            Assert.Equal(amount, PlayerPrefs.GetInt("TotalCoins"));
            Assert.Equal(1, PlayerPrefs.GetInt("CURR_DAY"));
            Assert.Equal("2026-03-10T00:00:00", PlayerPrefs.GetString("REWARDTAKENTIME"));
            Assert.Equal("Wait and come back tomorrow for more rewards", h.Text("Message"));
            Assert.False(ClaimShown(h));
        }
        // Five hours later it is 20:30 on the same date, so nothing is due.
        using (MenuHarness h = Visit(prefs, Day1.AddHours(5)))
        {
            Assert.Equal("Wait and come back tomorrow for more rewards", h.Text("Message"));
            Assert.False(ClaimShown(h));
        }
        using (MenuHarness h = Visit(prefs, Day1.AddDays(1)))
        {
            Assert.True(ClaimShown(h));
            h.Click("Claim");
        }
        // The last claim was on 11 March and this visit is on the 14th. The gap costs the player
        // this day's claim, and the visit's own date is stored in place of the last claim's.
        using (MenuHarness h = Visit(prefs, Day1.AddDays(4)))
        {
            Assert.Equal("You didn't come back! come back tomorrow for more rewards", h.Text("Message"));
            Assert.False(ClaimShown(h));
            Assert.Equal("2026-03-14T00:00:00", PlayerPrefs.GetString("REWARDTAKENTIME"));
        }
        // One day after the date stored by the missed visit, a claim is due again although nothing
        // was claimed on the 14th.
        using (MenuHarness h = Visit(prefs, Day1.AddDays(5))) Assert.True(ClaimShown(h));
    }

    [Fact]
    public void The_wallet_screen_over_the_menus_keeps_their_keys_so_enter_claims_nothing_behind_it()
    {
        using MenuHarness h = Visit(new PreferenceStore(), Day1);
        h.Click("DailyGift");
        Assert.True(ClaimShown(h));
        MainMenuScreens.MenuScreens before = MainMenuScreens.currentScreen;
        WalletScreenToggle wallet = EngineObject.FindObjectOfType<WalletScreenToggle>()!;
        h.Key(Key.W);
        Assert.True(wallet.IsOpen);
        h.Key(Key.Escape);
        // Enter would press Claim on the dialog behind; the coins staying at 0 show that the key
        // did not get through.
        h.Key(Key.Enter);
        Assert.Equal(0, PlayerPrefs.GetInt("TotalCoins"));
        Assert.Equal(before, MainMenuScreens.currentScreen);

        // Toggle would open a closed wallet, so it is called only if Escape left the wallet open.
        // The frame after it lets the menus run once with the wallet closed.
        if (wallet.IsOpen) wallet.Toggle();
        h.Frame();
        h.Key(Key.Enter);
        // The same key now claims, which proves that the wallet was what held it back before.
        Assert.Equal(SurprizeRewardManager.currentReward, PlayerPrefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void The_fifth_claim_wraps_the_day_counter_to_0()
    {
        var prefs = new PreferenceStore();
        // Four claims are on record and the last was the day before Day1, so a claim is due and
        // the counter goes from 4 to 0 instead of 5.
        prefs.SetInt("CURR_DAY", 4);
        prefs.SetString("REWARDTAKENTIME", "2026-03-09T00:00:00");
        using MenuHarness h = Visit(prefs, Day1);
        h.Click("Claim");
        Assert.Equal(0, PlayerPrefs.GetInt("CURR_DAY"));
    }

    [Fact]
    public void The_amount_is_drawn_once_a_day_so_another_visit_the_same_day_offers_the_same()
    {
        var prefs = new PreferenceStore();
        var seen = new HashSet<int>();
        // Each visit uses another seed and a later hour, from 16:30 to 21:30. An amount drawn
        // afresh per visit would be likely to differ, so a single value in the set means the first
        // draw was kept.
        for (int seed = 1; seed <= 6; seed++)
            using (Visit(prefs, Day1.AddHours(seed), seed)) seen.Add(SurprizeRewardManager.currentReward);
        Assert.Single(seen);
    }

    /// <summary>
    /// German dates use another layout, and the Saudi and Thai cultures default to calendars with
    /// other year numbers, so a date written in the current culture would not match the invariant
    /// form.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void The_day_is_kept_in_an_invariant_form_that_every_locale_reads_back(string culture)
    {
        CultureInfo was = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var prefs = new PreferenceStore();
            using (MenuHarness h = Visit(prefs, Day1)) h.Click("Claim");
            using (MenuHarness h = Visit(prefs, Day1.AddDays(1))) Assert.True(ClaimShown(h));
        }
        finally
        {
            // The culture belongs to the thread, so later tests would inherit it if an assertion
            // failed before it was put back.
            CultureInfo.CurrentCulture = was;
        }
    }

    [Fact]
    public void An_unreadable_day_counts_as_long_ago()
    {
        var prefs = new PreferenceStore();
        // Text that does not parse as a date gets the same treatment as a missed day: the message
        // appears and no claim is offered.
        prefs.SetString("REWARDTAKENTIME", "10/03/2026 00:00:00 م");
        using MenuHarness h = Visit(prefs, Day1);
        Assert.Equal("You didn't come back! come back tomorrow for more rewards", h.Text("Message"));
        Assert.False(ClaimShown(h));
    }

    [Fact]
    public void PlayerData_starts_at_1000_and_never_stores_below_0()
    {
        using MenuHarness h = new();
        PlayerData data = PlayerData.Instance!;
        Assert.Equal(1000, PlayerPrefs.GetInt("PLAYER_COINS"));
        data.Coins = -5;
        // Both the property and the stored value must be held at 0.
        Assert.Equal((0, 0), (data.Coins, PlayerPrefs.GetInt("PLAYER_COINS")));
    }
}
