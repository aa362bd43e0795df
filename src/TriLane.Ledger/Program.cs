using System.Runtime.InteropServices;
using TriLane.Ledger.Hosting;

namespace TriLane.Ledger;

/// <summary>Runs the ledger as a service until Ctrl+C or SIGTERM.</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        // appsettings.json is looked for in the working directory, as ASP.NET services do.
        var config = LedgerSettings.Build(args, Directory.GetCurrentDirectory());
        await using var ledger = await LedgerHost.StartAsync(LedgerSettings.Options(config), logging => logging
            .AddConfiguration(config.GetSection("Logging"))
            .AddSimpleConsole(c => c.SingleLine = true));

        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.TrySetResult();
        };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.TrySetResult();
        });
        await stop.Task;
        await ledger.StopAsync();
        return 0;
    }
}
