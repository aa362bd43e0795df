namespace TriLane.Game.RunUi;

/// <summary>Lets keys (and the gamepad buttons mapped to them) press a button, so every screen can be played without a mouse.</summary>
public class ButtonKeys : Behaviour
{
    public Key[] keys = Array.Empty<Key>();

    private Button? button;

    protected override void Update()
    {
        button ??= GetComponent<Button>();
        if (button == null || !button.IsInteractable()) return;
        // The settings screen's keys (and the Enter that closed it) are its own.
        if (TriLane.Game.Settings.SettingsScreen.OwnsKeys) return;
        foreach (Key k in keys)
        {
            if (!Input.GetKeyDown(k)) continue;
            button.Click();
            return;
        }
    }
}
