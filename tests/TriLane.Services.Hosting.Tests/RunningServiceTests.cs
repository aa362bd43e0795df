/*
 * Checks how a hosted service starts and stops, using real web applications on loopback. Each is
 * wrapped in a Probe, whose release step writes its name to a list shared with the test, so the
 * list shows how often and in what order services let go.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;

namespace TriLane.Services.Hosting.Tests;

/// <summary>A started service on loopback: where it listens, and that stopping ends it once, in order, whatever fails.</summary>
public sealed class RunningServiceTests
{
    [Fact]
    public async Task A_service_reports_its_bound_port_and_stops_once()
    {
        var released = new List<string>();
        var app = await StartedAppAsync();
        Uri uri = ServiceApp.BoundUri(app);
        var service = new Probe(app, "ledger", released, fails: false);

        Assert.Equal("127.0.0.1", uri.Host);
        Assert.NotEqual(0, uri.Port);
        Assert.EndsWith("/", uri.AbsoluteUri);

        await service.StopAsync();
        // Disposing after a stop must not release again, so the list below holds one name.
        await service.DisposeAsync();

        Assert.Equal(["ledger"], released);
        // A refused connection shows that the listener itself is gone, not just that the release
        // step ran.
        using var client = new TcpClient();
        await Assert.ThrowsAnyAsync<SocketException>(() => client.ConnectAsync(uri.Host, uri.Port));
    }

    [Fact]
    public async Task Stopping_in_order_stops_every_service_and_reports_the_first_failure()
    {
        var released = new List<string>();
        var server = new Probe(await StartedAppAsync(), "server", released, fails: true);
        var ledger = new Probe(await StartedAppAsync(), "ledger", released, fails: false);

        // The null entry must be skipped, and the server's failure must not keep the ledger from
        // stopping.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningService.StopInOrderAsync(server, null, ledger));

        Assert.Equal("server failed", error.Message);
        Assert.Equal(["server", "ledger"], released);
    }

    private static async Task<WebApplication> StartedAppAsync()
    {
        // Port 0 lets the system pick a free port, so two services can run side by side.
        var app = ServiceApp.CreateBuilder(IPAddress.Loopback, 0, 1024, configureLogging: null).Build();
        await app.StartAsync();
        return app;
    }

    /// <summary>A service that writes down when it releases its resources, and can fail doing so.</summary>
    private sealed class Probe(WebApplication app, string name, List<string> released, bool fails) : RunningService(app)
    {
        protected override ValueTask ReleaseAsync()
        {
            // Recorded before the throw, so a failing release still shows in the order.
            released.Add(name);
            return fails ? throw new InvalidOperationException(name + " failed") : ValueTask.CompletedTask;
        }
    }
}
