using TriLane.Ledger.Hosting;
using TriLane.Services.Hosting;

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

        using var signal = StopSignal.Listen();
        await signal.Received;
        await ledger.StopAsync();
        return 0;
    }
}
