namespace TriLane.Game.Settings;

/// <summary>
/// Marks a focusable button whose value the left and right keys (d-pad, stick) change instead of
/// moving the focus away: the menu focus calls <see cref="step"/> with −1 or +1.
/// </summary>
public class MenuStepper : Behaviour
{
    public Action<int>? step;
}
