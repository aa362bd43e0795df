using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Ledger.Hosting;
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Keys;

namespace TriLane.PaymentServer.Embedded;

/// <summary>
/// The wallet services the desktop runs with: the external ones its settings name, or the
/// embedded default — a local ledger and the payment server in-process on 127.0.0.1, their data,
/// keys included, under the user's data folder.
/// </summary>
public sealed class WalletServices : IAsyncDisposable
{
    private WalletServices(WalletSettings settings, RunningLedger? ledger, RunningPaymentServer? paymentServer)
    {
        Settings = settings;
        Ledger = ledger;
        PaymentServer = paymentServer;
    }

    /// <summary>The settings to give the game's wallet.</summary>
    public WalletSettings Settings { get; }

    /// <summary>The embedded ledger, or null when external services are used.</summary>
    public RunningLedger? Ledger { get; }

    /// <summary>The embedded payment server, or null when external services are used.</summary>
    public RunningPaymentServer? PaymentServer { get; }

    /// <summary>True when the services run in this process.</summary>
    public bool IsEmbedded => PaymentServer != null;

    /// <summary>
    /// With external settings, checks them and starts nothing. Otherwise starts the embedded
    /// default under dataFolder: on first start it creates the game's wallet key and the whitelist
    /// key (owner-only files in dataFolder/keys) and funds the wallet from the ledger's genesis.
    /// </summary>
    public static async Task<WalletServices> StartAsync(WalletServiceOptions options, string dataFolder,
        EmbeddedOptions? embedded = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.IsExternal)
            return new WalletServices(External(options), null, null);
        return await StartEmbeddedAsync(dataFolder, embedded ?? new EmbeddedOptions(), options.AppId, cancellationToken);
    }

    /// <summary>Stops the embedded services; nothing to do for external ones.</summary>
    public async ValueTask DisposeAsync()
    {
        if (PaymentServer != null)
            await PaymentServer.StopAsync();
        if (Ledger != null)
            await Ledger.StopAsync();
    }

    private static WalletSettings External(WalletServiceOptions o)
    {
        if (!StrKey.IsValidPublicKey(o.ServerKinAddress))
            throw new ArgumentException("The wallet setting serverKinAddress must be a valid account address.");
        if (!AppMemo.IsValidAppId(o.AppId))
            throw new ArgumentException("The wallet setting appId must be 3 or 4 letters or digits.");
        if (!Uri.TryCreate(o.BaseUrl, UriKind.Absolute, out _))
            throw new ArgumentException("The wallet setting baseURL must be an absolute URL.");
        if (!Uri.TryCreate(o.HorizonUrl, UriKind.Absolute, out _))
            throw new ArgumentException("The wallet setting for the Horizon URL must be an absolute URL.");
        if (string.IsNullOrEmpty(o.NetworkPassphrase))
            throw new ArgumentException("The wallet setting for the network passphrase is missing.");
        return new WalletSettings(o.ServerKinAddress, o.AppId!, o.BaseUrl!, o.HorizonUrl!, o.NetworkPassphrase);
    }

    private static async Task<WalletServices> StartEmbeddedAsync(string dataFolder, EmbeddedOptions embedded, string? appIdSetting,
        CancellationToken ct)
    {
        var root = Path.GetFullPath(dataFolder);
        var keys = Path.Combine(root, "keys");
        var walletFile = Path.Combine(keys, "game-wallet.seed");
        var whitelistFile = Path.Combine(keys, "whitelist.seed");
        string walletAddress, whitelistAddress;
        using (var wallet = KeyFile.LoadOrCreate(walletFile, "game wallet"))
        using (var whitelist = KeyFile.LoadOrCreate(whitelistFile, "whitelist"))
        {
            walletAddress = wallet.Address;
            whitelistAddress = whitelist.Address;
        }
        var appId = appIdSetting is { Length: > 0 } ? appIdSetting : embedded.AppId;

        var ledgerOptions = new LedgerOptions
        {
            Host = "127.0.0.1",
            Port = embedded.LedgerPort,
            DataFolder = Path.Combine(root, "ledger"),
            WhitelistKeys = [whitelistAddress],
        };
        embedded.ConfigureLedger?.Invoke(ledgerOptions);
        var ledger = await LedgerHost.StartAsync(ledgerOptions, embedded.ConfigureLogging, cancellationToken: ct);
        try
        {
            await GameWalletBootstrap.EnsureCreatedAsync(ledger.BaseUri, ledger.Passphrase, ledger.GenesisSeedFile,
                walletAddress, KinAmount.Parse(embedded.GameWalletFunding), ct);
            var serverOptions = new PaymentServerOptions
            {
                Host = "127.0.0.1",
                Port = embedded.PaymentServerPort,
                HorizonUrl = ledger.BaseUri.AbsoluteUri,
                NetworkPassphrase = ledger.Passphrase,
                WalletSeedFile = walletFile,
                WhitelistSeedFile = whitelistFile,
                AppId = appId,
                DataFolder = Path.Combine(root, "payments"),
            };
            embedded.ConfigurePaymentServer?.Invoke(serverOptions);
            var server = await PaymentServerHost.StartAsync(serverOptions, embedded.ConfigureLogging, cancellationToken: ct);
            var settings = new WalletSettings(server.WalletAddress, appId, server.BaseUri.AbsoluteUri,
                ledger.BaseUri.AbsoluteUri, ledger.Passphrase);
            return new WalletServices(settings, ledger, server);
        }
        catch
        {
            await ledger.StopAsync();
            throw;
        }
    }
}
