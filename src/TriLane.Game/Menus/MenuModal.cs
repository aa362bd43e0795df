namespace TriLane.Game.Menus;

/// <summary>Marks a pop-up panel: while one is shown, keyboard and gamepad focus stays on its buttons.</summary>
public class MenuModal : Behaviour
{
}
