using System.Runtime.InteropServices;

namespace TriLane.Services.Hosting;

/// <summary>
/// Ctrl+C and SIGTERM for a service run on its own: the first one completes <see cref="Received"/>;
/// while it is held none of them ends the process, so the service can stop in order.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly TaskCompletionSource _received = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly PosixSignalRegistration _term;

    private StopSignal()
    {
        Console.CancelKeyPress += OnCancelKey;
        _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            _received.TrySetResult();
        });
    }

    /// <summary>Starts listening; dispose after the service has stopped.</summary>
    public static StopSignal Listen() => new();

    /// <summary>Completes on the first Ctrl+C or SIGTERM.</summary>
    public Task Received => _received.Task;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKey;
        _term.Dispose();
    }

    private void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _received.TrySetResult();
    }
}
