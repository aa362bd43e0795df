/*
 * Lays out the screens that can cover a run: pause, no connection, the crash banner, the two
 * continue offers, the coin shortage, loading and the payment notice. Most come from the Screen
 * helper, which makes a hidden, dimmed card for the caller to fill. The finished objects are
 * stored in fields of Nox_IngameUiControl, which can then show them and write their changing
 * texts. Buttons get only their looks and keys here; Create binds their clicks afterwards in one
 * pass, so these builders must run before that.
 */
namespace TriLane.Game.Content;

internal static partial class IngameUiLayout
{
    /// <summary>
    /// The full-width button of the 760-wide cards; the pause card's half-width pair is derived
    /// from it as well.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(560f, 104f);

    /// <summary>A dimmed full-screen screen with a centred card; returns the screen and the card.</summary>
    private static (GameObject Screen, GameObject Card) Screen(GameObject root, string name, Vector2 cardSize, string title, Color titleColor)
    {
        // The title is 60 narrower than the card, 30 on each side. The screen is already off when
        // it is returned, so callers add their contents to a hidden card.
        GameObject screen = UiKit.Fill(root, name);
        UiKit.Backdrop(screen, UiKit.Dim);
        GameObject card = UiKit.Panel(screen, "Card", Centre, Vector2.Zero, cardSize, UiKit.DeepInk, 36f).gameObject;
        UiKit.Label(card, "Title", title, Top, new Vector2(0f, -36f), new Vector2(cardSize.X - 60f, 110f), 84, titleColor).bold = true;
        screen.SetActive(false);
        return (screen, card);
    }

    /// <summary>A button's hint naming the player's Back keys (before them, the button's own key).</summary>
    private static void BackHint(Button button, string before = "")
    {
        // The button must have been created with a hint, since its "Hint" child is looked up and
        // used without a check. With "H" as the prefix, the line reads H, the first Back key, then
        // the first Back button of the pad.
        KeyHint.On(button.transform.Find("Hint")!.GetComponent<Text>()!, b =>
            before + KeyHint.First(b, ControlAction.Back) + "  \u00B7  " + KeyHint.First(b, ControlAction.Back, pad: true));
    }

    /// <summary>
    /// Builds the screens in draw order and leaves all of them hidden. A new screen needs its field
    /// on ui set here too, or ui has no reference to show it by.
    /// </summary>
    private static void BuildScreens(GameObject root, Nox_IngameUiControl ui)
    {
        // Pause.
        (GameObject pause, GameObject pauseCard) = Screen(root, "PauseMenu", new Vector2(760f, 780f), "PAUSED", Color.white);
        // The button itself is given only Enter. The hint below also lists the keys and pad
        // buttons bound to Pause.
        Button resume = UiKit.Button(pauseCard, "Resume", "Resume", Centre, new Vector2(0f, 150f), ButtonSize, UiKit.Green, "Enter", Key.Enter);
        KeyHint.On(resume.transform.Find("Hint")!.GetComponent<Text>()!, b =>
            string.Join("  \u00B7  ", b.KeysOf(ControlAction.Pause, pad: false).Select(KeyNames.Of)) + "  \u00B7  Enter  \u00B7  "
            + string.Join("  \u00B7  ", b.KeysOf(ControlAction.Pause, pad: true).Select(KeyNames.Of)));
        // Rows on this card step down by 130 (150, 20, -110, -240), which leaves 26 between
        // buttons 104 high.
        UiKit.Button(pauseCard, "Restart", "Restart", Centre, new Vector2(0f, 20f), ButtonSize, UiKit.Blue, "R", Key.R);
        // Settings and the player's keys share a row.
        Vector2 half = new(ButtonSize.X / 2f - 8f, ButtonSize.Y);
        // Each half is 560 / 2 - 8 = 272 wide and centred 140 + 4 = 144 from the middle. The left
        // one spans -280 to -8 and the right one 8 to 280, so the pair lines up with the
        // full-width buttons and has a gap of 16.
        UiKit.Button(pauseCard, "Settings", "Settings", Centre, new Vector2(-ButtonSize.X / 4f - 4f, -110f), half, UiKit.Blue, "O", Key.O);
        UiKit.Button(pauseCard, "Controls", "Controls", Centre, new Vector2(ButtonSize.X / 4f + 4f, -110f), half, UiKit.Slate, "C", Key.C);
        UiKit.Button(pauseCard, "Home", "Home", Centre, new Vector2(0f, -240f), ButtonSize, UiKit.Slate, "H  (the run is not banked)", Key.H);
        ui.pauseReason = UiKit.Label(pauseCard, "PauseReason", "", Top, new Vector2(0f, -138f), new Vector2(700f, 40f), 28, UiKit.Gold);
        ui.ResumeMenuParent = pause;

        (GameObject noNet, GameObject noNetCard) = Screen(root, "PauseMenuADs", new Vector2(760f, 420f), "NO INTERNET", UiKit.Gold);
        UiKit.Label(noNetCard, "Text", "The wallet waits for the connection.", Centre, new Vector2(0f, 20f), new Vector2(700f, 60f), 34, Color.white);
        UiKit.Button(noNetCard, "PauseResume", "OK", Centre, new Vector2(0f, -110f), ButtonSize, UiKit.Blue, "Enter", Key.Enter);
        ui.PauseMenuADsParent = noNet;

        // The crash, then the two offers.
        GameObject crash = UiKit.Fill(root, "GameOver");
        // Made without Screen: the crash has no dimmed backdrop and no button, just a banner above
        // the middle of the view.
        UiKit.Panel(crash, "Card", Centre, new Vector2(0f, 120f), new Vector2(880f, 180f), UiKit.DeepInk, 40f);
        UiKit.Label(crash, "Title", "CRASHED!", Centre, new Vector2(0f, 120f), new Vector2(860f, 170f), 120, UiKit.Red).bold = true;
        crash.SetActive(false);
        ui.GameOver = crash;

        (GameObject offer, GameObject offerCard) = Screen(root, "ContinueScreen", new Vector2(980f, 640f), "CONTINUE?", UiKit.Gold);
        // The coin price is plain text here, repeated on the button below and on the KIN offer.
        // Changing it means changing all three labels and whatever code takes the coins.
        UiKit.Label(offerCard, "Text", "Spend 10000 coins of this run and keep running.", Centre, new Vector2(0f, 120f), new Vector2(920f, 60f), 36, Color.white);
        // Empty until ui writes the line; the same goes for the balance line of the KIN offer.
        ui.continueCoinsText = UiKit.Label(offerCard, "Coins", "", Centre, new Vector2(0f, 60f), new Vector2(920f, 56f), 34, UiKit.Gold);
        UiKit.Button(offerCard, "YesBtn", "Continue  \u00B7  10000 coins", Centre, new Vector2(0f, -60f), new Vector2(660f, 104f), UiKit.Green, "Enter  \u00B7  A", Key.Enter, Key.Space, Key.GamepadA);
        BackHint(UiKit.Button(offerCard, "Okay", "No thanks", Centre, new Vector2(0f, -190f), new Vector2(660f, 104f), UiKit.Slate, "Backspace  \u00B7  B", ActionKeys.Back));
        ui.continueScreen = offer;

        (GameObject kin, GameObject kinCard) = Screen(root, "KINGameEnd", new Vector2(980f, 680f), "CONTINUE?", UiKit.Kin);
        UiKit.Label(kinCard, "Text", "Not enough coins for a coin continue (10000).", Centre, new Vector2(0f, 140f), new Vector2(920f, 56f), 34, Color.white);
        // The KIN price is also only wording, written here and on the button, so both must match
        // the amount really charged.
        UiKit.Label(kinCard, "Text2", "Keep running for 3.00 KIN from your wallet.", Centre, new Vector2(0f, 84f), new Vector2(920f, 56f), 34, UiKit.Kin);
        ui.kinOfferBalanceText = UiKit.Label(kinCard, "Balance", "", Centre, new Vector2(0f, 34f), new Vector2(920f, 50f), 30, UiKit.Soft);
        UiKit.Button(kinCard, "KinContinue", "Continue  \u00B7  3.00 KIN", Centre, new Vector2(0f, -70f), new Vector2(660f, 104f), UiKit.Green, "Enter  \u00B7  A", Key.Enter, Key.Space, Key.GamepadA);
        BackHint(UiKit.Button(kinCard, "Okay", "No thanks", Centre, new Vector2(0f, -200f), new Vector2(660f, 104f), UiKit.Slate, "Backspace  \u00B7  B", ActionKeys.Back));
        ui.KINGameEnd = kin;

        (GameObject poor, GameObject poorCard) = Screen(root, "UnsufficentCoins", new Vector2(760f, 420f), "NOT ENOUGH COINS", UiKit.Red);
        UiKit.Button(poorCard, "Okay", "OK", Centre, new Vector2(0f, -90f), ButtonSize, UiKit.Blue, "Enter", Key.Enter);
        ui.unSufficentCoins = poor;

        // Comes after the pause and offer screens so that it draws over them. It has a backdrop
        // but no card or button, so the player cannot dismiss it from here.
        GameObject loading = UiKit.Fill(root, "Loading");
        UiKit.Backdrop(loading, UiKit.DeepInk);
        UiKit.Label(loading, "Text", "Loading\u2026", Centre, Vector2.Zero, new Vector2(800f, 120f), 72, Color.white).bold = true;
        loading.SetActive(false);
        ui.loadingParent = loading;

    }

    private static void BuildNotice(GameObject root, Nox_IngameUiControl ui)
    {
        // Create builds this last, which puts it above the other layers of the canvas. It covers
        // heights 30 to 100 at the bottom centre, over the controls bar (20 to 72) when both are
        // shown.
        GameObject notice = UiKit.Panel(root, "KinPaymentNotice", Bottom, new Vector2(0f, 30f), new Vector2(1000f, 70f), UiKit.Red, 35f).gameObject;
        ui.kinPaymentNoticeText = UiKit.Label(notice, "Text", "", Centre, Vector2.Zero, new Vector2(980f, 64f), 32, Color.white);
        notice.SetActive(false);
        // The panel and its text go to ui separately: one to switch on and off, the other to write
        // the message.
        ui.kinPaymentNotice = notice;
    }
}
