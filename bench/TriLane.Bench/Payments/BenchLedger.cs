using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Ledger.Hosting;
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Keys;

namespace TriLane.Bench.Payments;

/// <summary>
/// The payment benches' common ground: the whitelist and game wallet key files in a folder, the
/// local ledger on loopback trusting that whitelist, and the game wallet created with its funds.
/// </summary>
internal sealed class BenchLedger : IAsyncDisposable
{
    private BenchLedger(RunningLedger ledger, KeyPair wallet, KeyPair whitelist, string walletFile, string whitelistFile) =>
        (Ledger, Wallet, Whitelist, WalletFile, WhitelistFile) = (ledger, wallet, whitelist, walletFile, whitelistFile);

    public RunningLedger Ledger { get; }

    public KeyPair Wallet { get; }

    public KeyPair Whitelist { get; }

    public string WalletFile { get; }

    public string WhitelistFile { get; }

    public static async Task<BenchLedger> StartAsync(string folder, string walletFunds)
    {
        string walletFile = Path.Combine(folder, "wallet.seed"), whitelistFile = Path.Combine(folder, "whitelist.seed");
        KeyPair wallet = KeyFile.LoadOrCreate(walletFile, "game wallet");
        KeyPair whitelist = KeyFile.LoadOrCreate(whitelistFile, "whitelist");
        RunningLedger? ledger = null;
        try
        {
            ledger = await LedgerHost.StartAsync(new LedgerOptions
            {
                Port = 0, DataFolder = Path.Combine(folder, "ledger"), WhitelistKeys = [whitelist.Address],
            });
            await GameWalletBootstrap.EnsureCreatedAsync(ledger.BaseUri, ledger.Passphrase, ledger.GenesisSeedFile, wallet.Address,
                KinAmount.Parse(walletFunds));
            return new BenchLedger(ledger, wallet, whitelist, walletFile, whitelistFile);
        }
        catch
        {
            if (ledger != null) await ledger.DisposeAsync();
            wallet.Dispose();
            whitelist.Dispose();
            throw;
        }
    }

    /// <summary>A payment server on loopback over this ledger and its key files, its data in the folder, with no rate limit (a bench is one client).</summary>
    public PaymentServerOptions ServerOptions(string dataFolder) => new()
    {
        Port = 0,
        HorizonUrl = Ledger.BaseUri.AbsoluteUri,
        WalletSeedFile = WalletFile,
        WhitelistSeedFile = WhitelistFile,
        AppId = "tril",
        DataFolder = dataFolder,
        RateLimitPermits = int.MaxValue,
    };

    public async ValueTask DisposeAsync()
    {
        await Ledger.DisposeAsync();
        Wallet.Dispose();
        Whitelist.Dispose();
    }
}
