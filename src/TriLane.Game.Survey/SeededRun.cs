using TriLane.Game.Content;

namespace TriLane.Game.Survey;

/// <summary>
/// The real gameplay scene of one seed on a headless host, one physics step per frame (Δ = 0.02 s),
/// with scripted keys and the log kept in memory. The recorder and the replay each start one, so a
/// replay sees the same generator draws as the recording.
/// </summary>
public sealed class SeededRun : IDisposable
{
    private readonly ILogSink previousLog;

    public SeededRun(int seed, float speed)
    {
        GameStatics.ResetAll();
        Host = new HeadlessHost(0.02f, composition: EngineComposition.Seeded(seed)) { Input = Input };
        previousLog = Debug.LogSink;
        Debug.LogSink = new MemoryLogSink();
        // A seasoned player: the run starts after the count-in, not after the prompts.
        PlayerPrefs.SetInt("tutorials", 2);
        GameScenes.Register(Host.Engine);
        Host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
        Host.Frame();
        Player = GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!;
        Player.speed = speed;
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; } = new(1080, 1920);

    public PlayerController Player { get; }

    /// <summary>The frame the next <see cref="Frame"/> plays.</summary>
    public int Now => Input.Frame;

    public void Frame() => Host.Frame();

    public void Dispose()
    {
        Host.Dispose();
        Debug.LogSink = previousLog;
        GameStatics.ResetAll();
    }
}
