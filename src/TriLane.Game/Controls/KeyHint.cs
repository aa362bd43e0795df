namespace TriLane.Game.Controls;

/// <summary>
/// A label that names the player's keys (a tutorial prompt, the controls bar, a button's hint): its
/// text is made from the bindings when it shows and again whenever they change.
/// </summary>
public class KeyHint : Behaviour
{
    public Text? label;
    public Func<ControlBindings, string>? compose;

    protected override void OnEnable() => Refresh();

    /// <summary>Writes the text from the current bindings.</summary>
    public void Refresh()
    {
        label ??= GetComponent<Text>();
        if (label != null && compose != null) label.text = compose(PlayerControls.Current);
    }

    /// <summary>Rewrites every hint that shows (hidden ones do it when they show).</summary>
    public static void RefreshAll()
    {
        if (!TriLane.Engine.Engine.HasCurrent) return;
        foreach (KeyHint hint in FindObjectsOfType<KeyHint>()) hint.Refresh();
    }

    /// <summary>Puts a hint on the label.</summary>
    public static Text On(Text label, Func<ControlBindings, string> compose)
    {
        KeyHint hint = label.gameObject.AddComponent<KeyHint>();
        (hint.label, hint.compose) = (label, compose);
        hint.Refresh();
        return label;
    }

    /// <summary>The keyboard keys of an action joined by the word ("← or A"); pad: its buttons.</summary>
    public static string Keys(ControlBindings b, ControlAction action, bool pad = false, string or = " or ")
    {
        IReadOnlyList<Key> keys = b.KeysOf(action, pad);
        return keys.Count switch
        {
            0 => "none",
            1 => KeyNames.Of(keys[0]),
            _ => KeyNames.Of(keys[0]) + or + KeyNames.Of(keys[1]),
        };
    }

    /// <summary>The first keyboard key of an action (or its first pad button).</summary>
    public static string First(ControlBindings b, ControlAction action, bool pad = false) =>
        b.KeysOf(action, pad) is { Count: > 0 } keys ? KeyNames.Of(keys[0]) : "none";
}
