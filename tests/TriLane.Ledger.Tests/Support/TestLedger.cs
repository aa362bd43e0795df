using System.Net;
using System.Text.Json;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.Ledger.Hosting;
using TriLane.Ledger.Storage;

namespace TriLane.Ledger.Tests.Support;

/// <summary>A real ledger on 127.0.0.1 with a free port and a temporary data folder, plus a client for it.</summary>
public sealed class TestLedger : IAsyncDisposable
{
    public const string Passphrase = "TriLane Test Network ; ledger tests";

    private readonly bool _ownsFolder;

    private TestLedger(RunningLedger running, string folder, bool ownsFolder, KeyPair whitelist)
    {
        _ownsFolder = ownsFolder;
        Running = running;
        Folder = folder;
        Whitelist = whitelist;
        Http = new HttpClient { BaseAddress = running.BaseUri, Timeout = TimeSpan.FromMinutes(2) };
        Genesis = KeyPair.FromSeed(File.ReadAllText(running.GenesisSeedFile).Trim());
    }

    public RunningLedger Running { get; }

    /// <summary>The data folder; removed on dispose when the ledger made it up itself.</summary>
    public string Folder { get; }

    public HttpClient Http { get; }

    /// <summary>The genesis key, read from the seed file the ledger wrote.</summary>
    public KeyPair Genesis { get; }

    /// <summary>The key configured as whitelist key.</summary>
    public KeyPair Whitelist { get; }

    public static async Task<TestLedger> StartAsync(string? folder = null, KeyPair? whitelist = null)
    {
        var ownsFolder = folder is null;
        folder ??= Path.Combine(Path.GetTempPath(), "trilane-ledger-" + Guid.NewGuid().ToString("N"));
        whitelist ??= KeyPair.Random();
        var running = await LedgerHost.StartAsync(new LedgerOptions
        {
            Passphrase = Passphrase,
            Port = 0,
            DataFolder = folder,
            WhitelistKeys = [whitelist.Address],
        });
        return new TestLedger(running, folder, ownsFolder, whitelist);
    }

    /// <summary>Supply, balances and burned fees straight from the store.</summary>
    public LedgerTotals Totals() => Running.Service.Reader.Totals();

    public AccountRow? Account(string address) => Running.Service.Reader.GetAccount(address);

    /// <summary>Builds a signed envelope (base64) from <paramref name="source"/>, at its current sequence + 1 unless given.</summary>
    public string Envelope(KeyPair source, IReadOnlyList<Operation> ops, uint? fee = null, long? sequence = null,
        string? memo = null, string passphrase = Passphrase, TimeBounds? bounds = null, params KeyPair[] extraSigners)
    {
        var seq = sequence ?? Account(source.Address)!.Sequence + 1;
        var tx = new Transaction(source.Address, fee ?? (uint)(100 * ops.Count), seq,
            memo is null ? Memo.None : Memo.FromText(memo), ops, bounds);
        var envelope = new TransactionEnvelope(tx);
        envelope.Sign(source, passphrase);
        foreach (var signer in extraSigners)
            envelope.Sign(signer, passphrase);
        return envelope.ToBase64();
    }

    public static PaymentOperation Pay(KeyPair to, long quarks) => new(to.Address, KinAmount.FromQuarks(quarks));

    public static CreateAccountOperation Create(KeyPair account, long quarks) => new(account.Address, KinAmount.FromQuarks(quarks));

    /// <summary>POSTs an envelope as the form field <c>tx</c>.</summary>
    public async Task<Answer> SubmitAsync(string envelope)
    {
        using var response = await Http.PostAsync("transactions",
            new FormUrlEncodedContent([new KeyValuePair<string, string>("tx", envelope)]));
        return await Answer.ReadAsync(response);
    }

    /// <summary>Creates a fresh account funded by genesis and returns its key.</summary>
    public async Task<KeyPair> FundedAccountAsync(long quarks)
    {
        var key = KeyPair.Random();
        var answer = await SubmitAsync(Envelope(Genesis, [Create(key, quarks)]));
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return key;
    }

    public async Task<Answer> GetAsync(string path)
    {
        using var response = await Http.GetAsync(path);
        return await Answer.ReadAsync(response);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Running.StopAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (!_ownsFolder)
            return;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}

/// <summary>An HTTP answer: status, content type and parsed JSON body.</summary>
public sealed record Answer(HttpStatusCode Status, string? ContentType, JsonElement Body)
{
    public static async Task<Answer> ReadAsync(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        var body = text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
        return new Answer(response.StatusCode, response.Content.Headers.ContentType?.MediaType, body);
    }

    /// <summary>The transaction result code of a rejection, or null.</summary>
    public string? TxCode => Body.ValueKind == JsonValueKind.Object
        && Body.TryGetProperty("extras", out var e) && e.TryGetProperty("result_codes", out var c)
        ? c.GetProperty("transaction").GetString() : null;

    /// <summary>The operation codes of a rejection, or empty.</summary>
    public string[] OpCodes => Body.ValueKind == JsonValueKind.Object
        && Body.TryGetProperty("extras", out var e) && e.TryGetProperty("result_codes", out var c)
        && c.TryGetProperty("operations", out var ops)
        ? ops.EnumerateArray().Select(o => o.GetString()!).ToArray() : [];

    /// <summary>The problem type's last path segment, e.g. "not_found".</summary>
    public string? ProblemName => Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty("type", out var t)
        ? t.GetString()!.Split('/')[^1] : null;
}
