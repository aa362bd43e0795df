/*
 * Keeps one verified_runs row per run id, with the setup digest and the length and digest of the
 * frames. GetVerifiedRunAsync reads that row, and TryBindVerifiedRunAsync creates it or replaces
 * its frames. A caller hands the length it read back to the bind, so a row that changed in between
 * is left as it is.
 */
namespace TriLane.PaymentServer.Storage;

// The replays run tickets were claimed with.
internal sealed partial class SqlPaymentStore
{
    public async Task<VerifiedRun?> GetVerifiedRunAsync(string runId, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var read = Command(connection, null,
            "SELECT setup_digest, frames_length, frames_digest FROM verified_runs WHERE run_id = @run", ("run", runId));
        await using var row = await read.ExecuteReaderAsync(ct);
        return await row.ReadAsync(ct) ? new VerifiedRun(runId, row.GetString(0), row.GetInt64(1), row.GetString(2)) : null;
    }

    /// <summary>
    /// A null previousLength inserts the first row; otherwise the update applies only while the
    /// stored length and setup digest still match. If two callers read 500 and the first stores
    /// 800, the second finds no row at 500 and gets false.
    /// </summary>
    public async Task<bool> TryBindVerifiedRunAsync(VerifiedRun run, long? previousLength, DateTimeOffset at, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        // One statement each way, so two servers binding one run at once cannot both win.
        await using var command = previousLength is { } previous
            ? Command(connection, null,
                "UPDATE verified_runs SET frames_length = @length, frames_digest = @frames, updated_at = @at " +
                "WHERE run_id = @run AND frames_length = @previous AND setup_digest = @setup",
                ("run", run.RunId), ("setup", run.SetupDigest), ("length", run.FramesLength), ("frames", run.FramesDigest),
                ("at", at.ToUnixTimeMilliseconds()), ("previous", previous))
            : Command(connection, null,
                "INSERT INTO verified_runs (run_id, setup_digest, frames_length, frames_digest, updated_at) " +
                "VALUES (@run, @setup, @length, @frames, @at) ON CONFLICT (run_id) DO NOTHING",
                ("run", run.RunId), ("setup", run.SetupDigest), ("length", run.FramesLength), ("frames", run.FramesDigest),
                ("at", at.ToUnixTimeMilliseconds()));
        // Zero rows means the run was already bound, or its row no longer matched.
        return await command.ExecuteNonQueryAsync(ct) == 1;
    }
}
