using TriLane.Game.Autoplay;
using Xunit.Abstractions;

namespace TriLane.Game.Tests.Scenario;

/// <summary>Ten minutes of the real scene played by the bot through its crashes, offers and restarts: objects stay bounded, every game end banks once.</summary>
[Collection(GameCollection.Name)]
public sealed class LongRunTests
{
    private readonly ITestOutputHelper output;

    public LongRunTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Ten_minutes_of_running_keep_the_live_objects_bounded_and_bank_every_game_end_once()
    {
        using var scene = new RunScene(seed: 11, obstacles: true, pickups: false);
        var bot = new AutoplayBot { RestartAfter = 0.3f };
        scene.Host.Input = bot;
        int crashes = 0, gameEnds = 0, peak = 0, atTwoMinutes = 0;
        bool crashed = false, ended = false;
        int expectedBank = 0;
        var perMinute = new List<int>();
        for (int frame = 1; frame <= 30_000; frame++)
        {
            scene.Frame();
            // The bot seldom crashes: every two minutes a crash is forced, so the flow runs too.
            if (frame % 6000 == 3000 && scene.Player.CurrentState == PlayerStates.PlayerAlive) scene.Crash();
            Nox_IngameUiControl ui = scene.Ui;
            if (ui.IsCrashed && !crashed)
            {
                crashes++;
                output.WriteLine($"crash {scene.Player.lastHitObj?.name} z {scene.PlayerPosition.Z:F0} speed {scene.Player.speed} {bot.LastPlan}");
            }
            crashed = ui.IsCrashed;
            bool endShown = ui.GameEndMenuParent!.activeSelf;
            if (endShown && !ended)
            {
                gameEnds++;
                expectedBank = PlayerPrefs.GetInt("TotalCoins", 0);
            }
            if (endShown) Assert.Equal(expectedBank, PlayerPrefs.GetInt("TotalCoins", 0));
            ended = endShown;
            int live = scene.Host.Engine.ObjectCount;
            if (frame > 500) peak = Math.Max(peak, live);
            if (frame == 6000) atTwoMinutes = live;
            if (frame % 3000 == 0) perMinute.Add(live);
        }
        output.WriteLine($"crashes {crashes}, game ends {gameEnds}, objects per minute {string.Join(" ", perMinute)}, peak {peak}, screens {string.Join(", ", bot.Screens)}");
        // Every crash led to an offer the bot answered: refused (the run has no 10000 coins), a game end, a restart.
        Assert.True(crashes >= 5);
        Assert.Equal(gameEnds, bot.Screens.GetValueOrDefault(Key.Backspace));
        Assert.True(crashes - gameEnds <= 1);
        Assert.True(peak < 3 * Math.Max(atTwoMinutes, 1));
        Assert.True(perMinute[^1] < atTwoMinutes * 1.5);
        Assert.True(scene.Host.Engine.TimerCount < 200);
    }
}
