using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.Progress;
using TriLane.Game.Replays;

namespace TriLane.Game.Tests.Replays;

/// <summary>
/// The game's own recording, as the desktop wires it: each run is written to the data folder when
/// its scene is left, and the file replays headless to the hash it carries; watching it records nothing.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RunRecordingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "trilane-rec-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.ResetAll();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void A_run_left_for_a_new_one_is_saved_and_replays_to_its_hash_and_watching_it_saves_nothing()
    {
        string saved;
        GameStatics.ResetAll();
        GameRandom.InitState(31);
        var playback = new ReplayPlayback();
        var recorder = new ReplayRecorder(null);
        using (var host = new HeadlessHost(1f / 60f))
        {
            recorder.Inner = playback.Wrap(new AutoplayBot());
            host.Input = recorder;
            host.Engine.LogSink = new MemoryLogSink();
            var recording = new RunRecording(recorder, playback, folder);
            recording.Attach(host.Engine);
            GameScenes.Register(host.Engine);
            host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
            // Frame times as a window gives them: uneven.
            for (int i = 0; i < 900; i++)
            {
                host.FrameDelta = i % 3 == 0 ? 0.021f : 0.014f;
                host.Frame();
            }
            SceneManager.LoadScene(GameplayScene.BuildIndex);
            host.Frame();
            saved = recording.LastSaved!;
            Assert.Single(Directory.GetFiles(Path.Combine(folder, "replays")));

            Assert.True(recording.WatchLast());
            host.Frame();
            for (int i = 0; i < 100; i++) host.Frame();
            Assert.True(playback.Active);
            SceneManager.LoadScene(GameplayScene.BuildIndex);
            host.Frame();
            Assert.False(playback.Active);
            Assert.Single(Directory.GetFiles(Path.Combine(folder, "replays")));
        }

        Assert.True(ReplayFiles.TryRead(saved, out Replay? replay, out _));
        Assert.True(replay!.Frames.Count > 800);
        Assert.NotEqual(0UL, replay!.FinalHash);
        Assert.Equal(replay.FinalHash, Simulator.Play(replay));
    }

    [Fact]
    public void Watch_replay_on_the_game_end_screen_plays_the_run_just_ended_and_pays_nothing()
    {
        GameStatics.ResetAll();
        GameRandom.InitState(32);
        var playback = new ReplayPlayback();
        var recorder = new ReplayRecorder(null);
        using var host = new HeadlessHost(0.02f);
        recorder.Inner = playback.Wrap(new AutoplayBot());
        host.Input = recorder;
        host.Engine.LogSink = new MemoryLogSink();
        var recording = new RunRecording(recorder, playback, folder);
        recording.Attach(host.Engine);
        host.Engine.Settings.Set(recording);
        GameScenes.Register(host.Engine);
        SavedKeys.tutorials.Set(2);
        host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
        host.RunFrames(300);
        Assert.False(ReplayGuard.PaymentsOff);

        Nox_IngameUiControl.Static!.OnButtonClick("WatchReplay");
        host.Frame();
        Assert.True(playback.Active);
        Assert.True(ReplayGuard.PaymentsOff);
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "replays")));
        // Frame times through the playback, as the desktop host asks for them.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.FrameDelta = playback.FrameTime(0.02f);
                host.Frame();
            }
        }
        Frames(400);
        Assert.True(playback.Finished);
        // Past its end the replay holds still: no frame time, nothing moves.
        Vector3 held = PlayerController.thisPosition;
        Frames(10);
        Assert.Equal(held, PlayerController.thisPosition);
        playback.Stop();
        Assert.False(ReplayGuard.PaymentsOff);
    }
    [Fact]
    public void A_new_players_run_with_a_jet_pack_flight_replays_to_its_hash()
    {
        // A store that never saw a purchase: the upgrade levels are unset, as on a first start.
        GameStatics.ResetAll();
        RunSeed.Next = 6;
        var playback = new ReplayPlayback();
        var recorder = new ReplayRecorder(null);
        Replay soFar;
        using (var host = new HeadlessHost(0.02f))
        {
            recorder.Inner = new AutoplayBot();
            host.Input = recorder;
            host.Engine.LogSink = new MemoryLogSink();
            var recording = new RunRecording(recorder, playback, folder);
            recording.Attach(host.Engine);
            GameScenes.Register(host.Engine);
            SavedKeys.tutorials.Set(2);
            host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
            // Seed 6: the bot takes a jet pack about half a minute in.
            Assert.True(host.RunUntil(() => GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!.CurrentState == PlayerStates.fly, 4000), "no flight");
            host.RunFrames(50);
            soFar = recording.SoFar()!;
        }
        Assert.Equal(soFar.FinalHash, Simulator.Play(soFar));
    }
}
