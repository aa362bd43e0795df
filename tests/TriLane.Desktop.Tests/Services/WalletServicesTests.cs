/*
 * Checks what WalletServices.StartAsync sets up in a data folder and what it finds there on a
 * later start. With null settings it brings up a ledger and a payment server, which the tests
 * drive over HTTP through WalletHttp using random player keys. Two tests start it twice on one
 * folder, disposing the first instance before the second opens the same files: once with the
 * folder untouched, once with the ledger deleted in between. The last test passes external
 * settings and expects no embedded services and an empty folder.
 */
using System.Net;
using TriLane.Desktop.Services;
using TriLane.Game.Wallet;
using TriLane.Kin.Keys;

namespace TriLane.Desktop.Tests.Services;

/// <summary>The embedded default: a ledger and the payment server in-process on loopback, or nothing when settings name external services.</summary>
public sealed class WalletServicesTests
{
    private static readonly WalletSettings? NoSettings = null;

    [Fact]
    public async Task With_no_settings_the_game_gets_working_wallet_settings_and_a_new_player_is_funded()
    {
        using var folder = new ServicesFolder();
        await using var services = await WalletServices.StartAsync(folder.Path, NoSettings);
        using var wallet = new WalletHttp(services);
        using var player = KeyPair.Random();

        Assert.True(services.IsEmbedded);
        Assert.True(StrKey.IsValidPublicKey(services.Settings.serverKinAddress));
        Assert.Equal("tril", services.Settings.appId);
        var baseUrl = new Uri(services.Settings.baseURL);
        Assert.Equal(["127.0.0.1", "127.0.0.1"], new[] { baseUrl.Host, new Uri(services.Settings.ledgerURL).Host });
        // WalletHttp appends "?fund=1" or "?request=1" directly to this address, so the path has
        // to be complete as it stands.
        Assert.EndsWith("/", services.Settings.baseURL);
        Assert.Empty(services.Settings.Problems());

        Assert.Equal(HttpStatusCode.OK, await wallet.RequestAsync(player.Address, "11.00", fund: true));
        // The embedded server pays rewards only for runs it verified: a bare request is refused and pays nothing.
        Assert.Equal(HttpStatusCode.Forbidden, await wallet.RequestAsync(player.Address, "3.00", fund: false));
        Assert.Equal(11.00m, await wallet.BalanceAsync(player.Address));
        Assert.True(await wallet.BalanceAsync(services.Settings.serverKinAddress) > 999_900m);
    }

    [Fact]
    public async Task Keys_are_created_once_owner_only_and_a_restart_keeps_wallet_ledger_and_records()
    {
        using var folder = new ServicesFolder();
        using var player = KeyPair.Random();
        string walletAddress;
        decimal walletBalance;
        await using (var first = await WalletServices.StartAsync(folder.Path, NoSettings))
        {
            using var wallet = new WalletHttp(first);
            Assert.Equal(HttpStatusCode.OK, await wallet.RequestAsync(player.Address, "11.00", fund: true));
            walletAddress = first.Settings.serverKinAddress;
            // Taken after the player's funding, so that any later payout or fresh funding of the
            // wallet changes the figure compared at the end.
            walletBalance = (await wallet.BalanceAsync(walletAddress))!.Value;
        }

        var keys = Path.Combine(folder.Path, WalletServices.FolderName, "keys");
        // GetFiles promises no order, hence the sort. The whole list is compared, so an extra file
        // in the key folder fails too.
        Assert.Equal(["game-wallet.seed", "run-ticket.seed", "whitelist.seed"], Directory.GetFiles(keys).Select(Path.GetFileName).Order());
        // File.GetUnixFileMode is not supported on Windows. Elsewhere the mode must equal owner
        // read and write exactly, so a single group or other bit fails.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var file in Directory.GetFiles(keys))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        await using var second = await WalletServices.StartAsync(folder.Path, NoSettings);
        using var again = new WalletHttp(second);
        Assert.Equal(walletAddress, second.Settings.serverKinAddress);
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
        await using (var first = await WalletServices.StartAsync(folder.Path, NoSettings))
        {
            using var wallet = new WalletHttp(first);
            Assert.Equal(HttpStatusCode.OK, await wallet.RequestAsync(player.Address, "11.00", fund: true));
        }
        var root = Path.Combine(folder.Path, WalletServices.FolderName);
        // Only the ledger goes; the keys and payment records stay. The records then say that the
        // player was funded, while the new ledger has no such account.
        Directory.Delete(Path.Combine(root, "ledger"), recursive: true);

        await using var second = await WalletServices.StartAsync(folder.Path, NoSettings);
        using var again = new WalletHttp(second);
        Assert.Equal(HttpStatusCode.OK, await again.RequestAsync(player.Address, "11.00", fund: true));
        // The balance is the real proof: a server still trusting the old record would also answer
        // OK, as it does after a plain restart, but pay nothing.
        Assert.Equal(11.00m, await again.BalanceAsync(player.Address));
        // The old records must survive under a new name, and be set aside just once.
        Assert.Single(Directory.GetDirectories(root, "payments.lost-ledger-*"));
    }

    [Fact]
    public async Task Settings_that_name_external_services_start_nothing_and_are_handed_on_as_given()
    {
        using var folder = new ServicesFolder();
        using var gameWallet = KeyPair.Random();
        var external = new WalletSettings(gameWallet.Address, "abcd", "https://pay.example.com/kin/", "https://horizon.example.com/", "Example Network ; 2026");

        await using var services = await WalletServices.StartAsync(folder.Path, external);

        Assert.False(services.IsEmbedded);
        // The very same instance is expected, not an equal copy.
        Assert.Same(external, services.Settings);
        // Not even the services' root folder may appear, so no keys, ledger or payment records
        // were written.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }
}
