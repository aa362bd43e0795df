/*
 * Keeps payouts, their running daily totals, whitelist records and request counters in a SQL
 * database. A payout enters through TryReserveAsync, which adds its amount to three totals and
 * inserts a pending row in one transaction; MarkAsync later sets its status and corrects the same
 * totals when it fails or revives. InitializeAsync has to run first, since the other methods
 * expect its tables. Each operation opens its own connection through OpenAsync and builds its SQL
 * through Command, so the instance itself holds nothing but the dialect.
 */
using System.Data.Common;

namespace TriLane.PaymentServer.Storage;

/// <summary>
/// The payment store on SQLite or PostgreSQL: one schema and one set of parameterised queries,
/// the dialect supplies only the identity column, the connection and the exclusive transaction.
/// </summary>
internal sealed partial class SqlPaymentStore : IPaymentStore
{
    /// <summary>
    /// QueryPayoutsAsync reads these columns by position, 0 for id up to 16 for request_id, so a
    /// change of order or a new column must be made in both places.
    /// </summary>
    private const string PayoutColumns =
        "id, kind, device_id, address, amount_quarks, amount, memo, day, tx_hash, envelope, sequence, status, result, created_at, updated_at, channel, request_id";

    private readonly SqlDialect _dialect;

    private SqlPaymentStore(SqlDialect dialect) => _dialect = dialect;

    /// <summary>A store in a SQLite file (created when missing).</summary>
    public static SqlPaymentStore Sqlite(string path) => new(new SqliteDialect(path));

    /// <summary>A store in the PostgreSQL database the Npgsql connection string names.</summary>
    public static SqlPaymentStore Postgres(string connectionString) => new(new PostgresDialect(connectionString));

    /// <summary>
    /// Can run on each start: tables, missing columns and late statements are applied in one
    /// transaction, and a failure before the commit leaves the schema as it was.
    /// </summary>
    public async Task InitializeAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        // Exclusive, so servers starting together on one database do not race to create the tables.
        await using var transaction = await _dialect.BeginExclusiveAsync(connection, ct);
        bool hadTotals;
        // Asked before the schema statements run, because afterwards the column would be there
        // either way and a database without totals could not be told from one that has them.
        await using (var totalsExist = Command(connection, transaction, _dialect.ColumnExistsSql, ("table", "daily_totals"), ("column", "quarks")))
            hadTotals = Convert.ToInt64(await totalsExist.ExecuteScalarAsync(ct)) > 0;
        foreach (var statement in PaymentSchema.Statements(_dialect.IdentityColumn))
            await ExecuteAsync(connection, transaction, statement, ct);
        // Runs only when daily_totals was missing at the start. On later starts the totals are
        // already kept by TryReserveAsync and MarkAsync.
        if (!hadTotals)
            foreach (var statement in PaymentSchema.TotalsFromPayouts())
                await ExecuteAsync(connection, transaction, statement, ct);
        foreach (var (table, column, definition) in PaymentSchema.AddedColumns())
        {
            // ADD COLUMN fails on a column that exists, so each one is looked up first. Table,
            // column and definition go into the SQL as text because identifiers cannot be
            // parameters; they come from PaymentSchema, not from a caller.
            await using var exists = Command(connection, transaction, _dialect.ColumnExistsSql, ("table", table), ("column", column));
            if (Convert.ToInt64(await exists.ExecuteScalarAsync(ct)) == 0)
                await ExecuteAsync(connection, transaction, $"ALTER TABLE {table} ADD COLUMN {column} {definition}", ct);
        }
        // Comes after the column loop, so these statements can rely on the added columns in an
        // older database too.
        foreach (var statement in PaymentSchema.LateStatements())
            await ExecuteAsync(connection, transaction, statement, ct);
        await transaction.CommitAsync(ct);
    }

    /// <summary>
    /// Stores the payout as pending if it duplicates no live one and fits all three caps. The
    /// totals and the row are committed together, so a refusal or an exception on the way leaves
    /// neither behind. The result carries an id only when the row was stored.
    /// </summary>
    public async Task<ReserveResult> TryReserveAsync(NewPayout payout, DailyCaps caps, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var transaction = await _dialect.BeginWriteAsync(connection, ct);

        // Looked up before the caps, so a repeated request is reported as a duplicate even when
        // the day's totals are already full.
        if (await DuplicateAsync(connection, transaction, payout, ct) is { } duplicate)
            return duplicate;

        // Each total grows only while it stays within its cap; the first that would pass it refuses
        // the payout, and leaving without a commit takes back what was added.
        foreach (var (scope, cap, which) in new[]
                 {
                     ("device:" + payout.DeviceId, caps.PerDeviceQuarks, CapExceeded.Device),
                     ("address:" + payout.Address, caps.PerAddressQuarks, CapExceeded.Address),
                     ("global", caps.GlobalQuarks, CapExceeded.Global),
                 })
        {
            // The WHERE in the upsert guards only the update of an existing row. The first payout
            // of a day inserts its row unchecked, so an amount above the whole cap has to be
            // stopped here.
            if (payout.AmountQuarks > cap)
                return await DuplicateAsync(connection, transaction, payout, ct) ?? new ReserveResult(null, which, false);
            // With a cap of 100 and a total of 80, an amount of 20 gives 100 and is returned,
            // while 30 would give 110: the update is skipped, no row comes back and the scalar is
            // null.
            await using var add = Command(connection, transaction,
                "INSERT INTO daily_totals (scope, day, quarks) VALUES (@scope, @day, @quarks) " +
                "ON CONFLICT (scope, day) DO UPDATE SET quarks = daily_totals.quarks + excluded.quarks " +
                "WHERE daily_totals.quarks + excluded.quarks <= @cap RETURNING quarks",
                ("scope", scope), ("day", payout.Day), ("quarks", payout.AmountQuarks), ("cap", cap));
            // A retry racing its own first attempt may have waited here for it: then it is a duplicate, not over a cap.
            if (await add.ExecuteScalarAsync(ct) is null or DBNull)
                return await DuplicateAsync(connection, transaction, payout, ct) ?? new ReserveResult(null, which, false);
        }

        // One timestamp fills both created_at and updated_at; MarkAsync moves only the latter.
        long at = payout.CreatedAt.ToUnixTimeMilliseconds();
        // Two reservations can both pass the lookups above before either commits. The insert then
        // fails on the database's uniqueness rule, and the filters below turn that error into a
        // duplicate result; any other database error goes on to the caller.
        try
        {
            await using var insert = Command(connection, transaction,
                "INSERT INTO payouts (kind, device_id, address, amount_quarks, amount, memo, day, tx_hash, envelope, sequence, status, result, created_at, updated_at, channel, request_id) " +
                "VALUES (@kind, @device, @address, @quarks, @amount, @memo, @day, @hash, @envelope, @sequence, 'pending', '', @at, @at, @channel, @request) RETURNING id",
                ("kind", KindText(payout.Kind)), ("device", payout.DeviceId), ("address", payout.Address),
                ("quarks", payout.AmountQuarks), ("amount", payout.Amount), ("memo", payout.Memo), ("day", payout.Day),
                ("hash", payout.TransactionHash), ("envelope", payout.Envelope), ("sequence", payout.Sequence), ("at", at), ("channel", payout.Channel), ("request", payout.RequestId));
            long id = Convert.ToInt64(await insert.ExecuteScalarAsync(ct));
            await transaction.CommitAsync(ct);
            return ReserveResult.Stored(id);
        }
        catch (DbException error) when (payout.Kind == PayoutKind.Fund && _dialect.IsDuplicateFunding(error))
        {
            // Returning without a commit also undoes the three additions to the totals, so the
            // losing attempt uses up no allowance.
            return new ReserveResult(null, CapExceeded.None, true);
        }
        catch (DbException error) when (payout.RequestId.Length > 0 && _dialect.IsDuplicateRequest(error))
        {
            return new ReserveResult(null, CapExceeded.None, false) { DuplicateRequest = true };
        }
    }

    /// <summary>A live payout with the same request id, or a live funding of the address, answers for this one.</summary>
    private static async Task<ReserveResult?> DuplicateAsync(DbConnection connection, DbTransaction transaction, NewPayout payout,
        CancellationToken ct)
    {
        // An empty id means the client sent none. Without this test, all such payouts would count
        // as duplicates of one another.
        if (payout.RequestId.Length > 0)
        {
            await using var same = Command(connection, transaction,
                "SELECT COUNT(*) FROM payouts WHERE request_id = @request AND status <> 'failed'", ("request", payout.RequestId));
            if (Convert.ToInt64(await same.ExecuteScalarAsync(ct)) > 0)
                return new ReserveResult(null, CapExceeded.None, false) { DuplicateRequest = true };
        }
        // Only fundings are limited to one live payout per address; rewards to the same address
        // may repeat. A failed funding does not count, so the address can be funded again.
        if (payout.Kind == PayoutKind.Fund)
        {
            await using var live = Command(connection, transaction,
                "SELECT COUNT(*) FROM payouts WHERE kind = 'fund' AND address = @address AND status <> 'failed'",
                ("address", payout.Address));
            if (Convert.ToInt64(await live.ExecuteScalarAsync(ct)) > 0)
                return new ReserveResult(null, CapExceeded.None, true);
        }
        // Null tells TryReserveAsync to go on, or to report the cap that was exceeded.
        return null;
    }

    /// <summary>
    /// Sets the status and result of a payout and keeps the daily totals in step with it. The old
    /// status is read in the same transaction as the update, because the change to the totals
    /// depends on the move from old to new, not on the new status alone.
    /// </summary>
    public async Task MarkAsync(long id, PayoutStatus status, string result, DateTimeOffset at, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var transaction = await _dialect.BeginWriteAsync(connection, ct);
        string? before = null, device = null, address = null, day = null;
        long quarks = 0;
        await using (var read = Command(connection, transaction,
            "SELECT status, device_id, address, day, amount_quarks FROM payouts WHERE id = @id", ("id", id)))
        await using (var row = await read.ExecuteReaderAsync(ct))
        {
            // With no such id, before stays null: the update then touches no row and the totals
            // stay as they are.
            if (await row.ReadAsync(ct))
                (before, device, address, day, quarks) = (row.GetString(0), row.GetString(1), row.GetString(2), row.GetString(3), row.GetInt64(4));
        }
        await using (var command = Command(connection, transaction,
            "UPDATE payouts SET status = @status, result = @result, updated_at = @at WHERE id = @id",
            ("status", StatusText(status)), ("result", result), ("at", at.ToUnixTimeMilliseconds()), ("id", id)))
            await command.ExecuteNonQueryAsync(ct);
        // A failed payout stops counting against the caps (and one shown paid after all counts again).
        long change = before is null ? 0
            : before != "failed" && status == PayoutStatus.Failed ? -quarks
            : before == "failed" && status != PayoutStatus.Failed ? quarks
            : 0;
        // For a payout of 50, pending to failed gives -50, failed to paid gives +50, and pending
        // to paid gives 0. Marking a failed payout as failed again also gives 0, so the amount is
        // not taken off twice.
        if (change != 0)
        {
            // The scope texts must match those built in TryReserveAsync, or the update finds no
            // row. They are also visited in the same order, so that transactions locking the same
            // totals do not wait for each other in a circle.
            foreach (var scope in new[] { "device:" + device, "address:" + address, "global" })
            {
                // Uses the day stored with the payout, not the day of the marking: a payout
                // reserved before midnight and failed after it gives its amount back to the
                // earlier day.
                await using var adjust = Command(connection, transaction,
                    "UPDATE daily_totals SET quarks = quarks + @change WHERE scope = @scope AND day = @day",
                    ("change", change), ("scope", scope), ("day", day!));
                await adjust.ExecuteNonQueryAsync(ct);
            }
        }
        await transaction.CommitAsync(ct);
    }

    /// <summary>
    /// Without a channel, returns all pending payouts. With one, rows whose channel is empty are
    /// included as well, since they do not say which account they used. Ordering by sequence lists
    /// envelopes of one account in the order their sequence numbers are used.
    /// </summary>
    public Task<IReadOnlyList<PayoutRecord>> GetPendingAsync(CancellationToken ct = default, string? channel = null) =>
        channel is null
            ? QueryPayoutsAsync($"SELECT {PayoutColumns} FROM payouts WHERE status = 'pending' ORDER BY sequence, id", ct)
            : QueryPayoutsAsync($"SELECT {PayoutColumns} FROM payouts WHERE status = 'pending' AND (channel = @channel OR channel = '') " +
                                "ORDER BY sequence, id", ct, ("channel", channel));

    /// <summary>
    /// Returns the number of hits in the window including this one: 1 for the first request of a
    /// client, 2 for the next. The caller compares it with its limit.
    /// </summary>
    public async Task<long> CountRequestAsync(string client, long windowStart, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        // One atomic upsert: servers sharing the database count into the same row.
        await using var command = Command(connection, null,
            "INSERT INTO rate_windows (client, window_start, hits) VALUES (@client, @start, 1) " +
            "ON CONFLICT (client, window_start) DO UPDATE SET hits = rate_windows.hits + 1 RETURNING hits",
            ("client", client), ("start", windowStart));
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct));
    }

    public async Task ForgetRequestsBeforeAsync(long before, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        // The comparison is strict, so a window starting exactly at the given value is kept.
        await using var command = Command(connection, null, "DELETE FROM rate_windows WHERE window_start < @before", ("before", before));
        await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Live means pending or paid. This is the same condition DuplicateAsync counts, so after a
    /// DuplicateFunding result it finds the payout that stood in the way, unless that one has
    /// failed since.
    /// </summary>
    public async Task<PayoutRecord?> GetLiveFundingAsync(string address, CancellationToken ct = default)
    {
        var rows = await QueryPayoutsAsync(
            $"SELECT {PayoutColumns} FROM payouts WHERE kind = 'fund' AND address = @address AND status <> 'failed'", ct,
            ("address", address));
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>
    /// The counterpart for a DuplicateRequest result. The id should not be empty, as that would
    /// match any live payout stored without one.
    /// </summary>
    public async Task<PayoutRecord?> GetLiveByRequestIdAsync(string requestId, CancellationToken ct = default)
    {
        var rows = await QueryPayoutsAsync(
            $"SELECT {PayoutColumns} FROM payouts WHERE request_id = @request AND status <> 'failed'", ct, ("request", requestId));
        return rows.Count > 0 ? rows[0] : null;
    }

    public Task<IReadOnlyList<PayoutRecord>> ListPayoutsAsync(CancellationToken ct = default) =>
        QueryPayoutsAsync($"SELECT {PayoutColumns} FROM payouts ORDER BY id", ct);

    /// <summary>
    /// True means the transaction may count as recorded, either now or earlier; false means the
    /// address has used up its day. The check and the insert are separate statements, so the
    /// exclusive transaction keeps two callers from both taking the last place.
    /// </summary>
    public async Task<bool> TryRecordWhitelistAsync(WhitelistRecord record, int maxPerDay, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var transaction = await _dialect.BeginExclusiveAsync(connection, ct);
        await using (var known = Command(connection, transaction, "SELECT COUNT(*) FROM whitelists WHERE tx_hash = @hash",
            ("hash", record.TransactionHash)))
        {
            // Signing the same transaction again grants nothing new, so it is not counted twice.
            if (Convert.ToInt64(await known.ExecuteScalarAsync(ct)) > 0)
                return true;
        }
        // Reached only by an unknown hash, so a known transaction still gets true when the limit
        // is full. With maxPerDay 3, the third record finds a count of 2 and is stored, and the
        // fourth finds 3 and is refused.
        await using (var count = Command(connection, transaction,
            "SELECT COUNT(*) FROM whitelists WHERE address = @address AND day = @day",
            ("address", record.Address), ("day", record.Day)))
        {
            if (Convert.ToInt64(await count.ExecuteScalarAsync(ct)) >= maxPerDay)
                return false;
        }
        await using (var insert = Command(connection, transaction,
            "INSERT INTO whitelists (address, tx_hash, amount_quarks, day, created_at) VALUES (@address, @hash, @quarks, @day, @at)",
            ("address", record.Address), ("hash", record.TransactionHash), ("quarks", record.AmountQuarks),
            ("day", record.Day), ("at", record.CreatedAt.ToUnixTimeMilliseconds())))
        {
            await insert.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// Succeeds only if a connection opens and the payouts table can be queried. The count is
    /// thrown away; a failure reaches the caller as an exception.
    /// </summary>
    public async Task PingAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null, "SELECT COUNT(*) FROM payouts WHERE id < 0");
        await command.ExecuteScalarAsync(ct);
    }

    public async Task<int> CountWhitelistsAsync(string address, string day, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null,
            "SELECT COUNT(*) FROM whitelists WHERE address = @address AND day = @day", ("address", address), ("day", day));
        return Convert.ToInt32(await command.ExecuteScalarAsync(ct));
    }

    /// <summary>
    /// Connections are closed by the methods that open them, so only what the dialect holds is left
    /// to release.
    /// </summary>
    public ValueTask DisposeAsync()
    {
        _dialect.ReleaseAll();
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Runs a payout query and reads all rows into memory before the connection closes. The SQL
    /// must select PayoutColumns, because the fields are taken by position.
    /// </summary>
    private async Task<IReadOnlyList<PayoutRecord>> QueryPayoutsAsync(string sql, CancellationToken ct,
        params (string Name, object Value)[] parameters)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(ct);
        var rows = new List<PayoutRecord>();
        while (await reader.ReadAsync(ct))
        {
            rows.Add(new PayoutRecord(
                reader.GetInt64(0), ParseKind(reader.GetString(1)), reader.GetString(2), reader.GetString(3),
                reader.GetInt64(4), reader.GetString(5), reader.GetString(6), reader.GetString(7), reader.GetString(8),
                reader.GetString(9), reader.GetInt64(10), ParseStatus(reader.GetString(11)), reader.GetString(12),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(13)),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(14))) { Channel = reader.GetString(15), RequestId = reader.GetString(16) });
        }
        return rows;
    }

    /// <summary>
    /// Gives the caller an open connection that the dialect has prepared; the caller must dispose
    /// it.
    /// </summary>
    private async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = _dialect.CreateConnection();
        try
        {
            await connection.OpenAsync(ct);
            await _dialect.OnOpenedAsync(connection, ct);
            return connection;
        }
        catch
        {
            // The caller never receives the connection when opening or preparing it fails, so it
            // has to be disposed here.
            await connection.DisposeAsync();
            throw;
        }
    }

    private static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct)
    {
        await using var command = Command(connection, transaction, sql);
        await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Builds a command the caller must dispose. Parameter names are passed without the @ that
    /// marks them in the SQL, and a null transaction is for single statements that stand on their
    /// own.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// These texts are stored in the rows and also appear as literals in the queries above, such as
    /// 'fund' and 'failed', so changing one means changing the queries and existing data too.
    /// </summary>
    private static string KindText(PayoutKind kind) => kind == PayoutKind.Fund ? "fund" : "reward";

    private static PayoutKind ParseKind(string text) => text == "fund" ? PayoutKind.Fund : PayoutKind.Reward;

    private static string StatusText(PayoutStatus status) => status switch
    {
        PayoutStatus.Paid => "paid",
        PayoutStatus.Failed => "failed",
        _ => "pending",
    };

    /// <summary>
    /// An unknown text reads as pending, just as an unknown status is written as pending.
    /// </summary>
    private static PayoutStatus ParseStatus(string text) => text switch
    {
        "paid" => PayoutStatus.Paid,
        "failed" => PayoutStatus.Failed,
        _ => PayoutStatus.Pending,
    };
}
