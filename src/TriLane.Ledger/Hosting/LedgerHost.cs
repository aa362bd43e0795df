/*
 * Checks the options, then brings up storage, genesis key, ledger service and web endpoints in
 * that order, and hands them over as one RunningLedger. Option errors are thrown before anything
 * is opened. From the data folder onward a failure disposes what was built and rethrows, so a
 * caller gets either a serving ledger or an exception.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using TriLane.Kin.Storage;
using TriLane.Ledger.Api;
using TriLane.Ledger.Engine;
using TriLane.Ledger.Model;
using TriLane.Ledger.Storage;
using TriLane.Services.Hosting;

namespace TriLane.Ledger.Hosting;

/// <summary>Starts a ledger in the calling process: the service's Program and the desktop host both use this.</summary>
public static class LedgerHost
{
    /// <summary>
    /// Opens (or creates) the store in the data folder, ensures the genesis account, and starts
    /// serving on <see cref="LedgerOptions.Host"/>:<see cref="LedgerOptions.Port"/>.
    /// </summary>
    /// <param name="configureLogging">Adds log providers; none by default, so an embedded ledger is quiet.</param>
    public static async Task<RunningLedger> StartAsync(LedgerOptions options, Action<ILoggingBuilder>? configureLogging = null,
        TimeProvider? clock = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!IPAddress.TryParse(options.Host, out var address))
            throw new ArgumentException("The ledger host must be an IP address.", nameof(options));
        // A base fee of zero is accepted, but the supply must be at least 1 quark.
        if (options.BaseFee < 0 || options.TotalSupply <= 0)
            throw new ArgumentException("The base fee and the supply must be positive.", nameof(options));
        // ToArray runs the lazy query here, so a bad key stops the start before any file is
        // touched.
        var whitelist = options.WhitelistKeys
            .Select(k => KinCodec.IsAddress(k) ? KinCodec.ParseAddress(k)
                : throw new ArgumentException("A whitelist key is not a valid account address.", nameof(options)))
            .ToArray();

        var app = ServiceApp.CreateBuilder(address, options.Port, LedgerEndpoints.MaxSubmitBytes, configureLogging).Build();
        var logger = app.Services.GetService<ILoggerFactory>()?.CreateLogger("TriLane.Ledger")
                     ?? NullLogger.Instance;

        // Declared outside the try so the catch can dispose it; still null when the failure came
        // earlier.
        LedgerService? service = null;
        try
        {
            var dataFolder = options.ResolvedDataFolder;
            // The folder comes first because ledger.db, and by default the seed file, are created
            // inside it.
            OwnerOnlyFile.CreateFolder(dataFolder);
            var seedFile = options.ResolvedGenesisSeedFile;
            var genesisFromKey = GenesisKeyFile.LoadOrCreate(seedFile, logger);

            var database = new LedgerDatabase(Path.Combine(dataFolder, "ledger.db"));
            // The decoder lambda reads options.Passphrase on each call while the service receives
            // the value once, so the options must stay unchanged while the ledger runs.
            service = new LedgerService(database, options.Passphrase, options.BaseFee, whitelist,
                envelope => KinCodec.Decode(envelope, options.Passphrase), clock ?? TimeProvider.System);
            // A mismatch only warns: the address returned by Initialize, not the seed file's, is
            // the one logged and reported to the caller.
            var genesis = service.Initialize(genesisFromKey, options.TotalSupply);
            if (genesis != genesisFromKey)
                logger.LogWarning("The genesis seed file does not match this ledger's genesis account {Genesis}", genesis);

            app.UseMiddleware<ProblemMiddleware>();
            app.UseRouting();
            LedgerEndpoints.Map(app, service);
            await app.StartAsync(cancellationToken);

            // Read only after StartAsync, because port 0 becomes a real port number once the
            // socket is bound.
            var baseUri = ServiceApp.BoundUri(app);
            logger.LogInformation("Ledger listening on {BaseUri}, network \"{Passphrase}\", genesis {Genesis}",
                baseUri, options.Passphrase, genesis);
            return new RunningLedger(app, service, baseUri, genesis, seedFile, dataFolder);
        }
        catch
        {
            await app.DisposeAsync();
            service?.Dispose();
            SqliteConnection.ClearAllPools();
            throw;
        }
    }
}
