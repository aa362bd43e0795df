/*
 * Lets the autoplay bot play in place of a person and checks its choices by their results. The bot
 * is installed as the host's input, so its commands reach the game the way real keys would. It
 * counts what it sends, game moves in Commands and menu keys in Screens, and the tests compare
 * those counts with the state of the run.
 */
using TriLane.Game.Autoplay;

namespace TriLane.Game.Tests.Scenario;

[Collection(GameCollection.Name)]
public sealed class AutoplayBotTests : IDisposable
{
    private readonly RunScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_bot_dodges_a_wall_with_a_key_and_keeps_the_windows_own_input()
    {
        var window = new ScriptedInput(1280, 720);
        // Queued on the wrapped input, not on the bot, so seeing it in the game proves that the
        // bot passes the window's keys on.
        window.KeyDown(scene.Now + 5, Key.Escape);
        var bot = new AutoplayBot(window);
        scene.Host.Input = bot;
        // The wall stands in the middle lane, where the run starts, so staying alive past it takes
        // a lane change.
        EngineObject.Instantiate(Content.ObstacleTemplates.WallBlocker, new Vector3(0f, 0f, 60f), Quaternion.Identity);
        bool escapeSeen = false;
        for (int i = 0; i < 200; i++)
        {
            scene.Frame();
            escapeSeen |= Input.GetKey(Key.Escape);
        }
        Assert.True(escapeSeen);
        Assert.Equal(1280, Screen.width);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.True(scene.PlayerPosition.Z > 70f);
        Assert.NotEqual(PlayerController.PlayerLane.two, scene.Player.currentLane);
        // Either side is a good way round. An action never sent counts as 0.
        Assert.True(bot.Commands.GetValueOrDefault(RunnerAction.Left) + bot.Commands.GetValueOrDefault(RunnerAction.Right) >= 1);
    }

    [Fact]
    public void The_bot_takes_a_coin_continue_refuses_a_kin_one_and_restarts_from_the_game_end()
    {
        var bot = new AutoplayBot { RestartAfter = 0.5f };
        scene.Host.Input = bot;
        scene.Ui.inGameCoinCount = 10000;
        scene.Player.Coin = 10000;
        scene.Crash();
        scene.Until(() => scene.Ui.continueScreen!.activeSelf, 400);
        scene.Until(() => scene.Player.CurrentState == PlayerStates.PlayerAlive, 200);
        // The continue was paid for with the whole balance, which leaves no coins for the next
        // crash.
        Assert.Equal(0, scene.Ui.inGameCoinCount);
        Assert.Equal(1, bot.Screens[Key.Enter]);

        // A restart builds a new player, so the old object disappearing is the sign that it
        // happened.
        GameObject before = scene.Player.gameObject;
        scene.Crash();
        scene.Until(() => scene.Ui.KINGameEnd!.activeSelf, 400);
        scene.Until(() => scene.Ui.GameEndMenuParent!.activeSelf, 200);
        Assert.Equal(1, bot.Screens[Key.Backspace]);
        scene.Until(() => !before.Exists(), 300);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        // One Enter was for the coin continue and one for the restart.
        Assert.Equal(2, bot.Screens[Key.Enter]);
    }

    [Fact]
    public void With_stock_the_bot_throws_at_a_barrel_in_its_lane_and_breaks_it_and_without_it_goes_round()
    {
        var bot = new AutoplayBot();
        scene.Host.Input = bot;
        GameObject barrel = EngineObject.Instantiate(Content.ObstacleTemplates.Barrel, new Vector3(0f, 0f, 45f), Quaternion.Identity);
        int stock = scene.Game.TotalProjectileCount;
        scene.Until(() => !barrel.Exists(), 300);
        Assert.Equal(stock - 1, scene.Game.TotalProjectileCount);
        Assert.Equal(1, bot.Commands.GetValueOrDefault(RunnerAction.Throw));
        // The barrel broke from the throw, not because the runner ran into it.
        Assert.Equal(0, scene.Player.barrelPotTouche_Count);

        scene.Game.TotalProjectileCount = 0;
        float z = scene.PlayerPosition.Z;
        // Placed in the lane the runner is in now, since the bot may have changed lanes by this
        // time.
        GameObject second = EngineObject.Instantiate(Content.ObstacleTemplates.Barrel, new Vector3(scene.Player.lanePosition, 0f, z + 40f), Quaternion.Identity);
        // At 20 units per second, five seconds are about 100 units, well past a barrel 40 ahead.
        scene.Seconds(5f);
        Assert.True(second.Exists());
        Assert.Equal(1, bot.Commands.GetValueOrDefault(RunnerAction.Throw));
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
    }
}
