/*
 * Gives ASP.NET Core's rate limiter a fixed window per client address and a plain-text 429 answer.
 * The limiter picks a partition for each request, and the rejection callback turns a refused lease
 * into a Retry-After header and a short body.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace TriLane.PaymentServer.Hosting;

/// <summary>
/// The per-client limit kept in process memory, for a single server on SQLite (the embedded
/// default): nothing else shares its counts, and it costs no database write per request.
/// </summary>
internal static class ProcessRateLimit
{
    public static void Configure(RateLimiterOptions limiter, PaymentServerOptions options) => ConfigureRateLimiter(limiter, options);

    private static void ConfigureRateLimiter(RateLimiterOptions limiter, PaymentServerOptions options)
    {
        var window = TimeSpan.FromSeconds(Math.Max(1, options.RateLimitWindowSeconds));
        // Health probes are not counted. Requests without a remote address share the "unknown"
        // window. A permit setting below 1 acts as 1 here, and with no queue an excess request is
        // refused at once.
        limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            context.Request.Path.StartsWithSegments("/health")
                ? RateLimitPartition.GetNoLimiter("health")
                : RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                    _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = Math.Max(1, options.RateLimitPermits),
                        Window = window,
                        QueueLimit = 0,
                    }));
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.OnRejected = async (rejected, ct) =>
        {
            // Rounded up so a client does not return early: 12.3 seconds becomes 13, and 0.2
            // becomes 1. Without metadata the full window is given.
            var seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait)
                ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds))
                : (int)window.TotalSeconds;
            var response = rejected.HttpContext.Response;
            response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            response.ContentType = "text/plain";
            await response.WriteAsync("too many requests", ct);
        };
    }
}
