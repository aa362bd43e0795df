using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>
/// The gameplay scene's heart: creates the player, streams ways ahead of it, cycles the world
/// sets and starts and stops the run's generators (this file); spawns power-ups, flight coins,
/// projectiles and debris (.Spawns).
/// </summary>
public partial class GameController : Behaviour
{
    public static GameController? Static;

    public Worlds currentWorld = Worlds.world1;
    public Template[] powerUps = Array.Empty<Template>();
    public Template[] coins_FlyMode = Array.Empty<Template>();
    public Template? Projectile;
    public Template? brokenBarrel;
    public Template? brokenPot;
    public GameObject? StartingWorldGroup;
    public float[] lanePositions = RunnerTuning.Lanes();
    public float NewWayDistance = 55f;
    public bool isGamePaused;
    public int CoinMultipler;
    public Transform? playerTransform;
    public float lastPlayerPosition;
    public Transform? mainCameraTrans;
    public List<Template> World1 = new();
    public List<Template> World2 = new();
    public List<Template> World3 = new();
    // Room for a flight's coin groups at the highest level, so a flight grows nothing.
    public List<GameObject> upCoins = new(PowerUpLevels.Highest + 12);
    public Template[] AllPlayers = Array.Empty<Template>();
    public GameObject? player;
    public float distanceToStopWorlds = 200f;
    public ObstacleGenerator? obstacleGen;
    public bool stopObsticalIns;
    public Vector3 ProjectileOffset = new(0f, 1f, 1.5f);
    public int TotalProjectileCount = 5;
    public int newPowerUp = 1;
    public float coinHeight = 20f;
    public int newWay_Index = 3;
    public Vector3 lastObjPosition;

    private PlayerController? playerController;
    private PlayerCamera? playerCamera;

    // The run's clock for everything that shapes the track: physics steps since the scene began.
    // The world cycle, obstacle and power-up ticks and the way check run on it, so the track a
    // seed builds is the same at any frame rate (a frame timer fires on whichever frame passes it).
    public int trackStep;
    private StepTicker worldTicks;
    // Each run start adds a tick of its own, as a second repeating timer would (a run started
    // twice without an end drops two groups a second); the end stops them all.
    private readonly StepTicker[] obstacleTicks = new StepTicker[4];
    private readonly StepTicker[] powerUpTicks = new StepTicker[4];
    private int countInEndStep = -1;

    protected override void OnEnable()
    {
        Static = this;
        CoinMultipler = SavedKeys.TwoXMultiplier.Get();
        mainCameraTrans = Camera.main?.transform;
        Physics.IgnoreLayerCollision(0, 2);
        PlayerController.DestroyUpCoins += onDestoryUPCoinsCall;
        worldTicks.Start(trackStep, 25f, 15f);
        TriLane.Engine.Engine.Current.GetSystem<TrackSteps>().Controller = this;
        Invoke(DestroyStartingWorld, 25f);
        if (!player.Exists() && AllPlayers.Length > 0)
        {
            int index = Math.Clamp(Playerselection.PlayerIndex, 0, AllPlayers.Length - 1);
            player = Instantiate(AllPlayers[index]);
        }
        playerController = player?.GetComponent<PlayerController>();
        playerCamera = mainCameraTrans?.gameObject.GetComponent<PlayerCamera>();
        if (playerCamera != null && player.Exists()) playerCamera.targetTrans = player!.transform.FindDeep("CameraTarget");
        TotalProjectileCount = 5;
        obstacleGen = GetComponent<ObstacleGenerator>();
    }

    protected override void Start()
    {
        playerTransform = player?.transform;
        if (playerTransform != null) lastPlayerPosition = playerTransform.position.Z;
    }

    /// <summary>One physics step of the track (run by <see cref="TrackSteps"/> after the step's FixedUpdates).</summary>
    public void TrackStep()
    {
        trackStep++;
        if (worldTicks.Due(trackStep)) ChangeWorld();
        for (int i = 0; i < obstacleTicks.Length; i++)
            if (obstacleTicks[i].Due(trackStep)) GenerateObstacles();
        for (int i = 0; i < powerUpTicks.Length; i++)
            if (powerUpTicks[i].Due(trackStep)) GeneratePowerUps();
        // The runner moves in physics steps, so the way check reads the same position at any frame rate.
        if (playerTransform == null) return;
        if (playerTransform.position.Z - lastPlayerPosition > 55f)
        {
            CreateNewWay();
            // Counted in whole ways, still at most one a step. Set to the runner's z, the trigger
            // dropped the overshoot of every request (0.2 to 0.3 units a way), so the ground fell
            // behind and a long run (some 20 km) ran off its end.
            lastPlayerPosition += 55f;
        }
    }

    /// <summary>The count-in ends this many seconds from now: the run's ticks count from then, whichever frame starts the run.</summary>
    public void CountInEnded(float after) => countInEndStep = trackStep + StepTicker.Steps(after);

    protected override void OnDisable()
    {
        CancelInvoke();
        TrackSteps steps = TriLane.Engine.Engine.Current.GetSystem<TrackSteps>();
        if (steps.Controller == this) steps.Controller = null;
        worldTicks.Stop();
        StopAll(obstacleTicks);
        StopAll(powerUpTicks);
        PlayerController.DestroyUpCoins -= onDestoryUPCoinsCall;
    }

    public void CreateNewWay()
    {
        Vector3 playerPos = playerTransform?.position ?? PlayerController.thisPosition;
        float d = Vector3.Distance(playerPos, lastObjPosition);
        if (World1.Count == 0 || d >= distanceToStopWorlds) return;
        lastObjPosition = new Vector3(0f, 0f, NewWayDistance * newWay_Index);
        List<Template> list = currentWorld switch
        {
            Worlds.world3 => World3,
            Worlds.world1 => World1,
            _ => World2,
        };
        // An empty second or third set falls back to the first rather than failing on an empty pick.
        if (list.Count == 0) list = World1;
        int i = RunRandom.Track.Range(0, list.Count - 1);
        GameObject way = Instantiate(list[i], lastObjPosition, Quaternion.Identity);
        groundDestroyer? destroyer = way.GetComponent<groundDestroyer>();
        if (destroyer != null) destroyer.canBeDestroyed = true;
        newWay_Index++;
    }

    /// <summary>True while the run's obstacle ticks run (from the run's start to its end).</summary>
    public bool GeneratingObstacles
    {
        get
        {
            foreach (StepTicker t in obstacleTicks)
                if (t.Running) return true;
            return false;
        }
    }

    private static void StartOne(StepTicker[] ticks, int from, float first, float every)
    {
        for (int i = 0; i < ticks.Length; i++)
        {
            if (ticks[i].Running) continue;
            ticks[i].Start(from, first, every);
            return;
        }
    }

    private static void StopAll(StepTicker[] ticks)
    {
        for (int i = 0; i < ticks.Length; i++) ticks[i].Stop();
    }

    public void ChangeWorld()
    {
        currentWorld = currentWorld switch
        {
            Worlds.world1 => Worlds.world2,
            Worlds.world2 => Worlds.world3,
            _ => Worlds.world1,
        };
    }

    public void DestroyStartingWorld() => Destroy(StartingWorldGroup);

    public void ON_GAME_Start()
    {
        // From the count-in's designed end, which the frame that reports it passes a little late;
        // a count-in stopped early starts the run now.
        int from = countInEndStep >= 0 ? Math.Min(countInEndStep, trackStep) : trackStep;
        countInEndStep = -1;
        StartOne(obstacleTicks, from, 2f, 1f);
        StartOne(powerUpTicks, from, 10f, 10f);
        stopObsticalIns = false;
    }

    public void GenerateObstacles()
    {
        if (!stopObsticalIns && obstacleGen.Exists()) obstacleGen!.CreateNewObstacle();
    }

    public void ONGameEnd()
    {
        if (SoundController.Static.Exists() && SoundController.Static!.bgSound.Exists()) SoundController.Static.bgSound!.enabled = false;
        Debug.Log("GameEnd");
        StopAll(obstacleTicks);
        StopAll(powerUpTicks);
    }

    public void ON_GAME_END()
    {
        CancelInvoke(DestroyStartingWorld);
        stopObsticalIns = true;
        curverSetter? curver = GameObject.FindWithTag("GameController")?.GetComponent<curverSetter>();
        if (curver != null) curver.enabled = false;
    }
}
