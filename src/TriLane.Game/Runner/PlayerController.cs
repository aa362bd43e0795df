/*
 * Holds the runner's settings, state and shared flags, and hands each physics step to the motion
 * method that fits CurrentState. Awake prepares a run: it hides the power-up gear, looks up the
 * components and restores the time scale. FixedUpdate then publishes the position and, unless the
 * game is paused, runs one step. Those steps read the current animation and request new ones
 * through the small animator helpers. The flags and events are static, so other classes can use
 * them without holding the instance.
 */
using TriLane.Game.Content;

namespace TriLane.Game.Runner;

/// <summary>
/// The running character: motion and state machine (this file and .Motion), hits, death and
/// respawn (.Hits). Acts once per physics step.
/// </summary>
public partial class PlayerController : Behaviour
{
    /// <summary>
    /// Ordered from left to right: LeftSideMoving steps towards one, RightSideMoving towards three.
    /// </summary>
    public enum PlayerLane
    {
        one = 0,
        two = 1,
        three = 2,
    }

    // Base-layer states compared every step; hashed once so a step does no string work.
    internal static readonly int RunState = Animator.StringToHash("Base Layer.Run");
    internal static readonly int RollState = Animator.StringToHash("Base Layer.Roll");
    internal static readonly int SlideState = Animator.StringToHash("Base Layer.Slide");
    /// <summary>
    /// The hash depends on exact spelling, so the case must match the animator's full state path,
    /// layer name included.
    /// </summary>
    internal static readonly int JumpState = Animator.StringToHash("Base Layer.jump");
    internal static readonly int DoubleJumpState = Animator.StringToHash("Base Layer.Double_Jump");
    internal static readonly int CrashBackState = Animator.StringToHash("Base Layer.CrashBack");
    internal static readonly int JetPackFlyState = Animator.StringToHash("Base Layer.JetPackFly");

    public Animator? playerAnimator;
    public float speed = RunnerTuning.RunSpeed;
    public float jumpSpeed = 8f;
    public float powerJumpSpeed = 3f;
    public float gravity = 20f;
    public Vector3 moveDirection;
    public CharacterController? controller;
    public float StandingHeight = RunnerTuning.StandingHeight;
    public Vector3 StandingPosition;
    public float DownHeight = RunnerTuning.LowHeight;
    public Vector3 flyPosition;
    /// <summary>
    /// Ground speed noted by each alive step; it stays unchanged in flight, while speed holds the
    /// flying value.
    /// </summary>
    public float presentSpeed;
    public float MinimumWorldHeight = 0.99f;
    public float tilt = 5f;
    public float lastTimeColliderChange;
    public float flyHeight = 1f;
    public float flySpeed = 0.05f;
    /// <summary>
    /// Indexed 0 to 2 by PlayerLaneChanging, so a replacement array needs at least three entries.
    /// </summary>
    public float[] LanesPositions = RunnerTuning.Lanes();
    public float laneShiftSpeed = RunnerTuning.LaneShiftSpeed;
    public float targetLanePosition;
    /// <summary>
    /// The eased x the character really has, which trails targetLanePosition during a lane change.
    /// </summary>
    public float lanePosition;
    public PlayerLane currentLane = PlayerLane.one;
    /// <summary>
    /// Chooses the step in FixedUpdate. Values without a case there, such as Idle or empty, leave
    /// the character unmoved by this class.
    /// </summary>
    public PlayerStates CurrentState = PlayerStates.PlayerAlive;
    public RaycastHit hit;
    public float lastDownAnimPlayTime;
    public float lastTriggerJumpTime;
    public bool isJumpModeIndicator;
    public PlayerObstacleCheck? ObstacleCheck;
    public KinWrapper? kinWrapper;
    public GameObject? powerObj_JetPack;
    public GameObject? powerObj_Magnet;
    /// <summary>The badge over the head while the score multiplier is on (the other power-ups have their gear).</summary>
    public GameObject? powerObj_Multiplier;
    public GameObject? shoe1;
    public GameObject? shoe2;

    public static Vector3 thisPosition;
    /// <summary>
    /// Set by a jump pad and cleared by JumpDecision when it launches the jump.
    /// </summary>
    public static bool doubleJump;
    public static bool powerJump;
    public static bool isBarrelBroken;
    public static bool isPotBroken;
    public static bool isPlayerDead;

    /// <summary>
    /// Static events keep their handlers, and the objects behind them, across scene loads until
    /// these unsubscribe or ResetStatics runs.
    /// </summary>
    public static event EventHandler? switchOnMagnetPower;
    public static event EventHandler? switchOFFMagnetPower;
    public static event EventHandler? gameEnded;
    public static event EventHandler? DestroyUpCoins;

    private Transform? thisTransform;

    protected override void Awake()
    {
        powerObj_JetPack?.SetActive(false);
        powerObj_Magnet?.SetActive(false);
        powerObj_Multiplier?.SetActive(false);
        shoe1?.SetActive(false);
        shoe2?.SetActive(false);
        isPlayerDead = false;
        // Class-wide, so it would survive the scene reload and power-jump the next run with no bar.
        powerJump = false;
        controller = GetComponent<CharacterController>();
        thisTransform = transform;
        // Stays null when the scene has no such object; TakeKinItem then falls back to the
        // wrapper's static reference.
        kinWrapper = GameObject.Find("KinWrapper")?.GetComponent<KinWrapper>();
        CurrentState = PlayerStates.PlayerAlive;
        Time.timeScale = 1f;
    }

    protected override void FixedUpdate()
    {
        // Taken before the pause check and before the move, so readers see where this step began.
        thisPosition = Self.position;
        if (GameController.Static.Exists() && GameController.Static!.isGamePaused) return;
        // The state is read once, so a change made inside a step is acted on in the next physics
        // step.
        switch (CurrentState)
        {
            case PlayerStates.PlayerAlive: AliveStep(); break;
            case PlayerStates.hitdown: RollStep(); break;
            case PlayerStates.fly: FlyStep(); break;
            case PlayerStates.PlayerDead: CrashStep(); break;
        }
    }

    /// <summary>
    /// Filled on first use, so it also works if something asks for it before Awake.
    /// </summary>
    private Transform Self => thisTransform ??= transform;

    /// <summary>The hash of the current base-layer state (0 without an animator).</summary>
    internal int CurrentAnimState => playerAnimator.Exists() ? playerAnimator!.GetCurrentAnimatorStateInfo(0).fullPathHash : 0;

    /// <summary>
    /// Without an animator the current state counts as 0, which matches none of the hashed states,
    /// so callers need no check of their own.
    /// </summary>
    internal bool InAnim(int stateHash) => CurrentAnimState == stateHash;

    /// <summary>In either state, the animator asked once.</summary>
    internal bool InAnyAnim(int stateHash, int orStateHash) => CurrentAnimState is var s && (s == stateHash || s == orStateHash);

    internal void SetTrigger(string trigger)
    {
        if (playerAnimator.Exists()) playerAnimator!.SetTrigger(trigger);
    }

    private static void PlaySound(string soundName)
    {
        if (SoundController.Static.Exists()) SoundController.Static!.playSoundFromName(soundName);
    }

    /// <summary>
    /// C# lets only the declaring class invoke an event, so other classes must go through these
    /// methods to raise one.
    /// </summary>
    public static void RaiseSwitchOnMagnetPower(object? sender, EventArgs args) => switchOnMagnetPower?.Invoke(sender, args);
    public static void RaiseSwitchOFFMagnetPower(object? sender, EventArgs args) => switchOFFMagnetPower?.Invoke(sender, args);
    public static void RaiseGameEnded(object? sender, EventArgs args) => gameEnded?.Invoke(sender, args);
    public static void RaiseDestroyUpCoins(object? sender, EventArgs args) => DestroyUpCoins?.Invoke(sender, args);

    /// <summary>Class-wide values back to their program-start state (tests run several games in one process).</summary>
    internal static void ResetStatics()
    {
        thisPosition = Vector3.Zero;
        doubleJump = false;
        powerJump = false;
        isBarrelBroken = false;
        isPotBroken = false;
        isPlayerDead = false;
        // Setting an event to null drops all its handlers at once, so those from an earlier game
        // are not called in the next.
        switchOnMagnetPower = null;
        switchOFFMagnetPower = null;
        gameEnded = null;
        DestroyUpCoins = null;
    }
}
