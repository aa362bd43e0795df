using System.Runtime.InteropServices;
using TriLane.Ledger.Hosting;

namespace TriLane.Ledger;

/// <summary>Runs the ledger as a service: settings from appsettings.json, the environment and the command line.</summary>
internal static class Program
{
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--passphrase"] = "Ledger:Passphrase",
        ["--host"] = "Ledger:Host",
        ["--port"] = "Ledger:Port",
        ["--data"] = "Ledger:DataFolder",
        ["--genesis-seed-file"] = "Ledger:GenesisSeedFile",
    };

    private static async Task<int> Main(string[] args)
    {
        var config = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args, Switches)
            .Build();
        var options = new LedgerOptions();
        config.GetSection("Ledger").Bind(options);

        await using var ledger = await LedgerHost.StartAsync(options, logging => logging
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
