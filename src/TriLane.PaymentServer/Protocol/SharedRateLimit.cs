using System.Data.Common;
using System.Globalization;
using TriLane.PaymentServer.Storage;

namespace TriLane.PaymentServer.Protocol;

/// <summary>
/// A fixed-window request limit per client address, counted in the store so that every server
/// sharing one database enforces one limit and a restart forgets no count. When the store cannot
/// count, the request is refused with 503 rather than let through unlimited.
/// </summary>
internal sealed class SharedRateLimit(IPaymentStore store, int permits, TimeSpan window, TimeProvider clock)
{
    private long _forgottenBefore;

    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        if (context.Request.Path.StartsWithSegments("/health"))
        {
            await next(context);
            return;
        }
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds(), size = (long)window.TotalMilliseconds;
        long start = now - now % size;
        long hits;
        try
        {
            hits = await store.CountRequestAsync(context.Connection.RemoteIpAddress?.ToString() ?? "unknown", start, context.RequestAborted);
            await ForgetOldWindowsAsync(start, context.RequestAborted);
        }
        catch (Exception error) when (error is DbException or TimeoutException or InvalidOperationException)
        {
            await RefuseAsync(context, StatusCodes.Status503ServiceUnavailable, "store unavailable", 5);
            return;
        }
        if (hits > permits)
        {
            await RefuseAsync(context, StatusCodes.Status429TooManyRequests, "too many requests",
                (int)Math.Max(1, Math.Ceiling((start + size - now) / 1000.0)));
            return;
        }
        await next(context);
    }

    /// <summary>Once per window per server, the counts of windows before the last one go.</summary>
    private async Task ForgetOldWindowsAsync(long start, CancellationToken ct)
    {
        long before = start - (long)window.TotalMilliseconds;
        long last = Interlocked.Read(ref _forgottenBefore);
        if (before <= last || Interlocked.CompareExchange(ref _forgottenBefore, before, last) != last)
            return;
        await store.ForgetRequestsBeforeAsync(before, ct);
    }

    private static async Task RefuseAsync(HttpContext context, int status, string reason, int retryAfterSeconds)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.Headers.RetryAfter = retryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        response.ContentType = "text/plain";
        await response.WriteAsync(reason, context.RequestAborted);
    }
}
