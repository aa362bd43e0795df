using TriLane.Game.Autoplay;
using Xunit.Abstractions;

namespace TriLane.Game.Tests.Scenario;

/// <summary>Ten minutes of the real scene, coins and power-ups included, played by the bot through its crashes, offers and restarts: objects stay bounded, every game end banks once.</summary>
[Collection(GameCollection.Name)]
public sealed class LongRunTests
{
    private readonly ITestOutputHelper output;

    public LongRunTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Ten_minutes_of_running_keep_the_live_objects_bounded_and_bank_every_game_end_once()
    {
        using var scene = new RunScene(seed: 11, obstacles: true);
        var bot = new AutoplayBot { RestartAfter = 0.3f };
        scene.Host.Input = bot;
        int crashes = 0, gameEnds = 0, peak = 0, atTwoMinutes = 0;
        bool crashed = false, crashDue = false;
        int endFrames = 0;
        int expectedBank = 0;
        var perMinute = new List<int>();
        for (int frame = 1; frame <= 30_000; frame++)
        {
            scene.Frame();
            // The bot seldom crashes: every two minutes a crash is forced, so the flow runs too; a
            // power-up or a jump pad may shrug it off, so it is tried again until one lands. The
            // track's coins pay for coin continues; every other forced crash finds the run short
            // of them, so the KIN offer, its refusal and the game end come round as well.
            if (frame % 6000 == 3000) crashDue = true;
            if (crashDue && scene.Player.CurrentState == PlayerStates.PlayerAlive)
            {
                if (frame % 12000 > 6000) scene.Ui.inGameCoinCount = Math.Min(scene.Ui.inGameCoinCount, 9_999);
                scene.Crash();
                crashDue = scene.Player.CurrentState == PlayerStates.PlayerAlive;
            }
            Nox_IngameUiControl ui = scene.Ui;
            if (ui.IsCrashed && !crashed)
            {
                crashes++;
                output.WriteLine($"crash {scene.Player.lastHitObj?.name} z {scene.PlayerPosition.Z:F0} speed {scene.Player.speed} {bot.LastPlan}");
            }
            crashed = ui.IsCrashed;
            bool endShown = ui.GameEndMenuParent!.activeSelf;
            endFrames = endShown ? endFrames + 1 : 0;
            if (endFrames == 1) gameEnds++;
            // The screen banks the run's coins as it starts, a frame after it shows; from then on the total stands.
            if (endFrames == 2) expectedBank = PlayerPrefs.GetInt("TotalCoins", 0);
            if (endFrames > 2) Assert.Equal(expectedBank, PlayerPrefs.GetInt("TotalCoins", 0));
            int live = scene.Host.Engine.ObjectCount;
            if (frame > 500) peak = Math.Max(peak, live);
            if (frame == 6000) atTwoMinutes = live;
            if (frame % 3000 == 0) perMinute.Add(live);
        }
        output.WriteLine($"crashes {crashes}, game ends {gameEnds}, objects per minute {string.Join(" ", perMinute)}, peak {peak}, screens {string.Join(", ", bot.Screens)}");
        // Every crash led to an offer the bot answered: a coin continue, or a refused KIN offer, a game end and a restart.
        Assert.True(crashes >= 5);
        Assert.True(gameEnds >= 2);
        Assert.Equal(gameEnds, bot.Screens.GetValueOrDefault(Key.Backspace));
        Assert.True(bot.Screens.GetValueOrDefault(Key.Enter) + gameEnds >= crashes - 1);
        Assert.True(peak < 3 * Math.Max(atTwoMinutes, 1));
        Assert.True(perMinute[^1] < atTwoMinutes * 1.5);
        Assert.True(scene.Host.Engine.TimerCount < 200);
    }
}
