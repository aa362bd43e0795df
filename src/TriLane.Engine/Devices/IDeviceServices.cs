namespace TriLane.Engine.Devices;

/// <summary>Everything the game asks of the device and operating system; tests replace it with <see cref="FakeDeviceServices"/>.</summary>
public interface IDeviceServices
{
    /// <summary>The platform the game runs on.</summary>
    RuntimePlatform Platform { get; }

    /// <summary>The current kind of internet connection.</summary>
    NetworkReachability InternetReachability { get; }

    /// <summary>Sends an ICMP echo to the address (a setting); the result arrives on the returned object.</summary>
    Ping StartPing(string address);

    /// <summary>A stable identifier of this installation, the same on every start.</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>Opens an http or https URL in the system browser; false when the URL is refused or no opener ran.</summary>
    bool OpenURL(string url);

    /// <summary>Asks the host to end the game after the current frame.</summary>
    void Quit();

    /// <summary>Whether <see cref="Quit"/> has been called.</summary>
    bool IsQuitRequested { get; }

    /// <summary>Frames per second the host holds to.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Screen sleep timeout in seconds, or a <c>SleepTimeout</c> constant.</summary>
    int SleepTimeout { get; set; }

    /// <summary>The local date and time.</summary>
    DateTime Now { get; }
}
