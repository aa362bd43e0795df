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
/// paid once the server has played it again.
/// </summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class VerifiedRunTests
{
    // A seed on which the bot takes a KIN item within its first half minute.
    private const int Seed = 6;

    private static string Parts()
    {
        var e = TriLane.Engine.Engine.Current;
        var gc = TriLane.Game.Track.GameController.Static;
        int objects = 0;
        foreach (var go in e.AllObjects) if (go.scene == e.ActiveScene) objects++;
        var names = string.Join(",", e.AllObjects.Where(go => go.scene == e.ActiveScene).GroupBy(go => go.name).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => g.Key + "=" + g.Count()));
        return $"step {gc?.trackStep} pos {gc?.player?.transform.position} objects {objects} ts {Time.timeScale} fp {e.Random.Fingerprint} coins {TriLane.Game.RunUi.Nox_IngameUiControl.Static?.inGameCoinCount} dist {TriLane.Game.RunUi.Nox_IngameUiControl.Static?.inGameDistance} obst {TriLane.Game.Track.ObstacleGenerator.Static?.ObjCount} names {names}";
    }

    [Fact]
    public async Task A_KIN_item_taken_in_a_ticketed_run_is_paid_after_the_server_replays_the_run()
    {
        using var folder = new ServicesFolder();
        await using var services = await WalletServices.StartAsync(folder.Path, null,
            new EmbeddedWalletOptions { ConfigurePaymentServer = o => o.TicketSeeds = () => Seed });
        using var ledger = new WalletHttp(services);
        using var game = new HeadlessWalletGame(Path.Combine(folder.Path, "game"), services.Settings, realScenes: true);
        game.Until(() => game.Wrapper.IsInitialized() && game.Wrapper.ticketsOffered == true, "initialized with a run ticket at hand");

        // The run as the desktop plays it: recorded, here with the bot at the keys.
        var recorder = new ReplayRecorder(new AutoplayBot(null, 1080, 1920));
        var hashes = new List<ulong>();
        var parts = new List<string>();
        int pickupAt = -1;
        recorder.Hasher = () => { ulong h = StateHash.Of(); hashes.Add(h); parts.Add(Parts()); if (pickupAt < 0 && RunTally.KinItems > 0) pickupAt = hashes.Count - 1; return h; };
        var recording = new RunRecording(recorder, new ReplayPlayback(), Path.Combine(folder.Path, "game"));
        recording.Attach(game.Host.Engine);
        game.Host.Engine.Settings.Set(recording);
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
        if (game.Errors.Any())
        {
            var replay = recording.SoFar()!;
            var live = hashes.ToArray();
            int first = -1;
            string errors = string.Join(" | ", game.Errors);
            game.Dispose();
            var bytes = ReplayCodec.Write(replay);
            string? here = ReplayVerification.Verify(bytes, Seed, 1e9, out int k1, out ulong h1, out _);
            var isolated = await new TriLane.PaymentServer.Verification.ReplayVerifier(4).VerifyAsync(bytes, Seed, 1e9, CancellationToken.None);
            var report = new List<string>();
            for (int n = pickupAt - 1; n <= pickupAt + 3; n++)
            {
                var prefix = new Replay(replay.Setup, replay.Frames.Take(n + 1).ToArray(), live[n]);
                var v = await new TriLane.PaymentServer.Verification.ReplayVerifier(4).VerifyAsync(ReplayCodec.Write(prefix), Seed, 1e9, CancellationToken.None);
                report.Add($"{n}: {v?.Refusal ?? "ok"} {v?.KinItems}");
            }
            Assert.Fail($"default context: {here ?? "ok"} {k1}; isolated: {isolated?.Refusal ?? "ok"} {isolated?.KinItems}; frames {replay.Frames.Count}; pickup {pickupAt} errors {errors}\n" + string.Join("\n", report));
            string sim = "";
            Simulator.Play(replay, (n, h) => { if (first < 0 && n < live.Length && live[n] != h) { first = n; sim = Parts(); } });
            Assert.Fail($"diverged at frame {first} of {replay.Frames.Count}\nlive {parts[first]}\nsim  {sim}\nlive before {parts[first - 1]}");
        }
        Assert.True(!game.Errors.Any(), string.Join("\n", game.Errors));
        Assert.Equal(14.00m, await ledger.BalanceAsync(game.Wrapper.PublicAddress()));
    }
}
