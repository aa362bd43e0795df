namespace TriLane.Game.Menus;

/// <summary>
/// Decides at start and every 30 s whether the device has a usable connection: a local network
/// (wired counts as Wi-Fi) and an echo from <see cref="pingAddress"/> within 2 s. The verdict
/// goes to the in-game screen ("NoInternet" / "PauseResume") and to the no-internet panel, which
/// pauses the run until the connection is back or the player plays on offline.
/// </summary>
public class InternetChecker : Behaviour
{
    public const bool allowCarrierDataNetwork = false;
    public const float waitingTime = 2.0f;

    /// <summary>Seconds between checks.</summary>
    public const float RecheckSeconds = 30f;

    /// <summary>Address the echo goes to: a setting, by default the configured ledger's host (loopback when embedded); never a fixed public address.</summary>
    public string pingAddress = "";

    public bool internetAvailable;
    public Ping? ping;
    public float pingStartTime;

    /// <summary>The panel shown while there is no connection; null leaves it to the in-game screen.</summary>
    public GameObject? noInternetPanel;

    /// <summary>Whether a "no internet" verdict pauses the run while the panel shows.</summary>
    public bool pauseWhileOffline = true;

    // The watcher's own clock: game time, but real time while its own pause holds the game, so
    // the re-check that would close the panel is not frozen by the pause the panel made.
    private float watchTime;
    private float recheckAt = -1f;
    private bool pausedByWatcher;
    private bool playingOffline;
    private float pausedTimeScale = 1f;

    protected override void Awake()
    {
        if (pingAddress.Length == 0) pingAddress = KinWrapper.Settings?.LedgerHost ?? "";
    }

    protected override void Start()
    {
        noInternetPanel?.SetActive(false);
        if (pingAddress.Length == 0)
        {
            // No wallet services configured (or none could start): there is nothing to reach, and
            // pausing the run every 30 s for it would only stand in the player's way.
            Debug.Log("Connectivity watcher: no services to check; it stays idle.");
            enabled = false;
            return;
        }
        CheckConnection();
    }

    /// <summary>One check: a ping on a local network, else "no internet" at once. The re-check timer calls it too.</summary>
    public void CheckConnection()
    {
        NetworkReachability reachability = Application.internetReachability;
        bool accepted = reachability == NetworkReachability.ReachableViaLocalAreaNetwork ||
                        (allowCarrierDataNetwork && reachability == NetworkReachability.ReachableViaCarrierDataNetwork);
        if (accepted)
        {
            ping = Application.StartPing(pingAddress);
            pingStartTime = watchTime;
        }
        else
        {
            InternetIsNotAvailable();
        }
    }

    protected override void Update()
    {
        watchTime += pausedByWatcher ? Time.unscaledDeltaTime : Time.deltaTime;
        if (ping != null)
        {
            if (ping.isDone)
            {
                bool answered = ping.time >= 0;
                ping = null;
                if (answered) InternetAvailable();
                else InternetIsNotAvailable();
            }
            else if (watchTime - pingStartTime >= waitingTime)
            {
                ping = null;
                InternetIsNotAvailable();
            }
        }
        if (recheckAt >= 0f && watchTime >= recheckAt)
        {
            recheckAt += RecheckSeconds;
            CheckConnection();
        }
        if (pausedByWatcher && (Input.GetKeyDown(Key.Enter) || (noInternetPanel != null && !noInternetPanel.activeSelf))) PlayOffline();
    }

    public void InternetIsNotAvailable()
    {
        Debug.Log("No Internet :(");
        internetAvailable = false;
        ArmRecheck();
        InGameScreen("NoInternet");
        if (playingOffline) return;
        noInternetPanel?.SetActive(true);
        if (pauseWhileOffline && !pausedByWatcher && Time.timeScale > 0f && !Nox_IngameUiControl.isGameEnd)
        {
            pausedTimeScale = Time.timeScale;
            Time.timeScale = 0f;
            pausedByWatcher = true;
        }
    }

    public void InternetAvailable()
    {
        Debug.Log("Internet is available! ;)");
        internetAvailable = true;
        playingOffline = false;
        InGameScreen("PauseResume");
        noInternetPanel?.SetActive(false);
        Resume();
        ArmRecheck();
    }

    /// <summary>The player's way out of the panel: the run goes on, checks go on, and only a connection that came back and went again pauses anew.</summary>
    public void PlayOffline()
    {
        playingOffline = true;
        noInternetPanel?.SetActive(false);
        InGameScreen("PauseResume");
        Resume();
    }

    /// <summary>One re-check timer: arming again leaves a single period, 30 s from now.</summary>
    private void ArmRecheck() => recheckAt = watchTime + RecheckSeconds;

    private void Resume()
    {
        if (!pausedByWatcher) return;
        pausedByWatcher = false;
        // Only the watcher's own pause is lifted; a pause the player made meanwhile is theirs.
        if (Time.timeScale == 0f) Time.timeScale = pausedTimeScale;
    }

    private static void InGameScreen(string button)
    {
        if (Nox_IngameUiControl.Static.Exists())
            Nox_IngameUiControl.Static!.SendMessage("OnButtonClick", button, SendMessageOptions.DontRequireReceiver);
    }
}
