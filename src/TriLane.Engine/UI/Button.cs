namespace TriLane.Engine;

/// <summary>A pressable element; reports a click to its listeners (panels pass the button's object name).</summary>
public sealed class Button : Behaviour
{
    /// <summary>Whether it reacts to the pointer.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Raised on a click.</summary>
    public event Action? onClick;

    /// <summary>Delivers a click as the pointer would.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick?.Invoke();
    }
}

/// <summary>Opacity and interactivity for a whole group of UI elements.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplier for every element below.</summary>
    public float alpha { get; set; } = 1f;
    /// <summary>Whether elements below react.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>Whether elements below can be hit by the pointer.</summary>
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>The root of a screen-space UI scaled from a reference resolution.</summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution the layout is authored for.</summary>
    public System.Numerics.Vector2 referenceResolution { get; set; } = new(1080, 1920);
    /// <summary>0 matches width, 1 matches height, in between blends.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Draw order among canvases; higher draws on top.</summary>
    public int sortingOrder { get; set; }
}
