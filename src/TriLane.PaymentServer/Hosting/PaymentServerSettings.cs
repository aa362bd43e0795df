namespace TriLane.PaymentServer.Hosting;

/// <summary>
/// Reads <see cref="PaymentServerOptions"/> from the "PaymentServer" section of an optional
/// appsettings.json, then the environment (PaymentServer__Port=…), then the command line
/// (--port …), each overriding the one before. The project ships no appsettings.json: the
/// defaults live in <see cref="PaymentServerOptions"/>, and a settings file would otherwise be
/// copied into the desktop host, which references this project.
/// </summary>
public static class PaymentServerSettings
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
        ["--channel-seed-file"] = "PaymentServer:ChannelSeedFile",
        ["--ticket-seed-file"] = "PaymentServer:TicketSeedFile",
        ["--require-verified-runs"] = "PaymentServer:RequireVerifiedRuns",
        ["--app-id"] = "PaymentServer:AppId",
        ["--data"] = "PaymentServer:DataFolder",
        ["--postgres"] = "PaymentServer:PostgresConnectionString",
    };

    /// <summary>The layered configuration; <paramref name="basePath"/> is where an appsettings.json is looked for.</summary>
    public static IConfigurationRoot Build(string[] args, string basePath,
        IReadOnlyDictionary<string, string>? extraSwitches = null) => new ConfigurationBuilder()
        .SetBasePath(basePath)
        .AddJsonFile("appsettings.json", optional: true)
        .AddEnvironmentVariables()
        .AddCommandLine(args, extraSwitches is null ? Switches : Switches.Concat(extraSwitches).ToDictionary())
        .Build();

    /// <summary>The server's options from a configuration built by <see cref="Build"/>.</summary>
    public static PaymentServerOptions Options(IConfiguration configuration)
    {
        var options = new PaymentServerOptions();
        configuration.GetSection("PaymentServer").Bind(options);
        return options;
    }
}
