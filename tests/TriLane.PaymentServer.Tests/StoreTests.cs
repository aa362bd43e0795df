/*
 * Exercises the payment store directly, without a server or ledger: reserving payouts under daily
 * caps, marking their outcome, finding live fundings and pending payouts, and counting whitelists.
 * Most tests take the backend as a parameter and open a store through TestDatabases, whose cleanup
 * object is disposed when the test ends. The Payout helper builds the input with a unique hash.
 * Tests that need a damaged or altered schema open the database themselves and change it with
 * plain SQL.
 */
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>The same store behaviour on SQLite and on a real PostgreSQL server.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// Only a timestamp. The day a payout counts towards is its own text field, so tests change the
    /// day without touching this.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 22, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// In currency: 9.00 a device, 12.00 an address and 21.00 overall, which is three, four and
    /// seven rewards of 3.00.
    /// </summary>
    private static readonly DailyCaps Caps = new(PerDeviceQuarks: 900_000, PerAddressQuarks: 1_200_000, GlobalQuarks: 2_100_000);
    // Caps that never bind, for tests about something else.
    private static readonly DailyCaps NoCaps = new(long.MaxValue / 4, long.MaxValue / 4, long.MaxValue / 4);

    /// <summary>
    /// Static and raised with Interlocked, because concurrent reservations call Payout from several
    /// threads and each needs its own hash.
    /// </summary>
    private static int _hashes;

    private static NewPayout Payout(string device, string address, long quarks = 300_000, string day = "2026-12-22",
        PayoutKind kind = PayoutKind.Reward, long sequence = 1)
    {
        // Lower-case hex padded to 64 digits, the length of a transaction hash: the first is 63
        // zeros and a 1.
        var hash = Interlocked.Increment(ref _hashes).ToString("x64");
        // The text is the amount with two places, 300,000 quarks as "3.00". It rounds small
        // amounts, one quark to "0.00", so the caps can be tested to the quark only through the
        // quarks field.
        return new NewPayout(kind, device, address, quarks, (quarks / 100_000m).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
            "test receive", day, hash, "ENVELOPE" + hash, sequence, Noon);
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task Records_round_trip_with_every_field(Backend backend)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;
        var payout = Payout("5D3A9F", "GADDRESS1", sequence: 42);

        var reserved = await store.TryReserveAsync(payout, Caps);
        // Read before MarkAsync, so that the record is captured in both states.
        var pending = Assert.Single(await store.GetPendingAsync());
        await store.MarkAsync(reserved.Id!.Value, PayoutStatus.Paid, "tx_success", Noon.AddSeconds(1));
        var paid = Assert.Single(await store.ListPayoutsAsync());

        // Record equality compares all the fields at once. A new record is pending, has an empty
        // result and the same time for creation and update.
        Assert.Equal(new PayoutRecord(reserved.Id.Value, PayoutKind.Reward, "5D3A9F", "GADDRESS1", 300_000, "3.00", "test receive",
            "2026-12-22", payout.TransactionHash, payout.Envelope, 42, PayoutStatus.Pending, "", Noon, Noon), pending);
        // Marking may change the status, the result and the update time, and nothing else.
        Assert.Equal(pending with { Status = PayoutStatus.Paid, Result = "tx_success", UpdatedAt = Noon.AddSeconds(1) }, paid);
        Assert.Empty(await store.GetPendingAsync());
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task Daily_caps_hold_exactly_per_device_per_address_and_overall(Backend backend)
    {
        // The steps build on one another: 9.00 from D1 and 12.00 to SHARED fill the day's 21.00
        // exactly, and refused attempts must add nothing.
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;

        // Device cap 9.00: three rewards of 3.00, the fourth is over.
        for (int i = 0; i < 3; i++)
            Assert.NotNull((await store.TryReserveAsync(Payout("D1", "A" + i), Caps)).Id);
        // A9 is a new address and 12.00 would be within the global cap, so only the device cap can
        // refuse.
        Assert.Equal(CapExceeded.Device, (await store.TryReserveAsync(Payout("D1", "A9"), Caps)).Exceeded);
        // Another day, another budget.
        Assert.NotNull((await store.TryReserveAsync(Payout("D1", "A9", day: "2026-12-23"), Caps)).Id);

        // Address cap 12.00 across devices.
        for (int i = 0; i < 4; i++)
            Assert.NotNull((await store.TryReserveAsync(Payout("E" + i, "SHARED"), Caps)).Id);
        // The global cap is full by now as well, 21.00 taken and 3.00 asked, so this also fixes
        // that the address cap is reported before the global one.
        Assert.Equal(CapExceeded.Address, (await store.TryReserveAsync(Payout("E9", "SHARED"), Caps)).Exceeded);

        // Global 21.00: 9.00 + 12.00 are taken on the day.
        Assert.Equal(CapExceeded.Global, (await store.TryReserveAsync(Payout("F1", "B1", quarks: 100), Caps)).Exceeded);

        // A failed payout gives its share back.
        var first = (await store.ListPayoutsAsync())[0];
        // Frees 3.00 of the global total, exactly what the next reservation needs.
        await store.MarkAsync(first.Id, PayoutStatus.Failed, "ledger unreachable", Noon);
        Assert.NotNull((await store.TryReserveAsync(Payout("F1", "B1"), Caps)).Id);
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task An_address_has_one_live_funding(Backend backend)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;

        var first = await store.TryReserveAsync(Payout("D1", "NEW", 1_100_000, kind: PayoutKind.Fund), NoCaps);
        // Another device asks for the same address: the address alone decides what is a duplicate.
        var second = await store.TryReserveAsync(Payout("D2", "NEW", 1_100_000, kind: PayoutKind.Fund), NoCaps);
        Assert.True(second.DuplicateFunding);
        // The live funding is still the first one; the refused attempt did not replace it.
        Assert.Equal(first.Id, (await store.GetLiveFundingAsync("NEW"))!.Id);

        // A retry when the day's budget is spent is still a duplicate, not a payout over a cap.
        Assert.True((await store.TryReserveAsync(Payout("D3", "NEW", 1_100_000, kind: PayoutKind.Fund), new DailyCaps(0, 0, 0))).DuplicateFunding);

        // A failed funding no longer counts as live, so the address can be funded again.
        await store.MarkAsync(first.Id!.Value, PayoutStatus.Failed, "ledger unreachable", Noon);
        Assert.Null(await store.GetLiveFundingAsync("NEW"));
        Assert.NotNull((await store.TryReserveAsync(Payout("D2", "NEW", 1_100_000, kind: PayoutKind.Fund), NoCaps)).Id);
    }

    [Fact]
    public async Task A_store_from_before_the_running_totals_counts_its_earlier_payouts_against_the_caps()
    {
        using var folder = new TempFolder();
        var path = folder.Sub("payments.db");
        // Creates the present schema with one payout; dropping the totals table afterwards leaves
        // a store that has payouts but no running totals.
        await using (var old = SqlPaymentStore.Sqlite(path))
        {
            await old.InitializeAsync();
            Assert.NotNull((await old.TryReserveAsync(Payout("D1", "A1", 600_000), Caps)).Id);
        }
        // Without pooling, closing the connection really releases the file before the store opens
        // it again.
        await using (var sqlite = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await sqlite.OpenAsync();
            await using var drop = new Microsoft.Data.Sqlite.SqliteCommand("DROP TABLE daily_totals", sqlite);
            await drop.ExecuteNonQueryAsync();
        }

        await using var store = SqlPaymentStore.Sqlite(path);
        // Has to create the totals again from the stored payouts; empty totals would let D1 have
        // another 900,000 quarks.
        await store.InitializeAsync();

        // 900,000 a device: the earlier 600,000 leaves room for 300,000 and no more.
        Assert.Equal(CapExceeded.Device, (await store.TryReserveAsync(Payout("D1", "A2", 300_001), Caps)).Exceeded);
        // Fits exactly, 600,000 + 300,000 = 900,000, which also shows that the refused attempt
        // took no room.
        Assert.NotNull((await store.TryReserveAsync(Payout("D1", "A2", 300_000), Caps)).Id);
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task A_failed_payout_gives_its_room_under_the_caps_back(Backend backend)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;
        var first = await store.TryReserveAsync(Payout("D1", "A1", 900_000), Caps);
        Assert.Equal(CapExceeded.Device, (await store.TryReserveAsync(Payout("D1", "A2", 1), Caps)).Exceeded);

        await store.MarkAsync(first.Id!.Value, PayoutStatus.Failed, "tx_failed", Noon);
        // Marked a second time on purpose: the room may be given back once only. Were 900,000
        // subtracted twice, the total would be 0 after the next reservation and the last assertion
        // would find room for one more quark.
        await store.MarkAsync(first.Id!.Value, PayoutStatus.Failed, "tx_failed", Noon);

        Assert.NotNull((await store.TryReserveAsync(Payout("D1", "A2", 900_000), Caps)).Id);
        Assert.Equal(CapExceeded.Device, (await store.TryReserveAsync(Payout("D1", "A3", 1), Caps)).Exceeded);
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task A_database_error_while_reserving_a_funding_is_an_error_never_already_funded(Backend backend)
    {
        // Another constraint refusing the row (here one that refuses every new payout) must not read as a duplicate.
        using var folder = new TempFolder();
        PostgresSchema? schema = backend == Backend.Postgres ? await TestDatabases.CreatePostgresSchemaAsync() : null;
        // Disposal runs in reverse order: the store closes first, then the schema is dropped, then
        // the folder goes. For SQLite the schema is null, which await using accepts.
        await using var dropSchema = schema;
        await using var store = schema is null ? SqlPaymentStore.Sqlite(folder.Sub("payments.db")) : SqlPaymentStore.Postgres(schema.ConnectionString);
        await store.InitializeAsync();
        if (schema is null)
        {
            await using var sqlite = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.Sub("payments.db")}");
            await sqlite.OpenAsync();
            await using var trigger = new Microsoft.Data.Sqlite.SqliteCommand(
                "CREATE TRIGGER refuse BEFORE INSERT ON payouts BEGIN SELECT RAISE(ABORT, 'refused'); END", sqlite);
            await trigger.ExecuteNonQueryAsync();
        }
        else
        {
            await using var pg = new Npgsql.NpgsqlConnection(schema.ConnectionString);
            await pg.OpenAsync();
            // NOT VALID skips the rows already there, but new rows are checked, and a positive
            // amount breaks the constraint.
            await using var check = new Npgsql.NpgsqlCommand("ALTER TABLE payouts ADD CONSTRAINT refuse CHECK (amount_quarks < 0) NOT VALID", pg);
            await check.ExecuteNonQueryAsync();
        }

        // ThrowsAnyAsync accepts derived types, which is needed because each provider throws its
        // own subclass of DbException.
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() =>
            store.TryReserveAsync(Payout("D1", "NEW", 1_100_000, kind: PayoutKind.Fund), NoCaps));
        Assert.Null(await store.GetLiveFundingAsync("NEW"));
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task Concurrent_reservations_never_pass_a_cap(Backend backend)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;
        // Room for ten rewards. Each of the 60 attempts has its own device and address and the
        // other caps are out of reach, so only the global total is contended.
        var caps = NoCaps with { GlobalQuarks = 10 * 300_000 };

        // Task.Run starts the calls on pool threads so that they overlap, even if a store call
        // does its work synchronously.
        var results = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => Task.Run(() =>
            store.TryReserveAsync(Payout("D" + i, "A" + i), caps))));

        Assert.Equal(10, results.Count(r => r.Id is not null));
        // Refused attempts must leave no row behind.
        Assert.Equal(10, (await store.ListPayoutsAsync()).Count);
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task Pending_payouts_come_lowest_sequence_first(Backend backend)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;
        // Stored as 7, 5, 6, so insertion order cannot pass for sequence order; 6 is then paid and
        // must drop out of the list.
        await store.TryReserveAsync(Payout("D", "A", sequence: 7), NoCaps);
        await store.TryReserveAsync(Payout("D", "A", sequence: 5), NoCaps);
        var paid = await store.TryReserveAsync(Payout("D", "A", sequence: 6), NoCaps);
        await store.MarkAsync(paid.Id!.Value, PayoutStatus.Paid, "tx_success", Noon);

        Assert.Equal([5L, 7L], (await store.GetPendingAsync()).Select(p => p.Sequence));
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task Whitelists_are_limited_per_address_and_day_and_counted_once_per_transaction(Backend backend)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;
        WhitelistRecord Record(string hash, string day = "2026-12-22") => new("PLAYER", hash, 100_000, day, Noon);

        Assert.True(await store.TryRecordWhitelistAsync(Record("h1"), 2));
        // The same transaction again is accepted but not counted, which leaves room for h2 under
        // the limit of 2.
        Assert.True(await store.TryRecordWhitelistAsync(Record("h1"), 2));
        Assert.True(await store.TryRecordWhitelistAsync(Record("h2"), 2));
        // h3 would be the third transaction of the day; on the next day it is accepted because the
        // count starts anew.
        Assert.False(await store.TryRecordWhitelistAsync(Record("h3"), 2));
        Assert.True(await store.TryRecordWhitelistAsync(Record("h3", "2026-12-23"), 2));

        Assert.Equal(2, await store.CountWhitelistsAsync("PLAYER", "2026-12-22"));
    }

    [Theory]
    [InlineData(Backend.Sqlite)]
    [PostgresData]
    public async Task Initialising_an_existing_store_keeps_its_records(Backend backend)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(backend);
        await using var _ = cleanup;
        await store.TryReserveAsync(Payout("D", "A"), Caps);

        // The store is already in use here, so a repeated initialisation has to leave existing
        // tables and rows alone.
        await store.InitializeAsync();

        Assert.Single(await store.ListPayoutsAsync());
    }

    [Theory]
    [InlineData("address'); DROP TABLE payouts; --")]
    [InlineData("' OR '1'='1")]
    public async Task Text_from_requests_is_data_never_SQL(string hostile)
    {
        var (store, cleanup) = await TestDatabases.OpenStoreAsync(Backend.Sqlite);
        await using var _ = cleanup;

        // Spliced into a statement, the quotes would end the literal early and change the SQL; as
        // a parameter the text is stored and compared unchanged.
        await store.TryReserveAsync(Payout(hostile, hostile), Caps);

        Assert.Equal(hostile, Assert.Single(await store.ListPayoutsAsync()).Address);
        // The stored row is a reward, so the funding look-up must find nothing, even with a
        // condition that would be true for every row.
        Assert.Null(await store.GetLiveFundingAsync(hostile));
    }
}
