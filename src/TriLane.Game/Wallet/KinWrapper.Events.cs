using TriLane.Kin;

namespace TriLane.Game.Wallet;

// The single callback slot, the events, and what screens read: state, balance, address, device id.
public partial class KinWrapper
{
    /// <summary>How many past events <see cref="History"/> keeps.</summary>
    public const int HistoryLength = 64;

    // The exact balance of this run; the float preference is what screens and later runs read.
    private decimal? exactBalance;
    private readonly Queue<WalletEvent> history = new();
    private int streamedBalances;

    /// <summary>The latest events raised (or that would have been, with no callback), oldest first: what a screen opened later shows.</summary>
    public IReadOnlyCollection<WalletEvent> History => history;

    /// <summary>Puts the callback into the single slot, replacing whatever was there.</summary>
    public void RegisterCallback(Action<object, string> callback) => listenerCallback = callback;

    /// <summary>Clears the slot if it still holds this callback: a screen that goes away calls it.</summary>
    public void UnregisterCallback(Action<object, string> callback)
    {
        if (listenerCallback == callback) listenerCallback = null;
    }

    /// <summary>True once the wrapper is listening to the ledger.</summary>
    public bool IsInitialized() => isInitialized;

    /// <summary>The cached balance: exact once fetched in this run, else the stored float read back (7 significant digits).</summary>
    public decimal Balance() => exactBalance ?? (decimal)SavedKeys.KinBalanceUser.Get();

    /// <summary>The account's public address, or "" while there is no account.</summary>
    public string PublicAddress() => kinAccount?.GetPublicAddress() ?? "";

    /// <summary>A short identifier of this device for the payment server: a 32-bit hash of its id in hexadecimal.</summary>
    public string DeviceID() => FormatDeviceHash(DeviceHash(SystemInfo.deviceUniqueIdentifier));

    /// <summary>Deletes account 0 from the device and clears the onboarding and the cached balance; nothing restarts.</summary>
    public bool DeleteAccount()
    {
        kinClient?.DeleteAccount(0);
        SavedKeys.UserAccountOnboarded.Set(0);
        SavedKeys.KinBalanceUser.Set(0f);
        exactBalance = 0m;
        isInitialized = false;
        return true;
    }

    /// <summary>Two accumulators over the UTF-16 units in pairs, stopping at the end or a zero unit, all modulo 2^32.</summary>
    internal static int DeviceHash(string identifier)
    {
        uint h1 = 5381, h2 = 5381;
        for (int i = 0; i < identifier.Length; i += 2)
        {
            char first = identifier[i];
            if (first == '\0') break;
            h1 = unchecked((h1 * 33) ^ first);
            if (i + 1 >= identifier.Length) break;
            char second = identifier[i + 1];
            if (second == '\0') break;
            h2 = unchecked((h2 * 33) ^ second);
        }
        return unchecked((int)(h1 + h2 * 1566083941u));
    }

    /// <summary>Upper-case hex without leading zeros; a negative hash as its 8-digit two's complement.</summary>
    internal static string FormatDeviceHash(int hash) => hash.ToString("X", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Payment listener: the SDK reports a payment on the account.</summary>
    internal void OnEvent(KinPayment payment)
    {
        if (listenerCallback != null) LogMessage("Payment event detected");
        Raise(payment, "payment");
    }

    /// <summary>Balance listener: the SDK reports a new balance; the cache is updated first.</summary>
    internal void OnEvent(KinAmount balance)
    {
        streamedBalances++;
        LogMessage("Balance event detected");
        StoreBalance(balance.ToDecimal());
        Raise(balance.ToDecimal(), "balance");
    }

    private void StoreBalance(decimal balance)
    {
        exactBalance = balance;
        SavedKeys.KinBalanceUser.Set((float)balance);
    }

    /// <summary>A progress message, only when verbose.</summary>
    private void LogMessage(string text)
    {
        if (verbose) Raise(text, "log");
    }

    /// <summary>The one place failures are raised, whatever verbose says.</summary>
    private void LogError(string text)
    {
        Debug.LogWarning("KinWrapper: " + text);
        Raise(text, "error");
    }

    private void Raise(object payload, string type)
    {
        if (history.Count == HistoryLength) history.Dequeue();
        history.Enqueue(new WalletEvent(Application.Services.Now, type, payload.ToString() ?? ""));
        Action<object, string>? callback = listenerCallback;
        if (callback == null) return;
        // A screen that is gone must not be called back: its registration ends with it.
        if (callback.Target is EngineObject owner && !owner.Exists())
        {
            listenerCallback = null;
            return;
        }
        try
        {
            callback(payload, type);
        }
        catch (Exception e)
        {
            // A screen's fault must not stop the wallet's own steps.
            Debug.LogError("KinWrapper listener failed on \"" + type + "\": " + e);
        }
    }
}
