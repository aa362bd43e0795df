namespace TriLane.Engine;

/// <summary>A scene the game can load: build index, name and the builder that creates its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action Build)
{
    /// <summary>Fixed physics step this scene runs with.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Frames per second the host holds this scene to.</summary>
    public int TargetFrameRate { get; init; } = 60;
}
