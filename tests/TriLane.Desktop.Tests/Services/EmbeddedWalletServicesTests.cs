/*
 * Starts the wallet services with different settings and data folders, and checks what they offer
 * and what they leave on disk. With empty settings a test talks to the running ledger and payment
 * server through WalletHttp, asking for payments and reading balances back. Two tests start the
 * services twice on the same folder to imitate a restart, so what must last has to come from disk.
 * The others pass external settings, which are either handed on unchanged or refused, and in both
 * cases the folder must stay empty.
 */
using System.Net;
using TriLane.Desktop.Services;
using TriLane.Kin.Keys;

namespace TriLane.Desktop.Tests.Services;

/// <summary>The embedded default: a ledger and the payment server in-process on loopback, or nothing when settings name external services.</summary>
public sealed class EmbeddedWalletServicesTests
{
    /// <summary>
    /// All values unset, which is what selects the embedded services; setting only some of them is
    /// an error, as the refusal theory shows.
    /// </summary>
    private static readonly WalletServiceSettings NoSettings = new();

    [Fact]
    public async Task With_no_settings_the_game_gets_working_wallet_settings_and_a_new_player_is_funded()
    {
        using var folder = new ServicesFolder();
        await using var services = await EmbeddedWalletServices.StartAsync(folder.Path, NoSettings);
        using var wallet = new WalletHttp(services);
        using var player = KeyPair.Random();

        Assert.True(services.IsEmbedded);
        Assert.True(StrKey.IsValidPublicKey(services.ServerKinAddress));
        Assert.Equal("tril", services.AppId);
        var baseUrl = new Uri(services.BaseUrl);
        Assert.Equal(["127.0.0.1", "127.0.0.1"], new[] { baseUrl.Host, new Uri(services.LedgerUrl).Host });
        // Without the final slash, resolving a relative path against this address would replace
        // its last segment instead of adding to it.
        Assert.EndsWith("/", services.BaseUrl);

        Assert.Equal(HttpStatusCode.OK, await wallet.RequestAsync(player.Address, "11.00", fund: true));
        Assert.Equal(HttpStatusCode.OK, await wallet.RequestAsync(player.Address, "3.00", fund: false));
        // Exactly 11.00 + 3.00: the funding request and the ordinary payment both arrive in full,
        // with nothing taken from the player.
        Assert.Equal(14.00m, await wallet.BalanceAsync(player.Address));
        Assert.True(await wallet.BalanceAsync(services.ServerKinAddress) > 999_900m);
    }

    [Fact]
    public async Task Keys_are_created_once_owner_only_and_a_restart_keeps_wallet_ledger_and_records()
    {
        using var folder = new ServicesFolder();
        using var player = KeyPair.Random();
        string walletAddress;
        decimal walletBalance;
        // The block disposes the first services before the second start, so this is a true restart
        // and not two instances sharing one folder.
        await using (var first = await EmbeddedWalletServices.StartAsync(folder.Path, NoSettings))
        {
            using var wallet = new WalletHttp(first);
            Assert.Equal(HttpStatusCode.OK, await wallet.RequestAsync(player.Address, "11.00", fund: true));
            walletAddress = first.ServerKinAddress;
            // Read after the player's 11.00 has left the wallet, so it can be compared directly
            // with the balance after the restart.
            walletBalance = (await wallet.BalanceAsync(walletAddress))!.Value;
        }

        var keys = Path.Combine(folder.Path, EmbeddedWalletServices.FolderName, "keys");
        // Sorted first because the file system promises no order. The exact list also fails if a
        // further file appears beside the two seeds.
        Assert.Equal(["game-wallet.seed", "whitelist.seed"], Directory.GetFiles(keys).Select(Path.GetFileName).Order());
        // Unix file modes do not exist on Windows, where reading one throws. Elsewhere the owner
        // may read and write, and group and others get no access.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var file in Directory.GetFiles(keys))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        await using var second = await EmbeddedWalletServices.StartAsync(folder.Path, NoSettings);
        using var again = new WalletHttp(second);
        // The same address means that the seed was read back from disk; a newly made key would
        // give a different one.
        Assert.Equal(walletAddress, second.ServerKinAddress);
        // Funded once: the second ask is answered as done and pays nothing; the wallet is not funded anew.
        Assert.Equal(HttpStatusCode.OK, await again.RequestAsync(player.Address, "11.00", fund: true));
        Assert.Equal(11.00m, await again.BalanceAsync(player.Address));
        Assert.Equal(walletBalance, await again.BalanceAsync(walletAddress));
    }

    [Fact]
    public async Task A_ledger_started_afresh_sets_old_payment_records_aside_so_players_are_funded_again()
    {
        using var folder = new ServicesFolder();
        using var player = KeyPair.Random();
        await using (var first = await EmbeddedWalletServices.StartAsync(folder.Path, NoSettings))
        {
            using var wallet = new WalletHttp(first);
            Assert.Equal(HttpStatusCode.OK, await wallet.RequestAsync(player.Address, "11.00", fund: true));
        }
        var root = Path.Combine(folder.Path, EmbeddedWalletServices.FolderName);
        // Only the ledger is lost: the keys and the payment records stay, so the records now speak
        // of payments that the new ledger has never seen.
        Directory.Delete(Path.Combine(root, "ledger"), recursive: true);

        await using var second = await EmbeddedWalletServices.StartAsync(folder.Path, NoSettings);
        using var again = new WalletHttp(second);
        Assert.Equal(HttpStatusCode.OK, await again.RequestAsync(player.Address, "11.00", fund: true));
        // With the old records still in force, the request would be answered as already done, as
        // after an ordinary restart, and the 11.00 would be missing here.
        Assert.Equal(11.00m, await again.BalanceAsync(player.Address));
        // The old records are moved to a renamed folder and not deleted, and one restart makes
        // exactly one such folder.
        Assert.Single(Directory.GetDirectories(root, "payments.lost-ledger-*"));
    }

    [Fact]
    public async Task Settings_that_point_at_external_services_start_nothing_and_are_handed_on_as_given()
    {
        using var folder = new ServicesFolder();
        using var gameWallet = KeyPair.Random();
        var external = new WalletServiceSettings
        {
            ServerKinAddress = gameWallet.Address,
            AppId = "abcd",
            BaseUrl = "https://pay.example.com/kin/",
            LedgerUrl = "https://horizon.example.com/",
            NetworkPassphrase = "Example Network ; 2026",
        };

        await using var services = await EmbeddedWalletServices.StartAsync(folder.Path, external);

        Assert.False(services.IsEmbedded);
        Assert.Equal((gameWallet.Address, "abcd", "https://pay.example.com/kin/", "https://horizon.example.com/", "Example Network ; 2026"),
            (services.ServerKinAddress, services.AppId, services.BaseUrl, services.LedgerUrl, services.NetworkPassphrase));
        // No keys, ledger or payment folder may appear when outside services are used.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    /// <summary>
    /// Each row spoils one value of an otherwise complete set, and the last column is the text that
    /// the error must contain, so the player learns which setting to correct. Attributes accept
    /// only constants, so "GOOD" stands for an address generated in the test body.
    /// </summary>
    [Theory]
    [InlineData(null, "abcd", "https://pay.example.com/", "https://h.example.com/", "net", "serverKinAddress")]
    [InlineData("GOOD", null, "https://pay.example.com/", "https://h.example.com/", "net", "appId")]
    [InlineData("GOOD", "abcd", null, "https://h.example.com/", "net", "baseURL")]
    [InlineData("GOOD", "abcd", "http://pay.example.com/", "https://h.example.com/", "net", "baseURL must use https")]
    [InlineData("GOOD", "abcd", "https://pay.example.com/", "ftp://h.example.com/", "net", "ledgerURL")]
    [InlineData("GOOD", "abcd", "https://pay.example.com/", "https://h.example.com/", null, "networkPassphrase")]
    [InlineData("GBADADDRESS", "abcd", "https://pay.example.com/", "https://h.example.com/", "net", "serverKinAddress")]
    public async Task External_settings_given_in_part_or_malformed_are_refused_and_nothing_starts(
        string? address, string? appId, string? baseUrl, string? ledgerUrl, string? passphrase, string named)
    {
        using var folder = new ServicesFolder();
        using var key = KeyPair.Random();
        var settings = new WalletServiceSettings
        {
            ServerKinAddress = address == "GOOD" ? key.Address : address,
            AppId = appId,
            BaseUrl = baseUrl,
            LedgerUrl = ledgerUrl,
            NetworkPassphrase = passphrase,
        };

        var error = await Assert.ThrowsAsync<WalletSettingsException>(() => EmbeddedWalletServices.StartAsync(folder.Path, settings));

        Assert.Contains(named, error.Message);
        // The settings are checked before anything is written, so a refused start leaves no
        // half-made folder behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    [Fact]
    public async Task Loopback_services_may_be_plain_http()
    {
        using var folder = new ServicesFolder();
        using var key = KeyPair.Random();
        // Plain http is accepted here because the host is loopback; the same scheme with
        // pay.example.com is refused above. The test starts no server on either port, so accepting
        // the settings must not depend on an answer from one.
        await using var services = await EmbeddedWalletServices.StartAsync(folder.Path, new WalletServiceSettings
        {
            ServerKinAddress = key.Address,
            AppId = "tril",
            BaseUrl = "http://127.0.0.1:8010/",
            LedgerUrl = "http://127.0.0.1:8000/",
            NetworkPassphrase = "TriLane Devnet ; 2026",
        });
        Assert.False(services.IsEmbedded);
    }
}
