/*
 * Gives client tests a KinClient whose ledger is a FakeTransport answered from a dictionary of
 * accounts. The client posts its completions to Dispatcher, and they run only when the test drains
 * it, so a test can wait for work to be queued and look at the state before any callback has run.
 * Disposing the fixture closes its client and deletes the data folder.
 */
using System.Text.Json;
using TriLane.Engine;
using TriLane.Kin.Horizon;

namespace TriLane.Kin.Tests.Client;

/// <summary>A client on a temporary data folder over a fake ledger that knows some accounts.</summary>
internal sealed class ClientFixture : IDisposable
{
    public const string Passphrase = "TriLane Test ; 2026";

    private readonly Dictionary<string, (string Sequence, string Balance)> _accounts = [];
    private readonly TimeProvider _clock;
    private readonly TimeSpan _streamRetryDelay;

    public ClientFixture(TimeProvider? clock = null, TimeSpan? streamRetryDelay = null)
    {
        _clock = clock ?? TimeProvider.System;
        _streamRetryDelay = streamRetryDelay ?? TimeSpan.FromMilliseconds(10);
        Folder = Path.Combine(Path.GetTempPath(), "trilane-kin-" + Guid.NewGuid().ToString("N"));
        // Set before the client exists, so even its first request finds an answer.
        Transport.OnGet = Answer;
        Client = NewClient();
    }

    public string Folder { get; }

    public FakeTransport Transport { get; } = new();

    public KinClient Client { get; private set; }

    public MainThreadQueue Dispatcher { get; } = new();

    /// <summary>
    /// Only the ledger's reply uses this; clients are always built with the constant. Setting
    /// another value makes the two disagree about the network.
    /// </summary>
    public string LedgerPassphrase { get; set; } = Passphrase;

    /// <summary>
    /// Each call shares the folder, transport and dispatcher, so a second client starts from the
    /// data the first one stored. Dispose closes only the one in Client; a test disposes any others
    /// itself.
    /// </summary>
    public KinClient NewClient() =>
        new(new KinEnvironment("http://127.0.0.1:1", Passphrase), "tril", Folder, Dispatcher.Post, Transport)
        {
            StreamRetryDelay = _streamRetryDelay,
            Clock = _clock,
        };

    public void SetAccount(string address, string sequence, string balance)
    {
        // Requests may be answered on a background thread while the test changes balances, so both
        // sides take this lock.
        lock (_accounts)
            _accounts[address] = (sequence, balance);
    }

    /// <summary>Drains until the condition holds; fails after 2 minutes (a loaded CI machine is slow, never this slow). Completions run only inside Drain.</summary>
    public void DrainUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not reached within 2 minutes");
            // Sleeps only when nothing was queued, so a chain of completions runs without pauses.
            if (Dispatcher.Drain() == 0)
                Thread.Sleep(2);
        }
    }

    /// <summary>Waits (without draining) until something is queued; fails after 2 minutes.</summary>
    public void WaitForPending(int count = 1)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (Dispatcher.Count < count)
        {
            Assert.True(DateTime.UtcNow < deadline, "nothing queued within 2 minutes");
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Without tx, extras is null and ops is ignored; with it, the reply carries result codes as
    /// for a failed transaction.
    /// </summary>
    public static HorizonResponse Problem(int status, string name, string? tx = null, params string[] ops) =>
        new(status, JsonSerializer.Serialize(new
        {
            type = "https://stellar.org/horizon-errors/" + name,
            title = name,
            status,
            detail = "detail of " + name,
            extras = tx == null ? null : new { result_codes = new { transaction = tx, operations = ops } },
        }));

    public void Dispose()
    {
        // The client goes first so that it no longer uses the folder when it is deleted.
        Client.Dispose();
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }

    private HorizonResponse Answer(string path)
    {
        if (path == "/")
            return new HorizonResponse(200, $$"""{"network_passphrase":"{{LedgerPassphrase}}","base_fee":100}""");
        if (path.StartsWith("/accounts/", StringComparison.Ordinal))
        {
            string id = path["/accounts/".Length..];
            lock (_accounts)
            {
                if (_accounts.TryGetValue(id, out var a))
                    return new HorizonResponse(200, $$"""{"id":"{{id}}","account_id":"{{id}}","sequence":"{{a.Sequence}}","balances":[{"asset_type":"native","balance":"{{a.Balance}}"}]}""");
            }
            return Problem(404, "not_found");
        }
        return Problem(404, "not_found");
    }
}
