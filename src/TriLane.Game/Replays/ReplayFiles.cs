/*
 * Turns a path into a decoded replay or a refusal message, so that RunRecording.WatchLast can log
 * why a replay will not play.
 */
namespace TriLane.Game.Replays;

/// <summary>Reads a replay file from disk, refusing an oversized one before reading it.</summary>
public static class ReplayFiles
{
    /// <summary>
    /// On true only replay is set, on false only refusal; exceptions other than refusal, I/O and
    /// access errors reach the caller.
    /// </summary>
    public static bool TryRead(string path, out Replay? replay, out string? refusal)
    {
        replay = null;
        refusal = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { refusal = $"no file at {path}"; return false; }
            // A file of exactly MaxBytes still passes.
            if (info.Length > ReplayCodec.MaxBytes) { refusal = $"the replay is {info.Length} bytes, more than the {ReplayCodec.MaxBytes} a replay may have"; return false; }
            replay = ReplayCodec.Read(File.ReadAllBytes(path));
            return true;
        }
        catch (ReplayRefusedException e) { refusal = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { refusal = e.Message; }
        return false;
    }
}
