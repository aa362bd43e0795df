using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>How a surface is drawn: a colour, a texture, named float values, and whether the world bend applies.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, Texture2D?> textures = new();

    /// <summary>A material with a name and a main colour.</summary>
    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>Copies another material's values.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        Bends = source.Bends;
        Unlit = source.Unlit;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    /// <summary>The material's name.</summary>
    public string name { get; set; }
    /// <summary>The main colour ("_Color").</summary>
    public Color color { get; set; }
    /// <summary>The main texture ("_MainTex"), or null.</summary>
    public Texture2D? mainTexture { get; set; }
    /// <summary>Tiling of the main texture (1, 1 by default).</summary>
    public System.Numerics.Vector2 mainTextureScale { get; set; } = System.Numerics.Vector2.One;
    /// <summary>Offset of the main texture in texture units (scrolling textures move it).</summary>
    public System.Numerics.Vector2 mainTextureOffset { get; set; }
    /// <summary>Whether the world-bending vertex stage applies (true for track and scenery).</summary>
    public bool Bends { get; set; } = true;
    /// <summary>Whether lighting is skipped.</summary>
    public bool Unlit { get; set; }

    /// <summary>Sets a named float.</summary>
    public void SetFloat(string property, float value) => floats[property] = value;
    /// <summary>A named float (0 when unset).</summary>
    public float GetFloat(string property) => floats.GetValueOrDefault(property);
    /// <summary>True when the named value is set.</summary>
    public bool HasProperty(string property) => floats.ContainsKey(property) || colors.ContainsKey(property) || textures.ContainsKey(property) || property is "_Color" or "_MainTex";
    /// <summary>Sets a named colour; "_Color" is the main colour.</summary>
    public void SetColor(string property, Color value)
    {
        if (property == "_Color") color = value;
        else colors[property] = value;
    }
    /// <summary>A named colour; "_Color" is the main colour.</summary>
    public Color GetColor(string property) => property == "_Color" ? color : colors.GetValueOrDefault(property, Color.white);
    /// <summary>Sets a named texture; "_MainTex" is the main texture.</summary>
    public void SetTexture(string property, Texture2D? value)
    {
        if (property == "_MainTex") mainTexture = value;
        else textures[property] = value;
    }
    /// <summary>A named texture; "_MainTex" is the main texture.</summary>
    public Texture2D? GetTexture(string property) => property == "_MainTex" ? mainTexture : textures.GetValueOrDefault(property);
}
