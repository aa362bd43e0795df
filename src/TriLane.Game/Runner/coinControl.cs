namespace TriLane.Game.Runner;

/// <summary>
/// Every coin on the track (and the KIN item): spins, grows its trigger under the magnet, and once
/// collected flies to the player and then towards the coin counter before it removes itself.
/// </summary>
public class coinControl : Behaviour
{
    /// <summary>Coins started so far; each new coin starts at a different angle.</summary>
    public static int turnCount;

    /// <summary>The magnet is on (class-wide, so coins made during it start large).</summary>
    public static bool isONMagetPower;

    /// <summary>Where a collected coin heads after the player, relative to the main camera.</summary>
    public static readonly Vector3 CoinCounterOffset = new(-320f, 500f, 860f);

    /// <summary>How much larger than authored a coin's trigger is, so a passing runner catches it.</summary>
    public static readonly Vector3 TriggerGrowth = new(1f, 3.3f, 1f);

    /// <summary>The trigger size while the magnet is on: the capsule meets it from far away.</summary>
    public static readonly Vector3 MagnetTriggerSize = new(15f, 7f, 15f);

    public float coinSpeed = 4f;
    public Transform? coinTrans;
    public BoxCollider? box;
    public Vector3 originalScale;
    /// <summary>Flying to the runner after being collected.</summary>
    public bool moveToPlayer
    {
        get => toPlayer;
        set { toPlayer = value; if (value) Busy(); }
    }

    /// <summary>Flying on towards the coin counter.</summary>
    public bool moveToCoinTarget
    {
        get => toCounter;
        set { toCounter = value; if (value) Busy(); }
    }

    private bool toPlayer, toCounter;
    public Vector3 newCoinPostionTarget;
    public bool punchCoinUIImage = true;

    // Live coins answer the three class-wide events through one subscription: with hundreds of coins
    // on the track, a subscription each would copy the whole listener list on every coin's removal.
    private static readonly List<coinControl> live = new();
    private static bool listening;

    private Transform? self;
    private int liveIndex = -1;
    // The coin's place in its engine's ticker (-1 when not ticked); started once its Start has run.
    internal int tickIndex = -1;
    private bool started;
    private CoinTicker? ticker;
    // Made with the coin, so that no life of a pooled clone (the first included) makes it when collected.
    private readonly Action moveCoinAway;
    // A model of its own (no collider under it) turns only where something draws: on a host that
    // draws nothing (the headless simulator) a coin waiting on the track has nothing to do. The
    // turn left out is made up from the clock once frames are drawn again.
    private bool owing;
    private float owedSince, owedAngle;

    public coinControl() => moveCoinAway = MoveCoinAway;

    protected override void OnEnable()
    {
        self = transform;
        box = GetComponent<BoxCollider>();
        if (box != null)
        {
            box.size += TriggerGrowth;
            originalScale = box.size;
        }
        Subscribe();
        // Ticked from here on, as the engine lists an enabled behaviour that has started.
        if (started) StartTicking();
    }

    protected override void Start()
    {
        if (coinTrans != null)
        {
            // A model of its own takes its starting angle with the owed turn where nothing draws.
            if (coinTrans != self && Ticker.Undrawn) owedAngle = turnCount;
            else coinTrans.Rotate(0f, turnCount, 0f, Space.World);
            turnCount += 1;
        }
        if (isONMagetPower) ApplyMagnetSize();
        coinTrans ??= self ?? transform;
        // Ticked after its Start, in the place the engine gives a behaviour's Update.
        started = true;
        StartTicking();
    }

    private void StartTicking() => Ticker.Add(this);

    // Its engine's ticker, looked up once (again after a load replaced it).
    private CoinTicker Ticker => ticker.Exists() ? ticker! : ticker = CoinTicker.Ensure();

    private void StopTicking() => ticker?.Remove(this);

    /// <summary>Whether the coin has work on frames nobody draws: a flight, or a turn of the coin itself (its collider's).</summary>
    internal bool BusyUndrawn => !(coinTrans != null && coinTrans != self) || toPlayer || toCounter;

    private void Busy()
    {
        if (tickIndex >= 0 && ticker.Exists()) ticker!.MarkBusy(this);
    }

    /// <summary>The coin's work for one frame, called by its engine's <see cref="CoinTicker"/> in the Update pass.</summary>
    internal void Tick(bool drawn)
    {
        bool ownModel = coinTrans != null && coinTrans != self;
        if (ownModel && !drawn && !moveToPlayer && !moveToCoinTarget)
        {
            if (!owing) Owe();
            return;
        }
        float dt = Time.deltaTime;
        // The spin is in degrees per frame at 60 fps; scaled so the coin turns at the same pace at any rate.
        if (ownModel) Spin(coinTrans!, coinSpeed * dt * 60f, drawn);
        // The coin itself carries the trigger: its turn is the collider's, kept every frame.
        else coinTrans?.Rotate(0f, coinSpeed * dt * 60f, 0f, Space.World);
        Transform t = self ?? transform;
        if (moveToPlayer)
        {
            t.position = Vec3.MoveTowards(t.position, PlayerController.thisPosition + new Vector3(0f, 0f, 6f), 80f * dt);
            if (Vector3.Distance(t.position, PlayerController.thisPosition) < 4f)
            {
                moveToPlayer = false;
                moveToCoinTarget = true;
                Destroy(gameObject, 0.1f);
            }
        }
        else if (moveToCoinTarget)
        {
            Transform? cam = GameController.Static.Exists() ? GameController.Static!.mainCameraTrans : null;
            if (cam.Exists()) newCoinPostionTarget = cam!.position + CoinCounterOffset;
            t.position = Vec3.MoveTowards(t.position, newCoinPostionTarget, 80f * dt);
            if (punchCoinUIImage)
            {
                Animator? counter = Nox_IngameUiControl.Static.Exists() ? Nox_IngameUiControl.Static!.InGameAnimator : null;
                if (counter.Exists()) counter!.SetTrigger("coinPunch");
                punchCoinUIImage = false;
            }
        }
    }

    private void Spin(Transform model, float degrees, bool drawn)
    {
        if (!drawn)
        {
            if (!owing) Owe();
            return;
        }
        if (owing)
        {
            // Every frame since the first one left out, this one included, at the same pace.
            degrees = (coinSpeed * (Time.time - owedSince) * 60f + owedAngle) % 360f;
            (owing, owedAngle) = (false, 0f);
        }
        model.Rotate(0f, degrees, 0f, Space.World);
    }

    /// <summary>The turn is owed from the start of this frame (the first one nobody draws).</summary>
    internal void Owe() => (owing, owedSince) = (true, Time.time - Time.deltaTime);

    /// <summary>Starts the collection flight; the coin can be collected once.</summary>
    public void MoveToPlayer()
    {
        moveToPlayer = true;
        if (box.Exists())
        {
            box!.enabled = false;
            Destroy(box);
        }
        Invoke(moveCoinAway, 0.05f);
    }

    public void MoveCoinAway()
    {
        moveToPlayer = false;
        moveToCoinTarget = true;
        Destroy(gameObject, 1f);
    }

    /// <summary>The trigger box back to its enabled size (the magnet is off or the run starts).</summary>
    public void resetSize()
    {
        if (box.Exists()) box!.size = originalScale;
    }

    private void ApplyMagnetSize()
    {
        if (box.Exists()) box!.size = MagnetTriggerSize;
    }

    public void onMagenetPower(object? sender, EventArgs args)
    {
        isONMagetPower = true;
        ApplyMagnetSize();
    }

    public void offMagenetPower(object? sender, EventArgs args)
    {
        isONMagetPower = false;
        resetSize();
    }

    public void onGameEnd(object? sender, EventArgs args) => Destroy(gameObject);

    protected override void OnBecameInvisible() => Destroy(gameObject, 1f);

    protected override void OnDisable()
    {
        StopTicking();
        Unsubscribe();
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        StopTicking();
        Unsubscribe();
    }

    private void Subscribe()
    {
        if (liveIndex >= 0) return;
        liveIndex = live.Count;
        live.Add(this);
        if (listening) return;
        PlayerController.switchOnMagnetPower += MagnetOnForAll;
        PlayerController.switchOFFMagnetPower += MagnetOffForAll;
        PlayerController.gameEnded += GameEndForAll;
        listening = true;
    }

    private void Unsubscribe()
    {
        if (liveIndex < 0) return;
        // Swap-remove: the last coin takes this one's place.
        int last = live.Count - 1;
        coinControl moved = live[last];
        live[liveIndex] = moved;
        moved.liveIndex = liveIndex;
        live.RemoveAt(last);
        liveIndex = -1;
    }

    private static void MagnetOnForAll(object? sender, EventArgs args)
    {
        for (int i = 0; i < live.Count; i++) live[i].onMagenetPower(sender, args);
    }

    private static void MagnetOffForAll(object? sender, EventArgs args)
    {
        for (int i = 0; i < live.Count; i++) live[i].offMagenetPower(sender, args);
    }

    private static void GameEndForAll(object? sender, EventArgs args)
    {
        // Removal happens at the end of the frame, so the list does not change under the loop.
        for (int i = 0; i < live.Count; i++) live[i].onGameEnd(sender, args);
    }

    /// <summary>Room for that many live coins (the scene's pools hold them), so a coin made live never grows the list.</summary>
    internal static void ReserveLive(int count) => live.EnsureCapacity(count);

    internal static void ResetStatics()
    {
        turnCount = 0;
        isONMagetPower = false;
        foreach (coinControl c in live) c.liveIndex = -1;
        live.Clear();
        listening = false;
    }
}
