using System.Runtime.InteropServices;
using TriLane.PaymentServer.Hosting;

namespace TriLane.PaymentServer;

/// <summary>Runs the payment server as a service: settings from appsettings.json, the environment (PaymentServer__…) and the command line.</summary>
internal static class Program
{
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--host"] = "PaymentServer:Host",
        ["--port"] = "PaymentServer:Port",
        ["--base-path"] = "PaymentServer:BasePath",
        ["--horizon"] = "PaymentServer:HorizonUrl",
        ["--passphrase"] = "PaymentServer:NetworkPassphrase",
        ["--wallet-seed-file"] = "PaymentServer:WalletSeedFile",
        ["--whitelist-seed-file"] = "PaymentServer:WhitelistSeedFile",
        ["--app-id"] = "PaymentServer:AppId",
        ["--data"] = "PaymentServer:DataFolder",
        ["--postgres"] = "PaymentServer:PostgresConnectionString",
    };

    private static async Task<int> Main(string[] args)
    {
        var config = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args, Switches)
            .Build();
        var options = new PaymentServerOptions();
        config.GetSection("PaymentServer").Bind(options);

        RunningPaymentServer server;
        try
        {
            server = await PaymentServerHost.StartAsync(options, logging => logging
                .AddConfiguration(config.GetSection("Logging"))
                .AddSimpleConsole(c => c.SingleLine = true));
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException)
        {
            // Start-up messages name settings and files, never secrets.
            Console.Error.WriteLine("Payment server did not start: " + error.Message);
            return 2;
        }

        await using (server)
        {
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
            await server.StopAsync();
        }
        return 0;
    }
}
