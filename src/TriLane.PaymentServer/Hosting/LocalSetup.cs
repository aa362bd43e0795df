using TriLane.Kin;
using TriLane.PaymentServer.Keys;
using TriLane.PaymentServer.Ledger;

namespace TriLane.PaymentServer.Hosting;

/// <summary>
/// The "setup" command for a local ledger: creates the key files that are missing (owner-only)
/// and prints their addresses; given the ledger's genesis seed file, also creates the game's
/// wallet on the ledger. Safe to run again: existing keys and an existing wallet are kept.
/// </summary>
public static class LocalSetup
{
    /// <summary>Switches of the command beyond the server's own.</summary>
    public static readonly IReadOnlyDictionary<string, string> Switches = new Dictionary<string, string>
    {
        ["--genesis-seed-file"] = "Setup:GenesisSeedFile",
        ["--wallet-funding"] = "Setup:WalletFunding",
    };

    public static async Task<int> RunAsync(IConfiguration configuration, TextWriter output, CancellationToken ct = default)
    {
        var options = PaymentServerSettings.Options(configuration);
        if (options.WalletSeedFile is not { Length: > 0 } walletFile || options.WhitelistSeedFile is not { Length: > 0 } whitelistFile)
            throw new InvalidOperationException("setup needs --wallet-seed-file and --whitelist-seed-file.");
        string walletAddress;
        using (var wallet = KeyFile.LoadOrCreate(walletFile, "game wallet"))
        using (var whitelist = KeyFile.LoadOrCreate(whitelistFile, "whitelist"))
        {
            walletAddress = wallet.Address;
            output.WriteLine($"game wallet (serverKinAddress): {wallet.Address}");
            output.WriteLine($"whitelist key (the ledger's WhitelistKeys): {whitelist.Address}");
        }

        if (configuration["Setup:GenesisSeedFile"] is not { Length: > 0 } genesisFile)
            return 0;
        var funding = configuration["Setup:WalletFunding"] is { Length: > 0 } text ? text : "1000000.00";
        if (!KinAmount.TryParse(funding, out var amount) || amount.Quarks <= 0)
            throw new InvalidOperationException("--wallet-funding must be a positive amount like 1000000.00.");
        if (!Uri.TryCreate(options.HorizonUrl, UriKind.Absolute, out var horizon))
            throw new InvalidOperationException("The Horizon URL is not an absolute URL.");
        string passphrase;
        using (var gateway = new HttpLedgerGateway(horizon, TimeSpan.FromSeconds(30)))
        {
            try
            {
                passphrase = options.NetworkPassphrase is { Length: > 0 } set ? set : await gateway.GetPassphraseAsync(ct);
            }
            catch (LedgerUnavailableException error)
            {
                throw new InvalidOperationException("The ledger is not reachable: " + error.Message, error);
            }
        }
        await GameWalletBootstrap.EnsureCreatedAsync(horizon, passphrase, genesisFile, walletAddress, amount, ct);
        output.WriteLine($"game wallet exists on \"{passphrase}\" at {horizon}");
        return 0;
    }
}
