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

    internal GameObject Build() => build();

    /// <inheritdoc />
    public override string ToString() => name;
}
