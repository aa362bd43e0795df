using TriLane.Engine.Preferences;
using TriLane.Game.Content;

namespace TriLane.Game.Replays;

/// <summary>
/// Plays a replay in the running game with the normal HUD: while it plays, the engine gets the
/// replay's input and frame times instead of the window's, and the game reads and writes a store of
/// its own, so watching a run pays nothing and changes no saved value. The host asks
/// <see cref="FrameTime"/> for each frame's seconds and puts <see cref="Wrap"/> in front of its input.
/// </summary>
public sealed class ReplayPlayback
{
    private ReplayInput? playing;
    private PreferenceStore? playerStore;
    private bool startLoad;

    /// <summary>True while a replay plays (and after its last frame, until <see cref="Stop"/>).</summary>
    public bool Active => playing != null;

    /// <summary>True once the replay's last frame has run.</summary>
    public bool Finished => playing is { Finished: true };

    /// <summary>The input source the host should poll: the replay's while one plays, else the given one.</summary>
    public IInputSource Wrap(IInputSource inner) => new Switch(this, inner);

    /// <summary>The seconds to run this frame with: the replay's own, 0 past its end (the last picture stays), else what the host measured.</summary>
    public float FrameTime(float measured) => playing == null ? measured : playing.NextDelta;

    /// <summary>Starts a replay on the current engine: its setup in a fresh store, then the gameplay scene (now, or at this frame's end).</summary>
    public void Start(Replay replay, bool loadNow)
    {
        ReplayGuard.Set(TriLane.Engine.Engine.Current, true);
        PreferenceSystem prefs = TriLane.Engine.Engine.Current.GetSystem<PreferenceSystem>();
        playerStore ??= prefs.Store;
        prefs.Store = new PreferenceStore();
        replay.Setup.Apply();
        playing = new ReplayInput(replay);
        startLoad = true;
        if (loadNow) TriLane.Engine.Engine.Current.LoadSceneNow(GameplayScene.BuildIndex);
        else SceneManager.LoadScene(GameplayScene.BuildIndex);
    }

    /// <summary>True once, for the scene load that starts the replay (any later load ends it).</summary>
    internal bool TakeStartLoad()
    {
        bool first = startLoad;
        startLoad = false;
        return first;
    }

    /// <summary>Ends the replay and gives the game the player's own store back.</summary>
    public void Stop()
    {
        playing = null;
        if (playerStore == null) return;
        ReplayGuard.Set(TriLane.Engine.Engine.Current, false);
        TriLane.Engine.Engine.Current.GetSystem<PreferenceSystem>().Store = playerStore;
        playerStore = null;
        TriLane.Engine.Engine.Current.Clock.FixedDeltaTime = 0.02f;
    }

    private sealed class Switch : IInputSource
    {
        private readonly ReplayPlayback owner;
        private readonly IInputSource inner;

        public Switch(ReplayPlayback owner, IInputSource inner) => (this.owner, this.inner) = (owner, inner);

        public InputSnapshot Poll()
        {
            // The window is still polled, so its key queue does not fill while a replay plays.
            InputSnapshot window = inner.Poll();
            return owner.playing?.Poll() ?? window;
        }
    }
}
