namespace TriLane.Engine;

/// <summary>A view into the world: perspective or orthographic.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>The enabled camera tagged "MainCamera" (the first one found).</summary>
    public static Camera? main
    {
        get
        {
            foreach (Camera c in FindObjectsOfType<Camera>())
                if (c.enabled && c.gameObject.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    /// <summary>Whether the projection is orthographic.</summary>
    public bool orthographic { get; set; }
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;
    /// <summary>Near clip distance.</summary>
    public float nearClipPlane { get; set; } = 0.3f;
    /// <summary>Far clip distance.</summary>
    public float farClipPlane { get; set; } = 300f;
    /// <summary>Colour behind everything.</summary>
    public Color backgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);
    /// <summary>Draw order among cameras; lower draws first.</summary>
    public float depth { get; set; }
}

/// <summary>A light; one directional light plus ambient is what the renderer uses.</summary>
public sealed class Light : Component
{
    /// <summary>Light colour.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>Intensity multiplier.</summary>
    public float intensity { get; set; } = 1f;
}
