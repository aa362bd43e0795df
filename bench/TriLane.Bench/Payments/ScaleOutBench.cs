/*
 * Compares how payment servers sharing one PostgreSQL schema behave as their number grows, in
 * speed and in keeping to the payout limits. RunAsync reads the options and calls RunOnceAsync
 * once per instance count. That method builds a ledger, funded channel accounts and the servers,
 * sends all fundings and then all rewards across the servers, and afterwards checks the stored
 * payouts for double fundings and exceeded caps. Its cleanup drops the schema and folder even when
 * the run fails.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Npgsql;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Ledger.Hosting;
using TriLane.PaymentServer.Hosting;

namespace TriLane.Bench.Payments;

/// <summary>
/// The local ledger and 1, 2 and 4 payment servers (each with its own channel account) on one
/// PostgreSQL database, all on loopback, driven by a bounded pool of clients: requests per second,
/// latency percentiles, double fundings and over-cap payouts. Options: [accounts=1000]
/// [requests=10000] [concurrency=64] [instances=1,2,4] [nolimit]; the database is TRILANE_TEST_POSTGRES.
/// </summary>
internal static class ScaleOutBench
{
    /// <summary>
    /// In quarks, 100,000 to 1.00, so these are 11.00, 1.00 and 50.00. They must agree with the
    /// amounts and the address cap given as text in RunOnceAsync, because the budget and the
    /// over-cap check are computed from them.
    /// </summary>
    private const long Funding = 1_100_000, Reward = 100_000, AddressCap = 5_000_000;

    public static void Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task RunAsync(string[] args)
    {
        int accounts = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int requests = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10_000;
        int concurrency = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 64;
        int[] counts = args.Length > 3 ? args[3].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray() : [1, 2, 4];
        // "nolimit" leaves the per-client rate limit off, to see the servers without its hot row.
        bool limited = !(args.Length > 4 && args[4] == "nolimit");
        var postgres = Environment.GetEnvironmentVariable("TRILANE_TEST_POSTGRES")
                       ?? throw new InvalidOperationException("Set TRILANE_TEST_POSTGRES to a PostgreSQL connection string (loopback).");
        // The runs follow one another, each with its own ledger, folder and schema, so no count
        // inherits payouts from the one before.
        foreach (int n in counts)
            await RunOnceAsync(n, accounts, requests, concurrency, postgres, limited);
    }

    private static async Task RunOnceAsync(int instances, int accounts, int total, int concurrency, string postgres, bool limited)
    {
        var folder = Directory.CreateTempSubdirectory("trilane-scale-bench-").FullName;
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        // A schema name cannot be passed as an SQL parameter; this one is a fixed prefix and
        // hexadecimal digits, so it can stand in the statement unquoted.
        await ExecuteAsync(postgres, $"CREATE SCHEMA {schema}");
        var servers = new List<RunningPaymentServer>();
        try
        {
            await using var bench = await BenchLedger.StartAsync(folder, "10000000.00");
            (RunningLedger ledger, KeyPair wallet) = (bench.Ledger, bench.Wallet);
            (string walletFile, string whitelistFile) = (bench.WalletFile, bench.WhitelistFile);
            var channels = ChannelAccounts.EnsureKeys(Path.Combine(folder, "channels"), instances);
            // Finished before any server starts, as each server is then given the seed file of its
            // own channel.
            await ChannelAccounts.EnsureFundedAsync(ledger.BaseUri, ledger.Passphrase, wallet, channels, KinAmount.Parse("1000.00"), 100);
            // The budget covers the fundings and only part of the rewards, so the cap is tested under load.
            int rewards = total - accounts;
            // With the defaults, 1000 fundings of 11.00 and three quarters of 9000 rewards of 1.00
            // make 17750.00, room for 6750 rewards. The total must not be below the accounts, or
            // the reward range gets a negative count and throws.
            long budget = accounts * Funding + rewards * Reward * 3 / 4;
            // The search path points every server at the new schema, so they work on the same
            // tables.
            var connection = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema, MaxPoolSize = 40 }.ToString();
            for (int i = 1; i <= instances; i++)
            {
                servers.Add(await PaymentServerHost.StartAsync(new PaymentServerOptions
                {
                    Port = 0, HorizonUrl = ledger.BaseUri.AbsoluteUri, NetworkPassphrase = ledger.Passphrase,
                    WalletSeedFile = walletFile, WhitelistSeedFile = whitelistFile,
                    ChannelSeedFile = ChannelAccounts.SeedFile(Path.Combine(folder, "channels"), i),
                    AppId = "tril", PostgresConnectionString = connection, RateLimitPermits = limited ? int.MaxValue : 0,
                    DeviceDailyCap = "50.00", AddressDailyCap = "50.00",
                    GlobalDailyBudget = (budget / 100_000m).ToString("0.00", CultureInfo.InvariantCulture),
                }));
            }

            var players = Enumerable.Range(0, accounts).Select(_ => KeyPair.Random()).ToList();
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
            http.DefaultRequestHeaders.ConnectionClose = false;
            var latencies = new ConcurrentBag<double>();
            var statuses = new ConcurrentDictionary<int, int>();
            // Ends a stuck run after ten minutes: the cancellation throws, and the finally block
            // still cleans up.
            using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(10));
            var clock = Stopwatch.StartNew();
            // Fundings first, as the game asks for them first; then the rewards, every server taking its share.
            var fundings = Enumerable.Range(0, accounts).Select(i => (Player: i, Fund: true));
            var rewardList = Enumerable.Range(0, rewards).Select(i => (Player: i % accounts, Fund: false));
            // The first phase is awaited in full before the second begins, so no reward competes
            // with a funding for the budget.
            foreach (var phase in new[] { fundings.ToList(), rewardList.ToList() })
            {
                await Parallel.ForEachAsync(phase.Select((r, n) => (r.Player, r.Fund, n)),
                    new ParallelOptions { MaxDegreeOfParallelism = concurrency, CancellationToken = bound.Token }, async (r, ct) =>
                    {
                        // Round robin by position in the phase: with 4 servers, request 5 goes to
                        // servers[1].
                        var server = servers[r.n % servers.Count].BaseUri;
                        var started = Stopwatch.GetTimestamp();
                        using var response = await http.PostAsync(new Uri(server, r.Fund ? "?fund=1" : "?request=1"), new FormUrlEncodedContent(
                        [
                            new("address", players[r.Player].Address),
                            new("id", (r.Player + 1).ToString("X", CultureInfo.InvariantCulture)),
                            new("memo", r.Fund ? "Inital funding" : "test receive"),
                            new("amount", r.Fund ? "11.00" : "1.00"),
                        ]), ct);
                        // PostAsync returns once the body is buffered, so the time covers the
                        // whole answer, refusals included.
                        latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                        statuses.AddOrUpdate((int)response.StatusCode, 1, (_, c) => c + 1);
                    });
            }
            clock.Stop();

            // One server can list the payouts of all, as they share the schema.
            var payouts = await servers[0].Store.ListPayoutsAsync();
            var paid = payouts.Where(p => p.Status == TriLane.PaymentServer.Storage.PayoutStatus.Paid).ToList();
            // Counts addresses, not payments: an address funded three times adds 1.
            int doubleFundings = paid.Where(p => p.Kind == TriLane.PaymentServer.Storage.PayoutKind.Fund)
                .GroupBy(p => p.Address).Count(g => g.Count() > 1);
            // Reaching a cap exactly is allowed. Each address above its cap adds 1, and a paid sum
            // above the whole budget adds one more.
            int overCap = paid.GroupBy(p => p.Address).Count(g => g.Sum(p => p.AmountQuarks) > AddressCap)
                          + (paid.Sum(p => p.AmountQuarks) > budget ? 1 : 0);
            var sorted = latencies.OrderBy(l => l).ToArray();
            // With 10000 latencies, P(0.50) reads index 5000 and P(0.99) index 9900; the Min keeps
            // the index inside the array for q = 1.
            double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scale: {instances} instance(s){(limited ? "" : ", no rate limit")}, {total} requests from {accounts} accounts, {concurrency} clients: " +
                $"{total / clock.Elapsed.TotalSeconds:F0} requests/s, latency p50 {P(0.50):F1} ms p95 {P(0.95):F1} ms p99 {P(0.99):F1} ms; " +
                $"answers {string.Join(" ", statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}×{s.Value}"))}; " +
                $"{paid.Count} paid, {doubleFundings} double fundings, {overCap} over-cap payouts"));
        }
        finally
        {
            // The servers use the tables, so they stop first; then idle connections are closed and
            // the schema is dropped with its contents.
            foreach (var server in servers)
                await server.DisposeAsync();
            NpgsqlConnection.ClearAllPools();
            await ExecuteAsync(postgres, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
