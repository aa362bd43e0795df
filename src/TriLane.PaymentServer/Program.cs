using TriLane.PaymentServer.Hosting;
using TriLane.Services.Hosting;

namespace TriLane.PaymentServer;

/// <summary>Runs the payment server as a service until Ctrl+C or SIGTERM.</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        bool setup = args.Length > 0 && args[0] == "setup";
        // appsettings.json is looked for in the working directory, as ASP.NET services do.
        var config = setup
            ? PaymentServerSettings.Build(args[1..], Directory.GetCurrentDirectory(), LocalSetup.Switches)
            : PaymentServerSettings.Build(args, Directory.GetCurrentDirectory());
        RunningPaymentServer server;
        try
        {
            if (setup)
                return await LocalSetup.RunAsync(config, Console.Out);
            server = await PaymentServerHost.StartAsync(PaymentServerSettings.Options(config), logging => logging
                .AddConfiguration(config.GetSection("Logging"))
                .AddSimpleConsole(c => c.SingleLine = true));
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException or System.Data.Common.DbException)
        {
            // Start-up messages name settings and files, never secrets.
            Console.Error.WriteLine((setup ? "Setup failed: " : "Payment server did not start: ") + error.Message);
            return 2;
        }

        await using (server)
        {
            using var signal = StopSignal.Listen();
            await signal.Received;
            await server.StopAsync();
        }
        return 0;
    }
}
