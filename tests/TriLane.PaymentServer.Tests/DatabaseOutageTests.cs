/*
 * Runs a steady load of rewards through a TcpGate placed between the server and PostgreSQL, then
 * closes and reopens the gate while the load goes on. The test body moves the phase along and the
 * workers stamp it on their answers, so the outcomes can be judged per phase. Afterwards the
 * requests that got 503 are sent again under their old ids, and the answers, payout records and
 * ledger balances are compared with each other.
 */
using System.Collections.Concurrent;
using System.Net;
using Npgsql;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;
using Xunit.Abstractions;

namespace TriLane.PaymentServer.Tests;

/// <summary>
/// PostgreSQL going away under load and coming back: clean 503s while it is away, no crash, and
/// service again without a restart; every request paid once or not at all.
/// </summary>
public sealed class DatabaseOutageTests(ITestOutputHelper output)
{
    [PostgresFact]
    public async Task Requests_get_503_while_the_database_is_away_and_are_served_again_when_it_is_back()
    {
        await using var world = await PaymentWorld.StartAsync(backend: Backend.Postgres);
        var players = new List<Player>();
        for (int i = 0; i < 8; i++)
            players.Add(await world.FundedPlayerAsync());
        var direct = new NpgsqlConnectionStringBuilder(world.PostgresConnectionString);
        // The players are funded before the gate exists; the restart below then points the server
        // at the gate's port instead of the database's own.
        await using var gate = new TcpGate(direct.Host!, direct.Port);
        await world.StopServerAsync();
        // Both timeouts are in seconds. They are kept short so that a request caught by the outage
        // fails soon instead of holding one of the six workers.
        await world.StartServerAsync(o => o.PostgresConnectionString = new NpgsqlConnectionStringBuilder(world.PostgresConnectionString)
        {
            Host = "127.0.0.1", Port = gate.Port, Timeout = 3, CommandTimeout = 5,
        }.ToString());

        var answers = new ConcurrentBag<(string Id, Player Player, HttpStatusCode Status, string Phase)>();
        string phase = "before";
        int sent = 0;
        // Ends the load and both waits after 90 seconds, so a server that never recovers fails the
        // test rather than hanging it.
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        var load = Parallel.ForEachAsync(Enumerable.Range(0, 240), new ParallelOptions { MaxDegreeOfParallelism = 6, CancellationToken = bound.Token },
            async (n, ct) =>
            {
                var player = players[n % players.Count];
                // Unique to each request and sent as its idempotency key, which is what lets a
                // repeat be recognised later.
                var id = $"outage-{n}";
                var status = await RewardAsync(world, player, id);
                // The phase is read once the answer is in, so a request sent before the gate
                // closed but answered afterwards counts as "away".
                answers.Add((id, player, status, phase));
                Interlocked.Increment(ref sent);
            });
        await WaitUntilAsync(() => sent >= 40, bound.Token);
        await gate.CloseAsync();
        phase = "away";
        // With 40 answers before and 40 during the outage, at most 160 of the 240 requests are
        // left to show the recovery.
        await WaitUntilAsync(() => answers.Count(a => a.Phase == "away") >= 40, bound.Token);
        using (var health = await world.Http.GetAsync(new Uri(world.BaseUri, "/health")))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        gate.Open();
        // Set only after the gate is open, so an answer marked "back" cannot have arrived during
        // the outage.
        phase = "back";
        await load;

        var byPhase = answers.GroupBy(a => a.Phase).ToDictionary(g => g.Key, g => g.GroupBy(a => a.Status).ToDictionary(s => s.Key, s => s.Count()));
        output.WriteLine(string.Join("; ", byPhase.Select(p => $"{p.Key}: " + string.Join(", ", p.Value.Select(s => $"{(int)s.Key}×{s.Value}")))));
        // Only paid (200), the database away (503) or a daily cap (429): never a 500.
        Assert.All(answers, a => Assert.Contains(a.Status, new[] { HttpStatusCode.OK, HttpStatusCode.ServiceUnavailable, (HttpStatusCode)429 }));
        Assert.True(byPhase["away"].GetValueOrDefault(HttpStatusCode.ServiceUnavailable) > 0);
        Assert.True(answers.Count(a => a.Phase == "back" && a.Status == HttpStatusCode.OK) > 0, "no request was served after the database came back");
        using (var health = await world.Http.GetAsync(new Uri(world.BaseUri, "/health")))
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);

        // The unanswered ones retried with their ids settle; then the records and the ledger agree.
        foreach (var (id, player, _, _) in answers.Where(a => a.Status == HttpStatusCode.ServiceUnavailable).ToList())
            await RewardAsync(world, player, id);
        // Read after the resends, because a 503 leaves open whether the payment went through; the
        // repeat under the same id settles that.
        var records = (await world.PayoutsAsync()).Where(r => r.Kind == PayoutKind.Reward).ToList();
        Assert.DoesNotContain(records, r => r.Status == PayoutStatus.Pending);
        // No request id may have two paid records, even if it was sent twice.
        Assert.All(records.Where(r => r.Status == PayoutStatus.Paid).GroupBy(r => r.RequestId), g => Assert.Single(g));
        Assert.All(answers.Where(a => a.Status == HttpStatusCode.OK), a => Assert.Contains(records, r => r.RequestId == a.Id && r.Status == PayoutStatus.Paid));
        foreach (var player in players)
        {
            long paid = records.Count(r => r.Address == player.Address && r.Status == PayoutStatus.Paid);
            // Each reward is 1.00, or 100,000 units, on top of the 11.00 funding: with six paid
            // the balance must be 1,700,000. A payment made twice but recorded once would show
            // here.
            Assert.Equal(1_100_000 + paid * 100_000, await world.BalanceAsync(player.Address));
        }
    }

    /// <summary>
    /// Builds the request by hand so that it can set the Idempotency-Key header, and returns the
    /// status without judging it, since 503 and 429 are expected answers.
    /// </summary>
    private static async Task<HttpStatusCode> RewardAsync(PaymentWorld world, Player player, string id)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, new Uri(world.BaseUri, "?request=1"))
        {
            Content = new FormUrlEncodedContent([
                new("address", player.Address), new("id", player.DeviceId), new("memo", "test receive"), new("amount", "1.00")]),
        };
        message.Headers.Add("Idempotency-Key", id);
        using var response = await world.Http.SendAsync(message);
        return response.StatusCode;
    }

    /// <summary>
    /// Checks every 20 milliseconds, and the delay throws once the token is cancelled, which ends
    /// the wait as a test failure.
    /// </summary>
    private static async Task WaitUntilAsync(Func<bool> condition, CancellationToken ct)
    {
        while (!condition())
            await Task.Delay(20, ct);
    }
}
