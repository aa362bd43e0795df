/*
 * Builds ledger options from a temporary folder, environment variables and command line arguments,
 * and checks which source wins for each value. xUnit creates a new instance for each test, so each
 * gets an empty folder of its own, deleted in Dispose. Environment variables belong to the whole
 * process, so the test that sets them must also clear them.
 */
using TriLane.Ledger.Hosting;

namespace TriLane.Ledger.Tests;

/// <summary>Settings layer as documented: appsettings.json, then the environment, then the command line.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// A double underscore stands for the section separator, so this is Ledger:Passphrase; the
    /// trailing 0 in the next name is a list index.
    /// </summary>
    private const string EnvPassphrase = "Ledger__Passphrase";
    private const string EnvWhitelist = "Ledger__WhitelistKeys__0";
    private readonly string _folder = Directory.CreateTempSubdirectory("trilane-ledger-settings-").FullName;

    [Fact]
    public void Later_sources_override_earlier_ones_and_defaults_stay_loopback()
    {
        File.WriteAllText(Path.Combine(_folder, "appsettings.json"),
            """{ "Ledger": { "Port": 9100, "Passphrase": "From File", "DataFolder": "/from/file", "BaseFee": 200 } }""");
        Environment.SetEnvironmentVariable(EnvPassphrase, "From Environment");
        Environment.SetEnvironmentVariable(EnvWhitelist, "GWHITELIST");
        try
        {
            var options = LedgerSettings.Options(LedgerSettings.Build(
                ["--port", "0", "--data", "/from/args", "--genesis-seed-file", "/keys/genesis.seed"], _folder));

            // Port and data folder come from the arguments over the file, the passphrase from the
            // environment over the file. BaseFee is set only in the file and Host nowhere, so they
            // show that a lower layer and the default still come through.
            Assert.Equal(0, options.Port);
            Assert.Equal("From Environment", options.Passphrase);
            Assert.Equal("/from/args", options.DataFolder);
            Assert.Equal("/keys/genesis.seed", options.ResolvedGenesisSeedFile);
            Assert.Equal(["GWHITELIST"], options.WhitelistKeys);
            Assert.Equal(200, options.BaseFee);
            Assert.Equal("127.0.0.1", options.Host);
        }
        finally
        {
            // Setting null removes the variable; left in place, it would change the passphrase the
            // defaults test expects.
            Environment.SetEnvironmentVariable(EnvPassphrase, null);
            Environment.SetEnvironmentVariable(EnvWhitelist, null);
        }
    }

    [Fact]
    public void Without_settings_the_ledger_is_the_loopback_devnet_with_its_seed_in_the_data_folder()
    {
        var options = LedgerSettings.Options(LedgerSettings.Build([], _folder));
        Assert.Equal("127.0.0.1", options.Host);
        Assert.Equal(LedgerOptions.DevnetPassphrase, options.Passphrase);
        Assert.Equal(100, options.BaseFee);
        Assert.Equal(Path.Combine(options.ResolvedDataFolder, "genesis.seed"), options.ResolvedGenesisSeedFile);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
