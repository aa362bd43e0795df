namespace TriLane.Game.Menus;

/// <summary>How the menu focus treats a button: the one it lands on first, or one it only reaches on purpose (the coin counter's).</summary>
public class MenuFocusHint : Behaviour
{
    public bool isDefault;
    public bool secondary;
}
