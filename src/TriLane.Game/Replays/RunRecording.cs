using System.Globalization;
using TriLane.Game.Content;

namespace TriLane.Game.Replays;

/// <summary>
/// Records every run the player plays: a recording starts when the gameplay scene is built and is
/// written to the data folder's "replays" folder when the run's scene is left or the game closes.
/// The latest few files are kept. A replay being watched is not recorded again.
/// </summary>
public sealed class RunRecording
{
    public const int Kept = 20;
    private readonly ReplayRecorder recorder;
    private readonly ReplayPlayback playback;
    private readonly string folder;

    public RunRecording(ReplayRecorder recorder, ReplayPlayback playback, string dataFolder)
    {
        this.recorder = recorder;
        this.playback = playback;
        recorder.Hasher ??= StateHash.Of;
        folder = Path.Combine(dataFolder, "replays");
    }

    /// <summary>The file of the last run written, for "Watch replay".</summary>
    public string? LastSaved { get; private set; }

    /// <summary>True while a run is being recorded.</summary>
    public bool Recording => recorder.Setup != null;

    /// <summary>Frames recorded so far, the one in progress included.</summary>
    public int FrameCount => recorder.FrameCount;

    /// <summary>The run being recorded up to the frame before this one, with the state that frame reached; null when none is.</summary>
    public Replay? SoFar() => recorder.Setup == null || recorder.FrameCount < 2 ? null : recorder.ToCheckedReplay();

    /// <summary>Follows the engine's scene loads.</summary>
    public void Attach(TriLane.Engine.Engine engine) => engine.SceneLoaded += OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        Save();
        if (playback.Active)
        {
            // The replay's own scene plays unrecorded; leaving it (menus, a restart) ends the replay.
            if (playback.TakeStartLoad()) return;
            playback.Stop();
        }
        if (scene.buildIndex != GameplayScene.BuildIndex) return;
        recorder.Begin(RunSetup.Capture(RunSeed.Current, Math.Max(1, Screen.width), Math.Max(1, Screen.height)));
    }

    /// <summary>Writes the run being recorded, if any; returns its path. A failed write costs the replay, never the game.</summary>
    public string? Save()
    {
        if (recorder.Setup == null || recorder.FrameCount == 0)
        {
            recorder.End();
            return null;
        }
        Replay replay = recorder.ToCheckedReplay();
        recorder.End();
        // A run left within its first second (straight to a replay, a quick restart) is not worth a file.
        if (replay.Seconds < 1.0) return null;
        try
        {
            Directory.CreateDirectory(folder);
            string name = $"run-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-{(uint)replay.Setup.Seed:x8}.tlr";
            string path = Path.Combine(folder, name);
            string temporary = path + ".tmp";
            File.WriteAllBytes(temporary, ReplayCodec.Write(replay));
            File.Move(temporary, path, overwrite: true);
            LastSaved = path;
            Prune();
            Debug.Log("Replay saved: " + name);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Replay not saved: " + e.Message);
            return null;
        }
    }

    /// <summary>Saves the run being played and plays it back in the window ("Watch replay" on the game-end screen).</summary>
    public bool WatchCurrent()
    {
        Save();
        return WatchLast();
    }

    /// <summary>Plays the last saved run in the window.</summary>
    public bool WatchLast()
    {
        if (LastSaved == null) return false;
        if (!ReplayFiles.TryRead(LastSaved, out Replay? replay, out string? refusal))
        {
            Debug.LogWarning("Replay refused: " + refusal);
            return false;
        }
        playback.Start(replay!, loadNow: false);
        return true;
    }

    private void Prune()
    {
        string[] files = Directory.GetFiles(folder, "run-*.tlr");
        // Names start with the UTC time, so ordinal order is age order.
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - Kept; i++) File.Delete(files[i]);
    }
}
