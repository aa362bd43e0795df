using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;
using Xunit.Abstractions;

namespace TriLane.PaymentServer.Tests;

/// <summary>
/// Several servers on one PostgreSQL database, each paying from the one game wallet through its
/// own channel account: fundings happen once per account and the caps and rate limit hold across
/// servers, because the database, not a process, keeps them.
/// </summary>
public sealed class ScaleOutTests(ITestOutputHelper output)
{
    private const long Funding = 1_100_000;

    [PostgresFact]
    public async Task Four_servers_fund_a_thousand_accounts_asked_twice_each_exactly_once_within_the_budget()
    {
        const int accounts = 1000, servers = 4;
        // The day's budget is exactly the thousand fundings: one more must be refused.
        await using var world = await PaymentWorld.StartAsync(o => o.GlobalDailyBudget = "11000.00", Backend.Postgres);
        await world.StopServerAsync();
        await world.CreateChannelsAsync(servers);
        var instances = new List<Uri>();
        for (int n = 1; n <= servers; n++)
            instances.Add((await world.StartInstanceAsync(n)).BaseUri);
        long walletBefore = (await world.BalanceAsync(world.WalletAddress))!.Value;

        // Each account asks two different servers at once, as a retry through a balancer would.
        var players = Enumerable.Range(0, accounts).Select(_ => new Player()).ToList();
        var requests = players.SelectMany((p, i) => new[] { (p, instances[i % servers]), (p, instances[(i + 1) % servers]) })
            .OrderBy(_ => Random.Shared.Next()).ToList();
        var answers = new ConcurrentBag<(Player Player, HttpStatusCode Status)>();
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        var clock = Stopwatch.StartNew();
        await Parallel.ForEachAsync(requests, new ParallelOptions { MaxDegreeOfParallelism = 64, CancellationToken = bound.Token },
            async (request, _) =>
            {
                using var response = await world.FundAtAsync(request.Item2, request.p);
                answers.Add((request.p, response.StatusCode));
            });
        clock.Stop();
        output.WriteLine($"{requests.Count} funding requests for {accounts} accounts on {servers} servers: " +
                         $"{requests.Count / clock.Elapsed.TotalSeconds:F0} requests/s");

        // 200 (paid, or already funded) or 503 while the other server's funding was in flight.
        Assert.Empty(answers.Where(a => a.Status is not (HttpStatusCode.OK or HttpStatusCode.ServiceUnavailable)).Select(a => a.Status));
        foreach (var player in players)
            Assert.Contains(answers, a => a.Player == player && a.Status == HttpStatusCode.OK);

        var payouts = await world.Instances[0].Store.ListPayoutsAsync();
        var paid = payouts.Where(p => p.Status == PayoutStatus.Paid).ToList();
        Assert.Equal(accounts, paid.Count);
        Assert.Equal(accounts, paid.Select(p => p.Address).Distinct().Count());
        Assert.Equal(servers, paid.Select(p => p.Channel).Distinct().Count());
        foreach (var player in players)
            Assert.Equal(Funding, await world.BalanceAsync(player.Address));
        // The wallet paid the fundings and nothing else: the channels paid the fees.
        Assert.Equal(walletBefore - accounts * Funding, await world.BalanceAsync(world.WalletAddress));

        using var over = await world.FundAtAsync(instances[0], new Player());
        Assert.Equal((HttpStatusCode)429, over.StatusCode);
    }

    [PostgresFact]
    public async Task The_rate_limit_counts_a_client_across_servers()
    {
        await using var world = await PaymentWorld.StartAsync(o => o.RateLimitPermits = 3, Backend.Postgres);
        await world.StopServerAsync();
        await world.CreateChannelsAsync(2);
        var a = (await world.StartInstanceAsync(1)).BaseUri;
        var b = (await world.StartInstanceAsync(2)).BaseUri;

        var statuses = new List<HttpStatusCode>();
        foreach (var server in new[] { a, b, a, b })
        {
            using var response = await world.FundAtAsync(server, new Player());
            statuses.Add(response.StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, (HttpStatusCode)429], statuses);
    }

    [Fact]
    public async Task A_server_with_a_channel_pays_from_the_wallet_and_its_channel_pays_the_fee()
    {
        await using var world = await PaymentWorld.StartAsync();
        await world.CreateChannelsAsync(1);
        var server = await world.StartInstanceAsync(1);
        long walletBefore = (await world.BalanceAsync(world.WalletAddress))!.Value;
        long channelBefore = (await world.BalanceAsync(server.SourceAddress))!.Value;

        var player = new Player();
        using (var response = await world.FundAtAsync(server.BaseUri, player))
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);

        Assert.Equal((walletBefore - Funding, channelBefore - 100, Funding),
            ((await world.BalanceAsync(world.WalletAddress))!.Value, (await world.BalanceAsync(server.SourceAddress))!.Value,
                (await world.BalanceAsync(player.Address))!.Value));
        var record = Assert.Single(await server.Store.ListPayoutsAsync());
        Assert.Equal(server.SourceAddress, record.Channel);

        // A reward goes the same way: the wallet pays it, the channel only the fee.
        using (var reward = await world.Http.PostAsync(new Uri(server.BaseUri, "?request=1"), new FormUrlEncodedContent([
                   new("address", player.Address), new("id", player.DeviceId), new("memo", "test receive"), new("amount", "1.00")])))
            Assert.Equal(HttpStatusCode.OK, reward.StatusCode);
        Assert.Equal((walletBefore - Funding - 100_000, channelBefore - 200, Funding + 100_000),
            ((await world.BalanceAsync(world.WalletAddress))!.Value, (await world.BalanceAsync(server.SourceAddress))!.Value,
                (await world.BalanceAsync(player.Address))!.Value));

        // The channel is the server's own account too: nothing is paid to it.
        using var toChannel = await world.Http.PostAsync(new Uri(server.BaseUri, "?request=1"), new FormUrlEncodedContent([
            new("address", server.SourceAddress), new("id", player.DeviceId), new("memo", "test receive"), new("amount", "1.00")]));
        Assert.Equal(HttpStatusCode.BadRequest, toChannel.StatusCode);
        Assert.Equal("address is the game's own wallet", await toChannel.Content.ReadAsStringAsync());
    }
}
