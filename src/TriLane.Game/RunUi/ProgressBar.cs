namespace TriLane.Game.RunUi;

/// <summary>
/// The power-up bars and the power-ups' clock: each active power-up's bar drains at
/// (6 − level) × 0.05 per second of scaled time, and an empty bar ends that power-up.
/// </summary>
public class ProgressBar : Behaviour
{
    /// <summary>Fill lost per second per level step below 6.</summary>
    public const float DrainPerLevelStep = 0.05f;

    public Image? magnetProgressBar;
    public Image? multiplierProgressBar;
    public Image? flyModeProgressBar;
    public Image? jumpModeProgressbar;
    public PlayerController? playerScript;
    public int MagnetValue;
    public int MultiplerValue;
    public int JetpackValue;
    public int DoubleJumpValue;

    protected override void Start()
    {
        playerScript = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
        // Levels outside 1..5 come only from a damaged store; clamped so every bar drains and ends.
        MagnetValue = PowerUpLevels.Magnet;
        MultiplerValue = PowerUpLevels.Multiplier;
        JetpackValue = PowerUpLevels.JetPack;
        DoubleJumpValue = PowerUpLevels.PowerJump;
        // The HUD's rows carry the bars under these names; a scene without them still gets a clock,
        // so no power-up can stay on forever.
        Nox_IngameUiControl? hud = Nox_IngameUiControl.Static.Exists() ? Nox_IngameUiControl.Static : GetComponent<Nox_IngameUiControl>();
        magnetProgressBar ??= BarIn(hud?.magnetIndicator, "magnetProgressBar") ?? UnseenBar("MagnetBar");
        multiplierProgressBar ??= BarIn(hud?.multiplierIndicator, "multiplierProgressBar") ?? UnseenBar("MultiplierBar");
        flyModeProgressBar ??= BarIn(hud?.playerInFlyIndicator, "flyModeProgressBar") ?? UnseenBar("FlyModeBar");
        jumpModeProgressbar ??= BarIn(hud?.playerInJumpIndicator, "jumpModeProgressbar") ?? UnseenBar("JumpModeBar");
    }

    private static Image? BarIn(GameObject? row, string name) => row?.transform.FindDeep(name)?.gameObject.GetComponent<Image>();

    private Image UnseenBar(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        Image bar = go.AddComponent<Image>();
        bar.filled = true;
        return bar;
    }

    protected override void Update()
    {
        if (Time.timeScale == 0f || !playerScript.Exists()) return;
        float dt = Time.deltaTime;
        PlayerController p = playerScript!;
        // Fixed order: when two bars empty in one frame the magnet ends first.
        if (p.isMagnetIndicator && Drain(magnetProgressBar, MagnetValue, dt)) p.switchOffMagnet();
        if (p.isMultiplierIndicator && Drain(multiplierProgressBar, MultiplerValue, dt)) p.switchOffMultiplier();
        if (p.isFlyModeIndicator && Drain(flyModeProgressBar, JetpackValue, dt)) p.JetPackPowerReset();
        if (p.isJumpModeIndicator && Drain(jumpModeProgressbar, DoubleJumpValue, dt)) p.PowerJumpReset();
    }

    /// <summary>Lowers one bar; true when it has just reached empty.</summary>
    private static bool Drain(Image? bar, int level, float dt)
    {
        if (bar == null) return false;
        bar.fillAmount = bar.fillAmount + dt * (6 - level) * -DrainPerLevelStep;
        return bar.fillAmount == 0f;
    }
}
