/*
 * Drives the character screen through the menu harness: balances are seeded in the preferences,
 * characters are paged with Next, Previous or a swipe, and the outcome is read from the visible
 * panels, the labels and the stored preferences. Every test enters through OpenCharacters, which
 * closes the daily dialog first and so also starts the click count. Prices come in two currencies,
 * coins and KIN, and the pop-up holds the cost of the character on show in static fields.
 */
using TriLane.Game.Content;
using TriLane.Game.Menus;
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Menus;

/// <summary>The character screen: paging, prices, the buy pop-up and the insufficient-funds notice.</summary>
[Collection(GameCollection.Name)]
public sealed class CharacterTests
{
    private static MenuHarness OpenCharacters(int coins = 0, int credit = 0, float kin = 0f)
    {
        // The balances are written in the callback that the harness runs after creating its host
        // and before loading the menu scene, so the menu finds them from its first frame.
        MenuHarness h = new(before: () =>
        {
            PlayerPrefs.SetInt("TotalCoins", coins);
            PlayerPrefs.SetInt("AddMissionCoins", credit);
            PlayerPrefs.SetFloat("KinBalanceUser", kin);
        });
        h.CloseDaily();
        h.Click("Play");
        return h;
    }

    /// <summary>Pages to a character with pauses longer than the 0.3 s guard.</summary>
    private static void GoTo(MenuHarness h, int index)
    {
        // Pages forward only: an index at or below the current one returns at once. The 0.35 s
        // pause is 21 frames at 60 fps; a shorter one could have the next press ignored by the
        // paging guard.
        while (Playerselection.PlayerIndex < index)
        {
            h.Click("Next");
            h.Seconds(0.35f);
        }
    }

    /// <summary>
    /// The pointer goes down at x 900. Ending at 880 is a travel of exactly 20 and stays on
    /// character 0; ending at 879 pages to character 1.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0)]
    [InlineData(-21f, 1)]
    public void A_swipe_must_travel_more_than_20_pixels(float dx, int index)
    {
        using MenuHarness h = OpenCharacters();
        h.Seconds(0.4f);
        h.Input.Press(h.Now, 900, 300).MoveTo(h.Now + 1, 900 + dx, 300).Release(h.Now + 2);
        h.Frames(3);
        Assert.Equal(index, Playerselection.PlayerIndex);
    }

    [Fact]
    public void Two_Next_presses_within_three_tenths_of_a_second_move_one_character_and_both_click()
    {
        using MenuHarness h = OpenCharacters();
        h.Seconds(0.4f);
        h.Click("Next");
        // Six frames are 0.1 s, so even with the frame each click runs the second press falls
        // inside the 0.3 s guard.
        h.Frames(6);
        h.Click("Next");
        Assert.Equal(1, Playerselection.PlayerIndex);
        // Play and both Next presses make three: the press that does not page still sounds.
        Assert.Equal(3, h.Clicks);
        Assert.Equal("RirivaDuz", h.Text("PlayerName"));
        Assert.Equal("15000 KIN ", h.Text("PlayerPrice"));
        Assert.True(h.Shows("Buy"));
        Assert.False(h.Shows("Select"));
    }

    [Fact]
    public void Next_on_the_last_character_stays_there_and_Previous_on_the_first_too_while_the_camera_follows()
    {
        using MenuHarness h = OpenCharacters();
        h.Click("Previous");
        Assert.Equal(0, Playerselection.PlayerIndex);
        GoTo(h, 5);
        h.Click("Next");
        // Waiting past the guard makes the second press a real attempt to page beyond the end, not
        // one the guard would swallow.
        h.Seconds(0.4f);
        h.Click("Next");
        Assert.Equal(5, Playerselection.PlayerIndex);
        // The camera needs time to travel, and the comparison is exact, so it must come to rest on
        // the target position.
        h.Seconds(1.5f);
        Assert.Equal(MenuScene.CameraAt(5), Camera.main!.transform.localPosition);
    }

    /// <summary>
    /// A balance of 6500 lies between the two figures, so the pop-up opening shows that the check
    /// uses 6000, not the label. The purchase then leaves 6500 - 6000 = 500.
    /// </summary>
    [Fact]
    public void Character_5_shows_7000_but_costs_6000_so_6500_coins_open_the_pop_up_and_buy_it()
    {
        using MenuHarness h = OpenCharacters(coins: 6500);
        GoTo(h, 5);
        Assert.Equal("PRice  : 7000 ", h.Text("PlayerPrice"));
        h.Click("Buy");
        Assert.True(h.Shows("ByPopupMenu"));
        Assert.Equal((6000, 0m), (buyPopUP.PlayerCost, buyPopUP.KinCost));
        h.Click("YES");
        Assert.Equal(500, PlayerPrefs.GetInt("TotalCoins"));
        Assert.Equal(1, PlayerPrefs.GetInt("isPlayer5Purchased"));
        Assert.True(h.Shows("PlayerSelection"));
        Assert.True(h.Shows("Select"));
        Assert.False(h.Shows("Buy"));
    }

    /// <summary>
    /// The credit counts towards what the player can afford, 198000 + 5000 = 203000, but the whole
    /// price is taken from the banked coins: 198000 - 200000 = -2000.
    /// </summary>
    [Fact]
    public void Mission_credit_makes_up_the_shortfall_and_leaves_the_banked_coins_negative()
    {
        using MenuHarness h = OpenCharacters(coins: 198000, credit: 5000);
        GoTo(h, 2);
        h.Click("Buy");
        h.Click("YES");
        Assert.Equal(-2000, PlayerPrefs.GetInt("TotalCoins"));
        Assert.Equal(1, PlayerPrefs.GetInt("isPlayer2Purchased"));
    }

    /// <summary>
    /// The limit is inclusive. A float near 15000 has steps of about 0.001, so 14999.99 really is
    /// below it.
    /// </summary>
    [Theory]
    [InlineData(14999.99f, false)]
    [InlineData(15000f, true)]
    public void Character_1_needs_15000_KIN_cached_and_otherwise_shows_the_notice(float kin, bool popup)
    {
        using MenuHarness h = OpenCharacters(kin: kin);
        GoTo(h, 1);
        h.Click("Buy");
        Assert.Equal(popup, h.Shows("ByPopupMenu"));
        Assert.Equal(!popup, h.Shows("UnsufficentCoinsForPlayerselectionMenu"));
        if (popup) Assert.Equal((0, 15000m), (buyPopUP.PlayerCost, buyPopUP.KinCost));
        else
        {
            h.Click("ok");
            Assert.True(h.Shows("InAppMenu"));
        }
    }

    [Fact]
    public void The_back_key_on_the_pop_up_returns_to_the_character_screen_without_buying()
    {
        using MenuHarness h = OpenCharacters(coins: 6000);
        // The 6000 coins are enough to open the pop-up for character 4, so the unchanged balance
        // at the end comes from the Escape key and not from a lack of funds.
        GoTo(h, 4);
        h.Click("Buy");
        h.Key(Key.Escape);
        Assert.True(h.Shows("PlayerSelection"));
        Assert.False(h.Shows("ByPopupMenu"));
        // The static screen marker must go back together with the panels.
        Assert.Equal(MainMenuScreens.MenuScreens.playerSelectionMenu, MainMenuScreens.currentScreen);
        Assert.Equal(6000, PlayerPrefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void The_six_characters_differ_in_colours_and_build()
    {
        using MenuHarness h = OpenCharacters();
        var looks = Enumerable.Range(0, 6).Select(i => GameObject.Find("Character" + i)!.transform.FindDeep("Build")!)
            .Select(m => (m.localScale, m.FindDeep("Torso")!.gameObject.GetComponent<MeshRenderer>()!.material!.color)).ToList();
        Assert.Equal(6, looks.Select(l => l.color).Distinct().Count());
        // Colours must all differ, but one pair of characters may share a scale.
        Assert.True(looks.Select(l => l.localScale).Distinct().Count() >= 5);
    }
}
