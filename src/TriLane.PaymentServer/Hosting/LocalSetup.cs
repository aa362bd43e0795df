using TriLane.Kin;
using TriLane.PaymentServer.Keys;
using TriLane.PaymentServer.Ledger;

namespace TriLane.PaymentServer.Hosting;

/// <summary>
/// The "setup" command for a local ledger: creates the key files that are missing (owner-only)
/// and prints their addresses; given the ledger's genesis seed file, also creates the game's
/// wallet on the ledger; given a count of channels, creates their key files and, with a ledger,
/// their accounts paid by the wallet. Safe to run again: existing keys, the wallet and channels are kept.
/// </summary>
public static class LocalSetup
{
    /// <summary>Switches of the command beyond the server's own.</summary>
    public static readonly IReadOnlyDictionary<string, string> Switches = new Dictionary<string, string>
    {
        ["--genesis-seed-file"] = "Setup:GenesisSeedFile",
        ["--wallet-funding"] = "Setup:WalletFunding",
        ["--channels"] = "Setup:Channels",
        ["--channel-folder"] = "Setup:ChannelFolder",
        ["--channel-funding"] = "Setup:ChannelFunding",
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
        if (options.TicketSeedFile is { Length: > 0 } ticketFile)
        {
            // Only the file is named: the ticket key signs, nobody needs its address.
            using (KeyFile.LoadOrCreate(ticketFile, "run ticket"))
                output.WriteLine($"run ticket key: {Path.GetFullPath(ticketFile)}");
        }
        int channelCount = configuration["Setup:Channels"] is { Length: > 0 } n
            ? int.TryParse(n, System.Globalization.CultureInfo.InvariantCulture, out var c) && c is >= 0 and <= 1000 ? c
                : throw new InvalidOperationException("--channels must be a count from 0 to 1000.")
            : 0;
        var channelFolder = configuration["Setup:ChannelFolder"] is { Length: > 0 } folder
            ? folder
            : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(walletFile))!, "channels");
        var channels = ChannelAccounts.EnsureKeys(channelFolder, channelCount);
        for (int i = 0; i < channels.Count; i++)
            output.WriteLine($"channel {i + 1} ({ChannelAccounts.SeedFile(channelFolder, i + 1)}): {channels[i]}");

        var genesisFile = configuration["Setup:GenesisSeedFile"];
        // Channels are funded once a ledger is named; before that only their keys are made.
        if (genesisFile is not { Length: > 0 } && (channels.Count == 0 || configuration["PaymentServer:HorizonUrl"] is not { Length: > 0 }))
            return 0;
        var funding = configuration["Setup:WalletFunding"] is { Length: > 0 } text ? text : "1000000.00";
        if (!KinAmount.TryParse(funding, out var amount) || amount.Quarks <= 0)
            throw new InvalidOperationException("--wallet-funding must be a positive amount like 1000000.00.");
        var channelFunding = configuration["Setup:ChannelFunding"] is { Length: > 0 } cf ? cf : "100.00";
        if (!KinAmount.TryParse(channelFunding, out var channelAmount) || channelAmount.Quarks <= 0)
            throw new InvalidOperationException("--channel-funding must be a positive amount like 100.00.");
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
        if (genesisFile is { Length: > 0 })
        {
            await GameWalletBootstrap.EnsureCreatedAsync(horizon, passphrase, genesisFile, walletAddress, amount, ct);
            output.WriteLine($"game wallet exists on \"{passphrase}\" at {horizon}");
        }
        if (channels.Count > 0)
        {
            using var wallet = KeyFile.Load(options.WalletSeed, walletFile, "game wallet");
            int created = await ChannelAccounts.EnsureFundedAsync(horizon, passphrase, wallet, channels, channelAmount, options.BaseFee, ct);
            output.WriteLine($"{channels.Count} channel accounts exist ({created} created with {channelAmount} each)");
        }
        return 0;
    }
}
