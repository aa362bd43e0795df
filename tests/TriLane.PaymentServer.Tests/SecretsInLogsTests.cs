/*
 * Searches the collected server log for every registered seed in several encodings. The test first
 * makes its own traffic, covering a reward, an accepted and a refused whitelist request and a
 * reward with the ledger down, so that success and error paths have both logged. The scan follows
 * once that world is disposed.
 */
using System.Net;
using TriLane.Kin.Keys;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>Runs after every parallel test class has finished, so the log it scans is the whole suite's.</summary>
[CollectionDefinition(nameof(AfterTheSuite), DisableParallelization = true)]
public sealed class AfterTheSuite;

[Collection(nameof(AfterTheSuite))]
public sealed class SecretsInLogsTests
{
    [Fact]
    public async Task No_seed_appears_in_anything_the_servers_logged()
    {
        // Its own traffic too, so the scan means something when this test runs alone.
        await using (var world = await PaymentWorld.StartAsync())
        {
            var player = await world.FundedPlayerAsync();
            using (var reward = await world.RewardAsync(player))
                Assert.Equal(HttpStatusCode.OK, reward.StatusCode);
            var payment = await world.PlayerPaymentAsync(player, world.WalletAddress, "1.00");
            using (var whitelisted = await world.WhitelistAsync(payment.ToBase64(), world.Ledger.Passphrase))
                Assert.Equal(HttpStatusCode.OK, whitelisted.StatusCode);
            using (var bad = await world.WhitelistAsync(payment.ToBase64(), "another network"))
                Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
            // Comes last because the requests above need a running ledger.
            await world.StopLedgerAsync();
            using (var down = await world.RewardAsync(player))
                Assert.Equal(HttpStatusCode.ServiceUnavailable, down.StatusCode);
        }

        var log = TestLog.All;
        // Proves that the log was captured; an empty one would pass the scan below.
        Assert.Contains(log, line => line.Contains("Paid Reward"));
        Assert.Contains(log, line => line.Contains("Whitelisted"));
        foreach (var seed in TestLog.AllSecrets)
        {
            var raw = StrKey.DecodeSeed(seed);
            // The raw key bytes could be logged without the seed text. Hex is listed in both cases
            // because the comparison is case-sensitive.
            string[] forms = [seed, Convert.ToBase64String(raw), Convert.ToHexString(raw), Convert.ToHexStringLower(raw)];
            foreach (var form in forms)
                Assert.DoesNotContain(log, line => line.Contains(form, StringComparison.Ordinal));
        }
        // Guards against a loop that ran over few or no seeds and so checked nothing.
        Assert.True(TestLog.AllSecrets.Count >= 5);
    }
}
