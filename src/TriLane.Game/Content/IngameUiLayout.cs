/*
 * Assembles the in-run interface in code and returns the Nox_IngameUiControl that drives it.
 * Create makes the canvas, switches it off, runs the builders, binds the buttons and only then
 * switches it on. The builders share their results through fields of that control, so their order
 * matters twice: later ones read what earlier ones stored, and later objects draw on top. Small
 * helpers add the motion: Punch makes a counter pop on a script call, and Pose lets an animator
 * show or hide a panel.
 */
namespace TriLane.Game.Content;

/// <summary>
/// Builds the gameplay scene's interface on one canvas named "IngameUI": the HUD (this file), the
/// pause, continue and notice screens (.Screens), the game end, tutorial and count-in (.Run).
/// Laid out on 1920 × 1080 reference pixels anchored to the corners; the canvas follows the
/// window's height, so 16:9 and 16:10 windows from 1280 × 720 to 3840 × 2160 see the same layout.
/// </summary>
internal static partial class IngameUiLayout
{
    /// <summary>
    /// Anchors as fractions of the parent, with y pointing up. Offsets are measured from the anchor
    /// to the matching point of the element, so under a Top anchor a negative y moves down and
    /// under a TopRight anchor a negative x moves in from the right edge.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f);

    /// <summary>
    /// Builds the whole interface for one gameplay scene. The controller is only passed through to
    /// the tutorial script.
    /// </summary>
    public static Nox_IngameUiControl Create(GameController controller)
    {
        GameObject root = UiKit.Canvas("IngameUI", 10);
        // Off during the build, so nothing on the canvas is active while the references it needs
        // are still unset.
        root.SetActive(false);
        Nox_IngameUiControl ui = root.AddComponent<Nox_IngameUiControl>();
        // The power-ups' clock sits with the interface and drains the rows' bars.
        root.AddComponent<ProgressBar>();
        ui.InGameAnimator = root.AddComponent<Animator>();
        ui.InGameAnimator.controller = UiGraphs.InGame();

        // Hierarchy order is draw order: the run's own layers first, the screens over them.
        BuildHud(root, ui);
        // Needs ui.HUD from BuildHud. The returned holder goes straight to the tutorial.
        GameObject countDown = BuildCountDown(root, ui);
        BuildTutorial(root, ui, controller, countDown);
        BuildScreens(root, ui);
        BuildGameEnd(root, ui);
        BuildNotice(root, ui);
        // Must follow the builders: it is the single pass that connects the buttons under root to
        // ui, and a button added later would not be covered by it.
        Button.BindAll(root, ui.OnButtonClick);
        root.SetActive(true);
        // The settings screen is built on its own, after the binding pass, and reports back to ui
        // through the closed callback.
        TriLane.Game.Settings.SettingsLayout.Build(inRun: true, closed: ui.SettingsClosed);
        return ui;
    }

    /// <summary>
    /// Builds the layer shown during play and stores its texts in ui. The offsets are worked out by
    /// hand from the panel sizes, so resizing one panel means moving its neighbours.
    /// </summary>
    private static void BuildHud(GameObject root, Nox_IngameUiControl ui)
    {
        GameObject hud = UiKit.Fill(root, "HUD");
        ui.HUD = hud;

        // Coins and the KIN balance, top left.
        GameObject coins = UiKit.Panel(hud, "CoinPanel", TopLeft, new Vector2(28f, -24f), new Vector2(340f, 88f), UiKit.Ink, 44f).gameObject;
        // Centred in the panel: (88 - 64) / 2 = 12 from its top.
        UiKit.Token(coins, "CoinIcon", TopLeft, new Vector2(14f, -12f), 64f, Build.Rgb(0xE0A800), UiKit.Gold);
        ui.coinsCountText = UiKit.Label(coins, "CoinsCount", "000", TopLeft, new Vector2(96f, -12f), new Vector2(230f, 64f), 56, UiKit.Gold, TextAnchor.MiddleLeft);
        ui.coinsCountText.bold = true;
        // The pop is put on the text object alone, so the panel and the coin icon keep their size.
        Punch(ui.coinsCountText.gameObject, "CoinTween");

        // Starts 12 below the coin panel: 24 + 88 + 12 = 124.
        GameObject kin = UiKit.Panel(hud, "KinPanel", TopLeft, new Vector2(28f, -124f), new Vector2(340f, 64f), UiKit.Ink, 32f).gameObject;
        UiKit.Panel(kin, "KinTag", TopLeft, new Vector2(10f, -10f), new Vector2(84f, 44f), UiKit.Kin, 22f);
        UiKit.Label(kin, "KinTagText", "KIN", TopLeft, new Vector2(10f, -10f), new Vector2(84f, 44f), 28, UiKit.DeepInk).bold = true;
        ui.kinBalance = UiKit.Label(kin, "KinBalanceValue", "--", TopLeft, new Vector2(108f, -6f), new Vector2(220f, 52f), 38, Color.white, TextAnchor.MiddleLeft);

        // Distance and multiplier, top centre.
        UiKit.Panel(hud, "DistancePanel", Top, new Vector2(0f, -24f), new Vector2(440f, 100f), UiKit.Ink, 50f);
        // A sibling of its panel, not a child, so it repeats the panel's position: the panel
        // starts at 24 and (100 - 92) / 2 = 4 more gives 28. It must be created after the panel to
        // draw over it.
        ui.distanceCountText = UiKit.Label(hud, "DistanceCount", "000000", Top, new Vector2(0f, -28f), new Vector2(420f, 92f), 76, Color.white);
        ui.distanceCountText.bold = true;
        // The distance panel ends 220 right of centre. This one is 120 wide and centred at 290, so
        // it starts at 230 and leaves a gap of 10.
        UiKit.Panel(hud, "MultiplierPanel", Top, new Vector2(290f, -36f), new Vector2(120f, 76f), UiKit.Gold, 38f);
        ui.multiplierCountText = UiKit.Label(hud, "MultiplierCount", "x 1", Top, new Vector2(290f, -36f), new Vector2(120f, 76f), 40, UiKit.DeepInk);
        ui.multiplierCountText.bold = true;

        // Pause and projectiles, top right.
        UiKit.Button(hud, "Pause", "II", TopRight, new Vector2(-28f, -24f), new Vector2(100f, 100f), UiKit.Ink);
        // The pause button is created without a hint or key, so the bound key is named in a label
        // of its own, 4 below the button (24 + 100 + 4 = 128).
        KeyHint.On(UiKit.Label(hud, "PauseHint", "", TopRight, new Vector2(-28f, -128f), new Vector2(100f, 34f), 24, UiKit.Soft), b => KeyHint.First(b, ControlAction.Pause));
        // Sits left of the pause button with a gap of 20: 28 + 100 + 20 = 148 from the right edge.
        GameObject balls = UiKit.Panel(hud, "ProjectilePanel", TopRight, new Vector2(-148f, -24f), new Vector2(210f, 100f), UiKit.Ink, 50f).gameObject;
        UiKit.Token(balls, "BallIcon", TopLeft, new Vector2(16f, -20f), 60f, Build.Rgb(0x1B5FA8), Build.Rgb(0x9FD4FF));
        ui.ProjectileCountText = UiKit.Label(balls, "ProjectileCount", "5", TopLeft, new Vector2(92f, -16f), new Vector2(100f, 68f), 56, Color.white, TextAnchor.MiddleLeft);
        ui.ProjectileCountText.bold = true;
        Punch(ui.ProjectileCountText.gameObject, "projectileTween");

        BuildPowerBars(hud, ui);
        BuildPopUps(hud, ui);

        // The controls, for the first seconds of a run.
        GameObject help = UiKit.Panel(hud, "ControlsHelp", Bottom, new Vector2(0f, 20f), new Vector2(1560f, 52f), UiKit.Ink, 26f).gameObject;
        // ControlsBar is passed as the function that makes the text, so the bar names the player's
        // bindings.
        KeyHint.On(UiKit.Label(help, "ControlsHelpText", "", Centre, Vector2.Zero, new Vector2(1540f, 52f), 26, UiKit.Soft), ControlsBar);
        // Switches the help panel off by itself after a delay of 12; no other code needs a
        // reference to it.
        NoxAction hide = help.AddComponent<NoxAction>();
        (hide.selectedTask, hide.DelayInAction) = (NoxAction.TaskType.Deactivate, 12f);
    }

    /// <summary>The controls bar: the first key of each action, then the pad's buttons.</summary>
    internal static string ControlsBar(ControlBindings b)
    {
        // Shorthand for the first binding of an action, on the keyboard unless pad is true.
        string F(ControlAction a, bool pad = false) => KeyHint.First(b, a, pad);
        // The two lane buttons shrink to "D-pad" only if left and right are exactly the D-pad's
        // own left and right. If the player swaps them, the bar reads "D-pad right D-pad left" in
        // full.
        string padLanes = (F(ControlAction.LaneLeft, true), F(ControlAction.LaneRight, true)) == ("D-pad left", "D-pad right")
            ? "D-pad" : F(ControlAction.LaneLeft, true) + " " + F(ControlAction.LaneRight, true);
        return $"{F(ControlAction.LaneLeft)} {F(ControlAction.LaneRight)} change lane    {F(ControlAction.Jump)} jump    {F(ControlAction.Roll)} roll    "
            + $"{F(ControlAction.Throw)} throw    {F(ControlAction.Pause)} pause        "
            + $"Gamepad: {padLanes}  {F(ControlAction.Jump, true)}  {F(ControlAction.Roll, true)}  {F(ControlAction.Throw, true)}  {F(ControlAction.Pause, true)}";
    }

    /// <summary>
    /// Builds one row for each timed power-up, in fixed slots. Rows do not close up: with only the
    /// jump power-up running, its row still stands in the fourth place.
    /// </summary>
    private static void BuildPowerBars(GameObject hud, Nox_IngameUiControl ui)
    {
        GameObject bars = UiKit.Node(hud, "PowerBars", Left, new Vector2(28f, 60f), new Vector2(380f, 272f));
        GameObject Row(int slot, string label, string bar, Color color)
        {
            // Rows are 58 high and step by 68, which leaves 10 between them. Slot 3 starts at 204
            // and ends at 262, inside the 272 of the holder; a fifth row would need a taller one.
            GameObject row = UiKit.Panel(bars, label + "Indicator", TopLeft, new Vector2(0f, -slot * 68f), new Vector2(380f, 58f), UiKit.Ink, 29f).gameObject;
            UiKit.Label(row, "Label", label.ToUpperInvariant(), Left, new Vector2(20f, 0f), new Vector2(160f, 50f), 26, Color.white, TextAnchor.MiddleLeft).bold = true;
            UiKit.Bar(row, bar, new Vector2(176f, 0f), new Vector2(186f, 24f), color);
            row.SetActive(false);
            return row;
        }
        ui.magnetIndicator = Row(0, "Magnet", "magnetProgressBar", UiKit.Red);
        ui.multiplierIndicator = Row(1, "Multiplier", "multiplierProgressBar", UiKit.Gold);
        ui.playerInFlyIndicator = Row(2, "Jetpack", "flyModeProgressBar", UiKit.Kin);
        // The bar names are identifiers, not display text, and this one is spelled with a small b.
        // A rename must be matched wherever the name is used.
        ui.playerInJumpIndicator = Row(3, "Jump", "jumpModeProgressbar", UiKit.Green);
    }

    /// <summary>
    /// Builds the three panels that come and go during a run. They are not switched off here;
    /// showing and hiding goes through the animators handed to ui.
    /// </summary>
    private static void BuildPopUps(GameObject hud, Nox_IngameUiControl ui)
    {
        GameObject best = UiKit.Panel(hud, "HighestScore", Top, new Vector2(0f, -140f), new Vector2(420f, 70f), UiKit.DeepInk, 35f).gameObject;
        UiKit.Label(best, "BestLabel", "BEST", Left, new Vector2(28f, 0f), new Vector2(140f, 60f), 34, UiKit.Gold, TextAnchor.MiddleLeft).bold = true;
        ui.highestScoreText = UiKit.Label(best, "BestValue", "0", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(240f, 60f), 44, Color.white, TextAnchor.MiddleRight);
        ui.highestScoreText.bold = true;
        // The shown position repeats the one given to the panel above, here and in the two calls
        // below, so change both together. Hidden, this panel is 30 higher and at 0.6 of its size.
        ui.highestScoreAnim = Pose(best, "ShowHighestScore", "HideHighestScore", new Vector2(0f, -140f), new Vector2(0f, -110f), 0.6f);

        GameObject power = UiKit.Panel(hud, "PowerUpIndicator", Centre, new Vector2(0f, 200f), new Vector2(680f, 110f), UiKit.Blue, 55f).gameObject;
        ui.powerUpIndicatorText = UiKit.Label(power, "PowerUpText", "", Centre, Vector2.Zero, new Vector2(660f, 100f), 56, Color.white);
        ui.powerUpIndicatorText.bold = true;
        // Both positions are the same, so this one only grows and shrinks in place.
        ui.powerIndicatorAnim = Pose(power, "ShowPowerUp", "HidePowerUps", new Vector2(0f, 200f), new Vector2(0f, 200f), 0.3f);

        GameObject banner = UiKit.Panel(hud, "MissionBanner", Top, new Vector2(0f, -230f), new Vector2(1000f, 92f), UiKit.Green, 46f).gameObject;
        ui.missionCompletedText = UiKit.Label(banner, "MissionText", "", Centre, Vector2.Zero, new Vector2(980f, 88f), 44, Color.white);
        ui.missionCompletedText.bold = true;
        ui.missionCompletedIndicator = banner;
        // Hidden, the banner keeps its full size but sits above the screen: its top is 160 over
        // the edge and it is 92 high, so its lower side is still 68 clear.
        ui.moveIndicatorAnim = Pose(banner, "NewPosition", "Previous", new Vector2(0f, -230f), new Vector2(0f, 160f), 1f);
    }

    /// <summary>
    /// Gives a panel an animator with two named states and a UiPose that holds the look of each.
    /// The names passed in are the ones the returned animator knows, so code that plays them must
    /// use the same spelling.
    /// </summary>
    private static Animator Pose(GameObject go, string show, string hide, Vector2 shown, Vector2 hidden, float hiddenScale)
    {
        Animator a = go.AddComponent<Animator>();
        a.controller = UiGraphs.ShowHide(show, hide);
        UiPose pose = go.AddComponent<UiPose>();
        (pose.animator, pose.shownPosition, pose.hiddenPosition, pose.hiddenScale) = (a, shown, hidden, hiddenScale);
        return a;
    }

    /// <summary>A counter that pops each time the game fires its script call.</summary>
    private static void Punch(GameObject counter, string scriptCall)
    {
        // Each pop starts at 1.35 times the size and settles at 1 in 0.3.
        NoxTweener tween = counter.AddComponent<NoxTweener>();
        // Fixed ends, so pops in quick succession never creep the counter's size.
        (tween.selectedType, tween.tweenBegin, tween.tweenFinish) = (TweenerType.Scale, new Vector3(1.35f, 1.35f, 1f), Vector3.One);
        (tween.ease, tween.timetoFinishTween) = (Ease.EaseOutBack, 0.3f);
        NoxAction action = counter.AddComponent<NoxAction>();
        // Makes the action wait for the script call of this name; a name that no code fires leaves
        // the counter still.
        action.Configure(NoxAction.ActionState.ScriptCall, NoxAction.TaskType.Activate, scriptCall);
        action.SelectionActionType = NoxAction.ActionType.WiredEvents;
        action.WiredAction.Add(() =>
        {
            // Off and on again restarts the tween. Setting true alone would change nothing on a
            // tween that is already enabled, so a second coin during a pop would not start a new
            // one.
            tween.enabled = false;
            tween.enabled = true;
        });
    }
}
