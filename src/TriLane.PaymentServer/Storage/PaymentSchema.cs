namespace TriLane.PaymentServer.Storage;

/// <summary>The tables, the same on SQLite and PostgreSQL (times are Unix milliseconds, amounts quarks).</summary>
internal static class PaymentSchema
{
    /// <summary>Columns added after the first release: (table, column, definition), added where missing.</summary>
    public static IEnumerable<(string Table, string Column, string Definition)> AddedColumns()
    {
        yield return ("payouts", "channel", "TEXT NOT NULL DEFAULT ''");
        yield return ("payouts", "request_id", "TEXT NOT NULL DEFAULT ''");
    }

    /// <summary>Fills the totals from the payouts of a store made before the totals existed.</summary>
    public static IEnumerable<string> TotalsFromPayouts()
    {
        yield return "INSERT INTO daily_totals (scope, day, quarks) SELECT 'device:' || device_id, day, SUM(amount_quarks) " +
                     "FROM payouts WHERE status <> 'failed' GROUP BY device_id, day";
        yield return "INSERT INTO daily_totals (scope, day, quarks) SELECT 'address:' || address, day, SUM(amount_quarks) " +
                     "FROM payouts WHERE status <> 'failed' GROUP BY address, day";
        yield return "INSERT INTO daily_totals (scope, day, quarks) SELECT 'global', day, SUM(amount_quarks) " +
                     "FROM payouts WHERE status <> 'failed' GROUP BY day";
    }

    /// <summary>Indexes on added columns, created once the columns exist.</summary>
    public static IEnumerable<string> LateStatements()
    {
        yield return "CREATE INDEX IF NOT EXISTS payouts_status_channel ON payouts (status, channel)";
        // A client's retries of one request carry one id: at most one of them is ever live.
        yield return "CREATE UNIQUE INDEX IF NOT EXISTS payouts_one_request ON payouts (request_id) " +
                     "WHERE request_id <> '' AND status <> 'failed'";
    }

    public static IEnumerable<string> Statements(string identityColumn)
    {
        yield return "CREATE TABLE IF NOT EXISTS payouts (" +
                     $"id {identityColumn}, " +
                     "kind TEXT NOT NULL, device_id TEXT NOT NULL, address TEXT NOT NULL, " +
                     "amount_quarks BIGINT NOT NULL, amount TEXT NOT NULL, memo TEXT NOT NULL, day TEXT NOT NULL, " +
                     "tx_hash TEXT NOT NULL, envelope TEXT NOT NULL, sequence BIGINT NOT NULL, " +
                     "status TEXT NOT NULL, result TEXT NOT NULL, created_at BIGINT NOT NULL, updated_at BIGINT NOT NULL, " +
                     "channel TEXT NOT NULL DEFAULT '', request_id TEXT NOT NULL DEFAULT '')";
        // An address is funded once: at most one funding that is not known to have failed.
        yield return "CREATE UNIQUE INDEX IF NOT EXISTS payouts_one_funding ON payouts (address) " +
                     "WHERE kind = 'fund' AND status <> 'failed'";
        // A refused envelope may be rebuilt byte for byte (same request, same sequence): only live hashes are unique.
        yield return "CREATE UNIQUE INDEX IF NOT EXISTS payouts_live_hash ON payouts (tx_hash) WHERE status <> 'failed'";
        yield return "CREATE INDEX IF NOT EXISTS payouts_day_device ON payouts (day, device_id)";
        yield return "CREATE INDEX IF NOT EXISTS payouts_day_address ON payouts (day, address)";
        yield return "CREATE INDEX IF NOT EXISTS payouts_status ON payouts (status)";
        yield return "CREATE TABLE IF NOT EXISTS whitelists (" +
                     $"id {identityColumn}, " +
                     "address TEXT NOT NULL, tx_hash TEXT NOT NULL, amount_quarks BIGINT NOT NULL, " +
                     "day TEXT NOT NULL, created_at BIGINT NOT NULL)";
        yield return "CREATE UNIQUE INDEX IF NOT EXISTS whitelists_hash ON whitelists (tx_hash)";
        yield return "CREATE INDEX IF NOT EXISTS whitelists_day_address ON whitelists (day, address)";
        // Running totals per day of what counts against each cap ("device:…", "address:…", "global"),
        // kept in the payout's own transaction so a cap check is one row, not a sum over the day.
        yield return "CREATE TABLE IF NOT EXISTS daily_totals (scope TEXT NOT NULL, day TEXT NOT NULL, " +
                     "quarks BIGINT NOT NULL, PRIMARY KEY (scope, day))";
        // The replay each run ticket's claims are held to: later claims of a run must extend its frames.
        yield return "CREATE TABLE IF NOT EXISTS verified_runs (run_id TEXT NOT NULL PRIMARY KEY, setup_digest TEXT NOT NULL, " +
                     "frames_length BIGINT NOT NULL, frames_digest TEXT NOT NULL, updated_at BIGINT NOT NULL)";
        // Requests per client and window, shared by every server on the database and kept across restarts.
        yield return "CREATE TABLE IF NOT EXISTS rate_windows (client TEXT NOT NULL, window_start BIGINT NOT NULL, " +
                     "hits BIGINT NOT NULL, PRIMARY KEY (client, window_start))";
    }
}
