namespace TriLane.Game.Tests.Scenario;

/// <summary>
/// A whole run through the interface, as a desktop player plays it with keys: count-in, running,
/// coins, a crash paid with coins, a second crash refused, the game end's settlement, and a restart.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RunToGameEndTests : IDisposable
{
    private readonly RunScene scene = new(best: 50f, pickups: false);

    public void Dispose() => scene.Dispose();

    private Nox_IngameUiControl Ui => scene.Ui;

    // What a coin pickup does to the run's score and the HUD's copy of it.
    private void Collect(int coins)
    {
        scene.Player.Coin += coins;
        Ui.inGameCoinCount = scene.Player.Coin;
        NoxEvents.RaiseNoxActionCall("CoinTween", EventArgs.Empty);
    }

    [Fact]
    public void Count_in_run_coins_crash_continue_crash_refuse_game_end_restart()
    {
        PlayerPrefs.SetInt("TotalCoins", 700);
        Assert.False(scene.Game.GeneratingObstacles);
        scene.Until(() => scene.Game.GeneratingObstacles, 200);
        Assert.True(Ui.HUD!.activeSelf);

        scene.Seconds(2f);
        Collect(10300);
        scene.Frame();
        Assert.Equal("10300", Ui.coinsCountText!.text);
        float distance = Ui.inGameDistance;
        Assert.True(distance > 100f);

        // First crash: the run has the coins, Enter takes the coin continue.
        scene.Crash();
        scene.Until(() => Ui.continueScreen!.activeSelf, 200);
        scene.Key(Key.Enter);
        scene.Frames(2);
        Assert.Equal(300, Ui.inGameCoinCount);
        scene.Until(() => scene.Player.CurrentState == PlayerStates.PlayerAlive, 100);
        Assert.Equal(10700, PlayerPrefs.GetInt("TotalCoins", 0));
        scene.Seconds(2f);
        Assert.True(Ui.inGameDistance > distance);
        Collect(250);

        // Second crash: too few coins for another, the KIN offer is refused with Backspace.
        scene.Crash();
        scene.Until(() => Ui.KINGameEnd!.activeSelf, 200);
        scene.Key(Key.Backspace);
        scene.Frames(2);
        Assert.True(Ui.GameEndMenuParent!.activeSelf);
        GameEnd end = Ui.GameEndMenuParent.GetComponent<GameEnd>()!;
        scene.Until(() => end.buttonGroup!.activeSelf, 10);
        int runCoins = Ui.inGameCoinCount;
        Assert.Equal(550, runCoins);
        Assert.Equal(10700 + runCoins, PlayerPrefs.GetInt("TotalCoins", 0));
        Assert.Equal(Ui.inGameDistance, PlayerPrefs.GetFloat("BestDistance", 0f));
        Assert.True(end.newBestScore_Image!.activeSelf);
        Assert.Equal(runCoins.ToString(), end.finalCoins!.text);

        // Enter restarts: a fresh run with fresh counters, and the bank keeps what it got.
        GameObject before = scene.Player.gameObject;
        scene.Key(Key.Enter);
        scene.Until(() => !before.Exists(), 30);
        scene.Frames(2);
        Assert.Equal(0, Ui.inGameCoinCount);
        Assert.Equal(10700 + runCoins, PlayerPrefs.GetInt("TotalCoins", 0));
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        scene.Until(() => scene.Game.GeneratingObstacles, 200);
    }
}
