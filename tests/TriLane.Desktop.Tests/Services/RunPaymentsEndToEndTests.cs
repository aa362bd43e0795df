using System.Numerics;
using TriLane.Desktop.Services;
using TriLane.Engine.Physics;
using TriLane.Game;
using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.RunUi;
using TriLane.Game.Runner;
using TriLane.Game.Track;

namespace TriLane.Desktop.Tests.Services;

/// <summary>
/// A whole run through the interface with the real wallet wrapper against the embedded ledger and
/// payment server on loopback: count-in, coins, a coin continue, a KIN continue, a refused offer,
/// the game end's 1.00 KIN and its settlement, a restart. Every revive pays 3.00 KIN (the coin
/// continue too); each payment reaches the game's wallet on the ledger once.
/// </summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class RunPaymentsEndToEndTests
{
    private static Nox_IngameUiControl Ui => Nox_IngameUiControl.Static!;

    private static PlayerController Player => GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!;

    // A wall across the runner's lane a few steps ahead: a real frontal crash (the crash removes it).
    private static void Crash()
    {
        Vector3 at = Player.transform.position;
        GameObject wall = new("Wall") { tag = "Obstacle" };
        wall.transform.position = new Vector3(at.X, 0f, at.Z + 4f);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        (box.center, box.size) = (new Vector3(0f, 1.75f, 0f), new Vector3(2.2f, 3.5f, 2f));
    }

    // What a coin pickup does to the run's score and the HUD's copy of it.
    private static void Collect(int coins)
    {
        Player.Coin += coins;
        Ui.inGameCoinCount = Player.Coin;
    }

    [Fact]
    public async Task Count_in_coins_coin_continue_kin_continue_refusal_and_game_end_pay_the_game_wallet_once_each()
    {
        using var folder = new ServicesFolder();
        await using var services = await WalletServices.StartAsync(folder.Path, null);
        using var ledger = new WalletHttp(services);
        string gameData = Path.Combine(folder.Path, "game");
        Directory.CreateDirectory(gameData);
        // A seasoned player: the run counts in.
        PreferenceStore saved = PreferenceStore.Open(gameData);
        saved.SetInt("tutorials", 2);
        saved.SetInt("TotalCoins", 700);
        Assert.True(saved.Save());
        string gameWallet = services.Settings.serverKinAddress;

        using var game = new HeadlessWalletGame(gameData, services.Settings, realScenes: true, firstScene: GameplayScene.BuildIndex);
        game.Host.Frame();
        // No obstacle groups and no track pickups (the KIN item would move the balances): only the crashes asked for.
        ObstacleGenerator.Static!.obstaclesGroup = [];
        void Quiet()
        {
            foreach (BoxCollider c in EngineObject.FindObjectsOfType<BoxCollider>())
                if (c.isTrigger && PickupScan.IsPickup(c.gameObject)) EngineObject.Destroy(c.gameObject);
        }
        void Until(Func<bool> condition, string what) => game.Until(() => { Quiet(); return condition(); }, what);
        decimal walletStart = 0m;
        async Task UntilPaid(decimal total, string what)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(3);
            while ((await ledger.BalanceAsync(gameWallet))!.Value < walletStart + total)
            {
                Assert.True(DateTime.UtcNow < deadline, "never paid: " + what + "\n" + string.Join("\n", game.Events.Select(e => e.Type + ": " + e.Text)));
                // A frame first: after an await the engine is current only on the thread that runs its frames.
                for (int i = 0; i < 5; i++) { game.Host.Frame(); Quiet(); }
            }
            game.Host.Frame();
        }

        Until(() => game.Wrapper.IsInitialized() && Ui.kinBalance!.text == "11.00", "funded, the HUD showing 11.00");
        string player = game.Wrapper.PublicAddress();
        // The funding came out of the game's wallet: its payments in are counted from here.
        walletStart = (await ledger.BalanceAsync(gameWallet))!.Value;
        game.Host.Frame();
        Until(() => GameController.Static!.GeneratingObstacles, "the count-in's go");
        for (int i = 0; i < 100; i++) game.Host.Frame();
        Collect(10300);

        // A crash with the coins: the coin continue, paid twice in one frame, revives once.
        Crash();
        Until(() => Ui.continueScreen!.activeSelf, "the coin offer");
        Ui.OnButtonClick("YesBtn");
        Ui.OnButtonClick("YesBtn");
        Assert.Equal(300, Ui.inGameCoinCount);
        Until(() => Player.CurrentState == PlayerStates.PlayerAlive, "the revive for coins");
        await UntilPaid(3.00m, "the coin continue's 3.00");
        Collect(250);

        // Too few coins now: the KIN offer shows the wallet's balance and the continue pays 3.00 KIN.
        Crash();
        Until(() => Ui.KINGameEnd!.activeSelf, "the KIN offer");
        Until(() => Ui.kinOfferBalanceText!.text.StartsWith("Your wallet: 7.99", StringComparison.Ordinal), "the offer's balance");
        Ui.OnButtonClick("KinContinue");
        Ui.OnButtonClick("KinContinue");
        Until(() => Player.CurrentState == PlayerStates.PlayerAlive, "the revive for KIN");
        await UntilPaid(6.00m, "the KIN continue's 3.00");

        // Refused: the game end pays 1.00 KIN, banks the coins and records the distance.
        Crash();
        Until(() => Ui.KINGameEnd!.activeSelf, "the second KIN offer");
        Ui.OnButtonClick("Okay");
        Ui.OnButtonClick("Okay");
        GameEnd end = Ui.GameEndMenuParent!.GetComponent<GameEnd>()!;
        Until(() => end.buttonGroup!.activeSelf, "the game end's buttons");
        await UntilPaid(7.00m, "the game end's 1.00");
        // Each revive adds the continue's 10000 to the saved total, the KIN one too; the run's 550 are banked once.
        Assert.Equal(700 + 2 * 10000 + 550, PlayerPrefs.GetInt("TotalCoins", 0));
        Assert.Equal(Ui.inGameDistance, PlayerPrefs.GetFloat("BestDistance", 0f));
        Assert.True(Ui.inGameDistance > 0f);

        // Restart: a fresh run, no further payment; the ledger holds what the wallet shows.
        GameObject before = Player.gameObject;
        Ui.OnButtonClick("Restart");
        Until(() => !before.Exists() && GameObject.FindWithTag("Player") != null && ObstacleGenerator.Static != null, "the restarted run");
        ObstacleGenerator.Static!.obstaclesGroup = [];
        Until(() => Player.CurrentState == PlayerStates.PlayerAlive && Ui.inGameCoinCount == 0, "running again");
        for (int i = 0; i < 100; i++) { Quiet(); game.Host.Frame(); }
        Until(() => game.Wrapper.Balance() == 11.00m - 7.00m - 3 * 0.001m, "the wallet's balance after three payments");
        decimal? walletEnd = await ledger.BalanceAsync(gameWallet), playerEnd = await ledger.BalanceAsync(player);
        game.Host.Frame();
        Assert.Equal(walletStart + 7.00m, walletEnd);
        Assert.Equal(game.Wrapper.Balance(), playerEnd);
        Assert.Empty(game.Errors);
        Assert.False(Ui.kinPaymentNotice!.activeSelf);
    }
}
