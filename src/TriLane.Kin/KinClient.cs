using TriLane.Kin.Horizon;
using TriLane.Kin.Keys;
using TriLane.Kin.Storage;

namespace TriLane.Kin;

/// <summary>
/// The wallet client: the device's accounts (kept in the key store of a data folder) on one
/// network. Completions and listener calls reach the caller through the main-thread post it gives.
/// </summary>
public sealed class KinClient : IDisposable
{
    private readonly List<KinAccount> _accounts;
    private readonly KeyStore _store;
    private readonly bool _ownsTransport;
    private readonly CancellationTokenSource _closing = new();
    private Task<string>? _network;
    private readonly object _gate = new();

    /// <param name="environment">Ledger URL and network passphrase.</param>
    /// <param name="appId">The app id that prefixes every memo: 3–4 letters or digits.</param>
    /// <param name="dataFolder">Folder of the key store file.</param>
    /// <param name="post">The caller's main-thread queue; every completion and listener call goes through it.</param>
    /// <param name="transport">How the ledger is reached; HTTP to the environment's URL when null (and then owned by the client).</param>
    public KinClient(KinEnvironment environment, string appId, string dataFolder, MainThreadPost post,
        IHorizonTransport? transport = null)
    {
        environment.Validate();
        if (!AppMemo.IsValidAppId(appId))
            throw new KinException(KinErrorKind.InvalidArgument, "An app id is 3 or 4 letters or digits.");
        Environment = environment;
        AppId = appId;
        ArgumentNullException.ThrowIfNull(post);
        Post = post;
        // Keys first: a damaged store fails the client before it opens any connection.
        _store = new KeyStore(dataFolder);
        List<KeyPair> keys = _store.Load();
        _ownsTransport = transport == null;
        Transport = transport ?? new HttpHorizonTransport(environment.HorizonUrl);
        Horizon = new HorizonClient(Transport);
        _accounts = keys.Select(k => new KinAccount(this, k)).ToList();
    }

    public KinEnvironment Environment { get; }

    public string AppId { get; }

    /// <summary>The caller's main-thread queue.</summary>
    internal MainThreadPost Post { get; }

    /// <summary>Typed async access to the same ledger.</summary>
    public HorizonClient Horizon { get; }

    /// <summary>How many accounts this device holds.</summary>
    public int AccountCount
    {
        get
        {
            lock (_gate)
                return _accounts.Count;
        }
    }

    /// <summary>How long a payment stream waits before it reconnects after a drop (doubling up to 30 s).</summary>
    public TimeSpan StreamRetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The clock the reconnect waits run on.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    internal IHorizonTransport Transport { get; }

    internal CancellationToken Closing => _closing.Token;

    /// <summary>True when the device holds at least one account.</summary>
    public bool HasAccount() => AccountCount > 0;

    /// <summary>The account at the index, or null when there is none.</summary>
    public KinAccount? GetAccount(int index)
    {
        lock (_gate)
            return index >= 0 && index < _accounts.Count ? _accounts[index] : null;
    }

    /// <summary>A new key pair, stored on the device before it is returned. It does not exist on the ledger yet.</summary>
    public KinAccount AddAccount()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_closing.IsCancellationRequested, this);
            KinAccount account = new(this, KeyPair.Random());
            _store.Save([.. _accounts.Select(a => a.Key), account.Key]);
            _accounts.Add(account);
            return account;
        }
    }

    /// <summary>Removes the account at the index from the device (its key is gone for good); false when there is none.</summary>
    public bool DeleteAccount(int index)
    {
        lock (_gate)
        {
            if (index < 0 || index >= _accounts.Count)
                return false;
            KinAccount account = _accounts[index];
            _store.Save(_accounts.Where(a => a != account).Select(a => a.Key).ToList());
            _accounts.RemoveAt(index);
            account.MarkDeleted();
            return true;
        }
    }

    /// <summary>Stops every listener and outstanding request; completions already queued still drain.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closing.IsCancellationRequested)
                return;
            _closing.Cancel();
            foreach (KinAccount a in _accounts)
                a.StopListening();
        }
        if (_ownsTransport)
            Transport.Dispose();
    }

    /// <summary>The ledger's passphrase, asked once; a WrongNetwork error when it is not the environment's.</summary>
    internal Task<string> CheckNetworkAsync()
    {
        lock (_gate)
        {
            if (_network == null || _network.IsFaulted || _network.IsCanceled)
                _network = FetchNetworkAsync();
            return _network;
        }
    }

    private async Task<string> FetchNetworkAsync()
    {
        RootResponse root = await Horizon.GetRootAsync(Closing);
        if (root.NetworkPassphrase != Environment.NetworkPassphrase)
            throw new KinException(KinErrorKind.WrongNetwork,
                $"The ledger serves \"{root.NetworkPassphrase}\", not \"{Environment.NetworkPassphrase}\".");
        return root.NetworkPassphrase;
    }
}
