/*
 * Checks how the five wallet settings are gathered from three places and when the gathered set is
 * refused. Each test that loads gives WalletSettingsSources.Load a fresh folder, an argument array
 * and an environment table, then compares the returned settings or looks at the
 * WalletSettingsException it throws. Load has three outcomes here: complete settings, null when
 * nothing was given, or an exception whose message lists the problems. SplitArguments is tested
 * without a folder, since it only sorts arguments into two lists.
 */
using System.Collections;
using TriLane.Desktop.Services;
using TriLane.Game.Wallet;
using TriLane.Kin.Keys;

namespace TriLane.Desktop.Tests.Services;

/// <summary>wallet.json in the data folder, then the environment, then the command line; all five or none.</summary>
public sealed class WalletSettingsSourcesTests
{
    /// <summary>
    /// Handed to Load by the tests that are not about variables, so a TRILANE_ variable set on the
    /// developer's machine is not part of their input. The table is shared, so keep it unmodified.
    /// </summary>
    private static readonly IDictionary NoEnvironment = new Hashtable();
    /// <summary>
    /// Random for each run but well formed, so expectations must use this field and not a literal.
    /// </summary>
    private static readonly string Address = KeyPair.Random().Address;

    [Fact]
    public void Each_source_overrides_the_one_before()
    {
        using var folder = new ServicesFolder();
        // With two dollar signs only doubled braces interpolate, so the single ones stay as JSON.
        // The null passphrase counts as not given and leaves room for a later source.
        File.WriteAllText(Path.Combine(folder.Path, "wallet.json"), $$"""
            { "serverKinAddress": "{{Address}}", "appId": "file", "baseURL": "https://file/", "ledgerURL": "https://file-ledger/", "networkPassphrase": null }
            """);
        var environment = new Hashtable { ["TRILANE_APP_ID"] = "envi", ["TRILANE_BASE_URL"] = "https://env/", ["TRILANE_LEDGER_URL"] = "" };

        // Covers both spellings, a separate value and one after an equals sign. The passphrase
        // holds spaces and a semicolon and must arrive whole.
        var settings = WalletSettingsSources.Load(folder.Path, ["--base-url", "https://line/", "--network-passphrase=Net ; 1"], environment);

        // The address comes from the file alone, appId goes from "file" to "envi", and baseURL
        // passes through file and env before ending at line.
        Assert.Equal(new WalletSettings(Address, "envi", "https://line/", "https://file-ledger/", "Net ; 1"), settings);
    }

    [Fact]
    public void Nothing_set_anywhere_means_the_embedded_default()
    {
        using var folder = new ServicesFolder();
        Assert.Null(WalletSettingsSources.Load(folder.Path, [], NoEnvironment));
    }

    [Fact]
    public void Wallet_options_are_split_from_the_games_own()
    {
        var wallet = WalletSettingsSources.SplitArguments(
            ["--data-dir", "/d", "--base-url", "https://x/", "--autoplay", "--app-id=abcd", "--frames", "3"], out var others);

        Assert.Equal(["--base-url", "https://x/", "--app-id=abcd"], wallet);
        Assert.Equal(["--data-dir", "/d", "--autoplay", "--frames", "3"], others);
    }

    // Each case: what is given, and every problem the one message must name.
    [Theory]
    [InlineData("", "--app-id xy", "appId must be 3 or 4 letters or digits|serverKinAddress is missing|baseURL is missing|ledgerURL is missing|networkPassphrase is missing")]
    [InlineData("{\"appId\":\"toolong\"}", "", "appId must be 3 or 4 letters or digits|serverKinAddress is missing|networkPassphrase is missing")]
    [InlineData("{\"appId\":\"tril\"}", "", "serverKinAddress is missing|baseURL is missing|ledgerURL is missing|networkPassphrase is missing")]
    [InlineData("", "--server-kin-address GBAD --app-id abcd --base-url http://pay.example.com/ --ledger-url ftp://h/ --network-passphrase n",
        "serverKinAddress must be the game's wallet address|baseURL must use https|ledgerURL must be an absolute https URL")]
    [InlineData("{ \"baseUri\": \"https://x/\", \"baseURL\": 5 }", "", "unknown setting \"baseUri\"|baseURL must be a string|appId is missing")]
    [InlineData("[1, 2]", "", "one JSON object")]
    [InlineData("{ \"baseURL\": ", "", "not valid JSON")]
    [InlineData("", "--base-url", "--base-url needs a value")]
    public void A_partial_or_bad_set_is_refused_naming_every_problem(string json, string args, string problems)
    {
        using var folder = new ServicesFolder();
        // With no text no file is written, so such a row tests the command line alone.
        if (json.Length > 0) File.WriteAllText(Path.Combine(folder.Path, "wallet.json"), json);

        // Splitting at spaces means a value in a row cannot contain one. Dropping empty entries
        // turns blank args into no arguments at all.
        var error = Assert.Throws<WalletSettingsException>(() =>
            WalletSettingsSources.Load(folder.Path, args.Split(' ', StringSplitOptions.RemoveEmptyEntries), NoEnvironment));

        // Only presence is checked, so a row may list just some of the problems: the "toolong" row
        // names three.
        Assert.All(problems.Split('|'), p => Assert.Contains(p, error.Message));
    }

    [Fact]
    public void A_value_is_never_quoted_back_so_a_secret_in_the_wrong_field_stays_off_the_screen()
    {
        using var folder = new ServicesFolder();
        using var key = KeyPair.Random();
        string seed = key.ExportSeed();
        // The seed sits where a public address belongs, and the other four settings are absent, so
        // Load has to refuse and write a message.
        var error = Assert.Throws<WalletSettingsException>(() => WalletSettingsSources.Load(folder.Path, ["--server-kin-address", seed], NoEnvironment));
        Assert.DoesNotContain(seed, error.Message);
    }

    [Fact]
    public void All_five_given_and_well_formed_are_accepted_loopback_may_be_plain_http()
    {
        using var folder = new ServicesFolder();
        var settings = WalletSettingsSources.Load(folder.Path,
            ["--server-kin-address", Address, "--app-id", "tril", "--base-url", "http://127.0.0.1:8010/", "--ledger-url", "http://127.0.0.1:8000/", "--network-passphrase", "TriLane Devnet ; 2026"],
            NoEnvironment);
        Assert.Equal(new WalletSettings(Address, "tril", "http://127.0.0.1:8010/", "http://127.0.0.1:8000/", "TriLane Devnet ; 2026"), settings);
    }
}
