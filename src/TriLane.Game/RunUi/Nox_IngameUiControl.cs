using System.Collections;
using System.Globalization;

namespace TriLane.Game.RunUi;

/// <summary>
/// The in-game interface of a gameplay scene: the run's counters, indicators and banners (this
/// file and .Banners), the wallet link (.Wallet), and the buttons, pause, continue offer and
/// hand-over to the game end (.Buttons, .Continue).
/// </summary>
public partial class Nox_IngameUiControl : Behaviour
{
    public static Nox_IngameUiControl? Static;
    public static bool isGameEnd;
    public static event EventHandler? showLeaderBoard;
    public static event EventHandler? faceBookShare;

    public Text? kinBalance;
    public KinWrapper? kinWrapper;
    public GameObject? PauseMenuADsParent;
    public GameObject? ResumeMenuParent;

    /// <summary>The pause menu's line saying why the game paused by itself (the gamepad went); empty otherwise.</summary>
    public Text? pauseReason;
    public GameObject? GameEndMenuParent;
    public GameObject? HUD;
    public GameObject? continueScreen;
    public GameObject? GameOver;
    public GameObject? KINGameEnd;
    public int inGameCoinCount;
    public float inGameDistance;
    public float continueCoins;
    public Text? coinsCountText;
    public Text? distanceCountText;
    public Text? multiplierCountText;
    public Text? ProjectileCountText;
    public Text? missionCompletedText;
    public GameObject? magnetIndicator;
    public GameObject? multiplierIndicator;
    public GameObject? playerInFlyIndicator;
    public GameObject? playerInJumpIndicator;
    public GameObject? missionCompletedIndicator;
    public GameObject? loadingParent;
    public GameObject? unSufficentCoins;
    public Animator? moveIndicatorAnim;
    public Animator? InGameAnimator;
    public CurveController? CurveScript;
    public int finish = Animator.StringToHash("Base Layer.finish");
    public float multiplierValue = 1f;
    public Animator? powerIndicatorAnim;
    public Animator? highestScoreAnim;
    public Text? powerUpIndicatorText;
    public ProgressBar? progressBarScript;
    public Text? highestScoreText;

    private Vector2 bannerStart;
    // Texts are rebuilt only when what they show changes.
    private int shownCoins = int.MinValue;
    private int shownDistance = int.MinValue;
    private float shownMultiplier = float.NaN;

    // Timer callbacks made with the interface: one made at each pickup or banner was the run's
    // allocation on those steps.
    private readonly Action hidePowerIndicator, showHighestIndicator, hideHighestIndicator, moveMissionBack;
    private readonly Action continueChoice, kinGameOver, gameEndNow, hidePaymentNotice;

    public Nox_IngameUiControl()
    {
        (hidePowerIndicator, showHighestIndicator, hideHighestIndicator, moveMissionBack) = (HidePowerIndicatorAnim, ShowHighestIndicatorAnim, HideHighestIndicatorAnim, MissionIndicatorMove_Start);
        (continueChoice, kinGameOver, gameEndNow, hidePaymentNotice) = (ContinueChoice, KINGameOver, GameEnd, HidePaymentNotice);
    }

    protected override void Awake()
    {
        Static = this;
        isGameEnd = false;
    }

    protected override void OnEnable()
    {
        // The magnet flag is class-wide and would otherwise outlive the previous run.
        coinControl.isONMagetPower = false;
        foreach (GameObject coin in GameObject.FindGameObjectsWithTag("Coin")) coin.SendMessage("resetSize", SendMessageOptions.DontRequireReceiver);
        isGameEnd = false;
        CurveScript = CurveController.Static.Exists() ? CurveController.Static : FindObjectOfType<CurveController>();
    }

    protected override void Start()
    {
        multiplierValue = SavedKeys.MultiplierCount_Ingame.Get();
        Invoke(showHighestIndicator, 2f);
        Static = this;
        progressBarScript = GameObject.Find("IngameUI")?.GetComponent<ProgressBar>();
        if (missionCompletedIndicator.Exists() && missionCompletedIndicator!.GetComponent<RectTransform>() is { } banner) bannerStart = banner.anchoredPosition;
        continueCoins = 10000f;
        if (CheckPlatform())
        {
            kinWrapper = GameObject.Find("KinWrapper")?.GetComponent<KinWrapper>();
            if (kinWrapper.Exists())
            {
                kinWrapper!.RegisterCallback(ListenKin);
                StartCoroutine(AwaitKinWrapperInit());
            }
            SavedKeys.KINpoints.Set(0);
        }
        UpdateProjectileCountText(GameController.Static.Exists() ? GameController.Static!.TotalProjectileCount : 5);
    }

    protected override void Update()
    {
        // The crashed runner lies still, so the counters hold from the crash on, not only from the offer.
        if (!isGameEnd && !crashed && Time.timeScale != 0f)
        {
            Completed_MissionsIndications();
            Coins_IngameCount();
            Multiplier_IngameCount();
            Distance_IngameCount();
        }
        // The flag first: the animator is asked only while a game end waits for its screen's last state.
        if (isGameEnd && InGameAnimator.Exists() && InGameAnimator!.GetCurrentAnimatorStateInfo(0).fullPathHash == finish) isGameEnd = false;
        PauseKeys();
    }

    /// <summary>True where the KIN wallet runs: the phones, and this desktop build, which carries its own ledger.</summary>
    public bool CheckPlatform() => Application.platform is not RuntimePlatform.Editor;

    public void Coins_IngameCount()
    {
        if (inGameCoinCount == shownCoins || coinsCountText == null) return;
        shownCoins = inGameCoinCount;
        // Written out only when drawn: a headless run makes no string per coin.
        coinsCountText.SetNumber(inGameCoinCount, 3);
    }

    public void Multiplier_IngameCount()
    {
        if (multiplierValue == shownMultiplier || multiplierCountText == null) return;
        shownMultiplier = multiplierValue;
        // The multipliers a run shows are whole numbers: written out when drawn, as "G" would.
        if (multiplierValue >= 0f && multiplierValue < 1e6f && multiplierValue == MathF.Floor(multiplierValue)) multiplierCountText.SetNumber((int)multiplierValue, 0, "x ");
        else multiplierCountText.text = "x " + multiplierValue.ToString("G", CultureInfo.CurrentCulture);
    }

    public void Distance_IngameCount()
    {
        // Tuned as "multiplier per frame at 60 fps": the scaled frame time × 60 keeps that pace at
        // any refresh rate and already carries the time scale.
        inGameDistance += multiplierValue * Time.deltaTime * 60f;
        int rounded = (int)MathF.Round(inGameDistance, MidpointRounding.ToEven);
        if (rounded == shownDistance || distanceCountText == null) return;
        shownDistance = rounded;
        // Changes nearly every frame: written out only when drawn.
        distanceCountText.SetNumber(rounded, 6);
    }

    public void UpdateProjectileCountText(int value)
    {
        if (ProjectileCountText != null) ProjectileCountText.SetNumber(value, 0);
    }

    public void ShowPowerIndicatorAnim()
    {
        if (powerIndicatorAnim.Exists()) powerIndicatorAnim!.SetTrigger("ShowPowerUp");
        Invoke(hidePowerIndicator, 3f);
    }

    public void HidePowerIndicatorAnim()
    {
        if (powerIndicatorAnim.Exists()) powerIndicatorAnim!.SetTrigger("HidePowerUps");
    }

    public void ShowHighestIndicatorAnim()
    {
        if (highestScoreAnim.Exists()) highestScoreAnim!.SetTrigger("ShowHighestScore");
        if (highestScoreText != null) highestScoreText.SetNumber(RoundedBest(), 0);
        Invoke(hideHighestIndicator, 3f);
    }

    public void HideHighestIndicatorAnim()
    {
        if (highestScoreAnim.Exists()) highestScoreAnim!.SetTrigger("HideHighestScore");
    }

    internal static int RoundedBest() => (int)MathF.Round(SavedKeys.BestDistance.Get(), MidpointRounding.ToEven);

    /// <summary>The link to the wallet waits until it is ready, then shows the balance.</summary>
    public IEnumerator AwaitKinWrapperInit()
    {
        while (!kinWrapper.Exists() || !kinWrapper!.IsInitialized()) yield return null;
        ShowBalance();
    }
}
