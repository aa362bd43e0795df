namespace TriLane.Engine;

/// <summary>Something a canvas draws: has a colour with alpha and can be the target of the pointer.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint and opacity.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>Whether the pointer can hit it.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Fades the drawn alpha to a value over a duration, optionally on real time.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) { }
}
