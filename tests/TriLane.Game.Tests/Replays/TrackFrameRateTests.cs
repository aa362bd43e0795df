using TriLane.Game.Progress;
using TriLane.Game.Content;

namespace TriLane.Game.Tests.Replays;

/// <summary>
/// The track is the seed's alone: the real gameplay scene run at 50, 60 and 144 frames a second
/// (a runner that keeps its pace and touches nothing) builds the same obstacle groups, with the
/// same pieces in the same places, on the same ways.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TrackFrameRateTests
{
    private sealed class Ghost : Behaviour
    {
        protected override void FixedUpdate()
        {
            Vector3 p = transform.position;
            PlayerController.thisPosition = p;
            p.Z += 0.4f;
            transform.position = p;
        }
    }

    private static List<string> Track(int seed, float frameDelta, float seconds)
    {
        GameStatics.ResetAll();
        GameRandom.InitState(seed);
        Debug.LogSink = new MemoryLogSink();
        var seen = new List<string>();
        var recorded = new HashSet<GameObject>();
        try
        {
            using var host = new HeadlessHost(frameDelta) { Input = new ScriptedInput(1080, 1920) };
            GameScenes.Register(host.Engine);
            // Past the first runs' controls tutorial: the run counts in and goes.
            SavedKeys.tutorials.Set(2);
            host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
            // Swapped in before the first frame, whose fixed steps (one at 50 fps, none at 60) already move a runner.
            PlayerController player = GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!;
            player.enabled = false;
            player.gameObject.AddComponent<Ghost>();
            for (int f = 0; f < (int)(seconds / frameDelta); f++)
            {
                host.Frame();
                foreach (groundDestroyer way in EngineObject.FindObjectsOfType<groundDestroyer>())
                    if (recorded.Add(way.gameObject)) seen.Add($"way {way.name} {way.transform.position.Z}");
                foreach (GameObject group in ObstacleGenerator.Static!.AllObjects)
                {
                    // Read once its rows are built and thinned (a frame or two after it is made).
                    if (!group.Exists() || group.GetComponentsInChildren<Collider>().Length == 0 || !recorded.Add(group)) continue;
                    var pieces = group.GetComponentsInChildren<Collider>()
                        .Select(c => $"{c.gameObject.name}@{c.transform.position.X:F2},{c.transform.position.Y:F2},{c.transform.position.Z:F2}")
                        .Order(StringComparer.Ordinal);
                    seen.Add($"group {group.name} {group.transform.position.Z} [{string.Join(" ", pieces)}]");
                }
            }
        }
        finally
        {
            GameStatics.ResetAll();
        }
        return seen;
    }

    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    public void The_same_seed_builds_the_same_track_at_50_60_and_144_frames_a_second(int seed)
    {
        List<string> at50 = Track(seed, 1f / 50f, 40f);
        Assert.True(at50.Count(s => s.StartsWith("group", StringComparison.Ordinal)) > 8);
        Assert.Equal(at50, Track(seed, 1f / 60f, 40f));
        Assert.Equal(at50, Track(seed, 1f / 144f, 40f));
    }
}
