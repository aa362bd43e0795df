/*
 * Measures how fast a ledger started for the run accepts payments posted over HTTP. RunAsync
 * starts it on a temporary folder, creates one account per client from the genesis account, then
 * runs two rounds: one client alone, then all of them. In each round SequenceAsync supplies the
 * numbers to count from, Envelope signs the whole load up front, and SubmitAsync posts it, each
 * client keeping its own order. The folder is deleted at the end even when the run fails.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.Ledger.Hosting;

namespace TriLane.Bench.Ledger;

/// <summary>
/// Accepted transactions per second through the real ledger on loopback: each client owns an
/// account and submits signed payments to the others one after another, over HTTP.
/// Options: [clients=8] [payments per client=250].
/// </summary>
internal static class LedgerSubmitBench
{
    public static void Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task RunAsync(string[] args)
    {
        var clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 8;
        var perClient = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 250;
        var folder = Path.Combine(Path.GetTempPath(), "trilane-ledger-bench-" + Guid.NewGuid().ToString("N"));
        const string passphrase = "TriLane Bench Network";
        try
        {
            await using var ledger = await LedgerHost.StartAsync(new LedgerOptions { Port = 0, DataFolder = folder, Passphrase = passphrase });
            using var http = new HttpClient { BaseAddress = ledger.BaseUri };
            using var genesis = KeyPair.FromSeed(File.ReadAllText(ledger.GenesisSeedFile).Trim());

            var accounts = Enumerable.Range(0, clients).Select(_ => KeyPair.Random()).ToArray();
            var genesisSeq = await SequenceAsync(http, genesis.Address);
            // Every creation spends from the genesis account, so they run one at a time with the
            // number raised before each. A refusal stops the bench here, since later payments need
            // all the accounts.
            foreach (var account in accounts)
                await SubmitAsync(http, Envelope(genesis, ++genesisSeq, new CreateAccountOperation(account.Address, KinAmount.FromQuarks(100_000_000_000)), passphrase), mustPass: true);

            foreach (var round in new[] { 1, clients })
            {
                // Read afresh each round, because the round before has used up numbers of the
                // first account. Payment n of client i takes that account's number plus n and goes
                // to account (i + n) modulo the account count: with 8 clients, client 2 sends its
                // 7th payment to account 1.
                var sequences = new long[round];
                for (var i = 0; i < round; i++)
                    sequences[i] = await SequenceAsync(http, accounts[i].Address);
                // Envelopes are signed before the clock starts: the figure is the ledger's, not the signer's.
                var work = Enumerable.Range(0, round).Select(i => Enumerable.Range(1, perClient)
                    .Select(n => Envelope(accounts[i], sequences[i] + n,
                        new PaymentOperation(accounts[(i + n) % accounts.Length].Address, KinAmount.FromQuarks(n)), passphrase))
                    .ToArray()).ToArray();

                var clock = Stopwatch.StartNew();
                var accepted = await Task.WhenAll(work.Select(envelopes => Task.Run(async () =>
                {
                    var ok = 0;
                    // The envelopes carry consecutive numbers, so each waits for the answer to the
                    // one before; sent together, a later number could arrive first.
                    foreach (var e in envelopes)
                        ok += await SubmitAsync(http, e, mustPass: false) ? 1 : 0;
                    return ok;
                })));
                clock.Stop();
                // Refused payments take up time on the clock but do not count towards the rate.
                var total = accepted.Sum();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"ledger: {round,2} client(s), {total} accepted of {round * perClient} in {clock.Elapsed.TotalSeconds:F2} s: {total / clock.Elapsed.TotalSeconds:F0} accepted tx/s on loopback"));
            }
        }
        finally
        {
            // Idle pooled connections can keep the database files open, which on Windows makes the
            // delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    private static string Envelope(KeyPair source, long sequence, Operation op, string passphrase)
    {
        var envelope = new TransactionEnvelope(new Transaction(source.Address, 100, sequence, Memo.None, [op]));
        envelope.Sign(source, passphrase);
        return envelope.ToBase64();
    }

    private static async Task<long> SequenceAsync(HttpClient http, string address)
    {
        using var doc = JsonDocument.Parse(await http.GetStringAsync($"accounts/{address}"));
        return long.Parse(doc.RootElement.GetProperty("sequence").GetString()!, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// True only for status 200; any other status gives false, or an exception carrying the
    /// ledger's answer when mustPass is set.
    /// </summary>
    private static async Task<bool> SubmitAsync(HttpClient http, string envelope, bool mustPass)
    {
        using var response = await http.PostAsync("transactions",
            new FormUrlEncodedContent([new KeyValuePair<string, string>("tx", envelope)]));
        if (mustPass && response.StatusCode != HttpStatusCode.OK)
            throw new InvalidOperationException($"Setup transaction refused: {await response.Content.ReadAsStringAsync()}");
        return response.StatusCode == HttpStatusCode.OK;
    }
}
