using System.Diagnostics;
using TriLane.Desktop.Services;
using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.Progress;
using TriLane.Game.Replays;

namespace TriLane.Desktop.Tests.Services;

/// <summary>
/// The game's side of verified runs against the embedded services on loopback: the run takes its
/// seed from the server's ticket, and the KIN item it takes is claimed with the run's replay and
/// paid once the server has played it again (with the wallet's own objects alive in the game).
/// </summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class VerifiedRunTests
{
    // A seed on which the bot takes a KIN item within its first half minute.
    private const int Seed = 6;

    [Fact]
    public async Task A_KIN_item_taken_in_a_ticketed_run_is_paid_after_the_server_replays_the_run()
    {
        using var folder = new ServicesFolder();
        await using var services = await WalletServices.StartAsync(folder.Path, null,
            new EmbeddedWalletOptions { ConfigurePaymentServer = o => o.TicketSeeds = () => Seed });
        using var ledger = new WalletHttp(services);
        using var game = new HeadlessWalletGame(Path.Combine(folder.Path, "game"), services.Settings, realScenes: true);
        // Runs recorded as the desktop records them, here with the bot at the keys.
        var recorder = new ReplayRecorder(new AutoplayBot(null, 1080, 1920));
        Record(game, recorder);
        game.Until(() => game.Wrapper.IsInitialized() && game.Wrapper.ticketsOffered == true, "initialized with a run ticket at hand");

        game.Host.Input = recorder;
        SavedKeys.tutorials.Set(2);
        game.Host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
        Assert.Equal(Seed, RunSeed.Current);
        Assert.NotNull(game.Wrapper.RunId);

        // In real time: the server pays no run longer than the time since its ticket was issued.
        var wall = Stopwatch.StartNew();
        double played = 0;
        while (RunTally.KinItems == 0)
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(120), "the bot took no KIN item in two minutes");
            game.Host.Frame();
            played += game.Host.FrameDelta;
            double ahead = played - wall.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        game.Until(() => game.Wrapper.Balance() == 14.00m || game.Errors.Any(), "the KIN item's 3.00 after its replay was checked");
        Assert.True(!game.Errors.Any(), string.Join("\n", game.Errors));
        Assert.Equal(14.00m, await ledger.BalanceAsync(game.Wrapper.PublicAddress()));
    }

    [Fact]
    public async Task Against_a_server_that_hands_out_no_tickets_runs_seed_themselves_and_a_KIN_item_is_a_plain_request()
    {
        using var folder = new ServicesFolder();
        await using var services = await WalletServices.StartAsync(folder.Path, null, new EmbeddedWalletOptions
        {
            // A server as it was before tickets: no ticket key, bare rewards paid.
            ConfigurePaymentServer = o => (o.TicketSeedFile, o.RequireVerifiedRuns) = (null, false),
        });
        using var ledger = new WalletHttp(services);
        using var game = new HeadlessWalletGame(Path.Combine(folder.Path, "game"), services.Settings, realScenes: true);
        Record(game, new ReplayRecorder(null));
        game.Until(() => game.Wrapper.IsInitialized() && game.Wrapper.ticketsOffered == false, "told that the server offers no tickets");

        game.Host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
        Assert.Null(game.Wrapper.RunId);
        game.Run(game.Wrapper.RequestKinItemPayment(1));
        game.Until(() => game.Wrapper.Balance() == 14.00m, "the KIN item's 3.00 by the plain exchange");
        Assert.Empty(game.Errors);
        Assert.Equal(14.00m, await ledger.BalanceAsync(game.Wrapper.PublicAddress()));
    }

    private static void Record(HeadlessWalletGame game, ReplayRecorder recorder)
    {
        var recording = new RunRecording(recorder, new ReplayPlayback(), Application.persistentDataPath);
        recording.Attach(game.Host.Engine);
        game.Host.Engine.Settings.Set(recording);
    }
}
