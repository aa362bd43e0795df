using TriLane.Game.Wallet;

namespace TriLane.Desktop.Services;

/// <summary>
/// Device services whose internet reachability is whether the wallet's services answer: a health
/// request to the payment server or the ledger (on loopback for the embedded pair), so a desktop
/// without a network still plays its local wallet, and one whose services are gone is offline.
/// Reading the state never waits: it answers the last verdict and starts at most one new health
/// request every two seconds in the background. Everything else is the inner services'.
/// </summary>
public sealed class ServiceReachability : IDeviceServices, IDisposable
{
    private static readonly TimeSpan Every = TimeSpan.FromSeconds(2);

    private readonly IDeviceServices _inner;
    private readonly Uri[] _health;
    private readonly bool _local;
    private readonly HttpClient _http;
    private volatile bool _answered;
    private long _lastProbe = long.MinValue;
    private int _probing;

    /// <summary>Asks the settings' payment server ("/health") and ledger (its root) in turn.</summary>
    public ServiceReachability(IDeviceServices inner, WalletSettings settings, HttpMessageHandler? handler = null)
    {
        _inner = inner;
        _health = [new Uri(new Uri(settings.baseURL), "health"), new Uri(settings.ledgerURL)];
        _local = _health.All(u => u.IsLoopback);
        _http = new HttpClient(handler ?? new SocketsHttpHandler(), disposeHandler: true) { Timeout = Every };
    }

    /// <summary>The inner state when it has no network for remote services; otherwise local network while the services answer.</summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            NetworkReachability os = _local ? NetworkReachability.ReachableViaLocalAreaNetwork : _inner.InternetReachability;
            if (os == NetworkReachability.NotReachable) return os;
            ProbeSoon();
            return _answered ? os : NetworkReachability.NotReachable;
        }
    }

    /// <summary>One health round now: true when any of the services answered with a success status.</summary>
    public async Task<bool> ProbeAsync(CancellationToken cancellationToken = default)
    {
        bool any = false;
        foreach (Uri url in _health)
        {
            try
            {
                using HttpResponseMessage response = await _http.GetAsync(url, cancellationToken).ConfigureAwait(false);
                if (response.IsSuccessStatusCode) { any = true; break; }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not answering is the verdict, not a fault.
            }
        }
        _answered = any;
        return any;
    }

    private void ProbeSoon()
    {
        long now = Environment.TickCount64;
        if (now - Interlocked.Read(ref _lastProbe) < Every.TotalMilliseconds || Interlocked.Exchange(ref _probing, 1) == 1) return;
        Interlocked.Exchange(ref _lastProbe, now);
        _ = Task.Run(async () =>
        {
            try { await ProbeAsync().ConfigureAwait(false); }
            finally { Volatile.Write(ref _probing, 0); }
        });
    }

    public RuntimePlatform Platform => _inner.Platform;
    public Ping StartPing(string address) => _inner.StartPing(address);
    public string DeviceUniqueIdentifier => _inner.DeviceUniqueIdentifier;
    public bool OpenURL(string url) => _inner.OpenURL(url);
    public void Quit() => _inner.Quit();
    public bool IsQuitRequested => _inner.IsQuitRequested;
    public int TargetFrameRate { get => _inner.TargetFrameRate; set => _inner.TargetFrameRate = value; }
    public int SleepTimeout { get => _inner.SleepTimeout; set => _inner.SleepTimeout = value; }
    public DateTime Now => _inner.Now;

    public void Dispose() => _http.Dispose();
}
