using System.Runtime.ExceptionServices;
using Microsoft.AspNetCore.Builder;

namespace TriLane.Services.Hosting;

/// <summary>A started service: stops its web application once, then releases what the service holds.</summary>
public abstract class RunningService : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    protected RunningService(WebApplication app) => _app = app;

    /// <summary>Stops serving, then releases the service's own resources. Safe to call more than once.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        try
        {
            await _app.StopAsync(cancellationToken);
        }
        finally
        {
            await _app.DisposeAsync();
            await ReleaseAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    /// <summary>Closes what the service holds (stores, clients, keys) once the application is down.</summary>
    protected abstract ValueTask ReleaseAsync();

    /// <summary>Stops the given services one after another (nulls skipped); every one is stopped even if an earlier one fails.</summary>
    public static async Task StopInOrderAsync(params RunningService?[] services)
    {
        ExceptionDispatchInfo? failure = null;
        foreach (var service in services)
        {
            if (service == null)
                continue;
            try
            {
                await service.StopAsync();
            }
            catch (Exception error)
            {
                failure ??= ExceptionDispatchInfo.Capture(error);
            }
        }
        failure?.Throw();
    }
}
