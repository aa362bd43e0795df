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
    public List<GameObject> upCoins = new();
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

    protected override void OnEnable()
    {
        Static = this;
        CoinMultipler = SavedKeys.TwoXMultiplier.Get();
        mainCameraTrans = Camera.main?.transform;
        Physics.IgnoreLayerCollision(0, 2);
        PlayerController.DestroyUpCoins += onDestoryUPCoinsCall;
        InvokeRepeating(ChangeWorld, 25f, 15f);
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

    protected override void Update()
    {
        if (playerTransform == null) return;
        if (playerTransform.position.Z - lastPlayerPosition > 55f)
        {
            CreateNewWay();
            lastPlayerPosition = playerTransform.position.Z;
        }
    }

    protected override void OnDisable()
    {
        CancelInvoke();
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
        int i = GameRandom.Range(0, list.Count - 1);
        GameObject way = Instantiate(list[i], lastObjPosition, Quaternion.Identity);
        groundDestroyer? destroyer = way.GetComponent<groundDestroyer>();
        if (destroyer != null) destroyer.canBeDestroyed = true;
        newWay_Index++;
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
        InvokeRepeating(GenerateObstacles, 2f, 1f);
        InvokeRepeating(GeneratePowerUps, 10f, 10f);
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
        CancelInvoke(GenerateObstacles);
        CancelInvoke(GeneratePowerUps);
    }

    public void ON_GAME_END()
    {
        CancelInvoke(DestroyStartingWorld);
        stopObsticalIns = true;
        curverSetter? curver = GameObject.FindWithTag("GameController")?.GetComponent<curverSetter>();
        if (curver != null) curver.enabled = false;
    }
}
