using System.Diagnostics;
using TriLane.Desktop.Services;
using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.Progress;
using TriLane.Game.Replays;
using TriLane.Game.RunUi;
using TriLane.Game.Runner;
using TriLane.Game.Track;
using TriLane.Game.Wallet;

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
        Assert.True(game.Wrapper.PaysVerifiedRunsOnly, "the embedded server's ticket answer tells its policy");

        // In real time: the server pays no run longer than the time since its ticket was issued (a
        // second item's claim too, should the bot take one while the first is checked).
        RealTime(game, 120, () => RunTally.KinItems > 0, "a KIN item taken by the bot");
        RealTime(game, 120, () => game.Wrapper.Balance() == 14.00m || game.Errors.Any(), "the KIN item's 3.00 after its replay was checked");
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
        Assert.False(game.Wrapper.PaysVerifiedRunsOnly);
        game.Run(game.Wrapper.RequestKinItemPayment(1));
        game.Until(() => game.Wrapper.Balance() == 14.00m, "the KIN item's 3.00 by the plain exchange");
        Assert.Empty(game.Errors);
        Assert.Equal(14.00m, await ledger.BalanceAsync(game.Wrapper.PublicAddress()));
    }

    [Fact]
    public async Task A_restart_one_frame_after_the_game_end_waits_for_the_ticket_on_its_way_and_its_KIN_item_is_paid()
    {
        using var folder = new ServicesFolder();
        await using var services = await WalletServices.StartAsync(folder.Path, null,
            new EmbeddedWalletOptions { ConfigurePaymentServer = o => o.TicketSeeds = () => Seed });
        using var ledger = new WalletHttp(services);
        TicketGate? gate = null;
        using var game = new HeadlessWalletGame(Path.Combine(folder.Path, "game"), services.Settings, realScenes: true,
            transport: http => gate = new TicketGate(http));
        string first = EndFirstRunWithTheNextTicketHeld(game, gate!);

        GameObject before = GameObject.FindWithTag("Player")!;
        Nox_IngameUiControl.Static!.OnButtonClick("Restart");
        // Held on the loading panel while the ticket is on its way (a second of real time here).
        RealTime(game, 1.0, () => false);
        Assert.True(before.Exists(), "the run started without waiting for its ticket");
        gate!.Open();
        RealTime(game, 30, () => !before.Exists() && GameObject.FindWithTag("Player") != null, "the restarted run");
        Assert.NotNull(game.Wrapper.RunId);
        Assert.NotEqual(first, game.Wrapper.RunId);
        Assert.Equal(Seed, RunSeed.Current);

        RealTime(game, 120, () => RunTally.KinItems > 0, "a KIN item taken by the bot");
        // Still in real time: a later item's claim must not run ahead of its ticket either. The first
        // run's game end paid 1.00 and its fee out of the 11.00.
        RealTime(game, 120, () => game.Wrapper.Balance() == 12.999m || game.Errors.Any(), "the KIN item's 3.00 after its replay was checked");
        Assert.True(!game.Errors.Any(), string.Join("\n", game.Errors));
        Assert.Equal(12.999m, await ledger.BalanceAsync(game.Wrapper.PublicAddress()));
    }

    [Fact]
    public async Task A_run_whose_ticket_never_comes_starts_after_a_short_hold_and_its_refused_KIN_item_is_told_to_the_player()
    {
        using var folder = new ServicesFolder();
        await using var services = await WalletServices.StartAsync(folder.Path, null);
        using var ledger = new WalletHttp(services);
        TicketGate? gate = null;
        using var game = new HeadlessWalletGame(Path.Combine(folder.Path, "game"), services.Settings, realScenes: true,
            transport: http => gate = new TicketGate(http));
        EndFirstRunWithTheNextTicketHeld(game, gate!);

        GameObject before = GameObject.FindWithTag("Player")!;
        var held = Stopwatch.StartNew();
        Nox_IngameUiControl.Static!.OnButtonClick("Restart");
        RealTime(game, 30, () => !before.Exists() && GameObject.FindWithTag("Player") != null, "the restarted run");
        Assert.InRange(held.Elapsed.TotalSeconds, game.Wrapper.secondsToHoldForTicket - 0.5, 30);
        Assert.Null(game.Wrapper.RunId);
        Assert.Contains("No run ticket yet: the run starts unverified", game.Logs);

        // The verified-only server refuses the unticketed run's KIN item: the player is told, nothing is paid.
        game.Until(() => game.Wrapper.Balance() == 11.00m - 1.00m - 0.001m, "the first run's game end paid (1.00 and the fee)");
        game.Run(game.Wrapper.RequestKinItemPayment(1));
        game.Until(() => Nox_IngameUiControl.Static!.kinPaymentNotice!.activeSelf, "the notice of the unpaid KIN item");
        Assert.Equal("Run not verified: 3.00 KIN not paid.", Nox_IngameUiControl.Static!.kinPaymentNoticeText!.text);
        Assert.StartsWith(KinWrapper.UnverifiedItemText, Assert.Single(game.Errors));
        Assert.Equal(9.999m, await ledger.BalanceAsync(game.Wrapper.PublicAddress()));
    }

    // A bot run on the ticket at hand, ended by a crash and a refused offer right after the count-in;
    // the next run's ticket is held on its way. Returns the first run's id.
    private static string EndFirstRunWithTheNextTicketHeld(HeadlessWalletGame game, TicketGate gate)
    {
        var recorder = new ReplayRecorder(new AutoplayBot(null, 1080, 1920));
        Record(game, recorder);
        game.Until(() => game.Wrapper.IsInitialized() && game.Wrapper.HasRunTicket, "initialized with a run ticket at hand");
        gate.Close();
        game.Host.Input = recorder;
        SavedKeys.tutorials.Set(2);
        game.Host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
        string first = game.Wrapper.RunId!;
        Assert.NotNull(first);

        game.Until(() => GameController.Static!.GeneratingObstacles, "the count-in's go");
        Nox_IngameUiControl ui = Nox_IngameUiControl.Static!;
        GameController.Static!.ONGameEnd();
        GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!.CurrentState = PlayerStates.PlayerDead;
        ui.ContinueScreen();
        game.Until(() => ui.KINGameEnd!.activeSelf, "the KIN offer");
        ui.OnButtonClick("Okay");
        game.Until(() => ui.GameEndMenuParent!.activeSelf, "the game end");
        game.Host.Frame();
        Assert.False(game.Wrapper.HasRunTicket, "the next run's ticket came before the restart");
        return first;
    }

    // Frames paced to the wall clock (game time never ahead of it: the server pays no run longer than
    // its ticket's age) until the condition holds; false when the seconds passed first.
    private static bool RealTime(HeadlessWalletGame game, double seconds, Func<bool> until)
    {
        var wall = Stopwatch.StartNew();
        double played = 0;
        while (!until())
        {
            if (wall.Elapsed.TotalSeconds >= seconds) return false;
            game.Host.Frame();
            played += game.Host.FrameDelta;
            double ahead = played - wall.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        return true;
    }

    private static void RealTime(HeadlessWalletGame game, double seconds, Func<bool> until, string what) =>
        Assert.True(RealTime(game, seconds, until), "never happened within " + seconds + " s: " + what + "\n" +
            string.Join("\n", game.Events.Select(e => e.Type + ": " + e.Text)));

    private static void Record(HeadlessWalletGame game, ReplayRecorder recorder)
    {
        var recording = new RunRecording(recorder, new ReplayPlayback(), Application.persistentDataPath);
        recording.Attach(game.Host.Engine);
        game.Host.Engine.Settings.Set(recording);
    }
}
