using TriLane.Engine.Mathematics;

namespace TriLane.Engine.UI;

/// <summary>
/// A pressable element: a press and release of the primary pointer over it (see
/// <see cref="UiSystem"/>) or <see cref="Click"/> raises onClick. Panels bind their one click
/// operation with <see cref="BindToPanel"/>, which passes the button's object name.
/// </summary>
public sealed class Button : BehaviourBase
{
    /// <summary>Whether it reacts to the pointer.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted when pressed or not interactable (the object's own by default).</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>Tint while held down.</summary>
    public Color pressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color disabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer that pressed it is still down.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Raised on a click.</summary>
    public event Action? onClick;

    /// <summary>True when live, interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.Resolve(gameObject).interactable;

    /// <summary>Delivers a click as the pointer would (ignored when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable()) onClick?.Invoke();
    }

    /// <summary>Routes clicks to a panel's click operation with this button's object name (read at click time).</summary>
    public void BindToPanel(Action<string> panelOperation) => onClick += () => panelOperation(gameObject.name);

    /// <summary>Binds every button below a panel root (inactive ones too) to its click operation; returns how many.</summary>
    public static int BindAll(GameObject panelRoot, Action<string> panelOperation)
    {
        Button[] buttons = panelRoot.GetComponentsInChildren<Button>(includeInactive: true);
        foreach (Button b in buttons) b.BindToPanel(panelOperation);
        return buttons.Length;
    }

    /// <summary>The graphic this button tints.</summary>
    internal Graphic? Target => targetGraphic.Exists() ? targetGraphic : GetComponent<Graphic>();

    /// <inheritdoc />
    protected override void OnDisable() => isPressed = false;
}
