using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>
/// What the database itself holds to, whatever the code checked before: one live funding per
/// address and one live payout per request id even when reservations race, and rate-limit counts
/// that are forgotten only for windows that are over.
/// </summary>
public sealed class StoreUniquenessTests
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 22, 12, 0, 0, TimeSpan.Zero);
    private static readonly DailyCaps NoCaps = new(long.MaxValue / 4, long.MaxValue / 4, long.MaxValue / 4);
    private static int _hashes;

    private static NewPayout Payout(PayoutKind kind, string device, string address, string requestId = "")
    {
        var hash = Interlocked.Increment(ref _hashes).ToString("x64");
        return new NewPayout(kind, device, address, 1_100_000, "11.00", "test", "2026-12-22", hash, "ENVELOPE" + hash, 1, Noon)
        {
            RequestId = requestId,
        };
    }

    public static TheoryData<Backend, string> Races()
    {
        var rows = new TheoryData<Backend, string>();
        foreach (var backend in TestDatabases.PostgresConnectionString is null && !TestDatabases.OnCi
                     ? new[] { Backend.Sqlite } : [Backend.Sqlite, Backend.Postgres])
        {
            rows.Add(backend, "fundings of one address");
            rows.Add(backend, "payouts with one request id");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Races))]
    public async Task Racing_reservations_store_exactly_one(Backend backend, string race)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;

        // Every racer passes the lookup for an earlier one before any commits; only the unique indexes stop the rest.
        var results = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => Task.Run(() => store.TryReserveAsync(
            race == "fundings of one address"
                ? Payout(PayoutKind.Fund, "D" + i, "GSAME")
                : Payout(PayoutKind.Reward, "D" + i, "A" + i, requestId: "same-request"), NoCaps))));

        Assert.Single(results, r => r.Id is not null);
        Assert.All(results.Where(r => r.Id is null), r => Assert.True(r.DuplicateFunding || r.DuplicateRequest, race));
        Assert.Single(await store.ListPayoutsAsync());
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task Request_ids_and_channels_are_stored_with_the_payout(Backend backend)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;

        await store.TryReserveAsync(Payout(PayoutKind.Reward, "D", "A", requestId: "retry-7") with { Channel = "GCHANNEL" }, NoCaps);

        var stored = Assert.Single(await store.ListPayoutsAsync());
        Assert.Equal(("retry-7", "GCHANNEL"), (stored.RequestId, stored.Channel));
        Assert.Equal(stored, await store.GetLiveByRequestIdAsync("retry-7"));
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task Rate_counts_are_forgotten_only_for_windows_before_the_given_one(Backend backend)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;
        foreach (var window in new long[] { 1_000, 2_000 })
            for (int i = 0; i < 3; i++)
                await store.CountRequestAsync("127.0.0.1", window);

        await store.ForgetRequestsBeforeAsync(2_000);

        // A forgotten window counts from 1 again; the kept one goes on from 3.
        Assert.Equal(1, await store.CountRequestAsync("127.0.0.1", 1_000));
        Assert.Equal(4, await store.CountRequestAsync("127.0.0.1", 2_000));
    }
}
