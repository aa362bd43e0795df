using TriLane.Game.Replays;
using TriLane.PaymentServer.Tests.Support;
using TriLane.PaymentServer.Verification;

namespace TriLane.PaymentServer.Tests;

/// <summary>The verifier plays one claim at a time and turns away what its queue cannot hold, instead of letting claims pile up.</summary>
public sealed class ReplayVerifierTests
{
    [Fact]
    public async Task Claims_beyond_the_queue_are_turned_away_and_the_one_admitted_is_played()
    {
        byte[] replay = ReplayCodec.Write(BotRun.Instance.Full);
        var verifier = new ReplayVerifier(queue: 0);

        // Started together: with no room to wait, at most one of them is played.
        var verdicts = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => verifier.VerifyAsync(replay, BotRun.Seed, 1e9, CancellationToken.None)));

        Assert.True(verdicts.Count(v => v is null) >= 2, "more than one claim was let in");
        Assert.All(verdicts.Where(v => v is not null), v => Assert.Null(v!.Refusal));
    }
}
