/*
 * Compares the time of a whole reward claim with that of checking its replay alone. RunAsync
 * starts ledger and server on a movable clock, funds a player, takes two tickets and records a bot
 * run on the first ticket's seed. It then moves the clock past the run, warms both paths with a
 * short replay, and times the direct check before the claim over HTTP. TicketAsync, Claim and Form
 * build the requests, and the order matters because the server judges the claim by the same clock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using TriLane.Game.Replays;
using TriLane.Kin.Keys;
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Keys;

namespace TriLane.Bench.Payments;

/// <summary>
/// What a verified KIN reward costs the server: a ticket from the real payment server on loopback,
/// the bot's run on the ticket's seed recorded for [seconds=180], then the claim with that replay,
/// timed end to end (checks, re-simulation in the verifier's own load context, payout), and the
/// re-simulation alone. The server's clock is moved on by the run's length, so nothing waits in real time.
/// </summary>
internal static class VerifyBench
{
    public static void Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task RunAsync(string[] args)
    {
        int seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 180;
        var folder = Path.Combine(Path.GetTempPath(), "trilane-verify-bench-" + Guid.NewGuid().ToString("N"));
        var clock = new MovableClock();
        try
        {
            // Makes sure the ticket key file exists before the server starts, because the options
            // name that file; the key pair itself is not used here.
            using (KeyFile.LoadOrCreate(Path.Combine(folder, "ticket.seed"), "run ticket"))
            {
                await using var bench = await BenchLedger.StartAsync(folder, "1000000.00");
                PaymentServerOptions options = bench.ServerOptions(Path.Combine(folder, "payments"));
                (options.TicketSeedFile, options.RequireVerifiedRuns) = (Path.Combine(folder, "ticket.seed"), true);
                await using var server = await PaymentServerHost.StartAsync(options, clock: clock);
                using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };
                using var player = KeyPair.Random();
                const string device = "BE7C4";
                await PostAsync(http, server.BaseUri, "?fund=1", Form(player.Address, device, "11.00"));
                using var ticket = await TicketAsync(http, server.BaseUri, player.Address, device);
                // Spent on the warm-up claim, so that the first ticket is not sent until the timed
                // one.
                using var warmTicket = await TicketAsync(http, server.BaseUri, player.Address, device);
                int seed = ticket.RootElement.GetProperty("seed").GetInt32();

                // The bot's run on the ticket's seed; the claim names the first KIN item it took (or 1 when it took none).
                var setup = new RunSetup { Seed = seed };
                Replay replay = Simulator.RecordBot(setup, seconds * 60, 1f / 60f);
                byte[] bytes = ReplayCodec.Write(replay);
                // The clock has stood still since the tickets were issued; this lets the recorded
                // length of the run, plus one second, pass for the server before any claim.
                clock.Advance(TimeSpan.FromSeconds(replay.Seconds + 1));

                // Warm both verifiers (the server's own load context, and this one) and the JIT on a short run first.
                byte[] warm = ReplayCodec.Write(Simulator.RecordBot(setup, 600, 1f / 60f));
                ReplayVerification.Verify(warm, seed, 1e9, out _, out _, out _, out _);
                // Posted directly, as the PostAsync helper throws on any status but 200; here only
                // the work done on the way matters, so the answer is dropped.
                using (await http.PostAsync(new Uri(server.BaseUri, "?request=1"), new FormUrlEncodedContent(Claim(player.Address, device, warmTicket, warm)))) { }
                var alone = Stopwatch.StartNew();
                // Runs the check without HTTP or payout, to set beside the claim time. A null
                // refusal is printed as "checks out".
                string? refusal = ReplayVerification.Verify(bytes, seed, 1e9, out int items, out _, out _, out _);
                alone.Stop();

                // Encodes the replay before the clock starts, so the base64 work stays out of the
                // claim time.
                var form = Claim(player.Address, device, ticket, bytes);
                var claim = Stopwatch.StartNew();
                using var answer = await http.PostAsync(new Uri(server.BaseUri, "?request=1"), new FormUrlEncodedContent(form));
                claim.Stop();
                string said = await answer.Content.ReadAsStringAsync();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"verify: a {replay.Seconds:F0} s run ({replay.Frames.Count} frames, replay {bytes.Length} bytes) re-simulated in {alone.Elapsed.TotalMilliseconds:F0} ms " +
                    $"= {replay.Seconds / alone.Elapsed.TotalSeconds:F0}x real time ({refusal ?? "checks out"}, {items} KIN items taken)"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  claim on the server, end to end: {claim.Elapsed.TotalMilliseconds:F0} ms, answered {(int)answer.StatusCode} {said}"));
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The answer is read into a string before its response is disposed; the caller must dispose
    /// the returned document.
    /// </summary>
    private static async Task<JsonDocument> TicketAsync(HttpClient http, Uri baseUri, string address, string device)
    {
        using var answer = await PostAsync(http, baseUri, "?ticket=1", [new("address", address), new("id", device)]);
        return JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
    }

    private static List<KeyValuePair<string, string>> Claim(string address, string device, JsonDocument ticket, byte[] replay)
    {
        var form = Form(address, device, "3.00");
        form.Add(new("ticket", ticket.RootElement.GetProperty("ticket").GetString()!));
        form.Add(new("item", "1"));
        // Base64 in its URL form without padding: the bytes FB FF give "+/8=", which is sent as
        // "-_8".
        form.Add(new("replay", Convert.ToBase64String(replay).TrimEnd('=').Replace('+', '-').Replace('/', '_')));
        return form;
    }

    private static List<KeyValuePair<string, string>> Form(string address, string device, string amount) =>
        [new("address", address), new("id", device), new("memo", "test receive"), new("amount", amount)];

    /// <summary>
    /// Throws on any status but 200; otherwise the response passes to the caller undisposed.
    /// </summary>
    private static async Task<HttpResponseMessage> PostAsync(HttpClient http, Uri baseUri, string query, List<KeyValuePair<string, string>> form)
    {
        var response = await http.PostAsync(new Uri(baseUri, query), new FormUrlEncodedContent(form));
        if (response.StatusCode != HttpStatusCode.OK)
            throw new InvalidOperationException($"Setup request {query} refused: {await response.Content.ReadAsStringAsync()}");
        return response;
    }

    /// <summary>
    /// Starts at the real UTC time and then stands still until Advance: a 180 s run plus one second
    /// adds 1,810,000,000 ticks. Access is interlocked because server threads may read while the
    /// bench advances it. Only GetUtcNow is overridden, so timers and timestamps taken from this
    /// provider still follow real time.
    /// </summary>
    private sealed class MovableClock : TimeProvider
    {
        private long _ticks = DateTimeOffset.UtcNow.UtcTicks;

        public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);

        public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
    }
}
