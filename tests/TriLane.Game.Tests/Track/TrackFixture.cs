namespace TriLane.Game.Tests.Track;

/// <summary>A bare engine with the world stream object (generator included) and no player; the test moves the player's z.</summary>
public abstract class TrackFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly MemoryLogSink Log = new();
    protected readonly List<Template> Groups = new();

    protected TrackFixture()
    {
        GameStatics.ResetAll();
        Host = new HeadlessHost(0.02f, composition: EngineComposition.Seeded(7));
        Debug.LogSink = Log;
    }

    /// <summary>The object tagged "GameController" with its two components, as the gameplay scene has it.</summary>
    protected (GameController, ObstacleGenerator) StreamObject(int groupTemplates = 1)
    {
        for (int i = 0; i < groupTemplates; i++)
            Host.Engine.Templates.Register("EndTest", new Template("Group" + i, () => new GameObject("Group") { tag = "Destroy" }));
        GameController gc = null!;
        ObstacleGenerator gen = null!;
        // Built like a scene: both components exist before either is enabled.
        Host.Engine.Construct(() =>
        {
            var go = new GameObject("GameController") { tag = "GameController" };
            gc = go.AddComponent<GameController>();
            gen = go.AddComponent<ObstacleGenerator>();
        });
        Host.Frame();
        return (gc, gen);
    }

    protected static void PlayerAt(float z) => PlayerController.thisPosition = new Vector3(0f, 1f, z);

    public void Dispose()
    {
        Host.Dispose();
        Debug.LogSink = null!;
        GameStatics.ResetAll();
    }
}
