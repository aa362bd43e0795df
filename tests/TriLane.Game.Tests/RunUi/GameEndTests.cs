/*
 * Takes a run from crash to the game end screen and checks what is stored in PlayerPrefs against
 * what the screen shows. EndRun does the shared work and returns the GameEnd component one frame
 * after the screen opens. Tests then advance a few more frames, because the totals and buttons
 * appear later than the banking.
 */
namespace TriLane.Game.Tests.RunUi;

/// <summary>The game end settles the run once: coins banked, best distance kept, then the reveal and its buttons.</summary>
[Collection(GameCollection.Name)]
public sealed class GameEndTests : IDisposable
{
    private RunScene scene = new();

    public void Dispose() => scene.Dispose();

    private Nox_IngameUiControl Ui => scene.Ui;

    /// <summary>
    /// Preferences are set only after the new scene exists. The 3.1 s wait lets the continue offer
    /// open, and the run's coins and distance are written after that, so they do not decide which
    /// offer appears. Okay is pressed twice to prove that a repeated press does not bank twice.
    /// </summary>
    private GameEnd EndRun(int coins, float distance, float best = 0f, int banked = 0)
    {
        scene.Dispose();
        scene = new RunScene(best: best);
        PlayerPrefs.SetInt("TotalCoins", banked);
        scene.Frames(10);
        scene.Crash();
        scene.Seconds(3.1f);
        (Ui.inGameCoinCount, Ui.inGameDistance) = (coins, distance);
        Ui.OnButtonClick("Okay");
        Ui.OnButtonClick("Okay");
        scene.Frame();
        return Ui.GameEndMenuParent!.GetComponent<GameEnd>()!;
    }

    [Fact]
    public void The_run_coins_are_banked_once_and_shown_from_the_second_frame()
    {
        GameEnd end = EndRun(250, 100f, banked: 1000);
        Assert.Equal("0", end.finalCoins!.text);
        Assert.Equal(1250, PlayerPrefs.GetInt("TotalCoins", 0));
        scene.Frame();
        Assert.Equal("250", end.finalCoins.text);
        Assert.Equal("100", end.finalScore!.text);
        Assert.False(end.buttonGroup!.activeSelf);
        scene.Frames(3);
        Assert.True(end.buttonGroup.activeSelf);
        Assert.Equal(1250, PlayerPrefs.GetInt("TotalCoins", 0));
    }

    [Theory]
    [InlineData(500.4f, true, 500.4f)]
    [InlineData(320f, false, 500f)]
    [InlineData(500f, false, 500f)]
    public void A_best_distance_is_recorded_only_when_beaten(float distance, bool badge, float stored)
    {
        // 500.4 beats 500 although both print as "500", so the unrounded distances are compared;
        // an equal 500 is not a new best.
        GameEnd end = EndRun(0, distance, best: 500f);
        scene.Frames(4);
        Assert.Equal(badge, end.newBestScore_Image!.activeSelf);
        Assert.Equal(stored, PlayerPrefs.GetFloat("BestDistance", 0f));
        Assert.Equal("500", end.bestScore!.text);
    }

    [Fact]
    public void Restart_reloads_a_fresh_run_once()
    {
        EndRun(250, 100f);
        scene.Frames(4);
        GameObject before = scene.Player.gameObject;
        scene.Ui.OnButtonClick("Restart");
        scene.Ui.OnButtonClick("Restart");
        Assert.True(scene.Ui.loadingParent!.activeSelf);
        // The old player object ceasing to exist is the sign that the reload has happened; the
        // scene's Player is read again afterwards.
        scene.Host.RunUntil(() => !before.Exists(), 30);
        scene.Frames(2);
        Assert.Equal(0, scene.Ui.inGameCoinCount);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.Equal(250, PlayerPrefs.GetInt("TotalCoins", 0));
        Assert.Equal(1f, Time.timeScale);
    }
}
