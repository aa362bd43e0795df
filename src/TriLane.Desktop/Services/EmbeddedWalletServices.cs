using TriLane.Kin;
using TriLane.Kin.Storage;
using TriLane.Ledger.Hosting;
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Keys;
using TriLane.Services.Hosting;

namespace TriLane.Desktop.Services;

/// <summary>
/// The wallet services the game runs with: the external ones its settings name, or the embedded
/// default — a local ledger and the payment server in-process on 127.0.0.1 with free ports, their
/// data and keys under the data folder's "services" folder. Disposing stops what was started.
/// </summary>
public sealed class EmbeddedWalletServices : IAsyncDisposable
{
    /// <summary>The folder under the data folder that holds the embedded services' data.</summary>
    public const string FolderName = "services";

    private readonly RunningLedger? _ledger;
    private readonly RunningPaymentServer? _server;
    private int _disposed;

    private EmbeddedWalletServices(string serverKinAddress, string appId, string baseUrl, string ledgerUrl,
        string networkPassphrase, RunningLedger? ledger, RunningPaymentServer? server)
    {
        ServerKinAddress = serverKinAddress;
        AppId = appId;
        BaseUrl = baseUrl;
        LedgerUrl = ledgerUrl;
        NetworkPassphrase = networkPassphrase;
        _ledger = ledger;
        _server = server;
    }

    /// <summary>The wallet's serverKinAddress: the game's wallet.</summary>
    public string ServerKinAddress { get; }

    /// <summary>The wallet's appId.</summary>
    public string AppId { get; }

    /// <summary>The wallet's baseURL: the payment server, ending in "/".</summary>
    public string BaseUrl { get; }

    /// <summary>The ledger's Horizon URL.</summary>
    public string LedgerUrl { get; }

    /// <summary>The ledger's network passphrase.</summary>
    public string NetworkPassphrase { get; }

    /// <summary>The ledger the wallet's Kin client talks to.</summary>
    public KinEnvironment Environment => new(LedgerUrl, NetworkPassphrase);

    /// <summary>True when the ledger and the payment server run in this process.</summary>
    public bool IsEmbedded => _server != null;

    /// <summary>
    /// With settings that point at external services, checks them and starts nothing. Otherwise
    /// starts the embedded default under dataFolder/services; on first start it creates the
    /// game's wallet key and the whitelist key (owner-only files) and funds the wallet from the
    /// ledger's genesis account.
    /// </summary>
    /// <exception cref="WalletSettingsException">External settings are incomplete or malformed.</exception>
    public static async Task<EmbeddedWalletServices> StartAsync(string dataFolder, WalletServiceSettings settings,
        EmbeddedWalletOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.PointsAtExternalServices)
        {
            settings.ValidateExternal();
            return new EmbeddedWalletServices(settings.ServerKinAddress!, settings.AppId!, settings.BaseUrl!,
                settings.LedgerUrl!, settings.NetworkPassphrase!, null, null);
        }
        var appId = settings.AppId is { Length: > 0 } given ? given : EmbeddedWalletOptions.DefaultAppId;
        if (!AppMemo.IsValidAppId(appId))
            throw new WalletSettingsException("appId must be 4 letters or digits.");
        return await StartEmbeddedAsync(Path.Combine(Path.GetFullPath(dataFolder), FolderName), appId,
            options ?? new EmbeddedWalletOptions(), cancellationToken);
    }

    /// <summary>Stops the embedded services (payment server first); nothing to do for external ones.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        await RunningService.StopInOrderAsync(_server, _ledger);
    }

    private static async Task<EmbeddedWalletServices> StartEmbeddedAsync(string root, string appId, EmbeddedWalletOptions options,
        CancellationToken ct)
    {
        OwnerOnlyFile.CreateFolder(root);
        var walletFile = Path.Combine(root, "keys", "game-wallet.seed");
        var whitelistFile = Path.Combine(root, "keys", "whitelist.seed");
        string walletAddress, whitelistAddress;
        using (var wallet = KeyFile.LoadOrCreate(walletFile, "game wallet"))
        using (var whitelist = KeyFile.LoadOrCreate(whitelistFile, "whitelist"))
        {
            walletAddress = wallet.Address;
            whitelistAddress = whitelist.Address;
        }

        var ledgerOptions = new LedgerOptions
        {
            Host = "127.0.0.1",
            Port = options.LedgerPort,
            DataFolder = Path.Combine(root, "ledger"),
            WhitelistKeys = [whitelistAddress],
        };
        options.ConfigureLedger?.Invoke(ledgerOptions);
        var paymentsFolder = Path.Combine(root, "payments");
        SetAsideRecordsOfALostLedger(ledgerOptions.ResolvedDataFolder, paymentsFolder);

        var ledger = await LedgerHost.StartAsync(ledgerOptions, options.ConfigureLogging, cancellationToken: ct);
        try
        {
            await GameWalletBootstrap.EnsureCreatedAsync(ledger.BaseUri, ledger.Passphrase, ledger.GenesisSeedFile,
                walletAddress, KinAmount.Parse(options.GameWalletFunding), ct);
            var serverOptions = new PaymentServerOptions
            {
                Host = "127.0.0.1",
                Port = options.PaymentServerPort,
                HorizonUrl = ledger.BaseUri.AbsoluteUri,
                NetworkPassphrase = ledger.Passphrase,
                WalletSeedFile = walletFile,
                WhitelistSeedFile = whitelistFile,
                AppId = appId,
                DataFolder = paymentsFolder,
            };
            options.ConfigurePaymentServer?.Invoke(serverOptions);
            var server = await PaymentServerHost.StartAsync(serverOptions, options.ConfigureLogging, cancellationToken: ct);
            return new EmbeddedWalletServices(server.WalletAddress, appId, server.BaseUri.AbsoluteUri,
                ledger.BaseUri.AbsoluteUri, ledger.Passphrase, ledger, server);
        }
        catch
        {
            await ledger.StopAsync();
            throw;
        }
    }

    /// <summary>
    /// A ledger started afresh knows no player account, so records of fundings it never saw would
    /// refuse those players forever ("already funded"). They are kept, renamed, not deleted.
    /// </summary>
    private static void SetAsideRecordsOfALostLedger(string ledgerFolder, string paymentsFolder)
    {
        if (File.Exists(Path.Combine(ledgerFolder, "ledger.db")) || !Directory.Exists(paymentsFolder))
            return;
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Directory.Move(paymentsFolder, $"{paymentsFolder}.lost-ledger-{stamp}");
    }
}
