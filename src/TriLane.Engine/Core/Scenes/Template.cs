namespace TriLane.Engine;

/// <summary>A named factory that builds a fresh object tree each time it is instantiated.</summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    /// <summary>A template with a name and a builder returning the root object.</summary>
    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    /// <summary>The template's name; instances are named after it.</summary>
    public string name { get; }

    /// <summary>
    /// Clones come back to a pool per engine when removed and are taken again, reset to the
    /// builder's state, by the next Instantiate (see docs/engine.md, "Pooled templates"). Only for
    /// builders that make the same tree every time and clones whose references are not kept past
    /// their removal without checking <see cref="GameObject.Incarnation"/>.
    /// </summary>
    public bool Pooled { get; init; }

    /// <summary>
    /// Clones of a pooled template built ahead when a scene asks for its pool to be warmed
    /// (<see cref="EngineObject.Prewarm"/>): the most a run has alive at once, with headroom, so the
    /// run takes them and builds none.
    /// </summary>
    public int Prewarm { get; init; }

    internal GameObject Build() => build();

    /// <inheritdoc />
    public override string ToString() => name;
}
