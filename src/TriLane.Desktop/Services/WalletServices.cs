using TriLane.Game.Wallet;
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
public sealed class WalletServices : IAsyncDisposable
{
    /// <summary>The folder under the data folder that holds the embedded services' data.</summary>
    public const string FolderName = "services";

    private readonly RunningLedger? _ledger;
    private int _disposed;

    private WalletServices(WalletSettings settings, RunningLedger? ledger, RunningPaymentServer? server, PaymentServerOptions? serverOptions)
    {
        Settings = settings;
        _ledger = ledger;
        PaymentServer = server;
        PaymentServerOptions = serverOptions;
    }

    /// <summary>The settings the game's wallet gets: as given, or those of the embedded pair.</summary>
    public WalletSettings Settings { get; }

    /// <summary>True when the ledger and the payment server run in this process.</summary>
    public bool IsEmbedded => _ledger != null;

    /// <summary>The embedded payment server (null for external services); stopping it leaves the ledger up.</summary>
    public RunningPaymentServer? PaymentServer { get; private set; }

    /// <summary>What the embedded payment server was started with, to start it again on the same port.</summary>
    public PaymentServerOptions? PaymentServerOptions { get; }

    /// <summary>
    /// With settings (already checked, see <see cref="WalletSettingsSources"/>) that name external
    /// services, starts nothing. With none, starts the embedded default under dataFolder/services;
    /// on first start it creates the game's wallet key and the whitelist key (owner-only files)
    /// and funds the wallet from the ledger's genesis account.
    /// </summary>
    public static async Task<WalletServices> StartAsync(string dataFolder, WalletSettings? external,
        EmbeddedWalletOptions? options = null, CancellationToken cancellationToken = default)
    {
        if (external != null)
            return new WalletServices(external, null, null, null);
        return await StartEmbeddedAsync(Path.Combine(Path.GetFullPath(dataFolder), FolderName),
            options ?? new EmbeddedWalletOptions(), cancellationToken);
    }

    /// <summary>Starts the embedded payment server again after <see cref="PaymentServer"/> was stopped (the same port and data).</summary>
    public async Task RestartPaymentServerAsync(EmbeddedWalletOptions? options = null, CancellationToken cancellationToken = default)
    {
        if (PaymentServerOptions == null)
            throw new InvalidOperationException("Only the embedded payment server can be restarted here.");
        if (PaymentServer != null)
            await PaymentServer.StopAsync();
        PaymentServer = await PaymentServerHost.StartAsync(PaymentServerOptions, options?.ConfigureLogging, cancellationToken: cancellationToken);
    }

    /// <summary>Stops the embedded services (payment server first); nothing to do for external ones.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        await RunningService.StopInOrderAsync(PaymentServer, _ledger);
    }

    private static async Task<WalletServices> StartEmbeddedAsync(string root, EmbeddedWalletOptions options,
        CancellationToken ct)
    {
        OwnerOnlyFile.CreateFolder(root);
        var walletFile = Path.Combine(root, "keys", "game-wallet.seed");
        var whitelistFile = Path.Combine(root, "keys", "whitelist.seed");
        var ticketFile = Path.Combine(root, "keys", "run-ticket.seed");
        string walletAddress, whitelistAddress;
        using (var wallet = KeyFile.LoadOrCreate(walletFile, "game wallet"))
        using (var whitelist = KeyFile.LoadOrCreate(whitelistFile, "whitelist"))
        using (KeyFile.LoadOrCreate(ticketFile, "run ticket"))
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
                // The player's own server pays KIN items only for runs it re-simulated.
                TicketSeedFile = ticketFile,
                RequireVerifiedRuns = true,
                AppId = EmbeddedWalletOptions.DefaultAppId,
                DataFolder = paymentsFolder,
            };
            options.ConfigurePaymentServer?.Invoke(serverOptions);
            var server = await PaymentServerHost.StartAsync(serverOptions, options.ConfigureLogging, cancellationToken: ct);
            var settings = new WalletSettings(server.WalletAddress, EmbeddedWalletOptions.DefaultAppId, server.BaseUri.AbsoluteUri,
                ledger.BaseUri.AbsoluteUri, ledger.Passphrase);
            return new WalletServices(settings, ledger, server, serverOptions);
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
