using System.Net.NetworkInformation;
using System.Net;
using SystemPing = System.Net.NetworkInformation.Ping;
using TriLane.Engine.Diagnostics;
using TriLane.Engine.Net;

namespace TriLane.Engine.Devices;

/// <summary>Device services of a desktop computer: real network checks, a stored device id, the system browser.</summary>
public sealed class DesktopDeviceServices : IDeviceServices
{
    private readonly string _dataFolder;
    private readonly MainThreadQueue? _completions;
    private readonly IProcessLauncher _launcher;
    private readonly Lazy<string> _deviceId;
    private volatile bool _quitRequested;

    /// <summary>
    /// Makes the services. The device id lives in <paramref name="dataFolder"/>; ping results are handed
    /// over through <paramref name="completions"/> when given (so they flip on the main thread), else directly.
    /// </summary>
    public DesktopDeviceServices(string dataFolder, MainThreadQueue? completions = null, IProcessLauncher? launcher = null)
    {
        _dataFolder = dataFolder;
        _completions = completions;
        _launcher = launcher ?? new SystemProcessLauncher();
        _deviceId = new Lazy<string>(() => DeviceIdentity.LoadOrCreate(_dataFolder));
        Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
    }

    /// <summary>The desktop operating system.</summary>
    public RuntimePlatform Platform { get; }

    /// <summary>Milliseconds an echo may take before it counts as failed.</summary>
    public int PingTimeoutMilliseconds { get; set; } = 4000;

    /// <summary>Local network when any non-loopback interface is up; mobile data only when every such interface is a WWAN one.</summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            try
            {
                bool carrier = false;
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up
                        || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                    {
                        continue;
                    }

                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                    {
                        carrier = true;
                    }
                    else
                    {
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                    }
                }

                return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>Sends one echo in the background; a malformed address fails at once without any lookup.</summary>
    public Ping StartPing(string address)
    {
        var ping = new Ping(address ?? "");
        string target = (address ?? "").Trim();
        if (!IPAddress.TryParse(target, out _) && Uri.CheckHostName(target) != UriHostNameType.Dns)
        {
            Finish(ping, -1);
            return ping;
        }

        _ = SendAsync(ping, target);
        return ping;
    }

    /// <summary>The installation id, read from or created in the data folder on first use.</summary>
    public string DeviceUniqueIdentifier => _deviceId.Value;

    /// <summary>Opens an http or https URL with the platform's opener; any other URL is refused with a warning.</summary>
    public bool OpenURL(string url)
    {
        string? valid = UrlOpener.Validate(url);
        if (valid is null)
        {
            Debug.LogWarning("OpenURL refused a URL that is not http or https.");
            return false;
        }

        try
        {
            _launcher.Start(UrlOpener.CommandFor(valid, Platform));
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning("OpenURL could not start the browser: " + e.Message);
            return false;
        }
    }

    /// <summary>Records the request; the host ends the frame loop when it sees it.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Whether <see cref="Quit"/> has been called.</summary>
    public bool IsQuitRequested => _quitRequested;

    /// <summary>Frames per second the host holds to (60 by default).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Screen sleep timeout; the desktop host may inhibit the screen saver for <see cref="SleepTimeout.NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = Devices.SleepTimeout.SystemSetting;

    /// <summary>The local date and time of the computer.</summary>
    public DateTime Now => DateTime.Now;

    private async Task SendAsync(Ping ping, string target)
    {
        int result = -1;
        try
        {
            using var sender = new SystemPing();
            var reply = await sender.SendPingAsync(target, PingTimeoutMilliseconds).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success)
            {
                result = (int)Math.Clamp(reply.RoundtripTime, 0, int.MaxValue);
            }
        }
        catch (Exception)
        {
            // No route, no permission for raw sockets, unknown host: all are a failed echo.
        }

        Finish(ping, result);
    }

    private void Finish(Ping ping, int milliseconds)
    {
        if (_completions is null)
        {
            ping.Complete(milliseconds);
        }
        else
        {
            _completions.Post(() => ping.Complete(milliseconds));
        }
    }
}
