/*
 * Plays a real run scene, pauses it and changes keys through the controls screen, checking the
 * bindings in force, the saved text and the labels together. OpenFromPause brings a test to the
 * open screen; Click then picks a slot by its button name and Tap supplies the key. All input
 * passes through the scene's input queue and needs frames to take effect, so both helpers advance
 * the scene. The last test leaves the screen out and watches the run pause itself.
 */
using TriLane.Game.Controls;
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Controls;

/// <summary>The controls screen over the pause menu, driven by keys as a player would, and the pad leaving mid-run.</summary>
[Collection(GameCollection.Name)]
public sealed class ControlsScreenTests : IDisposable
{
    private readonly RunScene scene = new();

    /// <summary>
    /// The run is moved 3.5 seconds on before each test, so that pausing and jumping act on a run
    /// under way.
    /// </summary>
    public ControlsScreenTests() => scene.Seconds(3.5f);

    public void Dispose() => scene.Dispose();

    private ControlsScreen Screen => TriLane.Engine.Engine.Current.Settings.Get<ControlsScreen>()!;

    private void Click(string button)
    {
        // ClickButton answers false when it finds no such button; the assertion then names it,
        // instead of a later check failing without a clear cause.
        Assert.True(scene.Host.Engine.GetSystem<UiSystem>().ClickButton(button), "no visible button " + button);
        scene.Frame();
    }

    private void Tap(Key key)
    {
        scene.Key(key);
        scene.Frames(2);
    }

    private ControlsScreen OpenFromPause()
    {
        Tap(Key.Escape);
        Click("Controls");
        Assert.True(Screen.IsOpen);
        // The pause menu is hidden while the screen covers it, and must come back when the screen
        // closes.
        Assert.False(scene.Ui.ResumeMenuParent!.activeSelf);
        return Screen;
    }

    [Fact]
    public void A_key_chosen_on_the_screen_is_saved_and_the_run_jumps_on_it_after_resuming()
    {
        ControlsScreen screen = OpenFromPause();
        Click(ControlsScreen.SlotName(ControlAction.Jump, 0));
        Assert.True(screen.Capturing);
        Tap(Key.J);
        Assert.False(screen.Capturing);
        Assert.Equal("Jump:  J", screen.Message);
        // The saved text holds all four slots of Jump, so the unchanged gamepad keys are written
        // along with J.
        Assert.Equal("J - GamepadA GamepadUp", SavedKeys.ControlsJump.Get());
        Assert.Equal("J", screen.slotLabels[(ControlAction.Jump, 0)].text);

        // Escape closes the screen; its release reaches neither the pause menu nor the pause key.
        Tap(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.True(scene.Ui.ResumeMenuParent!.activeSelf);
        scene.Frames(3);
        // Still paused after three more frames: the Escape that closed the screen must not also
        // resume the run.
        Assert.Equal(0f, Time.timeScale);

        Tap(Key.Enter);
        Assert.Equal(1f, Time.timeScale, 2);
        // The old key is held for a single frame and isJump read at once, so a jump it started
        // would be seen.
        scene.Input.KeyDown(scene.Now, Key.Space);
        scene.Frame();
        Assert.False(scene.Controls.isJump);
        // Space is released and J pressed within one frame, so J alone can cause the jump.
        scene.Input.KeyUp(scene.Now, Key.Space).KeyDown(scene.Now, Key.J);
        scene.Frame();
        Assert.True(scene.Controls.isJump);
    }

    [Fact]
    public void A_key_another_action_has_is_refused_with_a_message_and_Escape_cancels_a_change()
    {
        ControlsScreen screen = OpenFromPause();
        Click(ControlsScreen.SlotName(ControlAction.Jump, 0));
        Tap(Key.DownArrow);
        Assert.Equal("\u2193 is already bound to Roll: two actions cannot share one key.", screen.Message);
        Assert.Equal(Key.Space, PlayerControls.Current[ControlAction.Jump, 0]);
        // The two rows in conflict are coloured differently, so the player can see which action is
        // concerned.
        Assert.NotEqual(screen.rowLabels[ControlAction.Jump].color, screen.rowLabels[ControlAction.Roll].color);

        Click(ControlsScreen.SlotName(ControlAction.Throw, 2));
        // During capture Escape ends the capture only; the screen stays open, unlike a press of
        // Escape outside capture.
        Tap(Key.Escape);
        Assert.True(screen.IsOpen);
        Assert.False(screen.Capturing);
        Assert.Equal("Nothing changed.", screen.Message);
        Assert.Equal(Key.GamepadX, PlayerControls.Current[ControlAction.Throw, 2]);
        Assert.Equal("", SavedKeys.ControlsThrow.Get());
    }

    [Fact]
    public void The_key_being_chosen_does_nothing_else_even_the_screens_own_Enter()
    {
        ControlsScreen screen = OpenFromPause();
        Click(ControlsScreen.SlotName(ControlAction.Jump, 0));
        // Enter normally activates the focused slot. Had it done so as well as being bound, the
        // screen would be capturing again, which the check on Capturing rules out.
        Tap(Key.Enter);
        Assert.Equal(Key.Enter, PlayerControls.Current[ControlAction.Jump, 0]);
        Assert.False(screen.Capturing);
        Assert.True(screen.IsOpen);
    }

    [Fact]
    public void Reset_to_defaults_undoes_every_change_and_saves_it()
    {
        ControlsScreen screen = OpenFromPause();
        Click(ControlsScreen.SlotName(ControlAction.LaneLeft, 0));
        Tap(Key.A);
        Click(ControlsScreen.SlotName(ControlAction.Roll, 2));
        Tap(Key.GamepadRightTrigger);
        Assert.Equal(Key.GamepadRightTrigger, PlayerControls.Current[ControlAction.Roll, 2]);

        Click("ResetDefaults");
        Assert.True(PlayerControls.Current.SameAs(ControlBindings.Defaults()));
        // Reset writes the default keys out as text, so the saved entry no longer holds A.
        Assert.Equal("LeftArrow - GamepadLeft -", SavedKeys.ControlsLaneLeft.Get());
        Assert.Equal("\u2190", screen.slotLabels[(ControlAction.LaneLeft, 0)].text);
    }

    [Fact]
    public void A_gamepad_unplugged_mid_run_pauses_the_game()
    {
        // The pad's presence is modelled as a key: down while it is connected, up when it is
        // pulled out.
        scene.Input.KeyDown(scene.Now, Key.GamepadConnected);
        scene.Frames(30);
        // Connecting a pad must not pause the run, so the pause below can come only from the
        // disconnection.
        Assert.Equal(1f, Time.timeScale, 2);
        scene.Input.KeyUp(scene.Now, Key.GamepadConnected);
        scene.Frame();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(scene.Ui.ResumeMenuParent!.activeSelf);
        Assert.Equal("Gamepad disconnected", scene.Ui.pauseReason!.text);
    }
}
