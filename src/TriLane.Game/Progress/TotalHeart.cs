/*
 * Keeps the heart balance in the preference store and mirrors it in a field and a label. Adding or
 * subtracting changes the saved key first, then UpdateHeart recomputes both mirrors from the
 * store. A "BuyHeart" click hides the menu roots and makes the in-app offer the current screen.
 */
using System.Globalization;

namespace TriLane.Game.Progress;

/// <summary>The heart wallet and its counter; the same shape as <see cref="TotalCoins"/>, with no outside callers.</summary>
public class TotalHeart : Behaviour
{
    /// <summary>
    /// Null until a wallet's Start has run; one that starts later replaces it.
    /// </summary>
    public static TotalHeart? Static;

    public GameObject? MainMenuParent;
    public GameObject? Gameplay2MenuParent;
    public GameObject? LoadingMenuParent;
    public GameObject? PlayerSelectionParent;
    public GameObject? ControlselectionMenuParent;
    public GameObject? CredtsMenuParent;
    public GameObject? ByPopupMenuParent;
    public GameObject? UnSufficentCoinsMenuParent;
    public GameObject? LevelSelectionMenuParent;
    public GameObject? StoreMenuParent;
    public GameObject? InnAppMenuParent;
    public GameObject? UnsufficentCoinsForPlayerselectionMenu;

    public Text? TotalHearttext;

    /// <summary>"TotalHeart" + "inGameHeartCount" (the second has no writer).</summary>
    public int totalHeart;

    protected override void Start()
    {
        UpdateHeart();
        Static = this;
    }

    protected override void Update()
    {
        // Developer shortcuts of the heart counter.
        if (DeveloperMode.ShortcutDown(Key.E)) AddHeart(10000);
        if (DeveloperMode.ShortcutDown(Key.Q)) ClearHeart();
    }

    public void UpdateHeart()
    {
        int banked = SavedKeys.TotalHeart.Get();
        // Summed as long, so a total past the int range is clamped instead of wrapping: 2147483647
        // + 1 stays 2147483647.
        totalHeart = (int)Math.Clamp((long)banked + SavedKeys.inGameHeartCount.Get(), int.MinValue, int.MaxValue);
        // Shows the banked part only: with 50 banked and 5 in-game, totalHeart is 55 but the label
        // reads 50.
        if (TotalHearttext.Exists()) TotalHearttext!.text = banked.ToString(CultureInfo.InvariantCulture);
    }

    public void AddHeart(int n)
    {
        SavedKeys.TotalHeart.Add(n);
        UpdateHeart();
    }

    public void SubtractHeart(int n)
    {
        // Negating int.MinValue does not fit an int, so int.MaxValue, one less than the true
        // amount, stands in. The balance is not compared here; that is left to the caller.
        SavedKeys.TotalHeart.Add(n == int.MinValue ? int.MaxValue : -n);
        UpdateHeart();
    }

    public int getHeartCount() => SavedKeys.TotalHeart.Get();

    /// <summary>Erases the whole preference store.</summary>
    public void ClearHeart() => PlayerPrefs.DeleteAll();

    public void OnButtonClic(string name)
    {
        if (name != "BuyHeart") return;
        DeActive();
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.InnAppmenu;
        SoundController.Static?.playSoundFromName("Click");
    }

    /// <summary>Hides every screen root but <see cref="Gameplay2MenuParent"/>.</summary>
    public void DeActive()
    {
        MainMenuParent?.SetActive(false);
        LoadingMenuParent?.SetActive(false);
        PlayerSelectionParent?.SetActive(false);
        ControlselectionMenuParent?.SetActive(false);
        CredtsMenuParent?.SetActive(false);
        ByPopupMenuParent?.SetActive(false);
        UnSufficentCoinsMenuParent?.SetActive(false);
        LevelSelectionMenuParent?.SetActive(false);
        StoreMenuParent?.SetActive(false);
        InnAppMenuParent?.SetActive(false);
        UnsufficentCoinsForPlayerselectionMenu?.SetActive(false);
    }
}
