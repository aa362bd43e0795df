/*
 * Loads one payment server with reward requests from many devices and reports how many were paid
 * and how fast they were answered. RunAsync brings up the ledger, then the server on top of it,
 * and funds each device's new address one by one before the clock starts. The timed part sends the
 * rewards through PostAsync with a bounded number in flight. Server and ledger are disposed before
 * the temporary folder is deleted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using TriLane.Kin.Keys;
using TriLane.PaymentServer.Hosting;

namespace TriLane.Bench.Payments;

/// <summary>
/// Reward requests per second through the payment server and the local ledger on loopback, as
/// the game sends them: many devices at once, each within its daily cap, records in SQLite.
/// Options: [devices=32] [rewards per device=10] [concurrency=32].
/// </summary>
internal static class PaymentServerBench
{
    public static void Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task RunAsync(string[] args)
    {
        int devices = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 32;
        int perDevice = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        int concurrency = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 32;
        var folder = Path.Combine(Path.GetTempPath(), "trilane-pay-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var bench = await BenchLedger.StartAsync(folder, "1000000.00");
            // The caps set next lie far above the default load, in which a device asks for 11.00 +
            // 10 × 3.00 = 41.00, so the figure is for payouts and not for refusals by cap.
            PaymentServerOptions options = bench.ServerOptions(Path.Combine(folder, "payments"));
            (options.DeviceDailyCap, options.AddressDailyCap, options.GlobalDailyBudget) = ("1000.00", "1000.00", "1000000.00");
            await using var server = await PaymentServerHost.StartAsync(options);
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };

            var players = Enumerable.Range(0, devices).Select(_ => KeyPair.Random()).ToArray();
            for (int i = 0; i < devices; i++)
                await PostAsync(http, server.BaseUri, "?fund=1", players[i].Address, i, "11.00", mustPass: true);

            // Interleaves the devices: 3 devices with 2 rewards each give 0, 1, 2, 0, 1, 2, so the
            // requests of one device are spread out instead of following each other directly.
            var requests = Enumerable.Range(0, devices * perDevice).Select(n => n % devices).ToArray();
            int paid = 0;
            var clock = Stopwatch.StartNew();
            await Parallel.ForEachAsync(requests, new ParallelOptions { MaxDegreeOfParallelism = concurrency }, async (i, _) =>
            {
                // Callbacks run in parallel, hence the interlocked count. A refusal is only left
                // out of paid; the printed rate is over all requests.
                if (await PostAsync(http, server.BaseUri, "?request=1", players[i].Address, i, "3.00", mustPass: false))
                    Interlocked.Increment(ref paid);
            });
            clock.Stop();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"payments: {paid} of {requests.Length} rewards paid from {devices} devices, " +
                $"{concurrency} at a time, in {clock.Elapsed.TotalSeconds:F2} s: {requests.Length / clock.Elapsed.TotalSeconds:F0} requests/s on loopback"));
        }
        finally
        {
            // Pooled SQLite connections stay open after their users are done and can block the
            // delete, so they are closed first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The device id is the index plus one in hexadecimal: device 0 sends 1, device 31 sends 20.
    /// Only status 200 counts as success.
    /// </summary>
    private static async Task<bool> PostAsync(HttpClient http, Uri baseUri, string query, string address, int device, string amount, bool mustPass)
    {
        using var response = await http.PostAsync(new Uri(baseUri, query), new FormUrlEncodedContent(
        [
            new("address", address),
            new("id", (device + 1).ToString("X", CultureInfo.InvariantCulture)),
            new("memo", "test receive"),
            new("amount", amount),
        ]));
        if (mustPass && response.StatusCode != HttpStatusCode.OK)
            throw new InvalidOperationException($"Setup request refused: {await response.Content.ReadAsStringAsync()}");
        return response.StatusCode == HttpStatusCode.OK;
    }
}
