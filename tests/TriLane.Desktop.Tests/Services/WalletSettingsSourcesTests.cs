using System.Collections;
using TriLane.Desktop.Services;

namespace TriLane.Desktop.Tests.Services;

/// <summary>wallet.json in the data folder, then the environment, then the command line.</summary>
public sealed class WalletSettingsSourcesTests
{
    private static readonly IDictionary NoEnvironment = new Hashtable();

    [Fact]
    public void Each_source_overrides_the_one_before()
    {
        using var folder = new ServicesFolder();
        File.WriteAllText(Path.Combine(folder.Path, "wallet.json"), """
            { "serverKinAddress": "GFILE", "appId": "file", "baseURL": "https://file/", "ledgerURL": "https://file-ledger/", "networkPassphrase": null }
            """);
        var environment = new Hashtable { ["TRILANE_APP_ID"] = "envi", ["TRILANE_BASE_URL"] = "https://env/", ["TRILANE_LEDGER_URL"] = "" };

        var settings = WalletSettingsSources.Load(folder.Path, ["--base-url", "https://line/", "--network-passphrase=Net ; 1"], environment);

        Assert.Equal(new WalletServiceSettings
        {
            ServerKinAddress = "GFILE",
            AppId = "envi",
            BaseUrl = "https://line/",
            LedgerUrl = "https://file-ledger/",
            NetworkPassphrase = "Net ; 1",
        }, settings);
    }

    [Fact]
    public void Nothing_set_anywhere_means_the_embedded_default()
    {
        using var folder = new ServicesFolder();
        Assert.False(WalletSettingsSources.Load(folder.Path, [], NoEnvironment).PointsAtExternalServices);
        Assert.False(WalletSettingsSources.Load(folder.Path, ["--app-id", "abcd"], NoEnvironment).PointsAtExternalServices);
        Assert.True(WalletSettingsSources.Load(folder.Path, ["--base-url", "https://x/"], NoEnvironment).PointsAtExternalServices);
    }

    [Fact]
    public void Wallet_options_are_split_from_the_games_own()
    {
        var wallet = WalletSettingsSources.SplitArguments(
            ["--data-dir", "/d", "--base-url", "https://x/", "--autoplay", "--app-id=abcd", "--frames", "3"], out var others);

        Assert.Equal(["--base-url", "https://x/", "--app-id=abcd"], wallet);
        Assert.Equal(["--data-dir", "/d", "--autoplay", "--frames", "3"], others);
    }

    [Theory]
    [InlineData("{ \"baseUri\": \"https://x/\" }", "unknown setting \"baseUri\"")]
    [InlineData("{ \"baseURL\": 5 }", "baseURL must be a string")]
    [InlineData("[1, 2]", "one JSON object")]
    [InlineData("{ \"baseURL\": ", "not valid JSON")]
    public void A_bad_settings_file_is_refused_rather_than_ignored(string json, string reason)
    {
        using var folder = new ServicesFolder();
        File.WriteAllText(Path.Combine(folder.Path, "wallet.json"), json);

        var error = Assert.Throws<WalletSettingsException>(() => WalletSettingsSources.Load(folder.Path, [], NoEnvironment));

        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_wallet_option_without_a_value_is_refused()
    {
        using var folder = new ServicesFolder();
        var error = Assert.Throws<WalletSettingsException>(() => WalletSettingsSources.Load(folder.Path, ["--base-url"], NoEnvironment));
        Assert.Contains("--base-url needs a value", error.Message);
    }
}
