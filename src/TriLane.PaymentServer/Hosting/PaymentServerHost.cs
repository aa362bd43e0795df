/*
 * Turns a set of options into a listening payment server, or throws and leaves nothing listening.
 * StartAsync checks settings and loads keys first, then opens the store, wires payouts,
 * whitelisting and the request pipeline, settles earlier payouts, and only then serves. The
 * gateway, store, wallet key and clock are shared by the services built here. On success they pass
 * to the returned RunningPaymentServer, which releases the store, gateway and keys once serving
 * has stopped; on failure inside the try block the catch releases them instead.
 */
using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Hosting;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Storage;
using TriLane.PaymentServer.Keys;
using TriLane.PaymentServer.Ledger;
using TriLane.PaymentServer.Payouts;
using TriLane.PaymentServer.Protocol;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Verification;
using TriLane.Services.Hosting;

namespace TriLane.PaymentServer.Hosting;

/// <summary>Starts a payment server in the calling process: the service's Program and the desktop's embedded default both use this.</summary>
public static class PaymentServerHost
{
    /// <summary>
    /// Loads the keys, opens the store (PostgreSQL when a connection string is set, else SQLite in
    /// the data folder), settles payouts an earlier run left pending, and starts serving on
    /// <see cref="PaymentServerOptions.Host"/>:<see cref="PaymentServerOptions.Port"/>.
    /// </summary>
    /// <param name="configureLogging">Adds log providers; none by default, so an embedded server is quiet.</param>
    public static async Task<RunningPaymentServer> StartAsync(PaymentServerOptions options,
        Action<ILoggingBuilder>? configureLogging = null, TimeProvider? clock = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Only a literal address passes, so a name such as "localhost" is refused rather than
        // resolved.
        if (!IPAddress.TryParse(options.Host, out var address))
            throw new ArgumentException("The payment server host must be an IP address.", nameof(options));
        // Null and empty fail here too; "/" is the shortest accepted path.
        var basePath = options.BasePath is { Length: > 0 } p && p[0] == '/' ? p
            : throw new ArgumentException("The base path must start with '/'.", nameof(options));
        if (options.AppId is { Length: > 0 } appId && !AppMemo.IsValidAppId(appId))
            throw new ArgumentException("The app id must be 3 or 4 letters or digits.", nameof(options));
        if (!Uri.TryCreate(options.HorizonUrl, UriKind.Absolute, out var horizon))
            throw new ArgumentException("The Horizon URL is not an absolute URL.", nameof(options));
        // Built before any key is loaded, so a policy that cannot be built stops the start while
        // there are no secrets to dispose.
        var policy = PayoutPolicy.From(options);
        clock ??= TimeProvider.System;

        var wallet = KeyFile.Load(options.WalletSeed, options.WalletSeedFile, "game wallet");
        var whitelistKey = KeyFile.Load(options.WhitelistSeed, options.WhitelistSeedFile, "whitelist");
        // The channel is optional, but naming either its seed or its file makes a loadable key
        // mandatory. With both set, KeyFile.Load takes the seed and never opens the file.
        KeyPair? channel = options.ChannelSeed is { Length: > 0 } || options.ChannelSeedFile is { Length: > 0 }
            ? KeyFile.Load(options.ChannelSeed, options.ChannelSeedFile, "channel")
            : null;
        KeyPair? ticketKey = options.TicketSeed is { Length: > 0 } || options.TicketSeedFile is { Length: > 0 }
            ? KeyFile.Load(options.TicketSeed, options.TicketSeedFile, "run ticket")
            : null;
        // Without a ticket key no verified-rewards service is built below, so requiring verified
        // runs would leave no way to claim a reward.
        if (options.RequireVerifiedRuns && ticketKey is null)
            throw new ArgumentException("RequireVerifiedRuns needs a run ticket key (TicketSeedFile).", nameof(options));
        // The bounds are inclusive: 1440 minutes and 67,108,864 bytes (64 << 20) still pass, and a
        // verifier queue of 0 is allowed.
        if (options.TicketLifetimeMinutes is < 1 or > 24 * 60 || options.MaxReplayBytes is < 1024 or > 64 << 20 || options.VerifierQueue < 0)
            throw new ArgumentException("The ticket lifetime must be 1 to 1440 minutes, the replay cap 1 KiB to 64 MiB, the verifier queue not negative.", nameof(options));
        var proxies = new List<IPAddress>();
        foreach (var text in options.TrustedProxies)
            proxies.Add(IPAddress.TryParse(text, out var proxy) ? proxy
                : throw new ArgumentException($"The trusted proxy {text} is not an IP address.", nameof(options)));
        var gateway = new HttpLedgerGateway(horizon.AbsoluteUri.EndsWith('/') ? horizon : new Uri(horizon.AbsoluteUri + "/"),
            TimeSpan.FromSeconds(options.LedgerTimeoutSeconds));
        IPaymentStore? store = null;
        WebApplication? app = null;
        try
        {
            // Settled before the store is opened, so a wrong or unreachable network ends the start
            // without touching the records.
            var passphrase = await NetworkPassphraseAsync(options, gateway, cancellationToken);
            store = options.PostgresConnectionString is { Length: > 0 } pg
                ? SqlPaymentStore.Postgres(pg)
                : OpenSqlite(options.ResolvedDataFolder);
            await store.InitializeAsync(cancellationToken);

            // The size passed is eight times the body limit but at least 64 KiB: the default 16
            // KiB gives 128 KiB, while 4 KiB would give 32 KiB and is raised to 64. The 8L keeps
            // the product in 64 bits, so a large limit cannot overflow.
            var builder = ServiceApp.CreateBuilder(address, options.Port, Math.Max(8L * options.MaxBodyBytes, 64 * 1024), configureLogging);
            builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = TimeSpan.FromSeconds(5));
            app = builder.Build();

            var loggers = app.Services.GetRequiredService<ILoggerFactory>();
            var payouts = new PayoutService(gateway, store, wallet, channel, passphrase, options.AppId, policy, clock,
                loggers.CreateLogger("TriLane.PaymentServer.Payouts"), options.Faults);
            var whitelist = new WhitelistService(store, whitelistKey, wallet.Address, passphrase, policy, clock,
                loggers.CreateLogger("TriLane.PaymentServer.Whitelist"));

            if (proxies.Count > 0)
            {
                // ForwardLimit 1 takes just the last X-Forwarded-For entry, the one the nearest
                // proxy added; earlier entries can be written by the client.
                var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
                // The framework's defaults already list loopback, so both lists are emptied to
                // leave the configured proxies as the sole trusted ones.
                forwarded.KnownProxies.Clear();
                forwarded.KnownIPNetworks.Clear();
                foreach (var proxy in proxies)
                    forwarded.KnownProxies.Add(proxy);
                // Must run before the rate limit, which would otherwise count the balancer's
                // address as one client.
                app.UseForwardedHeaders(forwarded);
            }
            // 0 turns the limit off, for a deployment whose load balancer limits clients itself.
            // Counted in the store on either backend: shared by servers on one PostgreSQL, and a
            // restarted server does not hand every client a fresh window.
            if (options.RateLimitPermits > 0)
            {
                // A window of zero or less is raised to one second.
                var limit = new SharedRateLimit(store, options.RateLimitPermits,
                    TimeSpan.FromSeconds(Math.Max(1, options.RateLimitWindowSeconds)), clock);
                app.Use(limit.InvokeAsync);
            }
            app.UseRouting();
            // Null without a ticket key, which tells the endpoints that verified claims are not on
            // offer.
            var verified = ticketKey is null ? null : new VerifiedRewards(new RunTicketKey(ticketKey),
                new ReplayVerifier(options.VerifierQueue), payouts, store, clock,
                TimeSpan.FromMinutes(options.TicketLifetimeMinutes), options.MaxReplayBytes, options.TicketSeeds ?? RandomSeed,
                options.RequireVerifiedRuns);
            PaymentEndpoints.Map(app, basePath, payouts, whitelist, options.AppId, options.MaxBodyBytes,
                () => UnhealthyAsync(gateway, store), verified, options.RequireVerifiedRuns);
            // Payouts left pending are settled before the listener opens, so no new request runs
            // alongside the recovery.
            await payouts.RecoverAsync(cancellationToken);
            await app.StartAsync(cancellationToken);

            var baseUri = new Uri(ServiceApp.BoundUri(app), basePath);
            loggers.CreateLogger("TriLane.PaymentServer").LogInformation(
                "Payment server listening on {BaseUri}, network \"{Passphrase}\", game wallet {Wallet}, whitelist key {Whitelist}, source {Source}",
                baseUri, passphrase, wallet.Address, whitelistKey.Address, payouts.SourceAddress);
            // Optional keys are left out when absent, so the running server can dispose each entry
            // without a null check.
            KeyPair[] keys = [wallet, whitelistKey, .. channel is null ? Array.Empty<KeyPair>() : [channel], .. ticketKey is null ? Array.Empty<KeyPair>() : [ticketKey]];
            return new RunningPaymentServer(app, store, gateway, baseUri, wallet.Address, whitelistKey.Address, passphrase, keys)
                { SourceAddress = payouts.SourceAddress };
        }
        catch
        {
            // The app goes first because its handlers use the store, the gateway and the keys. The
            // store and app are still null if the failure came before they were made.
            if (app != null)
                await app.DisposeAsync();
            if (store != null)
                await store.DisposeAsync();
            gateway.Dispose();
            wallet.Dispose();
            whitelistKey.Dispose();
            channel?.Dispose();
            ticketKey?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Four random bytes cover the whole int range, negative seeds included.
    /// </summary>
    private static int RandomSeed() => BitConverter.ToInt32(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4));

    private static SqlPaymentStore OpenSqlite(string folder)
    {
        // The folder has to exist before SQLite can create its file in it.
        OwnerOnlyFile.CreateFolder(folder);
        return SqlPaymentStore.Sqlite(Path.Combine(folder, "payments.db"));
    }

    /// <summary>The configured network, checked against the ledger's; or the ledger's when none is configured.</summary>
    private static async Task<string> NetworkPassphraseAsync(PaymentServerOptions options, HttpLedgerGateway gateway, CancellationToken ct)
    {
        string? reported = null;
        try
        {
            // Asked even when a passphrase is configured, so that a ledger on another network is
            // noticed.
            reported = await gateway.GetPassphraseAsync(ct);
        }
        catch (LedgerUnavailableException) when (options.NetworkPassphrase is { Length: > 0 })
        {
            // Configured explicitly: the server may start before its ledger.
        }
        catch (LedgerUnavailableException error)
        {
            throw new InvalidOperationException("The ledger is not reachable and no network passphrase is set: " + error.Message, error);
        }
        // Compared only when both are known; a ledger that did not answer leaves the configured
        // value unchecked.
        if (options.NetworkPassphrase is { Length: > 0 } configured && reported != null && reported != configured)
            throw new InvalidOperationException($"The ledger is on network \"{reported}\", not the configured \"{configured}\".");
        // reported cannot be null here without a configured passphrase, since that failure threw
        // above.
        return options.NetworkPassphrase is { Length: > 0 } set ? set : reported!;
    }

    /// <summary>Null when the ledger and the store both answer, else what does not.</summary>
    private static async Task<string?> UnhealthyAsync(ILedgerGateway gateway, IPaymentStore store)
    {
        // One five-second budget covers both probes, so a slow store leaves less time for the
        // ledger.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            // Probed first, so when both are down the answer names the store.
            await store.PingAsync(timeout.Token);
        }
        catch (Exception error) when (error is System.Data.Common.DbException or OperationCanceledException or InvalidOperationException)
        {
            return "store unavailable";
        }
        try
        {
            // Only the reply matters; the passphrase is not compared again.
            await gateway.GetPassphraseAsync(timeout.Token);
            return null;
        }
        catch (Exception error) when (error is LedgerUnavailableException or OperationCanceledException)
        {
            return "ledger unavailable";
        }
    }
}
