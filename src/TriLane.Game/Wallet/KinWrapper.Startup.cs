using System.Collections;
using TriLane.Kin;

namespace TriLane.Game.Wallet;

// Start-up and the initialization step machine: one step per call, each SDK completion calls it again.
public partial class KinWrapper
{
    /// <summary>What the wrapper reports on a platform without the wallet.</summary>
    public const string UnsupportedPlatformText =
        "The Kin wallet runs only on Android (or an Android emulator) and on the desktop build, not in the engine's editor or its remote preview.";

    /// <summary>What the wrapper reports when the host gave it no settings.</summary>
    public const string NoSettingsText = "The Kin wallet has no settings (no ledger or payment server); it stays offline.";

    /// <summary>True where the wallet runs: the phones and the desktop build, which carries its own ledger.</summary>
    public static bool PlatformSupported(RuntimePlatform platform) => platform is not RuntimePlatform.Editor;

    protected override void Start()
    {
        if (kinWrapper != this) return;
        if (!PlatformSupported(Application.platform))
        {
            LogError(UnsupportedPlatformText);
            return;
        }
        if ((environment == null || baseURL.Length == 0) && SettingsPending)
        {
            StartCoroutine(WaitForSettings());
            return;
        }
        Begin();
    }

    private void Begin()
    {
        if (environment == null || baseURL.Length == 0)
        {
            LogError(NoSettingsText);
            return;
        }
        FetchAccount();
        if (kinAccount == null) return;
        StartCoroutine(WaitForNet(InitializeKin));
    }

    /// <summary>Waits, a frame at a time, until the host has handed its settings over (or said there are none).</summary>
    private IEnumerator WaitForSettings()
    {
        while (SettingsPending) yield return null;
        TakeSettings();
        Begin();
    }

    private void FetchAccount()
    {
        try
        {
            // Opening the client reads the device's key store; a damaged one is reported and left untouched.
            kinClient = new KinClient(environment!, appId, keyStoreFolder, MainThreadQueue.Main.Post, LedgerTransport);
            kinAccount = kinClient.HasAccount() ? kinClient.GetAccount(0) : kinClient.AddAccount();
        }
        catch (Exception e)
        {
            kinAccount = null;
            LogError("Error fetching account: " + ErrorText(e));
        }
    }

    /// <summary>Polls reachability once per frame; the first time there is any, runs the action once.</summary>
    private IEnumerator WaitForNet(Action action)
    {
        while (Application.internetReachability == NetworkReachability.NotReachable) yield return null;
        action();
    }

    private void InitializeKin()
    {
        if (initializationRetries >= maxInitializes) return;
        if (SavedKeys.UserAccountOnboarded.Get() == 0)
        {
            LogMessage("Initializing");
            LogMessage("Getting account status");
            Ask(() => kinAccount!.GetStatus(GetStatusCallback), e => GetStatusCallback(e, AccountStatus.NotCreated));
            return;
        }
        if (!fetchedUserBalance)
        {
            LogMessage("Updating account balance");
            Ask(() => kinAccount!.GetBalance(GetBalanceCallback), e => GetBalanceCallback(e, KinAmount.Zero));
            return;
        }
        if (listenersActive) return;
        LogMessage("Finished initializing");
        AddListeners();
        isInitialized = true;
        LogMessage("Listening to blockchain");
        FetchTicket();
    }

    private void AddListeners()
    {
        listeners.Add(kinAccount!.AddPaymentListener(OnEvent));
        listeners.Add(kinAccount.AddBalanceListener(OnEvent));
        listenersActive = true;
        StartCoroutine(PollBalance());
    }

    // The payment stream brings changes at once where the ledger offers one; a modest read of the
    // balance now and then covers a ledger without streams and a stream that is down.
    private IEnumerator PollBalance()
    {
        var wait = new WaitForSeconds(secondsBetweenBalancePolls);
        while (kinAccount != null)
        {
            yield return wait;
            int seen = streamedBalances;
            Ask(() => kinAccount.GetBalance((error, balance) => PolledBalance(error, balance, seen)), _ => { });
        }
    }

    private void PolledBalance(KinException? error, KinAmount balance, int streamedBefore)
    {
        // A read that started before a streamed change may be older than it: the stream wins.
        if (error != null || streamedBalances != streamedBefore || exactBalance == balance.ToDecimal()) return;
        OnEvent(balance);
    }

    private void GetStatusCallback(KinException? error, AccountStatus status)
    {
        if (error != null)
        {
            LogError("Get Account Status Failed. " + error);
            return;
        }
        if (status == AccountStatus.Created)
        {
            LogMessage("Account created");
            SavedKeys.UserAccountOnboarded.Set(1);
            InitializeKin();
            return;
        }
        LogMessage("Account doesn't exist");
        LogMessage("Creating account (funding)");
        StartCoroutine(RequestPayment(11.00m, "Inital funding", FundAccountCallback, true));
    }

    private void FundAccountCallback(bool success)
    {
        if (success)
        {
            LogMessage("Account funded");
            SavedKeys.UserAccountOnboarded.Set(1);
            InitializeKin();
            return;
        }
        LogError("Could not register user account");
        StartCoroutine(WaitAndInitialize());
    }

    private IEnumerator WaitAndInitialize()
    {
        LogMessage("Retrying");
        yield return new WaitForSeconds(secondsBetweenRetry);
        initializationRetries++;
        InitializeKin();
    }

    private void GetBalanceCallback(KinException? error, KinAmount balance)
    {
        if (error != null)
        {
            LogError("Get Balance Failed. " + error);
            StartCoroutine(WaitAndInitialize());
            return;
        }
        LogMessage("Account balance fetched");
        StoreBalance(balance.ToDecimal());
        fetchedUserBalance = true;
        InitializeKin();
    }

    /// <summary>Makes an SDK call; a refusal raised from the call itself goes to the same handler as a failed completion.</summary>
    private static void Ask(Action call, Action<KinException> refused)
    {
        try
        {
            call();
        }
        catch (KinException e)
        {
            refused(e);
        }
    }

    private static string ErrorText(Exception e) => e is KinException kin ? kin.ToString() : e.GetType().Name + ": " + e.Message;
}
