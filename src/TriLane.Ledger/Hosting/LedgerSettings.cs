namespace TriLane.Ledger.Hosting;

/// <summary>
/// Reads <see cref="LedgerOptions"/> from the "Ledger" section of appsettings.json, then the
/// environment (Ledger__Port=…), then the command line (--port …), each overriding the one before.
/// </summary>
public static class LedgerSettings
{
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--passphrase"] = "Ledger:Passphrase",
        ["--host"] = "Ledger:Host",
        ["--port"] = "Ledger:Port",
        ["--data"] = "Ledger:DataFolder",
        ["--genesis-seed-file"] = "Ledger:GenesisSeedFile",
    };

    /// <summary>The layered configuration; <paramref name="basePath"/> holds appsettings.json.</summary>
    public static IConfigurationRoot Build(string[] args, string basePath) => new ConfigurationBuilder()
        .SetBasePath(basePath)
        .AddJsonFile("appsettings.json", optional: true)
        .AddEnvironmentVariables()
        .AddCommandLine(args, Switches)
        .Build();

    /// <summary>The ledger's options from a configuration built by <see cref="Build"/>.</summary>
    public static LedgerOptions Options(IConfiguration configuration)
    {
        var options = new LedgerOptions();
        configuration.GetSection("Ledger").Bind(options);
        return options;
    }
}
