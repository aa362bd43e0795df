/*
 * Follows a started run through its interruptions: pausing, the offer after a crash, the revive
 * and the way out to the menus or the game end. The constructor runs 3.5 s first, so the count-in
 * is over before a test acts. Buttons are pressed by name through OnButtonClick, which acts at
 * once, while keys and focus changes need frames to be noticed. A crash opens its offer after 3 s
 * and an accepted offer revives about 1 s later, which is why the waits sit just around those
 * times.
 */
namespace TriLane.Game.Tests.RunUi;

/// <summary>Pause and resume by keys, buttons and focus; the continue offers after a crash and the revive.</summary>
[Collection(GameCollection.Name)]
public sealed class PauseAndContinueTests : IDisposable
{
    private readonly RunScene scene = new();

    public PauseAndContinueTests() => scene.Seconds(3.5f);

    public void Dispose() => scene.Dispose();

    private Nox_IngameUiControl Ui => scene.Ui;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void A_key_pauses_a_running_game_and_resumes_a_paused_one(Key key)
    {
        scene.Key(key);
        scene.Frames(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Ui.ResumeMenuParent!.activeSelf);
        Assert.False(Ui.HUD!.activeSelf);
        Assert.False(Ui.CurveScript!.enabled);
        Assert.Contains("GamePausedNoxInUI", scene.Log.Lines);
        float z = scene.PlayerPosition.Z;
        scene.Frames(30);
        // Comparing z exactly after 30 frames shows that the runner stands still and does not
        // merely slow down.
        Assert.Equal(z, scene.PlayerPosition.Z);

        scene.Key(key);
        scene.Frames(2);
        Assert.Equal(1f, Time.timeScale, 2);
        Assert.False(Ui.ResumeMenuParent.activeSelf);
        Assert.True(Ui.HUD.activeSelf);
        Assert.True(Ui.CurveScript.enabled);
        // Two clicks are expected in total, one for the pause and one for the resume.
        Assert.Equal(1, scene.Sounds("Click") - 1);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_once()
    {
        scene.Input.Focus(scene.Now, false);
        scene.Frame();
        Assert.Equal(0f, Time.timeScale);
        // Focus is never given back here, so the clock running five frames later shows that the
        // loss pauses once and not for as long as focus is away.
        scene.Ui.OnButtonClick("Resume");
        scene.Frames(5);
        Assert.Equal(1f, Time.timeScale, 2);
    }

    [Fact]
    public void Pause_twice_stays_paused_and_resume_without_pause_runs()
    {
        Ui.OnButtonClick("Pause");
        Ui.OnButtonClick("Pause");
        scene.Frames(3);
        Assert.Equal(0f, Time.timeScale);
        Ui.OnButtonClick("Resume");
        Ui.OnButtonClick("Resume");
        // Read without a frame in between, so Resume restores the clock itself, and a second
        // Resume leaves it at 1.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Ui.HUD!.activeSelf);
    }

    [Fact]
    public void Home_from_the_pause_menu_opens_the_menus_which_set_the_clock_running()
    {
        Ui.OnButtonClick("Pause");
        Ui.OnButtonClick("Home");
        Ui.OnButtonClick("Home");
        Assert.False(Ui.ResumeMenuParent!.activeSelf);
        // Home leaves the clock stopped; it is the menu scene that sets it to 1 after loading, so
        // the wait for that scene must work at time scale 0.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(scene.Host.RunUntil(() => SceneManager.GetActiveScene().name == Content.MenuScene.Name, 20));
        scene.Frames(2);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Ten_thousand_coins_open_the_coin_offer_and_yes_revives_for_them_once()
    {
        // The two counts serve different steps: the interface's count chooses the offer, while the
        // revive takes its price from the player's Coin. 10000 is the lowest count that opens the
        // coin offer.
        Ui.inGameCoinCount = 10000;
        scene.Player.Coin = 10000;
        scene.Crash();
        // The repeated crash must neither restart the 3 s delay nor open a second offer.
        scene.Crash();
        Assert.True(Ui.GameOver!.activeSelf);
        scene.Seconds(2.9f);
        Assert.False(Ui.continueScreen!.activeSelf);
        scene.Seconds(0.2f);
        Assert.True(Ui.continueScreen.activeSelf);
        Assert.False(Ui.GameOver.activeSelf);
        Assert.False(Ui.HUD!.activeSelf);
        Assert.True(Nox_IngameUiControl.isGameEnd);

        // Two presses in one frame: one revive, no game end.
        Ui.OnButtonClick("YesBtn");
        Ui.OnButtonClick("YesBtn");
        Assert.Equal(0, Ui.inGameCoinCount);
        Assert.Contains("Yes Button", scene.Log.Lines);
        scene.Seconds(1.1f);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.False(Ui.GameEndMenuParent!.activeSelf);
        Assert.True(Ui.HUD.activeSelf);
        Assert.False(Nox_IngameUiControl.isGameEnd);
        Assert.Equal(1, scene.Log.Lines.Count(l => l == "Yes Button"));
        // The wallet is not linked in this scene: the 3.00 KIN is not paid, and the player is told.
        Assert.True(Ui.kinPaymentNotice!.activeSelf);
    }

    [Fact]
    public void Fewer_coins_open_the_kin_offer_and_stop_the_music()
    {
        // One coin short of 10000, the nearest value that leads to the KIN offer instead.
        Ui.inGameCoinCount = 9999;
        scene.Crash();
        scene.Seconds(3.1f);
        Assert.True(Ui.KINGameEnd!.activeSelf);
        Assert.False(Ui.continueScreen!.activeSelf);
        Assert.False(SoundController.Static!.bgSound!.enabled);
        Assert.Contains("Not 10K Coins", scene.Log.Lines);

        Ui.OnButtonClick("KinContinue");
        Assert.False(Ui.KINGameEnd.activeSelf);
        scene.Seconds(1.1f);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.True(SoundController.Static.bgSound.enabled);
        Assert.Equal(1, scene.Log.Lines.Count(l => l == "Not 10K Coins"));
    }

    [Fact]
    public void Okay_on_the_coin_offer_shows_the_game_end_with_the_hud_and_offer_hidden()
    {
        Ui.inGameCoinCount = 12000;
        scene.Crash();
        scene.Seconds(3.1f);
        Ui.OnButtonClick("Okay");
        Assert.Contains("CounterADS", scene.Log.Lines);
        Assert.True(Ui.GameEndMenuParent!.activeSelf);
        Assert.False(Ui.HUD!.activeSelf);
        Assert.False(Ui.continueScreen!.activeSelf);
        // A continue press arriving after the game end must not revive; 1.5 s is longer than the
        // revive takes, so a late one would be seen.
        Ui.OnButtonClick("KinContinue");
        scene.Seconds(1.5f);
        Assert.NotEqual(PlayerStates.PlayerAlive, scene.Player.CurrentState);
    }

    [Fact]
    public void Pause_does_nothing_while_an_offer_is_up()
    {
        Ui.inGameCoinCount = 12000;
        scene.Crash();
        scene.Seconds(3.1f);
        // The offer does not stop the clock, so a time scale still at 1 shows that the key was
        // ignored.
        scene.Key(Key.Escape);
        scene.Frames(2);
        Assert.Equal(1f, Time.timeScale, 2);
        Assert.False(Ui.ResumeMenuParent!.activeSelf);
    }

    [Theory]
    [InlineData("Send Transaction Failed. tx_insufficient_balance", true)]
    [InlineData("Build Transaction Failed. no account", true)]
    [InlineData("Get Balance Failed. timeout", false)]
    public void A_failed_payment_is_told_to_the_player_other_wallet_errors_are_not(string error, bool told)
    {
        // The listener is called directly with made-up messages. Failures in building or sending a
        // transaction raise the notice, while a failed balance query does not.
        Ui.ListenKin(error, "error");
        Assert.Equal(told, Ui.kinPaymentNotice!.activeSelf);
        if (told) Assert.Equal("The KIN payment did not go through.", Ui.kinPaymentNoticeText!.text);
        // The notice takes itself down within 4.1 s; in the untold case it simply stays hidden.
        scene.Seconds(4.1f);
        Assert.False(Ui.kinPaymentNotice.activeSelf);
    }
}
