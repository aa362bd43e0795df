/*
 * Asks the ledger server over one shared HttpClient and turns its answers into the records that
 * payouts work with. Each call sends through SendAsync, which maps connection failures and
 * timeouts to LedgerUnavailableException; bodies are then read by ReadJsonAsync, which rejects
 * unexpected statuses and text that is not JSON. A 404 on a lookup becomes null, and a 400 on a
 * submission becomes a refused SubmitResult. The NotDelivered flag decides what PayoutService does
 * next: true lets it mark the payout failed at once, false leaves it pending until its hash is
 * looked up.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using TriLane.Kin;

namespace TriLane.PaymentServer.Ledger;

/// <summary>The Horizon subset over HTTP: accounts, transactions by hash, submission, the root.</summary>
internal sealed class HttpLedgerGateway : ILedgerGateway, IDisposable
{
    private readonly HttpClient _http;

    public HttpLedgerGateway(Uri horizon, TimeSpan timeout)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(5),
            // A ledger that restarts leaves dead pooled connections; keep them short-lived.
            PooledConnectionLifetime = TimeSpan.FromSeconds(30),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(5),
        };
        _http = new HttpClient(handler) { BaseAddress = horizon, Timeout = timeout };
    }

    public async Task<LedgerAccount?> GetAccountAsync(string address, CancellationToken ct)
    {
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, $"accounts/{Uri.EscapeDataString(address)}"), ct);
        // Tested before ReadJsonAsync, which would throw on a 404. A missing account is a real
        // answer here: a funding goes ahead only when this returns null.
        if (response.StatusCode == HttpStatusCode.NotFound)
            return null;
        using var json = await ReadJsonAsync(response, ct);
        var root = json.RootElement;
        // The sequence is read as a JSON string, not a number, and parsed without regard to the
        // server's culture.
        long sequence = long.Parse(root.GetProperty("sequence").GetString()!, CultureInfo.InvariantCulture);
        // Stays 0 when no balance line is native; lines of other assets are skipped.
        long balance = 0;
        foreach (var line in root.GetProperty("balances").EnumerateArray())
        {
            if (line.GetProperty("asset_type").GetString() == "native")
                balance = KinAmount.Parse(line.GetProperty("balance").GetString()!).Quarks;
        }
        return new LedgerAccount(address, sequence, balance);
    }

    public async Task<LedgerTransaction?> GetTransactionAsync(string hash, CancellationToken ct)
    {
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, $"transactions/{hash}"), ct);
        if (response.StatusCode == HttpStatusCode.NotFound)
            return null;
        using var json = await ReadJsonAsync(response, ct);
        var root = json.RootElement;
        // A missing field counts as success, so a transaction that was found is reported as failed
        // only when the ledger says false.
        bool successful = !root.TryGetProperty("successful", out var s) || s.GetBoolean();
        // Falls back to 0 when the fee is absent or is not a JSON number.
        long fee = root.TryGetProperty("fee_paid", out var f) && f.ValueKind == JsonValueKind.Number ? f.GetInt64() : 0;
        return new LedgerTransaction(hash, successful, fee);
    }

    public async Task<SubmitResult> SubmitAsync(string envelopeBase64, CancellationToken ct)
    {
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Post, "transactions")
        {
            Content = new FormUrlEncodedContent([new KeyValuePair<string, string>("tx", envelopeBase64)]),
        }, ct);
        // Success is judged by the status alone; the body is not read.
        if (response.IsSuccessStatusCode)
            return SubmitResult.Success;
        // Only a 400 is a definite refusal. After any other status, such as 504, the envelope may
        // still be applied, so the outcome is reported as unknown and not as a refusal.
        if (response.StatusCode != HttpStatusCode.BadRequest)
            throw new LedgerUnavailableException($"The ledger answered {(int)response.StatusCode} to a submission.", notDelivered: false);

        using var json = await ReadJsonAsync(response, ct);
        var root = json.RootElement;
        string? code = null;
        var operations = new List<string>();
        // TryGetProperty throws on a value that is not an object, so each level's kind is checked
        // before going deeper. For example, codes of "tx_failed" with ["op_no_destination"] reach
        // PayoutService as a refusal it answers with "account does not exist".
        if (root.TryGetProperty("extras", out var extras) && extras.ValueKind == JsonValueKind.Object &&
            extras.TryGetProperty("result_codes", out var codes) && codes.ValueKind == JsonValueKind.Object)
        {
            code = codes.TryGetProperty("transaction", out var t) ? t.GetString() : null;
            if (codes.TryGetProperty("operations", out var ops) && ops.ValueKind == JsonValueKind.Array)
                operations.AddRange(ops.EnumerateArray().Select(o => o.GetString() ?? ""));
        }
        // A 400 without a transaction code still yields a refusal with a code, so callers can log
        // and compare it.
        return new SubmitResult(false, code ?? "tx_malformed", operations);
    }

    public async Task<string> GetPassphraseAsync(CancellationToken ct)
    {
        // An empty relative path requests the base address itself, the ledger's root document.
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, ""), ct);
        using var json = await ReadJsonAsync(response, ct);
        return json.RootElement.GetProperty("network_passphrase").GetString()
               ?? throw new LedgerUnavailableException("The ledger did not name its network.", notDelivered: false);
    }

    /// <summary>
    /// Disposes the handler and its pooled connections too, since the client owns them.
    /// </summary>
    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Takes a factory so that the request is created and disposed here. The caller owns the
    /// returned response, whose body SendAsync has already buffered by default, so the client's
    /// timeout covers the body as well.
    /// </summary>
    private async Task<HttpResponseMessage> SendAsync(Func<HttpRequestMessage> request, CancellationToken ct)
    {
        try
        {
            using var message = request();
            return await _http.SendAsync(message, ct);
        }
        catch (HttpRequestException error) when (error.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused })
        {
            // This filtered catch must come before the general one. No connection was made, so the
            // request cannot have arrived, and this is the only place that sets notDelivered to
            // true.
            throw new LedgerUnavailableException("The ledger refused the connection.", notDelivered: true, error);
        }
        catch (HttpRequestException error)
        {
            // The connection may have broken after the request was sent, so delivery cannot be
            // ruled out.
            throw new LedgerUnavailableException("The ledger could not be reached.", notDelivered: false, error);
        }
        catch (TaskCanceledException error) when (!ct.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a TaskCanceledException. The filter lets a
            // cancellation asked for by the caller pass through unchanged.
            throw new LedgerUnavailableException("The ledger did not answer in time.", notDelivered: false, error);
        }
    }

    private static async Task<JsonDocument> ReadJsonAsync(HttpResponseMessage response, CancellationToken ct)
    {
        // A 400 is let through because SubmitAsync reads the refusal codes from its body.
        if (!response.IsSuccessStatusCode && response.StatusCode != HttpStatusCode.BadRequest)
            throw new LedgerUnavailableException($"The ledger answered {(int)response.StatusCode}.", notDelivered: false);
        try
        {
            await using var body = await response.Content.ReadAsStreamAsync(ct);
            // The caller must dispose the document, and may read its elements only until then.
            return await JsonDocument.ParseAsync(body, cancellationToken: ct);
        }
        catch (JsonException error)
        {
            throw new LedgerUnavailableException("The ledger's answer was not JSON.", notDelivered: false, error);
        }
    }
}
