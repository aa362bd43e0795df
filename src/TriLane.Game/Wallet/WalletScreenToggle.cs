namespace TriLane.Game.Wallet;

/// <summary>Opens and closes the wallet screen with W (or its close button); the run waits while it shows.</summary>
public class WalletScreenToggle : Behaviour
{
    /// <summary>Opens the screen as the scene starts (the desktop's --wallet-screen, for a look at the wallet).</summary>
    public static bool OpenAtStart;

    public GameObject? walletScreen;
    private bool pausedByScreen;
    private float pausedTimeScale = 1f;

    public bool IsOpen => walletScreen.Exists() && walletScreen!.activeSelf;

    protected override void Start()
    {
        if (OpenAtStart && !IsOpen) Toggle();
    }

    protected override void Update()
    {
        // Over the controls screen W is a key being chosen or refused, not the wallet; under the
        // settings screen the wallet's keys (S sends KIN) would act unseen.
        if (Input.GetKeyDown(Key.W) && !ControlsScreen.OwnsKeys && !TriLane.Game.Settings.SettingsScreen.OwnsKeys) Toggle();
    }

    public void OnButtonClick(string name)
    {
        if (name == "CloseWallet" && IsOpen) Toggle();
    }

    public void Toggle()
    {
        if (!walletScreen.Exists()) return;
        bool open = !walletScreen!.activeSelf;
        walletScreen.SetActive(open);
        if (open && Time.timeScale > 0f)
        {
            (pausedTimeScale, pausedByScreen) = (Time.timeScale, true);
            Time.timeScale = 0f;
        }
        else if (!open && pausedByScreen)
        {
            pausedByScreen = false;
            if (Time.timeScale == 0f) Time.timeScale = pausedTimeScale;
        }
    }
}
