namespace TriLane.Engine;

/// <summary>Draws something for an object; knows its world bounds and whether any camera sees it.</summary>
public abstract class Renderer : Component
{
    /// <summary>Whether it is drawn.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set => SetEnabled(value);
    }

    /// <summary>The material (shared by reference unless replaced).</summary>
    public Material material { get; set; } = new("Default", Color.white);

    /// <summary>True while some camera's view contains the bounds.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>World-space bounds.</summary>
    public abstract Bounds bounds { get; }
}

/// <summary>Holds the mesh a mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh.</summary>
    public Mesh? mesh { get; set; }
}

/// <summary>Draws the object's mesh filter with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh drawn (from the object's mesh filter).</summary>
    public Mesh? Mesh => (filter ??= GetComponent<MeshFilter>())?.mesh;

    /// <inheritdoc />
    public override Bounds bounds
    {
        get
        {
            Mesh? mesh = Mesh;
            if (mesh == null) return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            Bounds local = mesh.bounds;
            var world = new Bounds(transform.TransformPoint(local.min), System.Numerics.Vector3.Zero);
            System.Numerics.Vector3 lo = local.min, hi = local.max;
            for (int i = 1; i < 8; i++)
                world.Encapsulate(transform.TransformPoint(new((i & 1) != 0 ? hi.X : lo.X, (i & 2) != 0 ? hi.Y : lo.Y, (i & 4) != 0 ? hi.Z : lo.Z)));
            return world;
        }
    }
}
