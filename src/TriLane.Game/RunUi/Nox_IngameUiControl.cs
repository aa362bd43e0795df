namespace TriLane.Game.RunUi;

/// <summary>
/// The in-game interface: the run's counters and the hooks the runner calls; a fatal crash asks it
/// for the continue offer (<see cref="ContinueScreen"/>), and R restarts the run.
/// </summary>
public class Nox_IngameUiControl : Behaviour
{
    public static Nox_IngameUiControl? Static;
    public static bool isGameEnd;

    public int inGameCoinCount;
    public float inGameDistance;
    public float multiplierValue = 1f;
    public Text? powerUpIndicatorText;
    public GameObject? magnetIndicator;
    public GameObject? multiplierIndicator;
    public GameObject? playerInFlyIndicator;
    public GameObject? playerInJumpIndicator;
    public Animator? InGameAnimator;
    public Animator? powerIndicatorAnim;
    public ProgressBar? progressBarScript;
    public float continueCoins = 10000f;
    public Text? ProjectileCountText;

    protected override void Awake()
    {
        Static = this;
        isGameEnd = false;
    }

    protected override void OnEnable()
    {
        // The magnet flag is class-wide and would otherwise outlive the previous run.
        coinControl.isONMagetPower = false;
        foreach (GameObject coin in GameObject.FindGameObjectsWithTag("Coin")) coin.GetComponent<coinControl>()?.resetSize();
        isGameEnd = false;
    }

    protected override void Start()
    {
        multiplierValue = SavedKeys.MultiplierCount_Ingame.Get();
        Static = this;
        progressBarScript = GameObject.Find("IngameUI")?.GetComponent<ProgressBar>();
        SavedKeys.KINpoints.Set(0);
    }

    /// <summary>Shows the name of the power-up just taken for 3 s.</summary>
    public void ShowPowerIndicatorAnim()
    {
        if (powerIndicatorAnim.Exists()) powerIndicatorAnim!.SetTrigger("ShowPowerUp");
        CancelInvoke(HidePowerIndicatorAnim);
        Invoke(HidePowerIndicatorAnim, 3f);
    }

    public void HidePowerIndicatorAnim()
    {
        if (powerIndicatorAnim.Exists()) powerIndicatorAnim!.SetTrigger("HidePowerUps");
        // Without the indicator's animation the name would stay on screen for the rest of the run.
        else if (powerUpIndicatorText.Exists()) powerUpIndicatorText!.text = "";
    }

    /// <summary>Opens the continue offer after a fatal crash.</summary>
    public void ContinueScreen() => isGameEnd = true;

    public void UpdateProjectileCountText(int value)
    {
        if (ProjectileCountText != null) ProjectileCountText.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
