/*
 * Runs the ledger and the payment server as separate processes and kills each once while requests
 * are in flight. The test creates the keys, starts the ledger, creates the game wallet on it and
 * only then starts the server. SendRoundAsync posts batches of requests and can run a fault beside
 * them, while Outstanding picks what still lacks a 200 for the next round. Both share the answered
 * dictionary, keyed by request id. At the end the server is killed, and the test reads its
 * database and the ledger directly to compare them.
 */
using System.Collections.Concurrent;
using System.Net;
using TriLane.Kin;
using TriLane.Ledger.Hosting;
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Keys;
using TriLane.PaymentServer.Ledger;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;
using Xunit.Abstractions;

namespace TriLane.PaymentServer.Tests;

/// <summary>
/// The payment server and the ledger as real processes, each killed with SIGKILL in the middle of
/// a burst and started again on its data: every request, retried with its request id until it is
/// answered, is paid exactly once, and the records and the ledger agree.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    /// <summary>
    /// 12 fundings and 48 rewards make 60 requests, and each player must end with 1,100,000 + 4 *
    /// 300,000 = 2,300,000 quarks.
    /// </summary>
    private const int Players = 12, RewardsPerPlayer = 4;

    [Fact]
    public async Task Requests_survive_a_killed_server_and_a_killed_ledger_paid_exactly_once()
    {
        using var folder = new TempFolder();
        string walletFile = folder.Sub("keys/wallet.seed"), whitelistFile = folder.Sub("keys/whitelist.seed");
        string walletAddress, whitelistAddress;
        // Created before either process starts, because the ledger takes the whitelist address as
        // an argument and the server reads both files. Only the addresses are kept here.
        using (var wallet = KeyFile.LoadOrCreate(walletFile, "game wallet"))
        using (var whitelist = KeyFile.LoadOrCreate(whitelistFile, "whitelist"))
            (walletAddress, whitelistAddress) = (wallet.Address, whitelist.Address);

        // Chosen once, so that a restarted process comes back at the address its clients already
        // use.
        int ledgerPort = ServiceProcess.FreePort(), serverPort = ServiceProcess.FreePort();
        await using var ledger = new ServiceProcess("TriLane.Ledger", ledgerPort, "--port", $"{ledgerPort}",
            "--data", folder.Sub("ledger"), "--Ledger:WhitelistKeys:0", whitelistAddress);
        await ledger.StartAsync("");
        // Needs the running ledger and must finish before the server pays anything. The 100,000.00
        // is ample: all requests together pay out 12 * 11 + 48 * 3 = 276.
        await GameWalletBootstrap.EnsureCreatedAsync(ledger.BaseUri, LedgerOptions.DevnetPassphrase, folder.Sub("ledger/genesis.seed"),
            walletAddress, KinAmount.Parse("100000.00"));
        // The high rate limit keeps the bursts and retries from being throttled, and the 5 second
        // ledger timeout is well below the 20 seconds the HTTP client waits.
        await using var server = new ServiceProcess("TriLane.PaymentServer", serverPort, "--port", $"{serverPort}",
            "--wallet-seed-file", walletFile, "--whitelist-seed-file", whitelistFile, "--horizon", ledger.BaseUri.AbsoluteUri,
            "--passphrase", LedgerOptions.DevnetPassphrase, "--app-id", "tril", "--data", folder.Sub("payments"),
            "--PaymentServer:RateLimitPermits", "100000", "--PaymentServer:LedgerTimeoutSeconds", "5");
        await server.StartAsync("health");

        var players = Enumerable.Range(0, Players).Select(_ => new Player()).ToList();
        // The ids are fixed here and reused in every round; a new id would count as a new request
        // and be paid again.
        var requests = new List<Request>();
        for (int i = 0; i < Players; i++)
        {
            requests.Add(new Request($"fund-{i}", players[i], Fund: true));
            for (int k = 0; k < RewardsPerPlayer; k++)
                requests.Add(new Request($"reward-{i}-{k}", players[i], Fund: false));
        }

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        var answered = new ConcurrentDictionary<string, HttpStatusCode>();
        // Fundings go first so rewards find their accounts; the faults strike during the rewards.
        await SendRoundAsync(http, server.BaseUri, requests.Where(r => r.Fund), answered, after: 0, fault: null);
        await SendRoundAsync(http, server.BaseUri, requests.Where(r => !r.Fund), answered, after: 8, fault: async () =>
        {
            await server.KillAsync();
            await server.StartAsync("health");
        });
        // If fewer than 3 requests are outstanding, the ledger is still killed, because
        // SendRoundAsync releases the fault when the round ends.
        await SendRoundAsync(http, server.BaseUri, Outstanding(requests, answered), answered, after: 3, fault: async () =>
        {
            await ledger.KillAsync();
            await ledger.StartAsync("");
        });
        // The game's retries: the same request ids until every request is answered 200 (bounded).
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        int rounds = 0;
        // The time limit is looked at only between rounds, so a round in progress is completed.
        while (Outstanding(requests, answered).Count > 0 && !bound.IsCancellationRequested)
        {
            rounds++;
            await SendRoundAsync(http, server.BaseUri, Outstanding(requests, answered), answered, after: 0, fault: null);
            if (Outstanding(requests, answered).Count > 0)
                await Task.Delay(250);
        }
        Assert.Empty(Outstanding(requests, answered));
        output.WriteLine($"{requests.Count} requests, server and ledger each killed once, all answered after {rounds} retry rounds");

        // One more retry of everything after the dust settles: nothing is paid again.
        await SendRoundAsync(http, server.BaseUri, requests, answered, after: 0, fault: null);
        // Stops the server so that the records cannot change while they are compared.
        await server.KillAsync();

        using var gateway = new HttpLedgerGateway(ledger.BaseUri, TimeSpan.FromSeconds(10));
        foreach (var player in players)
            Assert.Equal(1_100_000 + RewardsPerPlayer * 300_000L, (await gateway.GetAccountAsync(player.Address, CancellationToken.None))!.BalanceQuarks);
        // Opens the database file that the killed server left in its data folder.
        await using var store = SqlPaymentStore.Sqlite(folder.Sub("payments/payments.db"));
        var records = await store.ListPayoutsAsync();
        Assert.DoesNotContain(records, r => r.Status == PayoutStatus.Pending);
        foreach (var request in requests)
            Assert.Single(records, r => r.RequestId == request.Id && r.Status == PayoutStatus.Paid);
        // The records and the ledger agree: paid ones are on it, failed ones are not.
        foreach (var record in records)
        {
            // A failed record may have no transaction on the ledger or an unsuccessful one; the
            // pattern is false for both.
            var onLedger = await gateway.GetTransactionAsync(record.TransactionHash, CancellationToken.None);
            Assert.Equal(record.Status == PayoutStatus.Paid, onLedger is { Successful: true });
        }
    }

    /// <summary>
    /// Selects requests that got no answer as well as those answered with anything but 200, such as
    /// a 503 while the ledger was down.
    /// </summary>
    private static List<Request> Outstanding(List<Request> requests, ConcurrentDictionary<string, HttpStatusCode> answered) =>
        requests.Where(r => !answered.TryGetValue(r.Id, out var s) || s != HttpStatusCode.OK).ToList();

    /// <summary>Sends the requests 6 at a time; once <paramref name="after"/> answers are in, runs the fault alongside.</summary>
    private static async Task SendRoundAsync(HttpClient http, Uri server, IEnumerable<Request> round,
        ConcurrentDictionary<string, HttpStatusCode> answered, int after, Func<Task>? fault)
    {
        int done = 0;
        // Asynchronous continuations keep the fault from running inline on the request worker that
        // completes the trigger.
        var trigger = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // ContinueWith alone would complete once the fault had started; Unwrap makes the task last
        // until the fault has finished and carries its exception.
        var faulting = fault is null ? Task.CompletedTask : trigger.Task.ContinueWith(_ => fault()).Unwrap();
        // The counter below starts at 1 after its first increment and so never equals 0, which is
        // why this case is released here.
        if (after == 0)
            trigger.TrySetResult();
        await Parallel.ForEachAsync(round, new ParallelOptions { MaxDegreeOfParallelism = 6 }, async (request, _) =>
        {
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Post, new Uri(server, request.Fund ? "?fund=1" : "?request=1"))
                {
                    Content = new FormUrlEncodedContent([
                        new("address", request.Player.Address), new("id", request.Player.DeviceId),
                        new("memo", request.Fund ? "Inital funding" : "test receive"), new("amount", request.Fund ? "11.00" : "3.00")]),
                };
                message.Headers.Add("Idempotency-Key", request.Id);
                using var response = await http.SendAsync(message);
                // Any status is stored, and a later round overwrites it; a request that throws
                // leaves its earlier entry untouched.
                answered[request.Id] = response.StatusCode;
            }
            catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
            {
                // The server died under this request: no answer, the game will retry.
            }
            // The increment returns each number once, so only one worker matches.
            if (Interlocked.Increment(ref done) == after)
                trigger.TrySetResult();
        });
        // Releases the fault when the round had fewer requests than after; otherwise it has no
        // effect.
        trigger.TrySetResult();
        // Returning earlier would let the next round start while the killed process is still down,
        // and would lose an exception from the fault.
        await faulting;
    }

    /// <summary>
    /// Id is sent as the Idempotency-Key and found again as RequestId in the stored payouts.
    /// </summary>
    private sealed record Request(string Id, Player Player, bool Fund);
}
