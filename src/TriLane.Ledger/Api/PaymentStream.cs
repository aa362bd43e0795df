using System.Globalization;
using System.Text;
using System.Text.Json;
using TriLane.Ledger.Engine;

namespace TriLane.Ledger.Api;

/// <summary>
/// The payments of one account as Server-Sent Events. Each event's id is the paging token, so a
/// client that reconnects with Last-Event-ID (or cursor) resumes right after the last one it saw.
/// </summary>
internal static class PaymentStream
{
    private const int Batch = PageQuery.MaxLimit;
    private static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(10);

    public static async Task RunAsync(HttpContext context, LedgerService ledger, string account, PageQuery query,
        CancellationToken stopping)
    {
        // Last-Event-ID wins over cursor, as on Horizon.
        var resumeFrom = context.Request.Headers["Last-Event-ID"].ToString();
        string? cursorText = PageQuery.IsToken(resumeFrom) ? resumeFrom : query.Cursor;
        long cursor = cursorText switch
        {
            null => 0,
            "now" => ledger.Reader.LatestOperationId(),
            _ => long.Parse(cursorText, CultureInfo.InvariantCulture),
        };

        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "text/event-stream";
        response.Headers.CacheControl = "no-cache";
        response.Headers["X-Accel-Buffering"] = "no";
        using var both = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        var ct = both.Token;
        await WriteAsync(response, "retry: 1000\nevent: open\ndata: \"hello\"\n\n", ct);

        try
        {
            while (!ct.IsCancellationRequested)
            {
                // Taken before the query: a ledger closing after the query still wakes this loop.
                var changed = ledger.Signal.Next;
                var rows = ledger.Reader.GetPayments(account, cursor, descending: false, Batch);
                if (rows.Count > 0)
                {
                    var text = new StringBuilder();
                    foreach (var row in rows)
                    {
                        var json = JsonSerializer.Serialize(RecordMapper.Payment(row), HorizonJson.Options);
                        text.Append("id: ").Append(row.Id.ToString(CultureInfo.InvariantCulture))
                            .Append("\ndata: ").Append(json).Append("\n\n");
                        cursor = row.Id;
                    }
                    await WriteAsync(response, text.ToString(), ct);
                    if (rows.Count == Batch)
                        continue;
                }
                var woke = await Task.WhenAny(changed, Task.Delay(KeepAlive, ct));
                if (woke != changed && !ct.IsCancellationRequested)
                    await WriteAsync(response, ": keep-alive\n\n", ct);
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            // The client went away or the server is stopping.
        }
    }

    private static async Task WriteAsync(HttpResponse response, string text, CancellationToken ct)
    {
        await response.WriteAsync(text, ct);
        await response.Body.FlushAsync(ct);
    }
}
