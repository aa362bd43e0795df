/*
 * Runs the whole wallet path: a HeadlessWalletGame gets the settings of services started in a
 * temporary folder, asks the payment server for KIN and follows its balance. Each step starts a
 * request and then waits with game.Until for a balance, log line or callback, since the results
 * arrive while the game runs. WalletHttp reads the ledger on its own connection, so the balance
 * the game shows is checked against a second source. The tests cover funding and payments, a
 * refused reward, and a payment server that goes down and comes back.
 */
using System.Net;
using System.Net.Sockets;
using TriLane.Desktop.Services;
using TriLane.Kin;

namespace TriLane.Desktop.Tests.Services;

/// <summary>The wallet in the game headless, against the real ledger and payment server on loopback.</summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class WalletEndToEndTests
{
    /// <summary>
    /// The complete log of a first start, in order. It is compared as a whole, so an added, missing
    /// or reordered line fails the test.
    /// </summary>
    private static readonly string[] FirstRun =
    [
        "Initializing", "Getting account status", "Account doesn't exist", "Creating account (funding)",
        "Requesting 11.00 Kin from server", "Requesting complete", "Account funded", "Updating account balance",
        "Account balance fetched", "Finished initializing", "Listening to blockchain",
    ];

    // These tests follow the wallet's own plumbing with bare reward requests; verified claims have theirs.
    private static readonly EmbeddedWalletOptions PlainRewards = new() { ConfigurePaymentServer = o => o.RequireVerifiedRuns = false };

    [Fact]
    public async Task A_fresh_game_is_funded_once_receives_the_KIN_item_pays_the_game_and_shows_what_the_ledger_holds()
    {
        using var folder = new ServicesFolder();
        // Without PlainRewards the server refuses the bare 3.00 request below, as the
        // verified-only test shows.
        await using var services = await WalletServices.StartAsync(folder.Path, null, PlainRewards);
        using var ledger = new WalletHttp(services);
        // Both games in this test use this folder, which is how the second one comes up with the
        // first one's account.
        string gameData = Path.Combine(folder.Path, "game");
        string gameWallet = services.Settings.serverKinAddress;
        string player;

        using (var game = new HeadlessWalletGame(gameData, services.Settings, realScenes: true))
        {
            game.Until(() => game.Wrapper.IsInitialized(), "initialized");
            Assert.Equal(FirstRun, game.Logs);
            Assert.Empty(game.Errors);
            player = game.Wrapper.PublicAddress();
            Assert.Equal(11.00m, await ledger.BalanceAsync(player));
            Assert.Equal(11.00m, game.Wrapper.Balance());

            // The KIN item on the track asks the server for 3.00; the listeners bring the new balance.
            game.Run(game.Wrapper.RequestPayment(3.00m, "test receive", null, false));
            game.Until(() => game.Wrapper.Balance() == 14.00m, "the KIN item's 3.00");
            Assert.Contains(game.Events, e => e.Type == "payment" && e.Text.StartsWith("payment 3.00000 KIN", StringComparison.Ordinal));

            // Read after the 3.00 has arrived, so that the only change left to measure in the
            // game's wallet is the player's 1.00.
            decimal gameWalletBefore = (await ledger.BalanceAsync(gameWallet))!.Value;
            game.Wrapper.SendPayment(1.00m, "test send", "");
            // Waits for any drop, so that a wrong amount fails at the exact checks below and not
            // as a timeout.
            game.Until(() => game.Wrapper.Balance() < 14.00m, "the 1.00 paid");
            Assert.Equal(await ledger.BalanceAsync(player), game.Wrapper.Balance());
            // 14.00 less the 1.00 sent and a 0.001 fee leaves 12.999. The fee falls on the player:
            // the game's wallet gains the full 1.00.
            Assert.Equal(14.00m - 1.00m - 0.001m, game.Wrapper.Balance());
            Assert.Equal(gameWalletBefore + 1.00m, await ledger.BalanceAsync(gameWallet));
            Assert.Empty(game.Errors);
        }

        // Holds 12.999 here, taken once the first game is disposed. If the restart funded the
        // player again, the ledger would show 23.999 at the end.
        decimal settled = (await ledger.BalanceAsync(player))!.Value;
        using (var again = new HeadlessWalletGame(gameData, services.Settings, realScenes: false))
        {
            again.Until(() => again.Wrapper.IsInitialized(), "initialized again");
            Assert.Equal(player, again.Wrapper.PublicAddress());
            // The account exists by now, so the steps from the status check to the funding are
            // absent.
            Assert.Equal(["Updating account balance", "Account balance fetched", "Finished initializing", "Listening to blockchain"], again.Logs);
            Assert.Equal(settled, again.Wrapper.Balance());
        }
        Assert.Equal(settled, await ledger.BalanceAsync(player));
    }

    [Fact]
    public async Task A_bare_reward_asked_of_a_verified_only_server_is_refused_with_its_reason_and_pays_nothing()
    {
        using var folder = new ServicesFolder();
        // No options are passed, so the server keeps its default policy of paying only verified
        // runs.
        await using var services = await WalletServices.StartAsync(folder.Path, null);
        using var ledger = new WalletHttp(services);
        using var game = new HeadlessWalletGame(Path.Combine(folder.Path, "game"), services.Settings, realScenes: true);
        game.Until(() => game.Wrapper.IsInitialized(), "initialized");

        // Null means that no answer has come yet, which keeps a refusal (false) apart from a
        // request still under way.
        bool? paid = null;
        game.Run(game.Wrapper.RequestPayment(1.00m, "test receive", ok => paid = ok, false));
        game.Until(() => paid != null, "the server's answer");
        Assert.False(paid);
        Assert.Contains(game.Errors, e => e.Contains("pays rewards only for verified runs", StringComparison.Ordinal));
        Assert.Equal(11.00m, await ledger.BalanceAsync(game.Wrapper.PublicAddress()));
    }

    [Fact]
    public async Task With_the_payment_server_down_the_game_reports_errors_plays_on_and_recovers_once_it_is_back()
    {
        using var folder = new ServicesFolder();
        // The port is fixed up front because the game keeps the settings it was built with: a
        // restarted server must answer at the same address.
        await using var services = await WalletServices.StartAsync(folder.Path, null, new EmbeddedWalletOptions { PaymentServerPort = FreePort(), ConfigurePaymentServer = PlainRewards.ConfigurePaymentServer });
        using var ledger = new WalletHttp(services);
        // Stopped before the game exists, so that its first funding attempt is certain to fail.
        await services.PaymentServer!.StopAsync();

        using var game = new HeadlessWalletGame(Path.Combine(folder.Path, "game"), services.Settings, realScenes: true);
        game.Until(() => game.Logs.Contains("Retrying"), "a failed funding");
        Assert.Contains("Could not register user account", game.Errors);
        float before = Time.time;

        await services.RestartPaymentServerAsync();
        game.Until(() => game.Wrapper.IsInitialized(), "initialized without a restart of the game");
        Assert.True(Time.time > before, "the game's frames went on");
        Assert.Equal(11.00m, game.Wrapper.Balance());

        // Down again mid-run: the KIN item's request fails loudly and the run goes on.
        await services.PaymentServer!.StopAsync();
        bool? done = null;
        // The failed funding has already left errors in the list, so only a rise in the count
        // shows that this request was reported.
        int errors = game.Errors.Count();
        game.Run(game.Wrapper.RequestPayment(3.00m, "test receive", ok => done = ok, false));
        game.Until(() => done != null, "the failed request");
        Assert.False(done);
        Assert.True(game.Errors.Count() > errors);

        await services.RestartPaymentServerAsync();
        // Cleared because it still holds false from the failed request. The wait below is on the
        // balance, so the callback must have reported success by the time the 3.00 shows.
        done = null;
        game.Run(game.Wrapper.RequestPayment(3.00m, "test receive", ok => done = ok, false));
        game.Until(() => game.Wrapper.Balance() == 14.00m, "the request after the server is back");
        Assert.True(done);
        Assert.Equal(14.00m, await ledger.BalanceAsync(game.Wrapper.PublicAddress()));
    }

    /// <summary>
    /// Port 0 lets the system pick an unused port, and its number can be read only after Start has
    /// bound the socket. The listener is closed on return, which frees the port for the payment
    /// server.
    /// </summary>
    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}

/// <summary>Headless games use the engine's static facades and the game's class-wide fields: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeadlessGameCollection
{
    /// <summary>
    /// The test classes and the definition refer to this one constant, since xUnit joins them by
    /// equal names.
    /// </summary>
    public const string Name = "headless game";
}
