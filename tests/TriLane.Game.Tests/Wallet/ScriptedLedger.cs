using TriLane.Game.Progress;
using TriLane.Game.Wallet;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using TriLane.Kin;
using TriLane.Kin.Horizon;

namespace TriLane.Game.Tests.Wallet;

/// <summary>A ledger for the wrapper's Kin client: accounts it knows, answers by path, every request recorded; streams stay open and quiet.</summary>
internal sealed class ScriptedLedger : IHorizonTransport
{
    public const string Passphrase = "TriLane Test ; 2026";

    private readonly ConcurrentDictionary<string, string> _balances = new();

    /// <summary>Every request, "GET /accounts/G…" or "POST /transactions".</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Envelopes submitted, base64.</summary>
    public ConcurrentQueue<string> Submitted { get; } = new();

    /// <summary>When set, every account read answers this status instead (500 = the ledger is failing).</summary>
    public volatile int FailAccountsWith;

    /// <summary>When set, submissions are refused as the ledger refuses an underfunded payment.</summary>
    public volatile bool RefuseSubmissions;

    /// <summary>When set, an account the ledger does not know answers with this balance (the player's, before its address is known).</summary>
    public volatile string? AnyAccountBalance;

    public void SetAccount(string address, string balance) => _balances[address] = balance;

    public int AccountReads => Requests.Count(r => r.StartsWith("GET /accounts/", StringComparison.Ordinal));

    public Task<HorizonResponse> GetAsync(string pathAndQuery, CancellationToken cancellationToken)
    {
        Requests.Enqueue("GET " + pathAndQuery);
        if (pathAndQuery == "/")
            return Task.FromResult(new HorizonResponse(200, $$"""{"network_passphrase":"{{Passphrase}}","base_fee":100}"""));
        if (pathAndQuery.StartsWith("/accounts/", StringComparison.Ordinal))
        {
            if (FailAccountsWith != 0)
                return Task.FromResult(Problem(FailAccountsWith, "server_error"));
            string id = pathAndQuery["/accounts/".Length..];
            if (_balances.TryGetValue(id, out string? balance) || (balance = AnyAccountBalance) != null)
                return Task.FromResult(new HorizonResponse(200,
                    $$"""{"id":"{{id}}","account_id":"{{id}}","sequence":"100","balances":[{"asset_type":"native","balance":"{{balance}}"}]}"""));
        }
        return Task.FromResult(Problem(404, "not_found"));
    }

    public Task<HorizonResponse> PostFormAsync(string path, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        Requests.Enqueue("POST " + path);
        Submitted.Enqueue(fields.Single(f => f.Key == "tx").Value);
        if (RefuseSubmissions)
            return Task.FromResult(new HorizonResponse(400,
                """{"type":"https://stellar.org/horizon-errors/transaction_failed","title":"Transaction Failed","status":400,"detail":"failed","extras":{"result_codes":{"transaction":"tx_failed","operations":["op_underfunded"]}}}"""));
        return Task.FromResult(new HorizonResponse(200, """{"hash":"","ledger":2}"""));
    }

    public async IAsyncEnumerable<string> ReadEventStreamAsync(string pathAndQuery, string? lastEventId,
        [EnumeratorCancellation] CancellationToken cancellationToken)
    {
        Requests.Enqueue("STREAM " + pathAndQuery);
        await Task.Delay(Timeout.Infinite, cancellationToken);
        yield break;
    }

    public void Dispose()
    {
    }

    private static HorizonResponse Problem(int status, string name) =>
        new(status, $$"""{"type":"https://stellar.org/horizon-errors/{{name}}","title":"{{name}}","status":{{status}},"detail":"detail of {{name}}"}""");
}
