/*
 * Checks how ServiceReachability turns a health probe of the wallet services into a reachability
 * answer. One test probes an embedded pair started by WalletServices, then probes the same
 * settings after that pair has been disposed. The other passes remote addresses and counts the
 * requests that reach a stub handler. In both, the fake device reports NotReachable, so a better
 * answer can come only from a probe.
 */
using TriLane.Desktop.Services;
using TriLane.Game.Wallet;

namespace TriLane.Desktop.Tests.Services;

/// <summary>On the desktop, "reachable" means the wallet's own services answer a health request.</summary>
public sealed class ServiceReachabilityTests
{
    [Fact]
    public async Task Loopback_services_that_answer_are_a_local_network_and_gone_services_are_no_network()
    {
        using var folder = new ServicesFolder();
        var device = new FakeDeviceServices { InternetReachability = NetworkReachability.NotReachable };
        // Declared outside the block so that the addresses outlive the services; the second probe
        // then asks ports whose servers have been disposed.
        WalletSettings settings;
        await using (var services = await WalletServices.StartAsync(folder.Path, null))
        {
            settings = services.Settings;
            using var up = new ServiceReachability(device, settings);
            // A machine with no network still reaches its own embedded pair.
            Assert.Equal(NetworkReachability.NotReachable, up.InternetReachability);
            Assert.True(await up.ProbeAsync());
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, up.InternetReachability);
        }

        using var down = new ServiceReachability(device, settings);
        Assert.False(await down.ProbeAsync());
        Assert.Equal(NetworkReachability.NotReachable, down.InternetReachability);
    }

    [Fact]
    public void Remote_services_on_a_machine_without_a_network_are_not_asked()
    {
        var device = new FakeDeviceServices { InternetReachability = NetworkReachability.NotReachable };
        using var handler = new CountingHandler();
        using var reach = new ServiceReachability(device,
            new WalletSettings("G", "tril", "https://pay.example.com/", "https://horizon.example.com/", "n"), handler);
        Assert.Equal(NetworkReachability.NotReachable, reach.InternetReachability);
        // A request begun in the background would reach the handler only after the read had
        // returned, so the count is taken 50 ms later.
        Thread.Sleep(50);
        Assert.Equal(0, handler.Calls);
    }

    private sealed class CountingHandler : HttpMessageHandler
    {
        public int Calls;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Interlocked, because a request may arrive on another thread than the test's.
            Interlocked.Increment(ref Calls);
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK));
        }
    }
}
