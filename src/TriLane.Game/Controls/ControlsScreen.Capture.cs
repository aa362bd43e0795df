/*
 * Changes one key slot at a time. StartCapture marks a slot as waiting, Update then hands each
 * frame's captured presses to Capture, and the first usable key ends the wait. Changes are tried
 * on a copy of the current bindings and applied only when accepted. Refresh redraws the labels
 * from the bindings in force, so it comes after the state has changed.
 */
namespace TriLane.Game.Controls;

public partial class ControlsScreen
{
    private static readonly Color Warning = new(1f, 0.45f, 0.4f);
    private static readonly Color Note = new(0.62f, 0.7f, 0.82f);
    private static readonly Color Waiting = new(1f, 0.71f, 0f);

    private void StartCapture(ControlAction action, int slot)
    {
        (captureAction, captureSlot, clash) = (action, slot, null);
        // The engine holds every key back from the game until this ends, so the key chosen does nothing else.
        TriLane.Engine.Engine.Current.GetSystem<InputSystem>().Capturing = true;
        string kind = ControlBindings.IsPadSlot(slot) ? "gamepad button" : "key";
        Say($"Press the new {kind} for {ActionKeys.Label(action)}  \u00B7  Esc or Select cancels");
    }

    /// <summary>
    /// Does nothing when no slot waits, so closing, destroying and button clicks can all call it
    /// freely.
    /// </summary>
    private void EndCapture()
    {
        if (!Capturing) return;
        captureSlot = -1;
        TriLane.Engine.Engine.Current.GetSystem<InputSystem>().Capturing = false;
    }

    /// <summary>Takes the key as the waiting slot's, as a press would (the screenshot aid's way in).</summary>
    internal void Press(Key key)
    {
        if (Capturing) Capture(KeySet.Of(key));
    }

    private void Capture(KeySet pressed)
    {
        // Most frames bring no press; the slot then goes on waiting.
        Key key = First(pressed);
        if (key == Key.None) return;
        (ControlAction action, int slot) = CaptureSlot;
        // CaptureSlot has to be read before this, which sets the slot to -1. A refused key ends
        // the wait too, so the player chooses the slot again.
        EndCapture();
        // Tested before binding, so Escape can't be assigned here; resetting to the defaults
        // brings it back for Pause and Back.
        if (key is Key.Escape or Key.GamepadSelect)
        {
            Say("Nothing changed.");
        }
        else
        {
            ControlBindings next = PlayerControls.Current.Copy();
            if (next.TryBind(action, slot, key) is string refusal)
            {
                // Null when no other action holds the key, as with a reserved key nobody uses;
                // then no row is marked.
                clash = Holder(next, action, key);
                Say(refusal, Warning);
            }
            else
            {
                PlayerControls.Apply(next);
                Say(ActionKeys.Label(action) + ":  " + KeyNames.WithDevice(key));
            }
        }
        MenuSound.Click();
        Refresh();
    }

    private void ClearSlot(ControlAction action, int slot)
    {
        ControlBindings next = PlayerControls.Current.Copy();
        if (!next.Clear(action, slot))
        {
            Say("The first key of each kind stays: choose it and press a new one to change it.", Warning);
            return;
        }
        PlayerControls.Apply(next);
        Say(ActionKeys.Label(action) + ": second " + (ControlBindings.IsPadSlot(slot) ? "button" : "key") + " cleared");
        MenuSound.Click();
        Refresh();
    }

    // The other action holding the key, to mark its row.
    private static ControlAction? Holder(ControlBindings bindings, ControlAction action, Key key)
    {
        foreach (ControlAction other in ActionKeys.All)
            if (other != action && bindings.KeysOf(other).Contains(key)) return other;
        return null;
    }

    /// <summary>
    /// When several keys arrive in one frame, the lowest in the Key enum wins. Keys outside A to
    /// Delete count as no press.
    /// </summary>
    private static Key First(KeySet keys)
    {
        if (keys.IsEmpty) return Key.None;
        for (Key k = Key.A; k <= Key.Delete; k++)
            if (keys.Contains(k)) return k;
        return Key.None;
    }

    /// <summary>
    /// Without a colour the text returns to Note, so an earlier warning's colour doesn't linger.
    /// </summary>
    private void Say(string text, Color? color = null)
    {
        if (message == null) return;
        message.text = text;
        message.color = color ?? Note;
    }

    /// <summary>Shows every slot's key, the waiting slot and the row a refused key belongs to.</summary>
    private void Refresh()
    {
        ControlBindings b = PlayerControls.Current;
        foreach (((ControlAction action, int slot), Text label) in slotLabels)
        {
            bool waiting = Capturing && CaptureSlot == (action, slot);
            Key key = b[action, slot];
            label.text = waiting ? "press..." : key == Key.None ? "none" : KeyNames.Of(key);
            label.color = waiting ? Waiting : key == Key.None ? Note : Color.white;
        }
        // A null clash equals no action, so every row turns white again.
        foreach ((ControlAction action, Text label) in rowLabels) label.color = clash == action ? Warning : Color.white;
        if (hint != null)
            hint.text = "Enter / A: change   \u00B7   Delete / Y: clear a second key   \u00B7   " + Keys(b, ControlAction.Back) + ": done";
    }

    /// <summary>
    /// Keyboard names come first, then gamepad; empty slots are left out.
    /// </summary>
    private static string Keys(ControlBindings b, ControlAction action)
    {
        var names = new List<string>();
        foreach (Key k in b.KeysOf(action, pad: false)) names.Add(KeyNames.Of(k));
        foreach (Key k in b.KeysOf(action, pad: true)) names.Add(KeyNames.Of(k));
        return string.Join(" / ", names);
    }
}
