/*
 * Puts non-default keys in force and checks what they reach: the runner, the on-screen prompts and
 * a recorded replay. Keys arrive in two ways, through PlayerControls.Apply on a running scene or
 * as saved text handed to a new RunScene, which reads it while starting. PlayerControls is static
 * and shared between tests, so the class belongs to the game collection, whose tests xUnit does
 * not run in parallel with each other.
 */
using TriLane.Game.Controls;
using TriLane.Game.Progress;
using TriLane.Game.Replays;

namespace TriLane.Game.Tests.Controls;

/// <summary>The player's keys in a run: they drive the runner, the keys they replaced do not, and a replay does not care.</summary>
[Collection(GameCollection.Name)]
public sealed class RemappedKeysTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests dispose the scene from the constructor and put in one that
    /// starts differently; Dispose then ends whichever is current.
    /// </summary>
    private RunScene scene = new();

    public RemappedKeysTests() => scene.Seconds(3.5f);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Replaces the first keyboard key of three actions and Jump's first gamepad button; each bind
    /// must be accepted, or the tests below would run on other keys than they name.
    /// </summary>
    private static ControlBindings Remapped()
    {
        ControlBindings b = ControlBindings.Defaults();
        Assert.Null(b.TryBind(ControlAction.LaneLeft, 0, Key.A));
        Assert.Null(b.TryBind(ControlAction.LaneRight, 0, Key.D));
        Assert.Null(b.TryBind(ControlAction.Jump, 0, Key.J));
        Assert.Null(b.TryBind(ControlAction.Jump, 2, Key.GamepadRightShoulder));
        return b;
    }

    private void Tap(Key key)
    {
        scene.Key(key);
        scene.Frames(2);
    }

    [Fact]
    public void A_remapped_key_drives_the_runner_and_the_key_it_replaced_no_longer_does()
    {
        PlayerControls.Apply(Remapped());
        PlayerController.PlayerLane start = scene.Player.currentLane;

        Tap(Key.LeftArrow);
        Tap(Key.RightArrow);
        Tap(Key.Space);
        Assert.Equal(start, scene.Player.currentLane);
        Assert.False(scene.Controls.isJump);

        Tap(Key.A);
        // Lanes are consecutive enum values, so start - 1 is the next lane to the left.
        Assert.Equal(start - 1, scene.Player.currentLane);
        // Gives the first lane change half a second to play out before D asks for the way back.
        scene.Seconds(0.5f);
        Tap(Key.D);
        Assert.Equal(start, scene.Player.currentLane);
        // Slot 2 is tried as well, so the remap is shown to work for the gamepad and not just the
        // keyboard.
        scene.Input.KeyDown(scene.Now, Key.GamepadRightShoulder);
        scene.Frame();
        Assert.True(scene.Controls.isJump);
    }

    [Fact]
    public void Keys_saved_by_an_earlier_game_are_in_force_from_the_first_frame()
    {
        scene.Dispose();
        // The callback stores the entry as part of building the scene. Apply is not called here,
        // so the keys can only come from the saved text.
        scene = new RunScene(saved: () => SavedKeys.ControlsLaneLeft.Set("A - GamepadLeft -"));
        scene.Seconds(3.5f);
        PlayerController.PlayerLane start = scene.Player.currentLane;
        Tap(Key.LeftArrow);
        Assert.Equal(start, scene.Player.currentLane);
        Tap(Key.A);
        Assert.Equal(start - 1, scene.Player.currentLane);
    }

    [Fact]
    public void The_prompts_and_the_controls_bar_name_the_players_keys()
    {
        PlayerControls.Apply(Remapped());
        // A missing object or component gives an empty text, so the test fails on the comparison
        // below and not on a null reference.
        string bar = GameObject.Find("ControlsHelpText")?.GetComponent<Text>()?.text ?? "";
        Assert.StartsWith("A D change lane    J jump", bar);
        // Only Jump's pad button was remapped, so RB stands in its place and the other buttons
        // keep their default names.
        Assert.EndsWith("Gamepad: D-pad  RB  B  X  Start", bar);

        scene.Dispose();
        // The swipe prompts belong to the tutorial, so this scene is started with none counted as
        // done.
        scene = new RunScene(tutorials: 0, saved: () => SavedKeys.ControlsLaneLeft.Set("A - GamepadLeftShoulder -"));
        Text keys = GameObject.Find("SwipeLeft")!.transform.Find("KeysText")!.GetComponent<Text>()!;
        Text pad = GameObject.Find("SwipeLeft")!.transform.Find("Other")!.GetComponent<Text>()!;
        Assert.Equal("Press  A  to move left", keys.text);
        Assert.StartsWith("Gamepad: LB", pad.text);
    }

    [Fact]
    public void A_run_played_on_remapped_keys_replays_to_the_same_hash_on_the_default_keys()
    {
        // The simulator runs its own game, so the constructor's scene is ended first.
        scene.Dispose();
        var setup = new RunSetup { Seed = 31 };
        var script = new ScriptedInput(setup.ScreenWidth, setup.ScreenHeight);
        // One tap left and two right come to one lane right overall. A is not a default lane key,
        // so the script depends on the remap.
        script.KeyTap(240, Key.A).KeyTap(300, Key.J).KeyTap(400, Key.D).KeyTap(500, Key.D).KeyTap(560, Key.J);
        var recorder = new ReplayRecorder(script);
        Replay replay;
        PlayerController.PlayerLane lane;
        using (var sim = new Simulator(setup, recorder))
        {
            // The keys are in force before recording begins, so the recorded frames are all played
            // on them.
            PlayerControls.Apply(Remapped());
            recorder.Begin(setup);
            for (int n = 0; n < 1000; n++) sim.Frame(1f / 60f);
            lane = GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!.currentLane;
            // The hash is taken while the simulator is still alive and becomes the replay's
            // FinalHash, the value playback must reach.
            replay = recorder.ToReplay(sim.Hash());
        }
        Assert.Equal(PlayerController.PlayerLane.three, lane);

        // Playback gets no remapped keys and still must match. Writing and reading the replay
        // first brings the codec into the same check.
        Assert.Equal(replay.FinalHash, Simulator.Play(ReplayCodec.Read(ReplayCodec.Write(replay))));
        scene = new RunScene();
    }
}
