using TriLane.PaymentServer.Payouts;

namespace TriLane.PaymentServer.Hosting;

/// <summary>Settings of a payment server; bound from the "PaymentServer" section by the service's Program.</summary>
public sealed class PaymentServerOptions
{
    /// <summary>Address to listen on. Loopback unless set otherwise on purpose.</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>TCP port; 0 picks a free one (see <see cref="RunningPaymentServer.BaseUri"/>).</summary>
    public int Port { get; set; } = 8010;

    /// <summary>Path the three exchanges are served on; the game's base URL ends with it.</summary>
    public string BasePath { get; set; } = "/";

    /// <summary>Horizon URL of the ledger the server pays on.</summary>
    public string HorizonUrl { get; set; } = "http://127.0.0.1:8000/";

    /// <summary>The network the server pays and co-signs on; null means whatever the ledger reports. When set, the ledger must agree.</summary>
    public string? NetworkPassphrase { get; set; }

    /// <summary>The game's wallet secret seed, given directly (e.g. from the environment). Prefer <see cref="WalletSeedFile"/>.</summary>
    public string? WalletSeed { get; set; }

    /// <summary>An owner-only file holding the game's wallet secret seed.</summary>
    public string? WalletSeedFile { get; set; }

    /// <summary>The whitelist key's secret seed, given directly. Prefer <see cref="WhitelistSeedFile"/>.</summary>
    public string? WhitelistSeed { get; set; }

    /// <summary>An owner-only file holding the whitelist key's secret seed.</summary>
    public string? WhitelistSeedFile { get; set; }

    /// <summary>
    /// This server's channel account seed, given directly. With a channel the server's transactions
    /// take the channel's sequence numbers, so several servers can pay from one wallet; each server
    /// needs its own channel. Prefer <see cref="ChannelSeedFile"/>.
    /// </summary>
    public string? ChannelSeed { get; set; }

    /// <summary>An owner-only file holding this server's channel account seed (see <see cref="ChannelSeed"/>).</summary>
    public string? ChannelSeedFile { get; set; }

    /// <summary>
    /// The run-ticket key's secret seed, given directly. With a ticket key the server hands out
    /// signed run tickets (?ticket=1) and pays KIN items a re-simulated replay took; servers sharing
    /// a store must share the key. Prefer <see cref="TicketSeedFile"/>.
    /// </summary>
    public string? TicketSeed { get; set; }

    /// <summary>An owner-only file holding the run-ticket key's secret seed (see <see cref="TicketSeed"/>).</summary>
    public string? TicketSeedFile { get; set; }

    /// <summary>
    /// Refuses "?request=1" rewards that carry no run ticket and replay: only KIN items a verified
    /// run took are paid. Needs a ticket key. Off by default here; the desktop's embedded server turns it on.
    /// </summary>
    public bool RequireVerifiedRuns { get; set; }

    /// <summary>How long a run ticket may be claimed on after it was issued, in minutes (and so the longest run paid).</summary>
    public int TicketLifetimeMinutes { get; set; } = 60;

    /// <summary>Largest replay a claim may carry, in bytes (before its text encoding).</summary>
    public int MaxReplayBytes { get; set; } = 512 * 1024;

    /// <summary>Claims that may wait for the verifier besides the one it plays; more are answered 429.</summary>
    public int VerifierQueue { get; set; } = 4;

    /// <summary>
    /// Addresses of the load balancers in front; only from these is X-Forwarded-For believed, so
    /// the rate limit counts the player's address rather than the balancer's.
    /// </summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>The game's app id; payout memos are written "1-{AppId}-{memo}" when set.</summary>
    public string? AppId { get; set; }

    /// <summary>Folder for the SQLite store (payments.db); null means the user's data folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Npgsql connection string; when set, the records go to PostgreSQL instead of SQLite.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>What a new player account is created with.</summary>
    public string FundingAmount { get; set; } = "11.00";

    /// <summary>Largest single reward.</summary>
    public string MaxRequestAmount { get; set; } = "10.00";

    /// <summary>Most paid to one device per UTC day, fundings included.</summary>
    public string DeviceDailyCap { get; set; } = "50.00";

    /// <summary>Most paid to one address per UTC day, its funding included.</summary>
    public string AddressDailyCap { get; set; } = "50.00";

    /// <summary>Most paid by the server per UTC day.</summary>
    public string GlobalDailyBudget { get; set; } = "10000.00";

    /// <summary>Largest total a whitelisted transaction may pay to the game.</summary>
    public string MaxWhitelistAmount { get; set; } = "1000.00";

    /// <summary>Most transactions co-signed for one address per UTC day.</summary>
    public int WhitelistDailyLimit { get; set; } = 100;

    /// <summary>Most operations in a transaction offered for whitelisting.</summary>
    public int MaxWhitelistOperations { get; set; } = 10;

    /// <summary>Fee per operation the server's own transactions carry, in quarks.</summary>
    public long BaseFee { get; set; } = 100;

    /// <summary>Requests one client address may make per <see cref="RateLimitWindowSeconds"/>; 0 turns the limit off.</summary>
    public int RateLimitPermits { get; set; } = 120;

    public int RateLimitWindowSeconds { get; set; } = 60;

    /// <summary>Largest request body read; larger ones are refused with 413.</summary>
    public int MaxBodyBytes { get; set; } = 16 * 1024;

    /// <summary>How long a ledger call may take before its outcome counts as unknown.</summary>
    public double LedgerTimeoutSeconds { get; set; } = 15;

    /// <summary>Where run seeds come from; a cryptographic source unless a test pins them.</summary>
    internal Func<int>? TicketSeeds { get; set; }

    /// <summary>Fault points for tests (crash between storing and submitting, and the like).</summary>
    internal PayoutFaults? Faults { get; set; }

    /// <summary>The data folder actually used.</summary>
    public string ResolvedDataFolder => DataFolder is { Length: > 0 } folder
        ? Path.GetFullPath(folder)
        : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create), "TriLane", "payments");
}
