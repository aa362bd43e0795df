namespace TriLane.Game.Content;

/// <summary>Small helpers the content builders share: coloured parts, colliders and tags.</summary>
internal static class Build
{
    private static readonly Dictionary<(Color, bool), Material> Materials = new();

    public static Material Paint(Color c, bool bends = true)
    {
        if (!Materials.TryGetValue((c, bends), out Material? m))
            Materials[(c, bends)] = m = new Material("Flat", TriLane.Game.Settings.SafePalette.Shown(c)) { Bends = bends };
        return m;
    }

    /// <summary>Gives every painted material the colour its authored one shows now (the palette setting changed).</summary>
    public static void Repaint()
    {
        foreach (((Color authored, _), Material m) in Materials) m.color = TriLane.Game.Settings.SafePalette.Shown(authored);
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

    private static readonly Dictionary<(Vector3, Vector3), Mesh> Proxies = new();

    /// <summary>
    /// A renderer that draws nothing but has the given local box as bounds, on the object itself:
    /// visibility notices go to the object whose renderer is seen, and the pieces' parts are children.
    /// </summary>
    public static void SeenAs(GameObject go, Vector3 center, Vector3 size)
    {
        if (!Proxies.TryGetValue((center, size), out Mesh? mesh))
        {
            Vector3 h = size / 2f;
            mesh = new Mesh("Bounds") { vertices = new[] { center - h, center + h } };
            mesh.RecalculateBounds();
            Proxies[(center, size)] = mesh;
        }
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = Paint(Palette.White);
    }

    public static Color Rgb(int hex) => Color.FromBytes((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
}
