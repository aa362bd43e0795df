namespace TriLane.Engine.Rendering;

/// <summary>Holds the mesh a mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh.</summary>
    public Mesh? mesh { get; set; }

    /// <summary>Same as mesh (meshes are shared).</summary>
    public Mesh? sharedMesh
    {
        get => mesh;
        set => mesh = value;
    }
}
