namespace TriLane.Engine.Devices;

/// <summary>Device services for tests: scripted answers, recorded requests, no network and no browser.</summary>
public sealed class FakeDeviceServices : IDeviceServices
{
    private readonly List<Ping> _pending = [];
    private readonly List<string> _pinged = [];
    private readonly List<string> _opened = [];

    /// <summary>The platform reported (Linux by default).</summary>
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.LinuxPlayer;

    /// <summary>The reachability reported (local network by default).</summary>
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Round-trip time every new ping answers with at once; null leaves pings pending until <see cref="CompletePings"/>.</summary>
    public int? PingTimeMilliseconds { get; set; }

    /// <summary>Addresses pinged so far, in order.</summary>
    public IReadOnlyList<string> PingedAddresses => _pinged;

    /// <summary>Pings still waiting for an answer.</summary>
    public IReadOnlyList<Ping> PendingPings => _pending;

    /// <summary>URLs the game asked to open (accepted ones only), in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>The identifier reported.</summary>
    public string DeviceUniqueIdentifier { get; set; } = "0123456789abcdef0123456789abcdef";

    /// <summary>Whether <see cref="Quit"/> has been called.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Frames per second (60 by default).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Screen sleep timeout.</summary>
    public int SleepTimeout { get; set; } = Devices.SleepTimeout.SystemSetting;

    /// <summary>The local date and time reported; set it to move the calendar.</summary>
    public DateTime Now { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Records the address and answers with <see cref="PingTimeMilliseconds"/>, or leaves the ping pending.</summary>
    public Ping StartPing(string address)
    {
        var ping = new Ping(address);
        _pinged.Add(address);
        if (PingTimeMilliseconds is { } ms)
        {
            ping.Complete(ms);
        }
        else
        {
            _pending.Add(ping);
        }

        return ping;
    }

    /// <summary>Answers every pending ping with the time (negative = failed).</summary>
    public void CompletePings(int milliseconds)
    {
        foreach (var ping in _pending)
        {
            ping.Complete(milliseconds);
        }

        _pending.Clear();
    }

    /// <summary>Records an http or https URL (as the desktop would open it); refuses others.</summary>
    public bool OpenURL(string url)
    {
        string? valid = UrlOpener.Validate(url);
        if (valid is null)
        {
            return false;
        }

        _opened.Add(valid);
        return true;
    }

    /// <summary>Records the request.</summary>
    public void Quit() => IsQuitRequested = true;
}
