using System.Runtime.InteropServices;

namespace TriLane.Desktop.Startup;

/// <summary>
/// Ctrl+C, SIGTERM and the hang-up a logout sends are a close of the window: the game is asked
/// to quit, finishes its frame, saves and exits 0, instead of the process ending mid-write.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    private CloseSignals(Action close)
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    close();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows only some of them; the window's close button covers the rest.
            }
        }
    }

    /// <summary>Starts turning the signals into a call of <paramref name="close"/>.</summary>
    public static CloseSignals Listen(Action close) => new(close);

    /// <summary>Gives the signals back their default effect.</summary>
    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
        registrations.Clear();
    }
}
