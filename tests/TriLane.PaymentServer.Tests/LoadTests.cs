/*
 * Drives one payment server with concurrent, shuffled reward requests from funded players and
 * reconciles three views of the outcome: the HTTP answers, the stored payout records and the
 * ledger balances. The tests choose a backend and a global daily budget, then judge how many
 * rewards were accepted per player. RunAsync does everything between: it funds the players, sends
 * the requests, and checks that records and balances agree with the answers before it returns the
 * counts.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;
using Xunit.Abstractions;

namespace TriLane.PaymentServer.Tests;

/// <summary>
/// Many concurrent reward requests from many devices on loopback, bounded in count and time:
/// the caps hold to the quark and every accepted request is paid exactly once.
/// </summary>
public sealed class LoadTests(ITestOutputHelper output)
{
    private const int Devices = 24;
    /// <summary>
    /// Must stay above the 13 rewards a device can get (11.00 + 13 × 3.00 = 50.00), or the device
    /// cap would never be reached; with 16, three are refused.
    /// </summary>
    private const int RequestsPerDevice = 16;
    private const int Concurrency = 32;
    /// <summary>
    /// Quarks, 100,000 to 1.00: a funding of 11.00 and a reward of 3.00.
    /// </summary>
    private const long Funding = 1_100_000, Reward = 300_000, Fee = 100;

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task Device_caps_hold_exactly_under_load(Backend backend)
    {
        // 50.00 a day per device: the funding and then exactly 13 rewards of 3.00.
        var run = await RunAsync(backend, "10000.00");

        // The devices can draw at most 24 × 50.00 = 1,200.00, so the budget of 10,000.00 never
        // refuses here.
        Assert.All(run.AcceptedPerPlayer.Values, accepted => Assert.Equal(13, accepted));
    }

    [Fact]
    public async Task The_daily_budget_holds_exactly_under_load()
    {
        // After the 24 fundings, 300.00 is left in the budget: exactly 100 rewards, wherever they fall.
        var run = await RunAsync(Backend.Sqlite, $"{Devices * 11 + 300}.00");

        // The device caps alone would let 24 × 13 = 312 rewards through, so it is the budget that
        // stops them at 100.
        Assert.Equal(100, run.AcceptedPerPlayer.Values.Sum());
        Assert.All(run.AcceptedPerPlayer.Values, accepted => Assert.InRange(accepted, 0, 13));
    }

    private async Task<LoadRun> RunAsync(Backend backend, string budget)
    {
        await using var world = await PaymentWorld.StartAsync(o => o.GlobalDailyBudget = budget, backend);
        var players = new List<Player>();
        for (int i = 0; i < Devices; i++)
            players.Add(await world.FundedPlayerAsync());
        // Read after the fundings, so the later difference holds only rewards and their fees.
        long walletBefore = (await world.BalanceAsync(world.WalletAddress))!.Value;

        var requests = players.SelectMany(p => Enumerable.Repeat(p, RequestsPerDevice)).OrderBy(_ => Random.Shared.Next()).ToList();
        var statuses = new ConcurrentBag<(Player Player, HttpStatusCode Status)>();
        var unexpected = new ConcurrentBag<string>();
        // On expiry the loop starts no more requests and throws; the body ignores its token, so
        // requests under way still finish.
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        var clock = Stopwatch.StartNew();
        await Parallel.ForEachAsync(requests, new ParallelOptions { MaxDegreeOfParallelism = Concurrency, CancellationToken = bound.Token },
            async (player, _) =>
            {
                using var response = await world.RewardAsync(player);
                statuses.Add((player, response.StatusCode));
                if (response.StatusCode is not (HttpStatusCode.OK or (HttpStatusCode)429))
                    unexpected.Add($"{(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
            });
        clock.Stop();
        output.WriteLine($"{backend}: {requests.Count} reward requests from {Devices} devices, {Concurrency} at a time: " +
                         $"{requests.Count / clock.Elapsed.TotalSeconds:F0} requests/s");

        // Every answer is paid (200) or over a cap (429); nothing failed or went unknown.
        Assert.True(unexpected.IsEmpty, string.Join("\n", unexpected));
        // Players with no accepted reward get an entry of 0, which the lookups below rely on.
        var accepted = players.ToDictionary(p => p.Address, p => statuses.Count(s => s.Player == p && s.Status == HttpStatusCode.OK));

        var rewards = (await world.PayoutsAsync()).Where(r => r.Kind == PayoutKind.Reward).ToList();
        Assert.All(rewards, r => Assert.Equal(PayoutStatus.Paid, r.Status));
        Assert.Equal(accepted.Values.Sum(), rewards.Count);
        // Distinct hashes show that no two records lean on the same ledger transaction.
        Assert.Equal(rewards.Count, rewards.Select(r => r.TransactionHash).Distinct().Count());
        foreach (var player in players)
        {
            Assert.Equal(accepted[player.Address], rewards.Count(r => r.Address == player.Address));
            Assert.Equal(Funding + accepted[player.Address] * Reward, await world.BalanceAsync(player.Address));
        }
        // Each reward costs the wallet 300,100 quarks, so 100 rewards take 30,010,000.
        Assert.Equal(walletBefore - rewards.Count * (Reward + Fee), await world.BalanceAsync(world.WalletAddress));
        return new LoadRun(accepted);
    }

    private sealed record LoadRun(Dictionary<string, int> AcceptedPerPlayer);
}
