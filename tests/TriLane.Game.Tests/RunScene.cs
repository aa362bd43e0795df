using TriLane.Game.Content;

namespace TriLane.Game.Tests;

/// <summary>
/// The real gameplay scene, headless, one physics step per frame (Δ = 0.02 s), with scripted
/// input on a 1080 × 1920 screen and the log captured. Obstacle groups are off unless asked for.
/// </summary>
internal sealed class RunScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedInput Input = new(1080, 1920);
    public readonly MemoryLogSink Log = new();

    /// <param name="saved">Writes saved keys into the fresh store before the scene loads (levels are read at start).</param>
    public RunScene(int seed = 1, bool obstacles = false, int tutorials = 2, float frameDelta = 0.02f, int multiplier = 1, float best = 0f, Action? saved = null, bool pickups = true)
    {
        this.pickups = pickups;
        GameStatics.ResetAll();
        Host = new HeadlessHost(frameDelta, composition: EngineComposition.Seeded(seed)) { Input = Input };
        // A seasoned player by default: the run starts with the count-in, not the prompts.
        PlayerPrefs.SetInt("tutorials", tutorials);
        PlayerPrefs.SetInt("MultiplierCount_Ingame", multiplier);
        PlayerPrefs.SetFloat("BestDistance", best);
        saved?.Invoke();
        Debug.LogSink = Log;
        GameScenes.Register(Host.Engine);
        Host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
        Host.Frame();
        if (!obstacles) ObstacleGenerator.Static!.obstaclesGroup = Array.Empty<Template>();
    }

    public PlayerController Player => GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!;
    public GameController Game => GameController.Static!;
    public InputController Controls => InputController.Static!;
    public Nox_IngameUiControl Ui => Nox_IngameUiControl.Static!;
    public PlayerEnemyController Chaser => PlayerEnemyController.Static!;
    public Vector3 PlayerPosition => Player.transform.position;

    /// <summary>The frame number the next <see cref="Frame"/> plays.</summary>
    public int Now => Input.Frame;

    private readonly bool pickups;
    private static readonly GameObject[] KeepNothing = Array.Empty<GameObject>();

    /// <summary>One frame; without pickups the track's coins and power-ups are taken away first.</summary>
    public void Frame()
    {
        if (!pickups) Pickups.PickupFixture.ClearTrackPickups(KeepNothing);
        Host.Frame();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Host.FrameDelta));

    /// <summary>Runs frames until the condition holds; fails the test if it never does.</summary>
    public int Until(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Frame();
        }
        Assert.Fail("condition never held");
        return -1;
    }

    public void Key(Key key) => Input.KeyTap(Now, key);

    /// <summary>A swipe by (dx, dy) pixels from mid-screen: down, one move, up.</summary>
    public void Swipe(float dx, float dy)
    {
        Input.Press(Now, 540, 960).MoveTo(Now + 1, 540 + dx, 960 + dy).Release(Now + 2);
        Frames(3);
    }

    public bool InAnim(string state) => Player.playerAnimator!.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>How many times a clip has started on the headless sound device.</summary>
    public int Sounds(string name) => Audio.History.Count(p => p.Clip == name);

    public HeadlessAudioDevice Audio => Host.Engine.GetSystem<AudioSystem>().Headless!;

    /// <summary>A fatal frontal contact, as the runner's capsule reports one.</summary>
    public void Crash()
    {
        var root = new GameObject("Group");
        GameObject piece = Box("Piece", "Obstacle", new Vector3(0f, 50f, 500f), Vector3.One);
        piece.transform.SetParent(root.transform, true);
        Player.HandleContact(new ControllerColliderHit { collider = piece.GetComponent<BoxCollider>()! });
    }

    /// <summary>A box collider with a tag, placed in world space.</summary>
    public static GameObject Box(string name, string tag, Vector3 center, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = center;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
        Debug.LogSink = null!;
        GameStatics.ResetAll();
    }
}
