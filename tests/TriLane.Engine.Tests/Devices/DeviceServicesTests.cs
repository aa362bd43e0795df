/*
 * Checks the stored device id, pings and the Application facade over both the desktop services and
 * their scripted fake. Id tests work in a temporary folder and a log held in memory, so files and
 * warnings can be inspected. Facade tests put a fake into the process-wide Application.Services,
 * call the static members and read what the fake recorded; Dispose clears that slot again.
 */
using System.Text;
using TriLane.Engine.Tests.Diagnostics;
using TriLane.Engine.Tests.Preferences;

namespace TriLane.Engine.Tests.Devices;

[Collection(FacadeCollection.Name)]
public sealed class DeviceServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public void Dispose()
    {
        // Null brings back the default fake, so services set by one test do not reach the next.
        Application.Services = null!;
        _folder.Dispose();
    }

    [Fact]
    public void The_device_id_is_made_once_and_the_same_on_every_later_start()
    {
        string first = DeviceIdentity.LoadOrCreate(_folder.Path, log: _log);
        // Reads the id by another route, through the services object, with only the folder in
        // common. An equal value must therefore have come from the file.
        string again = new DesktopDeviceServices(_folder.Path).DeviceUniqueIdentifier;

        Assert.True(DeviceIdentity.IsValid(first));
        Assert.Equal(first, again);
        // The id file is the only one left in the folder, so storing it leaves no temporary file
        // behind.
        Assert.Equal([DeviceIdentity.FileName], _folder.Names());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_damaged_id_file_is_replaced_by_a_fresh_stable_id()
    {
        File.WriteAllText(_folder.File(DeviceIdentity.FileName), "not-an-id");

        string id = DeviceIdentity.LoadOrCreate(_folder.Path, log: _log);

        Assert.True(DeviceIdentity.IsValid(id));
        // An equal second answer shows that the new id was written over the damaged text, not just
        // made up for one call.
        Assert.Equal(id, DeviceIdentity.LoadOrCreate(_folder.Path, log: _log));
    }

    [Fact]
    public void An_id_that_cannot_be_stored_is_still_returned_with_a_warning()
    {
        // Storing needs a rename, so failing renames keeps the id off the disk. The caller still
        // gets a valid id, and one warning is the only sign of the failure.
        string id = DeviceIdentity.LoadOrCreate(_folder.Path, new FaultyFileSystem { FailRenames = true }, _log);

        Assert.True(DeviceIdentity.IsValid(id));
        Assert.Contains("could not be stored", Assert.Single(_log.LinesAt(LogLevel.Warning)));
    }

    [Fact]
    public void Fake_pings_answer_with_the_scripted_time_or_wait_until_completed()
    {
        var fake = new FakeDeviceServices { PingTimeMilliseconds = 50 };
        Application.Services = fake;

        var answered = Application.StartPing("127.0.0.1");
        Assert.True(answered.isDone);
        Assert.Equal(50, answered.time);

        // Null means no scripted answer: the ping stays open and its time reads -1 until
        // CompletePings is called.
        fake.PingTimeMilliseconds = null;
        var pending = Application.StartPing("127.0.0.1");
        Assert.False(pending.isDone);
        Assert.Equal(-1, pending.time);

        // A negative result is reported as -1 whatever its size, so -5 also reads as -1.
        fake.CompletePings(-5);
        Assert.True(pending.isDone);
        Assert.Equal(-1, pending.time);
        Assert.Equal(["127.0.0.1", "127.0.0.1"], fake.PingedAddresses);
    }

    [Fact]
    public void The_application_facade_defaults_to_offline_fakes_and_forwards_to_the_services()
    {
        Application.Services = null!;
        Assert.IsType<FakeDeviceServices>(Application.Services);

        var fake = new FakeDeviceServices { Platform = RuntimePlatform.Android, InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork };
        Application.Services = fake;
        Application.targetFrameRate = 30;
        Application.OpenURL("https://kin.org");
        // Not passed on: only the web address appears in OpenedUrls, in its normalised form with a
        // closing slash.
        Application.OpenURL("file:///etc/passwd");
        Application.Quit();

        Assert.Equal(RuntimePlatform.Android, Application.platform);
        Assert.True(Application.isMobilePlatform);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
        Assert.Equal(30, fake.TargetFrameRate);
        Assert.Equal(["https://kin.org/"], fake.OpenedUrls);
        Assert.True(fake.IsQuitRequested);
        Assert.Equal(fake.DeviceUniqueIdentifier, SystemInfo.deviceUniqueIdentifier);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a host name")]
    [InlineData("http://127.0.0.1/")]
    public void A_malformed_ping_address_fails_at_once_without_any_lookup(string address)
    {
        var services = new DesktopDeviceServices(_folder.Path);

        // Empty text, text with spaces and a full URL are not host names, so the ping is already
        // finished with -1 when the call returns.
        var ping = services.StartPing(address);

        Assert.True(ping.isDone);
        Assert.Equal(-1, ping.time);
    }

    [Fact]
    public void A_loopback_ping_finishes_only_when_the_main_thread_drains_its_queue()
    {
        var queue = new MainThreadQueue();
        var services = new DesktopDeviceServices(_folder.Path, queue) { PingTimeoutMilliseconds = 2000 };

        var ping = services.StartPing("127.0.0.1");

        // Whether raw ICMP is allowed here or not, the echo ends within its time-out.
        Assert.True(SpinWait.SpinUntil(() => queue.Count > 0, TimeSpan.FromSeconds(20)));
        // The answer has arrived but is not applied: isDone changes only inside Drain, on the
        // thread that calls it.
        Assert.False(ping.isDone);
        queue.Drain();
        Assert.True(ping.isDone);
        // A failed echo gives -1 and an answered one its time, so the test passes whether or not
        // the system permits pings.
        Assert.True(ping.time >= -1);
    }
}
