/*
 * Follows a key change from the menus to disk and back. The first harness opens a preference store
 * on a temporary folder, and Choose walks to the controls screen, binds one keyboard and one
 * gamepad slot and saves. That harness is disposed before a second one opens a new store on the
 * same folder, which stands for restarting the game.
 */
using TriLane.Game.Controls;
using TriLane.Engine.Preferences;
using TriLane.Game.Tests.Menus;

namespace TriLane.Game.Tests.Controls;

/// <summary>The controls screen opened from the menus' Controls panel, driven by the keyboard and the pad alone.</summary>
[Collection(GameCollection.Name)]
public sealed class ControlsFromMenusTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own empty folder, deleted in
    /// Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("trilane-controls-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Keys_chosen_with_keyboard_and_pad_show_on_the_Controls_panel_and_are_there_after_a_restart()
    {
        using (MenuHarness h = new MenuHarness(prefs: PreferenceStore.Open(folder)).CloseDaily()) Choose(h);

        using var again = new MenuHarness(prefs: PreferenceStore.Open(folder));
        Assert.Equal((Key.A, Key.GamepadRightShoulder), (PlayerControls.Current[ControlAction.LaneLeft, 0], PlayerControls.Current[ControlAction.LaneLeft, 2]));
        // An action that was not touched must still have its default key after the restart.
        Assert.True(PlayerControls.Current.KeysOf(ControlAction.Jump).Contains(Key.Space));
    }

    private static void Choose(MenuHarness h)
    {
        h.Click("Play");
        h.Click("Select");
        h.Click("Level2");
        h.Click("ChangeKeys");
        ControlsScreen screen = TriLane.Engine.Engine.Current.Settings.Get<ControlsScreen>()!;
        Assert.True(screen.IsOpen);

        // Focus starts on the first slot (lane left, keyboard): Enter, then the new key.
        h.Key(Key.Enter);
        // Enter must only open the slot for capture; the next key pressed is the one bound.
        Assert.Equal((ControlAction.LaneLeft, 0), screen.CaptureSlot);
        h.Key(Key.A);
        // Two steps right is the first gamepad slot: A, then the new button.
        h.Key(Key.GamepadRight);
        h.Key(Key.GamepadRight);
        // Here A confirms the focused slot and is not bound itself, since capture has not begun
        // yet.
        h.Key(Key.GamepadA);
        Assert.Equal((ControlAction.LaneLeft, 2), screen.CaptureSlot);
        h.Key(Key.GamepadRightShoulder);
        Assert.Equal((Key.A, Key.GamepadRightShoulder), (PlayerControls.Current[ControlAction.LaneLeft, 0], PlayerControls.Current[ControlAction.LaneLeft, 2]));

        h.Key(Key.Backspace);
        Assert.False(screen.IsOpen);
        h.Frames(3);
        Assert.True(h.Shows("ControlSelection"));
        // The panel's texts are built from the bindings, so they must now start with the new keys,
        // while lane right still shows its default arrow.
        string keyboard = GameObject.Find("ButtonMode")!.transform.Find("Keys")!.GetComponent<Text>()!.text;
        string pad = GameObject.Find("AccelarationMode")!.transform.Find("Keys")!.GetComponent<Text>()!.text;
        Assert.StartsWith("A  \u2192: change lane", keyboard);
        Assert.StartsWith("RB  D-pad \u2192: change lane", pad);
        // Writes the preferences out before the harness is disposed, so the store opened next on
        // this folder can read them.
        PlayerPrefs.Save();
    }
}
