/*
 * Runs the setup command repeatedly in a temporary folder, first for the key files alone and then
 * against a real ledger host, and checks that repeating it changes nothing. The wallet address is
 * parsed from the first run's output and later used to read the balance through the gateway. The
 * RunAsync helper builds the configuration from the switches, demands exit code 0 and returns the
 * printed text.
 */
using Microsoft.Extensions.Configuration;
using TriLane.Kin.Keys;
using TriLane.Ledger.Hosting;
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Ledger;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>The "setup" command: key files for a local run, then the game's wallet on the ledger.</summary>
public sealed class LocalSetupTests
{
    [Fact]
    public async Task Setup_creates_owner_only_keys_once_and_funds_the_wallet_from_genesis_once()
    {
        using var folder = new TempFolder();
        string[] keys = ["--wallet-seed-file", folder.Sub("keys/wallet.seed"), "--whitelist-seed-file", folder.Sub("keys/whitelist.seed")];
        var first = await RunAsync(folder, keys);
        // Relies on the first output line having the form "label: address".
        var walletAddress = first.Split('\n')[0].Split(": ")[1].Trim();
        Assert.True(StrKey.IsValidPublicKey(walletAddress));
        // Equal output means the existing keys were kept, since new ones would give another
        // address.
        Assert.Equal(first, await RunAsync(folder, keys));
        foreach (var file in Directory.GetFiles(folder.Sub("keys")))
        {
            // Registered so that the scan of the servers' logs looks for these seeds too.
            TestLog.RegisterSecret(File.ReadAllText(file).Trim());
            Assert.DoesNotContain(File.ReadAllText(file).Trim(), first);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        await using var ledger = await LedgerHost.StartAsync(new LedgerOptions { Port = 0, DataFolder = folder.Sub("ledger") });
        string[] withLedger = [.. keys, "--horizon", ledger.BaseUri.AbsoluteUri, "--genesis-seed-file", ledger.GenesisSeedFile, "--wallet-funding", "500.00"];
        await RunAsync(folder, withLedger);
        await RunAsync(folder, withLedger);

        using var gateway = new HttpLedgerGateway(ledger.BaseUri, TimeSpan.FromSeconds(30));
        // 500.00 is 50,000,000 quarks; a second funding would make it 100,000,000, and a missing
        // account gives null, which fails too.
        Assert.Equal(50_000_000, (await gateway.GetAccountAsync(walletAddress, CancellationToken.None))?.BalanceQuarks);
    }

    private static async Task<string> RunAsync(TempFolder folder, string[] args)
    {
        var config = PaymentServerSettings.Build(args, folder.Path, LocalSetup.Switches);
        using var output = new StringWriter();
        Assert.Equal(0, await LocalSetup.RunAsync(config, output));
        return output.ToString();
    }
}
