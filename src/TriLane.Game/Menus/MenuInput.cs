namespace TriLane.Game.Menus;

/// <summary>
/// The menus' reading of the keyboard and gamepad. The pad also reports the gameplay keys it
/// stands in for (A is jump/space, B is roll/down), so a key press that came with a pad press in
/// the same frame is taken as the pad's and only the pad's own key counts.
/// </summary>
public static class MenuInput
{
    // The wallet screen over the menus owns the keys while it shows (its buttons are a modal for
    // the focus); the menu behind must not go back or quit on them. Looked up only on a press.
    private static bool WalletOpen => EngineObject.FindObjectOfType<WalletScreenToggle>() is { IsOpen: true };

    private static bool PadPressed =>
        Input.GetKeyDown(Key.GamepadUp) || Input.GetKeyDown(Key.GamepadDown) || Input.GetKeyDown(Key.GamepadLeft) ||
        Input.GetKeyDown(Key.GamepadRight) || Input.GetKeyDown(Key.GamepadA) || Input.GetKeyDown(Key.GamepadB) ||
        Input.GetKeyDown(Key.GamepadOther) || Input.GetKeyDown(Key.GamepadStart);

    /// <summary>The back key went down: Escape, Backspace or the pad's B.</summary>
    public static bool BackDown => (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.GamepadB)) && !WalletOpen;

    /// <summary>The back key came up.</summary>
    public static bool BackUp => (Input.GetKeyUp(Key.Escape) || Input.GetKeyUp(Key.Backspace) || Input.GetKeyUp(Key.GamepadB)) && !WalletOpen;

    /// <summary>The back key is held.</summary>
    public static bool BackHeld => (Input.GetKey(Key.Escape) || Input.GetKey(Key.Backspace) || Input.GetKey(Key.GamepadB)) && !WalletOpen;

    /// <summary>Confirm: Enter, Space from the keyboard, or the pad's A.</summary>
    public static bool Confirm => Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.GamepadA) || (Input.GetKeyDown(Key.Space) && !PadPressed);

    public static bool Up => Input.GetKeyDown(Key.GamepadUp) || (Input.GetKeyDown(Key.UpArrow) && !PadPressed);
    public static bool Down => Input.GetKeyDown(Key.GamepadDown) || (Input.GetKeyDown(Key.DownArrow) && !PadPressed);
    public static bool Left => Input.GetKeyDown(Key.GamepadLeft) || (Input.GetKeyDown(Key.LeftArrow) && !PadPressed);
    public static bool Right => Input.GetKeyDown(Key.GamepadRight) || (Input.GetKeyDown(Key.RightArrow) && !PadPressed);
}
