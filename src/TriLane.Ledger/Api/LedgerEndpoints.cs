/*
 * Maps HTTP routes onto LedgerService: reads go through its Reader and rows become JSON records
 * through RecordMapper, while a posted envelope goes to SubmitAsync. Handlers that take an
 * address, a hash or paging options check them before reading the ledger and answer bad input with
 * a Problems result. The list routes share one pattern: resolve the cursor, where "now" means the
 * latest id or sequence, fetch a page, and build its links from the paging tokens of the first and
 * last records. Only the payments and operations routes, which share one local function, can
 * answer with an event stream.
 */
using TriLane.Ledger.Engine;
using TriLane.Ledger.Model;

namespace TriLane.Ledger.Api;

/// <summary>The Horizon subset's routes.</summary>
internal static class LedgerEndpoints
{
    /// <summary>Envelopes are a few hundred bytes; anything far larger is refused before it is read.</summary>
    public const long MaxSubmitBytes = 64 * 1024;

    public static void Map(WebApplication app, LedgerService ledger)
    {
        // Cancelled when the host starts to shut down. Payments hands it to the stream beside the
        // request's context, because a server shutdown is not the same event as the client going
        // away.
        var stopping = app.Lifetime.ApplicationStopping;

        app.MapGet("/", () => HorizonJson.Ok(new RootResponse(ledger.Passphrase, ledger.BaseFee, 0,
            ledger.Reader.LatestLedger().Sequence, "trilane-ledger")));

        app.MapGet("/fee_stats", () =>
        {
            var fee = ledger.BaseFee.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // There is one base fee, so the keys all map to the same text, and one dictionary
            // serves as both the charged and the maximum fees.
            var percentiles = new[] { "max", "min", "mode", "p10", "p20", "p30", "p40", "p50", "p60", "p70", "p80", "p90", "p95", "p99" }
                .ToDictionary(k => k, _ => fee);
            return HorizonJson.Ok(new FeeStatsResponse(
                ledger.Reader.LatestLedger().Sequence.ToString(System.Globalization.CultureInfo.InvariantCulture), fee, "0",
                percentiles, percentiles));
        });

        app.MapGet("/accounts/{id}", (string id) =>
        {
            if (!KinCodec.IsAddress(id))
                return Problems.BadRequest("The account id is not a valid address.");
            var row = ledger.Reader.GetAccount(id);
            return row is null ? Problems.NotFound() : HorizonJson.Ok(RecordMapper.Account(row));
        });

        app.MapGet("/accounts/{id}/transactions", (HttpContext context, string id) =>
        {
            if (!KinCodec.IsAddress(id))
                return Problems.BadRequest("The account id is not a valid address.");
            var query = PageQuery.Parse(context.Request.Query, out var error);
            if (query is null)
                return Problems.BadRequest(error!);
            long? cursor = query.Cursor == "now" ? ledger.Reader.LatestOperationId() : query.Token;
            // The mapped token is replaced by the row's Position, because the links are built from
            // these tokens and a client sends one back as its cursor. ToArray runs the query once,
            // although the records are used three times: first, last and body.
            var records = ledger.Reader.GetAccountTransactions(id, cursor, query.Descending, query.Limit)
                .Select(t => RecordMapper.Transaction(t.Row) with { PagingToken = t.Position.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                .ToArray();
            return HorizonJson.Ok(new Page<TransactionResponse>(query.Links(context.Request, records.FirstOrDefault()?.PagingToken,
                records.LastOrDefault()?.PagingToken), new Embedded<TransactionResponse>(records)));
        });

        // Every operation here is payment-like (create_account or payment), so an account's
        // operations are its payments (a stream included).
        app.MapGet("/accounts/{id}/operations", (HttpContext context, string id) => Payments(context, id));

        app.MapGet("/accounts/{id}/effects", (HttpContext context, string id) =>
        {
            if (!KinCodec.IsAddress(id))
                return Problems.BadRequest("The account id is not a valid address.");
            var query = PageQuery.Parse(context.Request.Query, out var error);
            if (query is null)
                return Problems.BadRequest(error!);
            // An effect's token is its operation's id × 2 + its place in that operation (0 or 1).
            long? cursor = query.Cursor == "now" ? ledger.Reader.LatestOperationId() * 2 + 1 : query.Token;
            // The cursor's own operation is read again, since one of its two effects may still be
            // due. Cursor 15 is operation 7, place 1: ascending passes 6, so reading resumes at 7
            // and the filter keeps tokens above 15; descending passes 8, and the filter keeps 14
            // and below.
            long? opCursor = cursor is not { } c ? null : query.Descending ? c / 2 + 1 : c / 2 - 1;
            // The extra row makes up for the reread operation, whose effects the filter may drop
            // entirely; Take then cuts back to the limit, as one row can give two effects.
            var records = ledger.Reader.GetPayments(id, opCursor, query.Descending, query.Limit + 1)
                .SelectMany(row => RecordMapper.Effects(row, id, query.Descending))
                .Where(e => cursor is not { } at || (query.Descending ? long.Parse(e.PagingToken, System.Globalization.CultureInfo.InvariantCulture) < at
                                                                        : long.Parse(e.PagingToken, System.Globalization.CultureInfo.InvariantCulture) > at))
                .Take(query.Limit)
                .ToArray();
            return HorizonJson.Ok(new Page<EffectRecord>(query.Links(context.Request, records.FirstOrDefault()?.PagingToken,
                records.LastOrDefault()?.PagingToken), new Embedded<EffectRecord>(records)));
        });

        app.MapGet("/accounts/{id}/payments", Payments);

        // Address and paging errors are answered before the stream check, because the status code
        // can no longer change once a stream has begun.
        async Task<IResult> Payments(HttpContext context, string id)
        {
            if (!KinCodec.IsAddress(id))
                return Problems.BadRequest("The account id is not a valid address.");
            var query = PageQuery.Parse(context.Request.Query, out var error);
            if (query is null)
                return Problems.BadRequest(error!);
            if (WantsStream(context.Request))
            {
                await PaymentStream.RunAsync(context, ledger, id, query, stopping);
                return Results.Empty;
            }
            long? cursor = query.Cursor == "now"
                ? ledger.Reader.LatestOperationId()
                : query.Token;
            var rows = ledger.Reader.GetPayments(id, cursor, query.Descending, query.Limit);
            var records = rows.Select(RecordMapper.Payment).ToArray();
            return HorizonJson.Ok(new Page<PaymentRecord>(query.Links(context.Request, records.FirstOrDefault()?.PagingToken,
                records.LastOrDefault()?.PagingToken), new Embedded<PaymentRecord>(records)));
        }

        app.MapPost("/transactions", async (HttpContext context) =>
        {
            var request = context.Request;
            if (request.ContentLength > MaxSubmitBytes)
                return Problems.BadRequest("The request body is too large.");
            if (!request.HasFormContentType)
                return Problems.Malformed(null);
            IFormCollection form;
            try
            {
                form = await request.ReadFormAsync(context.RequestAborted);
            }
            catch (InvalidDataException)
            {
                // An escape the form reader refuses (a NUL, too many fields) is the client's fault.
                return Problems.Malformed(null);
            }
            // A missing field gives an empty string rather than null, so one length check covers
            // both an absent and an empty tx.
            var envelope = form["tx"].ToString();
            if (envelope.Length == 0)
                return Problems.Malformed(null);
            var result = await ledger.SubmitAsync(envelope, context.RequestAborted);
            // The order of these checks matters: Outcome is read only once Malformed is ruled out,
            // and Hash only once the submission is accepted, which is what the null-forgiving
            // marks rely on.
            if (result.Malformed)
                return Problems.Malformed(envelope);
            if (!result.Accepted)
                return Problems.Failed(envelope, result.Outcome!);
            return HorizonJson.Ok(new SubmitResponse(result.Hash!, result.Ledger, envelope, true, result.Outcome!.FeeCharged));
        });

        app.MapGet("/transactions/{hash}", (string hash) =>
        {
            if (hash.Length != 64 || !hash.All(char.IsAsciiHexDigit))
                return Problems.BadRequest("The transaction hash must be 64 hexadecimal characters.");
            // Either letter case is accepted in the route; the lookup uses lower case, the form in
            // which Transaction.HashHex writes a hash.
            var row = ledger.Reader.GetTransaction(hash.ToLowerInvariant());
            return row is null ? Problems.NotFound() : HorizonJson.Ok(RecordMapper.Transaction(row));
        });

        app.MapGet("/ledgers", (HttpContext context) =>
        {
            var query = PageQuery.Parse(context.Request.Query, out var error);
            if (query is null)
                return Problems.BadRequest(error!);
            // A ledger token carries the sequence above its low 32 bits, so the shift recovers it:
            // 21474836480 >> 32 is 5. "now" already gives a plain sequence, and a null token stays
            // null.
            long? cursor = query.Cursor == "now" ? ledger.Reader.LatestLedger().Sequence : query.Token >> 32;
            var rows = ledger.Reader.GetLedgers(cursor, query.Descending, query.Limit);
            var records = rows.Select(RecordMapper.Ledger).ToArray();
            return HorizonJson.Ok(new Page<LedgerRecord>(query.Links(context.Request, records.FirstOrDefault()?.PagingToken,
                records.LastOrDefault()?.PagingToken), new Embedded<LedgerRecord>(records)));
        });

        app.MapFallback(() => Problems.NotFound());
    }

    /// <summary>
    /// A client may send several Accept headers or a list in one, so a substring match in any value
    /// is enough: "text/html, text/event-stream;q=0.9" asks for a stream.
    /// </summary>
    private static bool WantsStream(HttpRequest request) =>
        request.Headers.Accept.Any(a => a is not null && a.Contains("text/event-stream", StringComparison.OrdinalIgnoreCase));
}
