using Microsoft.Extensions.Hosting;

namespace TriLane.Services.Hosting;

/// <summary>A host lifetime that hooks no console signals: the process that embeds the service decides when it stops.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
