namespace TriLane.Engine;

/// <summary>A loaded scene: its name and build index.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>The scene's build index, or -1 for the objects kept across loads.</summary>
    public int buildIndex { get; }

    /// <summary>True for a scene that came from the registry.</summary>
    public bool IsValid => buildIndex >= 0;
}
