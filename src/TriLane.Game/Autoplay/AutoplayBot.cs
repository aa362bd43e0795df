namespace TriLane.Game.Autoplay;

/// <summary>
/// Plays the run with the keys a player has (arrows and space; Enter and Backspace on the run's screens): it
/// reads the track ahead, searches for a way through with the runner's real timings and presses
/// its keys, following that way step by step while the runner and the track keep to it and searching
/// again when they do not; with nothing to dodge it throws (up arrow) at a barrel or pot in its lane.
/// Works as the input source of a headless host or in front of a window's input.
/// </summary>
public sealed partial class AutoplayBot : IInputSource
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
    // Real seconds the bot has polled, and when it last pressed a lane key: a person gives at most one lane change per physics step.
    private double polled;
    private double lastLanePress = double.NegativeInfinity;
    // A projectile crosses the sight's reach in under a second: time enough to see whether it broke the target.
    private const float ThrowEvery = 1f;
    // The line of the throw is looked down a few times a second, not on every frame: a target stays in sight for a second and more.
    private const float LookEvery = 0.1f;
    private float lastLook = float.NegativeInfinity;
    private PlayerController? player;
    // Room for what the track ahead holds at its busiest (a flight's coin rows), made once: a run's
    // decisions then never grow a buffer.
    internal const int MostHazards = 512, MostColliders = 2048;
    private readonly List<Hazard> scanned = new(MostHazards);
    private readonly List<Collider> nearby = new(MostColliders);
    // One search per margin and the runner's timings, kept: the bot searches often.
    private readonly PathSearch[] searches = Array.ConvertAll(Margins, m => new PathSearch(zMargin: m.Z, xMargin: m.X, commandGap: 4));
    private readonly PathSearch[] detours = Array.ConvertAll(Margins, m => new PathSearch(zMargin: m.Z, xMargin: m.X, commandGap: 4));
    private RunnerTimings? timings;
    private readonly List<Collider> sources = new(MostHazards);
    private readonly Course course = new();
    // The pickup detour last asked about while a way is followed, and when: it is asked again after a few steps.
    private RunnerAction askedTurn;
    private float askedAt = float.NegativeInfinity;
    private const int AskEvery = 10;
    // Search steps a detour may cost, per step of the horizon: a straight way takes one each; a detour
    // that would need a long hunt for its way is not worth a pickup.
    private const int DetourBudget = 4;

    /// <param name="passthrough">The window's own input, merged under the bot's keys; null when headless.</param>
    public AutoplayBot(IInputSource? passthrough = null, int screenWidth = 1080, int screenHeight = 1920)
    {
        this.passthrough = passthrough;
        (width, height) = (screenWidth, screenHeight);
        Reserve();
        HazardScan.Reserve();
        foreach (RunnerAction a in Enum.GetValues<RunnerAction>()) Commands[a] = 0;
    }

    /// <summary>How far ahead the bot looks for coins and power-ups to steer to.</summary>
    public float PickupReach { get; set; } = 30f;

    /// <summary>Search steps one decision may spend over all its margins: bounds a decision's time whatever the track.</summary>
    public int SearchBudget
    {
        get => searchBudget;
        set
        {
            searchBudget = value;
            Reserve();
        }
    }

    private int searchBudget = 6000;

    /// <summary>Physics steps the bot looks ahead.</summary>
    public int Horizon
    {
        get => horizon;
        set
        {
            horizon = value;
            Reserve();
        }
    }

    private int horizon = 110;

    /// <summary>Steps a way found may be followed without searching again, while the runner and the world keep to it; 0 searches every step.</summary>
    public int Reuse
    {
        get => reuse;
        set
        {
            reuse = value;
            Reserve();
        }
    }

    private int reuse = 40;

    // Every buffer a decision uses sized for the budget and the horizon, so a run's decisions never grow one.
    private void Reserve()
    {
        foreach (PathSearch s in searches) s.Reserve(searchBudget, horizon + reuse + 1);
        foreach (PathSearch s in detours) s.Reserve(DetourBudget * (horizon + reuse + 1), horizon + reuse + 1);
        course.Reserve(horizon + reuse + 1);
    }

    /// <summary>Seconds the bot looks at a screen (tutorial step, offer, game end, pause) before pressing its key; negative never answers.</summary>
    public float RestartAfter { get; set; } = 1f;

    /// <summary>Keys given to the run's screens so far (Enter takes a coin continue or restarts, Backspace refuses).</summary>
    public Dictionary<Key, int> Screens { get; } = new(8);

    /// <summary>Searches for a way made so far; on the other steps the bot followed a way found before.</summary>
    public int Searches { get; private set; }

    /// <summary>The most search steps one decision has spent so far (at most <see cref="SearchBudget"/>).</summary>
    public int MostSearchSteps { get; private set; }

    /// <summary>Commands given so far, by kind (for logs and tests).</summary>
    public Dictionary<RunnerAction, int> Commands { get; } = new(8);

    /// <summary>The last reading and plan, for the log of a run.</summary>
    public string LastPlan => lastPlan is { } p ? $"{p.State} z={p.Z:F2} {p.Plan}" : "";

    // Kept as values and formatted only when asked for: the bot decides every frame, the log reads rarely.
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

        Key press = Key.None;
        if (TriLane.Engine.Engine.HasCurrent)
        {
            polled += Time.unscaledDeltaTime;
            press = Decide();
            // A frame shorter than a physics step may not carry a second lane change: wait a frame and plan again.
            if ((press is Key.LeftArrow or Key.RightArrow) && polled - lastLanePress < Time.fixedDeltaTime - 1e-6) press = Key.None;
        }
        if (press != Key.None && !held.Contains(press))
        {
            held = held.With(press);
            pressed = pressed.With(press);
            if (press is Key.LeftArrow or Key.RightArrow) lastLanePress = polled;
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

    /// <summary>Physics steps until the shoe worn now runs out (its bar drains at its level's rate), or none.</summary>
    private static int ShoeEnds(PlayerController p)
    {
        if (!PlayerController.powerJump || !p.isJumpModeIndicator || !Nox_IngameUiControl.Static.Exists()) return int.MaxValue;
        ProgressBar? bars = Nox_IngameUiControl.Static!.progressBarScript;
        if (bars?.jumpModeProgressbar is not { } bar) return int.MaxValue;
        float perSecond = (6 - bars.DoubleJumpValue) * ProgressBar.DrainPerLevelStep;
        return perSecond <= 0f ? int.MaxValue : (int)(bar.fillAmount / perSecond / Time.fixedDeltaTime);
    }

    private static bool Shown(GameObject? panel) => panel.Exists() && panel!.activeInHierarchy;

    private Tutorials? tutorial;
    private int lastMargin;

    private Key Decide()
    {
        if (player == null || !player.Exists())
        {
            player = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
            if (player == null) return Key.None;
            RunnerTimings.Prepare(player, Time.fixedDeltaTime);
        }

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
        if (state is null)
        {
            course.Drop();
            return Key.None;
        }
        float z = player.transform.position.Z;
        long joined = Physics.World.Joined;
        int step = course.StepAt(Time.fixedTime, Time.fixedDeltaTime);
        PathSearch.Outcome plan;
        PathSearch search;
        bool following = course.Holds(state.Value, z, step, timings) && (!course.Joined(joined) || Rescan(joined));
        if (following)
        {
            search = searches[course.SearchIndex];
            plan = new PathSearch.Outcome(true, Horizon, course.Command(step));
        }
        else
        {
            (readNow, zNow) = (state.Value, z);
            int read = (int)MathF.Round((Time.fixedTime - scanTime) / Time.fixedDeltaTime);
            step = 0;
            // The hazards last read stand where they were foreseen and the runner is in the state the last
            // search foresaw for this step: the searches go on in its terms, keeping what they proved.
            if (read <= Reuse && course.WorldHolds(read, z, timings) && (!course.Joined(joined) || Rescan(joined)) &&
                Foreseen(read, out ModelState foreseen, out (int, float) terms) && Course.Agrees(state.Value, foreseen, timings) &&
                MathF.Abs(z - searches[lastMargin].ZOf(read, foreseen, terms)) <= Course.ZSlack)
                (plan, search) = Resume(foreseen, read, timings, terms);
            else (plan, search) = Search(state.Value, z, timings, joined);
        }
        // Nothing to dodge: step towards the nearest pickup ahead if the way through stays open. While
        // a way is followed the detour is asked about every few steps, not on each.
        bool idle = plan.First == RunnerAction.None && !(following && course.Acts(step));
        if (plan.Through && idle && (following ? course.NearestPickupLane(z + 1f, z + PickupReach, timings.Lanes) : WantedLane(z, timings)) is int want &&
            want != state.Value.Lane)
        {
            RunnerAction turn = want < state.Value.Lane ? RunnerAction.Left : RunnerAction.Right;
            float now = Time.fixedTime;
            if (!following || turn != askedTurn || now - askedAt >= AskEvery * Time.fixedDeltaTime - 1e-4f)
            {
                (askedTurn, askedAt) = (turn, now);
                // The detour's way must reach as far as the way it leaves, so it can be followed as long.
                int load = course.LoadOffset + step, left = Horizon + course.Spare - step;
                // Asked of a search of its own, which keeps the proofs of the one that found the way.
                PathSearch detour = detours[course.SearchIndex];
                if (detourLoadedWith[course.SearchIndex] != scanSerial) detour.Load(timings, scanned);
                detourLoadedWith[course.SearchIndex] = scanSerial;
                detour.ShoeEnds = searches[course.SearchIndex].ShoeEnds;
                if (detour.Allows(state.Value, turn, load, z, left, delay: 1, budget: DetourBudget * left))
                {
                    course.Rebase(detour, load, course.Spare - step, now);
                    course.Command(0);
                    plan = plan with { First = turn };
                }
            }
        }
        lastPlan = (state.Value, z, plan);
        if (plan.First == RunnerAction.None)
        {
            // Nothing to dodge this frame: spend a projectile on a barrel or pot in the lane, at most one a second.
            float now = Time.timeSinceLevelLoad;
            if (now - lastThrow < ThrowEvery || now - lastLook < LookEvery || !GameController.Static.Exists()) return Key.None;
            lastLook = now;
            if (!ThrowSight.TargetAhead(player, GameController.Static!)) return Key.None;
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
