using System.Runtime.CompilerServices;
using System.Text.Json;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Kin.Horizon;

/// <summary>Typed, async calls of the ledger's HTTP API (docs/horizon-subset.md). Failures are KinExceptions.</summary>
public sealed class HorizonClient
{
    private readonly IHorizonTransport _transport;

    public HorizonClient(IHorizonTransport transport) => _transport = transport;

    /// <summary>GET / — the network passphrase and base fee.</summary>
    public async Task<RootResponse> GetRootAsync(CancellationToken cancellationToken = default) =>
        Read<RootResponse>(await _transport.GetAsync("/", cancellationToken));

    /// <summary>GET /accounts/{id}, or null when the account does not exist on the ledger.</summary>
    public async Task<AccountResponse?> GetAccountAsync(string address, CancellationToken cancellationToken = default)
    {
        CheckAddress(address);
        HorizonResponse r = await _transport.GetAsync("/accounts/" + address, cancellationToken);
        return r.StatusCode == 404 ? null : Read<AccountResponse>(r);
    }

    /// <summary>POST /transactions; a refused transaction throws TransactionFailed with the ledger's result codes.</summary>
    public Task<SubmitResponse> SubmitAsync(TransactionEnvelope envelope, CancellationToken cancellationToken = default) =>
        SubmitAsync(envelope.ToBase64(), cancellationToken);

    /// <summary>POST /transactions with base64 envelope text as it stands.</summary>
    public async Task<SubmitResponse> SubmitAsync(string envelopeBase64, CancellationToken cancellationToken = default) =>
        Read<SubmitResponse>(await _transport.PostFormAsync("/transactions", [new("tx", envelopeBase64)], cancellationToken));

    /// <summary>GET /transactions/{hash}, or null when the ledger does not know it.</summary>
    public async Task<TransactionResponse?> GetTransactionAsync(string hash, CancellationToken cancellationToken = default)
    {
        if (hash.Length != 64 || !hash.All(char.IsAsciiHexDigitLower))
            throw new KinException(KinErrorKind.InvalidArgument, "A transaction hash is 64 lower-case hex characters.");
        HorizonResponse r = await _transport.GetAsync("/transactions/" + hash, cancellationToken);
        return r.StatusCode == 404 ? null : Read<TransactionResponse>(r);
    }

    /// <summary>GET /ledgers?order=desc&amp;limit=1 — the latest closed ledger.</summary>
    public async Task<LedgerRecord> GetLatestLedgerAsync(CancellationToken cancellationToken = default)
    {
        Page<LedgerRecord> page = Read<Page<LedgerRecord>>(await _transport.GetAsync("/ledgers?order=desc&limit=1", cancellationToken));
        return page.Embedded.Records.FirstOrDefault()
            ?? throw new KinException(KinErrorKind.Server, "The ledger listed no ledgers.");
    }

    /// <summary>
    /// The account's payment and create_account records from the event stream, starting after
    /// <paramref name="cursor"/> ("now" or a paging token). Ends when the stream ends.
    /// <paramref name="opened"/> runs when the ledger's opening event arrives: from then on no payment is missed.
    /// </summary>
    public async IAsyncEnumerable<OperationRecord> StreamPaymentsAsync(string address, string cursor,
        [EnumeratorCancellation] CancellationToken cancellationToken = default, Action? opened = null)
    {
        CheckAddress(address);
        string? lastEventId = cursor == "now" ? null : cursor;
        string path = $"/accounts/{address}/payments?cursor={Uri.EscapeDataString(cursor)}";
        await foreach (SseEvent e in SseParser.ParseAsync(_transport.ReadEventStreamAsync(path, lastEventId, cancellationToken)))
        {
            // Horizon opens with data: "hello"; only objects are records.
            if (!e.Data.TrimStart().StartsWith('{'))
            {
                opened?.Invoke();
                continue;
            }
            OperationRecord? record;
            try
            {
                record = JsonSerializer.Deserialize<OperationRecord>(e.Data, HorizonJson.Options);
            }
            catch (JsonException)
            {
                continue;
            }
            if (record is { Type: "payment" or "create_account" })
                yield return record;
        }
    }

    /// <summary>The KinException for a non-2xx answer, from its problem+json body when it has one.</summary>
    public static KinException ErrorOf(HorizonResponse response)
    {
        ProblemResponse? problem = null;
        try
        {
            problem = JsonSerializer.Deserialize<ProblemResponse>(response.Body, HorizonJson.Options);
        }
        catch (JsonException)
        {
        }
        string detail = problem?.Detail ?? problem?.Title ?? "";
        string text = detail.Length == 0 ? $"The ledger answered {response.StatusCode}." : $"The ledger answered {response.StatusCode}: {detail}";
        switch (problem?.Name)
        {
            case "transaction_failed":
                ResultCodes? codes = problem.Extras?.ResultCodes;
                return new KinException(KinErrorKind.TransactionFailed, "The ledger refused the transaction.",
                    codes?.Transaction ?? "tx_failed", codes?.Operations, response.StatusCode);
            case "transaction_malformed":
                return new KinException(KinErrorKind.TransactionMalformed, text, null, null, response.StatusCode);
            case "not_found":
                return new KinException(KinErrorKind.AccountNotFound, text, null, null, response.StatusCode);
            default:
                return new KinException(KinErrorKind.Server, text, null, null, response.StatusCode);
        }
    }

    private static T Read<T>(HorizonResponse response) =>
        response.StatusCode is >= 200 and < 300 ? HorizonJson.Parse<T>(response.Body) : throw ErrorOf(response);

    private static void CheckAddress(string address)
    {
        if (!StrKey.IsValidPublicKey(address))
            throw new KinException(KinErrorKind.InvalidAddress, "Not a valid account address.");
    }
}
