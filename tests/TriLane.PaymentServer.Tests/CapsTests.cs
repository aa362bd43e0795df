/*
 * Drives the daily caps, the server's budget, the whitelist limit and the rate limiter up to their
 * edge and one request past it. Each test starts its own world with limits low enough to reach in
 * a few requests. Where the exact time matters, a ManualClock is passed in, so that the
 * Retry-After value can be predicted and the test can step into the next day or window. Amounts
 * are compared in ledger units, 100,000 to 1.00.
 */
using System.Net;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>Daily caps held in the store, and the per-client rate limiter in front of everything.</summary>
public sealed class CapsTests
{
    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task A_device_over_its_daily_cap_gets_429_until_the_next_day(Backend backend)
    {
        // One minute before midnight UTC, so the refusal below must ask for a wait of exactly 60
        // seconds.
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 22, 23, 59, 0, TimeSpan.Zero));
        // The funding counts towards the cap: 11.00 + 3.00 + 3.00 = 17.00 is allowed, and a third
        // reward would make 20.00.
        await using var world = await PaymentWorld.StartAsync(o => o.DeviceDailyCap = "17.00", backend, clock);
        var player = await world.FundedPlayerAsync();
        for (int i = 0; i < 2; i++)
        {
            using var paid = await world.RewardAsync(player);
            Assert.Equal(HttpStatusCode.OK, paid.StatusCode);
        }

        using (var over = await world.RewardAsync(player))
        {
            Assert.Equal((HttpStatusCode)429, over.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(60), over.Headers.RetryAfter?.Delta);
            Assert.Contains("device", await over.Content.ReadAsStringAsync());
        }
        // Moves to 00:01 on the next day, where the device's total starts again from nothing.
        clock.Advance(TimeSpan.FromMinutes(2));
        using (var nextDay = await world.RewardAsync(player))
            Assert.Equal(HttpStatusCode.OK, nextDay.StatusCode);

        // Three rewards were paid, two before midnight and one after, giving 2,000,000; the
        // refused one must add nothing.
        Assert.Equal(1_100_000 + 3 * 300_000, await world.BalanceAsync(player.Address));
    }

    [Fact]
    public async Task An_address_is_capped_across_devices_and_the_server_by_its_budget()
    {
        await using var world = await PaymentWorld.StartAsync(o =>
        {
            o.AddressDailyCap = "14.00";
            o.GlobalDailyBudget = "28.00";
        });
        var player = await world.FundedPlayerAsync();
        // 11.00 of funding and this 3.00 bring the address to exactly 14.00. The device ids differ
        // while the address stays the same, so the next refusal can only come from what the
        // address has received.
        using (var otherDevice = await world.RewardAsync(player.OnDevice("1")))
            Assert.Equal(HttpStatusCode.OK, otherDevice.StatusCode);
        using (var overAddress = await world.RewardAsync(player.OnDevice("2")))
        {
            Assert.Equal((HttpStatusCode)429, overAddress.StatusCode);
            Assert.Contains("address", await overAddress.Content.ReadAsStringAsync());
        }

        // 11 + 3 + 11 = 25 of 28 are paid: 3.00 still fits, then not even a funding does.
        var second = await world.FundedPlayerAsync();
        // Brings the day to 28.00, which equals the budget and is still allowed.
        using (var fits = await world.RewardAsync(second, "3.00"))
            Assert.Equal(HttpStatusCode.OK, fits.StatusCode);
        var third = new Player();
        using (var overBudget = await world.FundAsync(third))
        {
            Assert.Equal((HttpStatusCode)429, overBudget.StatusCode);
            Assert.Contains("budget", await overBudget.Content.ReadAsStringAsync());
        }
        Assert.Equal(1_400_000, await world.BalanceAsync(second.Address));
        // A null balance means the ledger has no account for this player, so the refused funding
        // did not create one.
        Assert.Null(await world.BalanceAsync(third.Address));
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task A_client_over_the_rate_limit_gets_429_with_retry_after_even_across_a_restart(Backend backend)
    {
        // Mid-window on a fixed clock, so the four requests share one window.
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 22, 12, 0, 30, TimeSpan.Zero));
        await using var world = await PaymentWorld.StartAsync(o =>
        {
            o.RateLimitPermits = 3;
            o.RateLimitWindowSeconds = 60;
        }, backend, clock);
        // This player needs no funding: the amount "bad" is refused with 400, yet the request
        // still counts against the client's limit.
        var player = new Player();

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 4; i++)
        {
            if (i == 2)
            {
                // The restart falls between the second and third requests. Counts kept in memory
                // would be lost here, and the fourth request would get 400 instead of 429.
                await world.StopServerAsync();
                await world.StartServerAsync();
            }
            using var response = await world.RewardAsync(player, "bad");
            statuses.Add(response.StatusCode);
            if (i == 3)
            {
                // The window runs from 12:00:00 to 12:01:00 and the clock stands at 12:00:30, so
                // 30 seconds remain.
                Assert.Equal(TimeSpan.FromSeconds(30), response.Headers.RetryAfter?.Delta);
                Assert.Equal("too many requests", await response.Content.ReadAsStringAsync());
            }
        }

        Assert.Equal([HttpStatusCode.BadRequest, HttpStatusCode.BadRequest, HttpStatusCode.BadRequest, (HttpStatusCode)429], statuses);
        // The health check still answers while this client is over its limit.
        using var health = await world.Http.GetAsync(new Uri(world.BaseUri, "/health"));
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        // Lands on 12:01:00 exactly, the first instant of the next window.
        clock.Advance(TimeSpan.FromSeconds(30));
        using (var nextWindow = await world.RewardAsync(player, "bad"))
            Assert.Equal(HttpStatusCode.BadRequest, nextWindow.StatusCode);

        // Two windows on, a request forgets the counts of the first: the table does not grow without end.
        clock.Advance(TimeSpan.FromSeconds(60));
        using (var later = await world.RewardAsync(player, "bad"))
            Assert.Equal(HttpStatusCode.BadRequest, later.StatusCode);
        var firstWindow = new DateTimeOffset(2026, 12, 22, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        // This call itself counts a request and returns the new total. A result of 1 shows that
        // the first window's row is gone; had it been kept, its earlier requests would be
        // included.
        Assert.Equal(1, await world.Store.CountRequestAsync("127.0.0.1", firstWindow));
    }

    [Fact]
    public async Task Whitelisting_is_limited_per_address_and_day()
    {
        await using var world = await PaymentWorld.StartAsync(o => o.WhitelistDailyLimit = 1);
        var player = await world.FundedPlayerAsync();
        var first = await world.PlayerPaymentAsync(player, world.WalletAddress, "1.00");
        var second = await world.PlayerPaymentAsync(player, world.WalletAddress, "2.00");

        using (var ok = await world.WhitelistAsync(first.ToBase64(), world.Ledger.Passphrase))
            Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        // The same envelope again is accepted without using the allowance of one; only the
        // different payment after it goes over.
        using (var again = await world.WhitelistAsync(first.ToBase64(), world.Ledger.Passphrase))
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        using var over = await world.WhitelistAsync(second.ToBase64(), world.Ledger.Passphrase);

        Assert.Equal((HttpStatusCode)429, over.StatusCode);
        // This test runs on the real clock, so the wait until midnight is not known and only its
        // presence is checked.
        Assert.NotNull(over.Headers.RetryAfter?.Delta);
    }
}
