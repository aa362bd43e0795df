/*
 * Checks that payouts stay correct when the ledger, the store or the server fails part way. Each
 * test starts its own PaymentWorld, because it stops and restarts the server or the ledger and
 * relies on their data outliving that. Crashes are simulated through PayoutFaults: a hook that
 * throws inside a payout leaves its record Pending with the signed envelope stored, and a later
 * start or request must settle that same envelope. The tests therefore compare three things: the
 * HTTP status, the payout record and the balance on the ledger.
 */
using System.Net;
using TriLane.PaymentServer.Payouts;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>The ledger going away and the server dying mid-payout: clear answers, no double payment.</summary>
public sealed class FaultTests
{
    [Fact]
    public async Task The_ledger_stopped_mid_run_gives_a_clear_5xx_and_nothing_paid_then_recovers()
    {
        await using var world = await PaymentWorld.StartAsync();
        var player = await world.FundedPlayerAsync();
        // Together with the player's funding this makes two Paid records, the baseline for the
        // count taken during the outage.
        using (var before = await world.RewardAsync(player))
            Assert.Equal(HttpStatusCode.OK, before.StatusCode);

        await world.StopLedgerAsync();
        var newcomer = new Player();
        using (var reward = await world.RewardAsync(player))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, reward.StatusCode);
            Assert.Contains("ledger", await reward.Content.ReadAsStringAsync());
            Assert.True(reward.Headers.RetryAfter is not null);
        }
        using (var fund = await world.FundAsync(newcomer))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, fund.StatusCode);
        using (var health = await world.Http.GetAsync(new Uri(world.BaseUri, "/health")))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        var during = await world.PayoutsAsync();
        // Still the funding and the first reward; neither request made during the outage was
        // recorded as paid.
        Assert.Equal(2, during.Count(p => p.Status == PayoutStatus.Paid));
        // A Pending record would be settled later and pay a request that the client was told had
        // failed.
        Assert.DoesNotContain(during, p => p.Status == PayoutStatus.Pending);

        // Only the ledger is restarted; the same server process state must recover by itself.
        await world.StartLedgerAsync();
        using (var reward = await world.RewardAsync(player))
            Assert.Equal(HttpStatusCode.OK, reward.StatusCode);
        using (var fund = await world.FundAsync(newcomer))
            Assert.Equal(HttpStatusCode.OK, fund.StatusCode);

        // 1,100,000 + 600,000 = 1,700,000: the rewards before and after the outage, and nothing
        // for the one refused during it.
        Assert.Equal(1_100_000 + 2 * 300_000, await world.BalanceAsync(player.Address));
        Assert.Equal(1_100_000, await world.BalanceAsync(newcomer.Address));
        // Two fundings and two rewards.
        Assert.Equal(4, (await world.PayoutsAsync()).Count(p => p.Status == PayoutStatus.Paid));
    }

    [PostgresFact]
    public async Task Health_reports_a_store_it_cannot_read_and_recovers_with_it()
    {
        await using var world = await PaymentWorld.StartAsync(backend: Backend.Postgres);
        var health = new Uri(world.BaseUri, "/health");

        // Renaming the table breaks reads while the database still accepts connections, so a
        // health check that merely connected would wrongly answer 200.
        await StoreSqlAsync(world, "ALTER TABLE payouts RENAME TO payouts_away");
        using (var down = await world.Http.GetAsync(health))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, down.StatusCode);
            Assert.Equal("store unavailable", await down.Content.ReadAsStringAsync());
        }
        // The server is not restarted, so the next check shows that it recovers as soon as the
        // table is readable.
        await StoreSqlAsync(world, "ALTER TABLE payouts_away RENAME TO payouts");
        using (var up = await world.Http.GetAsync(health))
            Assert.Equal(HttpStatusCode.OK, up.StatusCode);
    }

    /// <summary>
    /// Uses a connection of its own, apart from the server's, to change the store underneath it.
    /// </summary>
    private static async Task StoreSqlAsync(PaymentWorld world, string sql)
    {
        await using var connection = new Npgsql.NpgsqlConnection(world.PostgresConnectionString);
        await connection.OpenAsync();
        await using var command = new Npgsql.NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Where the simulated crash strikes: AfterStore leaves an envelope that is stored but not
    /// sent, AfterSubmit one that was sent while its record still says Pending.
    /// </summary>
    public enum CrashPoint
    {
        AfterStore,
        AfterSubmit,
    }

    [Theory]
    [InlineData(CrashPoint.AfterStore, PayoutKind.Fund)]
    [InlineData(CrashPoint.AfterSubmit, PayoutKind.Fund)]
    [InlineData(CrashPoint.AfterStore, PayoutKind.Reward)]
    [InlineData(CrashPoint.AfterSubmit, PayoutKind.Reward)]
    public async Task A_server_that_dies_around_the_submission_pays_once_after_its_restart(CrashPoint point, PayoutKind kind)
    {
        await using var world = await PaymentWorld.StartAsync();
        // A reward needs an existing account, so that player is funded here, before the server
        // with the faults is started.
        var player = kind == PayoutKind.Fund ? new Player() : await world.FundedPlayerAsync();
        long expected = 1_100_000 + (kind == PayoutKind.Reward ? 300_000 : 0);
        await world.StopServerAsync();
        int crashes = 0;
        var faults = new PayoutFaults();
        // Throws on the first call only; Interlocked keeps the count right if payouts overlap.
        Func<PayoutRecord, Task> crash = _ => Interlocked.Increment(ref crashes) == 1
            ? throw new IOException("simulated crash")
            : Task.CompletedTask;
        if (point == CrashPoint.AfterStore)
            faults.AfterStore = crash;
        else
            faults.AfterSubmit = crash;
        // The faults are handed over as options at start, which is why the running server was
        // stopped first.
        await world.StartServerAsync(o => o.Faults = faults);

        using (var first = kind == PayoutKind.Fund ? await world.FundAsync(player) : await world.RewardAsync(player))
            Assert.Equal(HttpStatusCode.InternalServerError, first.StatusCode);
        // Both filters are needed: in the reward cases the same player also has a funding record.
        var stored = (await world.PayoutsAsync()).Single(p => p.Kind == kind && p.Address == player.Address);
        Assert.Equal(PayoutStatus.Pending, stored.Status);

        await world.StopServerAsync();
        // Started without faults, so recovery can run to its end.
        await world.StartServerAsync();

        // The restart settled the stored envelope: sent it when it had not gone, found it when it had.
        Assert.Equal(expected, await world.BalanceAsync(player.Address));
        // Found by id and compared by hash: recovery must finish the stored transaction, since
        // building a new one could pay a second time if the first had landed.
        var settled = (await world.PayoutsAsync()).Single(p => p.Id == stored.Id);
        Assert.Equal((PayoutStatus.Paid, stored.TransactionHash), (settled.Status, settled.TransactionHash));

        // The game retries its funding: answered as done, not paid again.
        using (var retry = await world.FundAsync(player))
            Assert.Equal(HttpStatusCode.OK, retry.StatusCode);
        // Also run for the reward cases, where the balance must stay at 1,400,000 because the
        // funding was paid before the crash.
        Assert.Equal(expected, await world.BalanceAsync(player.Address));
        Assert.Single(await world.PayoutsAsync(), p => p.Kind == PayoutKind.Fund && p.Address == player.Address);
    }

    [Fact]
    public async Task An_envelope_that_lands_just_after_the_recovery_looked_for_it_is_recorded_as_paid_once()
    {
        await using var world = await PaymentWorld.StartAsync();
        var player = await world.FundedPlayerAsync();
        await world.StopServerAsync();
        // Here the hook throws on every call, so this server can serve only the request that has
        // to crash.
        await world.StartServerAsync(o => o.Faults = new PayoutFaults { AfterStore = _ => throw new IOException("simulated crash") });
        using (var first = await world.RewardAsync(player))
            Assert.Equal(HttpStatusCode.InternalServerError, first.StatusCode);
        await world.StopServerAsync();

        // The first submission was slow, not lost: it reaches the ledger right after the lookup missed it.
        int landed = 0;
        // Recovery first looks the transaction up and then acts on the answer. The hook runs
        // between the two and submits the same envelope, so recovery continues with a lookup
        // result that is no longer true.
        await world.StartServerAsync(o => o.Faults = new PayoutFaults
        {
            AfterLookup = async pending =>
            {
                // The guard submits the envelope once, even if recovery looks it up again.
                if (Interlocked.Increment(ref landed) == 1)
                    Assert.True((await world.LedgerClient.SubmitAsync(pending.Envelope, CancellationToken.None)).Applied);
            },
        });

        // Checked straight after the start, so recovery has to run before StartServerAsync
        // returns.
        Assert.Equal(1, landed);
        var reward = (await world.PayoutsAsync()).Single(p => p.Kind == PayoutKind.Reward);
        Assert.Equal(PayoutStatus.Paid, reward.Status);
        Assert.Equal(1_100_000 + 300_000, await world.BalanceAsync(player.Address));
        // A further reward shows that the wallet can still pay after the race, bringing the player
        // to 1,700,000.
        using (var next = await world.RewardAsync(player))
            Assert.Equal(HttpStatusCode.OK, next.StatusCode);
        Assert.Equal(1_100_000 + 2 * 300_000, await world.BalanceAsync(player.Address));
    }

    [Fact]
    public async Task A_server_restarted_while_the_ledger_is_down_settles_its_pending_payout_once_the_ledger_is_back()
    {
        await using var world = await PaymentWorld.StartAsync();
        var player = new Player();
        await world.StopServerAsync();
        var faults = new PayoutFaults { AfterStore = _ => throw new IOException("simulated crash") };
        await world.StartServerAsync(o => o.Faults = faults);
        using (var first = await world.FundAsync(player))
            Assert.Equal(HttpStatusCode.InternalServerError, first.StatusCode);
        await world.StopServerAsync();
        await world.StopLedgerAsync();

        // The start must succeed although the pending payout cannot be settled yet.
        await world.StartServerAsync();
        // The earlier payout is still undecided, so the retry gets a 503 and neither success nor a
        // second payment.
        using (var whileDown = await world.FundAsync(player))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, whileDown.StatusCode);
        // The server keeps running from here; the retry below, not a restart, has to find the
        // payout settled.
        await world.StartLedgerAsync();
        using (var retry = await world.FundAsync(player))
            Assert.Equal(HttpStatusCode.OK, retry.StatusCode);

        Assert.Equal(1_100_000, await world.BalanceAsync(player.Address));
        // Three funding requests were made, and they share one record.
        var funding = Assert.Single(await world.PayoutsAsync());
        Assert.Equal(PayoutStatus.Paid, funding.Status);
    }
}
