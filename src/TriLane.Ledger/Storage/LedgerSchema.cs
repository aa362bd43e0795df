/*
 * Defines the ledger's tables and creates those that are missing, each time a LedgerDatabase is
 * constructed. The constraints back up the rules that LedgerWriter follows, so a write that breaks
 * one fails and its transaction can be rolled back.
 */
using Microsoft.Data.Sqlite;

namespace TriLane.Ledger.Storage;

/// <summary>Creates the ledger's tables. Balances carry a CHECK so no write can make one negative.</summary>
internal static class LedgerSchema
{
    /// <summary>
    /// UNIQUE (source, sequence) lets an account spend each sequence number once. The key of
    /// account_operations, stored WITHOUT ROWID, keeps an account's operation ids together in
    /// order, which is what cursor paging walks. IF NOT EXISTS leaves an existing table as it is,
    /// so a column added here does not reach stores already created.
    /// </summary>
    private const string Ddl = """
        CREATE TABLE IF NOT EXISTS meta (
            key   TEXT PRIMARY KEY,
            value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS accounts (
            id       TEXT PRIMARY KEY,
            balance  INTEGER NOT NULL CHECK (balance >= 0),
            sequence INTEGER NOT NULL,
            last_modified_ledger INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS ledgers (
            sequence          INTEGER PRIMARY KEY,
            hash              TEXT NOT NULL,
            prev_hash         TEXT,
            closed_at         TEXT NOT NULL,
            transaction_count INTEGER NOT NULL,
            operation_count   INTEGER NOT NULL,
            base_fee          INTEGER NOT NULL,
            fee_pool          INTEGER NOT NULL CHECK (fee_pool >= 0));
        CREATE TABLE IF NOT EXISTS transactions (
            hash            TEXT PRIMARY KEY,
            ledger          INTEGER NOT NULL,
            source          TEXT NOT NULL,
            sequence        INTEGER NOT NULL,
            fee_paid        INTEGER NOT NULL,
            operation_count INTEGER NOT NULL,
            memo_type       TEXT NOT NULL,
            memo            TEXT,
            envelope_xdr    TEXT NOT NULL,
            created_at      TEXT NOT NULL,
            UNIQUE (source, sequence));
        CREATE TABLE IF NOT EXISTS operations (
            id          INTEGER PRIMARY KEY,
            tx_hash     TEXT NOT NULL REFERENCES transactions(hash),
            type        TEXT NOT NULL,
            source      TEXT NOT NULL,
            destination TEXT NOT NULL,
            amount      INTEGER NOT NULL CHECK (amount > 0));
        CREATE TABLE IF NOT EXISTS account_operations (
            account TEXT NOT NULL,
            op_id   INTEGER NOT NULL,
            PRIMARY KEY (account, op_id)) WITHOUT ROWID;
        """;

    public static void Create(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = Ddl;
        // One call runs all the statements. Each commits on its own, and a run that stops halfway
        // is completed by the next one.
        cmd.ExecuteNonQuery();
    }
}
