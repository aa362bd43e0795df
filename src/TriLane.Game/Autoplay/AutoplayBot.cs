namespace TriLane.Game.Autoplay;

/// <summary>
/// Plays the run with the keys a player has (arrows and space; Enter and Backspace on the run's screens): each frame it
/// reads the track ahead, searches for a way through with the runner's real timings and presses
/// the first key of it; with nothing to dodge it throws (up arrow) at a barrel or pot in its lane.
/// Works as the input source of a headless host or in front of a window's input.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    // Depth and width kept to obstacles, widest first; the last are the fairness check's own, for
    // stretches that leave no more room than that.
    private static readonly (float Z, float X)[] Margins = { (1.6f, 0.25f), (0.8f, 0.25f), (0.4f, 0.25f), (0.3f, 0.15f) };
    private readonly IInputSource? passthrough;
    private readonly int width, height;
    private KeySet held;
    private Key releaseNext = Key.None;
    private int spaceFrames;
    private int quietFrames;
    private float idleSince = -1f;
    private float lastThrow = float.NegativeInfinity;
    // A projectile crosses the sight's reach in under a second: time enough to see whether it broke the target.
    private const float ThrowEvery = 1f;
    private PlayerController? player;
    private readonly List<Hazard> scanned = new();
    private readonly List<Collider> nearby = new(256);
    // One search per margin and the runner's timings, kept: the bot plans every frame.
    private readonly PathSearch[] searches = Array.ConvertAll(Margins, m => new PathSearch(zMargin: m.Z, xMargin: m.X, commandGap: 4));
    private RunnerTimings? timings;
    private readonly PlanMemo memo = new();

    /// <param name="passthrough">The window's own input, merged under the bot's keys; null when headless.</param>
    public AutoplayBot(IInputSource? passthrough = null, int screenWidth = 1080, int screenHeight = 1920)
    {
        this.passthrough = passthrough;
        (width, height) = (screenWidth, screenHeight);
    }

    /// <summary>How far ahead the bot looks for coins and power-ups to steer to.</summary>
    public float PickupReach { get; set; } = 30f;

    /// <summary>Physics steps the bot looks ahead.</summary>
    public int Horizon { get; set; } = 110;

    /// <summary>Seconds the bot looks at a screen (tutorial step, offer, game end, pause) before pressing its key; negative never answers.</summary>
    public float RestartAfter { get; set; } = 1f;

    /// <summary>Keys given to the run's screens so far (Enter takes a coin continue or restarts, Backspace refuses).</summary>
    public Dictionary<Key, int> Screens { get; } = new();

    /// <summary>Commands given so far, by kind (for logs and tests).</summary>
    public Dictionary<RunnerAction, int> Commands { get; } = new();

    /// <summary>The last reading and plan, for the log of a run.</summary>
    public string LastPlan => lastPlan is { } p ? $"{p.State} z={p.Z:F2} {p.Plan}" : "";

    // Kept as values and formatted only when asked for: the bot plans every frame, the log reads rarely.
    private (ModelState State, float Z, PathSearch.Outcome Plan)? lastPlan;

    public InputSnapshot Poll()
    {
        InputSnapshot basis = passthrough?.Poll() ?? new InputSnapshot { ScreenWidth = width, ScreenHeight = height };
        KeySet pressed = KeySet.Empty, released = KeySet.Empty;

        if (releaseNext != Key.None)
        {
            held = held.Without(releaseNext);
            released = released.With(releaseNext);
            releaseNext = Key.None;
        }
        if (held.Contains(Key.Space) && (++spaceFrames > 10 || InputController.Static is { isJump: false }))
        {
            // Space is held only until the jump is served: its release clears a pending request.
            held = held.Without(Key.Space);
            released = released.With(Key.Space);
        }

        Key press = TriLane.Engine.Engine.HasCurrent ? Decide() : Key.None;
        if (press != Key.None && !held.Contains(press))
        {
            held = held.With(press);
            pressed = pressed.With(press);
            if (press == Key.Space) spaceFrames = 0;
            else releaseNext = press;
        }

        return basis with
        {
            KeysHeld = basis.KeysHeld.Union(held),
            KeysPressed = basis.KeysPressed.Union(pressed),
            KeysReleased = basis.KeysReleased.Union(released),
            ScreenWidth = basis.ScreenWidth == 0 ? width : basis.ScreenWidth,
            ScreenHeight = basis.ScreenHeight == 0 ? height : basis.ScreenHeight,
        };
    }

    /// <summary>
    /// The key a showing screen asks for: the awaited tutorial gesture; Enter on the coin offer
    /// (the run has the coins), Backspace on the KIN offer, Enter on the game end and the pause menu.
    /// </summary>
    private Key ScreenAnswer()
    {
        Nox_IngameUiControl? ui = Nox_IngameUiControl.Static;
        if (!ui.Exists()) return Key.None;
        if (tutorial == null || !tutorial.Exists()) tutorial = EngineObject.FindObjectOfType<Tutorials>();
        if (tutorial != null && tutorial.showTuto)
        {
            if (tutorial.swipeLeft) return Key.LeftArrow;
            if (tutorial.swipeRight) return Key.RightArrow;
            if (tutorial.swipeUp) return Key.Space;
            if (tutorial.swipeDown) return Key.DownArrow;
            if (tutorial.doubleTap) return Key.UpArrow;
        }
        if (Shown(ui!.continueScreen)) return Key.Enter;
        if (Shown(ui.KINGameEnd)) return Key.Backspace;
        if (Shown(ui.GameEndMenuParent) && ui.GameEndMenuParent!.GetComponent<GameEnd>() is { buttonGroup: { } buttons } && buttons.activeInHierarchy) return Key.Enter;
        if (Shown(ui.ResumeMenuParent)) return Key.Enter;
        return Key.None;
    }

    // The colliders gathered for the hazards cover the pickups' reach unless it was set further.
    private int? WantedLane(float z, float from, float to, RunnerTimings timings) =>
        z + PickupReach <= to + (to - from)
            ? PickupScan.NearestLane(z + 1f, z + PickupReach, timings.Lanes, nearby)
            : PickupScan.NearestLane(z + 1f, z + PickupReach, timings.Lanes);

    private static bool Shown(GameObject? panel) => panel.Exists() && panel!.activeInHierarchy;

    private Tutorials? tutorial;

    private Key Decide()
    {
        if (player == null || !player.Exists()) player = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
        if (player == null) return Key.None;

        Key answer = ScreenAnswer();
        if (answer != Key.None)
        {
            // A screen waits for a key: answer it after a short look, as a player would.
            float now = Time.unscaledTime;
            if (idleSince < 0f) idleSince = now;
            if (RestartAfter < 0f || now - idleSince < RestartAfter) return Key.None;
            idleSince = -1f;
            Screens[answer] = Screens.GetValueOrDefault(answer) + 1;
            return answer;
        }
        idleSince = -1f;
        if (player.CurrentState is PlayerStates.Idle or PlayerStates.PlayerDead) return Key.None;

        // A jump asked for but not yet showing in the runner: wait for it, don't ask again. A hop a
        // jump pad asked for (mid-air, served on landing) is no reason to stop steering.
        if (held.Contains(Key.Space) || (InputController.Static is { isJump: true } && !PlayerController.doubleJump))
            return Key.None;
        if (quietFrames > 0 && player.CurrentState == PlayerStates.PlayerAlive && !player.InAnim(PlayerController.RollState))
        {
            quietFrames--;
            return Key.None;
        }
        quietFrames = 0;

        RunnerTimings timings = this.timings = RunnerTimings.Of(player, Time.fixedDeltaTime, this.timings);
        ModelState? state = RunnerReading.Read(player, timings);
        if (state is null) return Key.None;
        float z = player.transform.position.Z;
        List<Hazard> hazards = scanned;
        float from = z - 4f, to = z + Horizon * timings.ForwardPerStep + 4f;
        // One look at the colliders ahead serves the hazards and the pickups.
        HazardScan.Gather(from, to, nearby);
        HazardScan.Scene(hazards, nearby, from, to, 0, Time.fixedDeltaTime);
        // Wider margins than the fairness check: the bot reads the runner a frame late. The widest
        // margin that still finds a way makes it act early rather than at the last moment.
        PathSearch.Outcome plan = default;
        PathSearch? search = null;
        if (memo.Holds(state.Value, z, Horizon, timings, hazards))
        {
            plan = memo.Plan;
            search = searches[memo.SearchIndex];
        }
        else
        {
            int used = 0;
            for (; used < searches.Length; used++)
            {
                search = searches[used];
                search.Load(timings, hazards);
                plan = search.Plan(state.Value, 0, z, Horizon, delay: 1);
                if (plan.Through) break;
            }
            memo.Keep(state.Value, z, Horizon, timings, hazards, plan, Math.Min(used, searches.Length - 1));
        }
        // Nothing to dodge: step towards the nearest pickup ahead if the way through stays open.
        if (plan.Through && plan.First == RunnerAction.None && search != null &&
            WantedLane(z, from, to, timings) is int want && want != state.Value.Lane)
        {
            RunnerAction turn = want < state.Value.Lane ? RunnerAction.Left : RunnerAction.Right;
            bool allowed = memo.Allowed(turn) ?? search.Allows(state.Value, turn, 0, z, Horizon, delay: 1);
            memo.KeepAllowed(turn, allowed);
            if (allowed) plan = plan with { First = turn };
        }
        lastPlan = (state.Value, z, plan);
        if (plan.First == RunnerAction.None)
        {
            // Nothing to dodge this frame: spend a projectile on a barrel or pot in the lane, at most one a second.
            float now = Time.timeSinceLevelLoad;
            if (now - lastThrow < ThrowEvery || !GameController.Static.Exists() || !ThrowSight.TargetAhead(player, GameController.Static!)) return Key.None;
            lastThrow = now;
            Commands[RunnerAction.Throw] = Commands.GetValueOrDefault(RunnerAction.Throw) + 1;
            return RunnerAction.Throw.KeyOf();
        }

        Commands[plan.First] = Commands.GetValueOrDefault(plan.First) + 1;
        // A turn shows in the lane at once; a roll only once the animation has entered it.
        if (plan.First == RunnerAction.Roll) quietFrames = 3;
        return plan.First.KeyOf();
    }
}
