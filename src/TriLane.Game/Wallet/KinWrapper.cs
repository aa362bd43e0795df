using TriLane.Kin;
using TriLane.Kin.Horizon;

namespace TriLane.Game.Wallet;

/// <summary>
/// The game's one gateway to the player's KIN wallet. It outlives scene changes and keeps its
/// first instance class-wide; screens find it by the object name "KinWrapper", register one
/// callback and learn everything through its "log", "error", "payment" and "balance" events,
/// always on the main thread. Split by concern: start-up, events, payments, server requests.
/// </summary>
public partial class KinWrapper : Behaviour
{
    /// <summary>
    /// The wallet settings the host composed for the engine of this thread (its settings table), so
    /// two engines in one process each keep their own; a new wrapper starts from them.
    /// </summary>
    public static WalletSettings? Settings
    {
        get => TriLane.Engine.Engine.Ambient?.Settings.Get<WalletSettings>();
        set => TriLane.Engine.Engine.Ambient?.Settings.Set(value);
    }

    /// <summary>
    /// True while the host's wallet services are still starting (the desktop starts them after the
    /// first frame): a wrapper created meanwhile waits for the settings instead of staying offline.
    /// </summary>
    public static bool SettingsPending
    {
        get => TriLane.Engine.Engine.Ambient?.Settings.Get<PendingSettings>() != null;
        set => TriLane.Engine.Engine.Ambient?.Settings.Set(value ? PendingSettings.Marker : null);
    }

    private sealed class PendingSettings
    {
        public static readonly PendingSettings Marker = new();
    }

    /// <summary>How the wrapper's Kin client reaches the ledger; HTTP to the settings' ledger when null (tests put a scripted ledger here).</summary>
    public static IHorizonTransport? LedgerTransport;

    /// <summary>The one live wrapper, shared by all instances so a second one can see the first.</summary>
    public static KinWrapper? kinWrapper;

    public string serverKinAddress = "";
    public string appId = "";
    public KinEnvironment? environment;
    public string baseURL = "";
    public string whitelistURL = "?whitelist=1";
    public string requestPaymentURL = "?request=1";
    public string fundURL = "?fund=1";
    public float secondsBetweenRetry = 4.0f;
    public int maxInitializes = 15;
    public bool verbose = true;
    public KinClient? kinClient;
    public KinAccount? kinAccount;
    public int initializationRetries;
    public bool fetchedUserBalance;
    public bool listenersActive;
    public int fee = 100;
    public bool isInitialized;
    public Action<object, string>? listenerCallback;

    /// <summary>Seconds of game time between balance reads while listening (besides the payment stream).</summary>
    public float secondsBetweenBalancePolls = 15f;

    /// <summary>Folder of the device's key store; the data folder unless a scene sets another.</summary>
    public string keyStoreFolder = "";

    private readonly List<IDisposable> listeners = [];

    /// <summary>Makes the scene's wrapper object unless one already lives; returns the live one.</summary>
    public static KinWrapper Ensure()
    {
        if (kinWrapper.Exists()) return kinWrapper!;
        return new GameObject("KinWrapper").AddComponent<KinWrapper>();
    }

    protected override void Awake() => MaintainOneInstance();

    protected override void OnDestroy()
    {
        if (kinWrapper != this) return;
        foreach (IDisposable listener in listeners) listener.Dispose();
        listeners.Clear();
        kinClient?.Dispose();
        kinClient = null;
        kinWrapper = null;
        if (Replays.RunSeed.FromTicket == TakeTicketSeed) Replays.RunSeed.FromTicket = null;
    }

    private void MaintainOneInstance()
    {
        if (kinWrapper.Exists() && kinWrapper != this)
        {
            Destroy(gameObject);
            return;
        }
        kinWrapper = this;
        // Runs are seeded by this wrapper's tickets from now on.
        Replays.RunSeed.FromTicket = TakeTicketSeed;
        DontDestroyOnLoad(gameObject);
        TakeSettings();
        if (keyStoreFolder.Length == 0) keyStoreFolder = Application.persistentDataPath;
    }

    private void TakeSettings()
    {
        if (Settings is not { } settings) return;
        serverKinAddress = settings.serverKinAddress;
        appId = settings.appId;
        environment = settings.environment;
        baseURL = settings.baseURL;
    }
}
