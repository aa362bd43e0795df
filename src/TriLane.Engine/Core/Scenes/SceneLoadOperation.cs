namespace TriLane.Engine;

/// <summary>A background scene load: progress rises to 0.9 while loading, the switch happens at 1.</summary>
public sealed class SceneLoadOperation : CustomYieldInstruction, IAsyncWait
{
    internal SceneLoadOperation(SceneDefinition target) => Target = target;

    internal SceneDefinition Target { get; }
    internal int FramesLoaded;

    /// <summary>Load progress in [0, 1].</summary>
    public float progress { get; internal set; }

    /// <summary>True once the new scene is active.</summary>
    public bool isDone { get; internal set; }

    /// <summary>When false the load waits at 0.9 until it is set.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <inheritdoc />
    public bool IsDone => isDone;

    /// <inheritdoc />
    public override bool keepWaiting => !isDone;
}
