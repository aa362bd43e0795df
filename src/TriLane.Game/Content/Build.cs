namespace TriLane.Game.Content;

/// <summary>Small helpers the content builders share: coloured parts, colliders and tags.</summary>
internal static class Build
{
    private static readonly Dictionary<(Color, bool), Material> Materials = new();

    public static Material Paint(Color c, bool bends = true)
    {
        if (!Materials.TryGetValue((c, bends), out Material? m))
            Materials[(c, bends)] = m = new Material("Flat", c) { Bends = bends };
        return m;
    }

    /// <summary>A visible part under a parent: mesh, colour, local placement and size.</summary>
    public static GameObject Part(Transform? parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (euler.HasValue) go.transform.localRotation = Rotation.Euler(euler.Value);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = Paint(color);
        return go;
    }

    public static GameObject Empty(Transform? parent, string name, Vector3 position = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>A box collider covering the given local box of the object.</summary>
    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger = false)
    {
        BoxCollider c = go.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public static Color Rgb(int hex) => Color.FromBytes((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
}
