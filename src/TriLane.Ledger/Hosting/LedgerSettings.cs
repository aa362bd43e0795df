namespace TriLane.Ledger.Hosting;

/// <summary>
/// Reads <see cref="LedgerOptions"/> from the "Ledger" section of an optional appsettings.json,
/// then the environment (Ledger__Port=…), then the command line (--port …), each overriding the
/// one before. The project ships no appsettings.json of its own: the defaults live in
/// <see cref="LedgerOptions"/>, and a settings file would otherwise be copied into every
/// project that references the ledger (the desktop host among them).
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

    /// <summary>The layered configuration; <paramref name="basePath"/> is where an appsettings.json is looked for.</summary>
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
