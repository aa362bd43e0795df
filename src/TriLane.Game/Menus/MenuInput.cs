namespace TriLane.Game.Menus;

/// <summary>
/// The menus' reading of the keyboard and gamepad: the arrows, Enter and Space (the pad's directions
/// and A) move and confirm; going back is the bound Back action (Escape, Backspace, the pad's B
/// unless the player chose others).
/// </summary>
public static class MenuInput
{
    // A screen over the menus owns the keys while it shows (the wallet's buttons are a modal for the
    // focus, the controls screen reads its own keys); the menu behind must not go back or quit on them.
    // Looked up only on a press.
    private static bool Covered => ControlsScreen.OwnsKeys || EngineObject.FindObjectOfType<WalletScreenToggle>() is { IsOpen: true };

    /// <summary>The back key went down.</summary>
    public static bool BackDown => Input.GetKeyDown(ActionKeys.Back) && !Covered;

    /// <summary>The back key came up.</summary>
    public static bool BackUp => Input.GetKeyUp(ActionKeys.Back) && !Covered;

    /// <summary>The back key is held.</summary>
    public static bool BackHeld => Input.GetKey(ActionKeys.Back) && !Covered;

    /// <summary>Confirm: Enter, Space or the pad's A.</summary>
    public static bool Confirm => Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.GamepadA) || Input.GetKeyDown(Key.Space);

    public static bool Up => Input.GetKeyDown(Key.GamepadUp) || Input.GetKeyDown(Key.UpArrow);
    public static bool Down => Input.GetKeyDown(Key.GamepadDown) || Input.GetKeyDown(Key.DownArrow);
    public static bool Left => Input.GetKeyDown(Key.GamepadLeft) || Input.GetKeyDown(Key.LeftArrow);
    public static bool Right => Input.GetKeyDown(Key.GamepadRight) || Input.GetKeyDown(Key.RightArrow);
}
