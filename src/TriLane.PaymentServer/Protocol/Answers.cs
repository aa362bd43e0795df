/*
 * Turns refusals and payout outcomes into HTTP results. Plain refusals go through Text, which
 * fixes the content type, and answers that ask the client to wait are wrapped in WithRetryAfter,
 * which adds the header when the result executes. For maps a PayoutOutcome to one of these, with
 * JSON carrying the transaction hash for the two successful results.
 */
using System.Globalization;
using TriLane.PaymentServer.Payouts;

namespace TriLane.PaymentServer.Protocol;

/// <summary>The HTTP answers: short plain-text reasons, Retry-After on 429 and 503.</summary>
internal static class Answers
{
    public static IResult Bad(string reason) => Text(StatusCodes.Status400BadRequest, reason);

    /// <summary>A refusal with its own status (403, 409, 413, 422) and reason.</summary>
    public static IResult Refused(int status, string reason) => Text(status, reason);

    public static IResult TooLarge(int limit) => Text(StatusCodes.Status413PayloadTooLarge, $"body is larger than {limit} bytes");

    public static IResult TooMany(string reason, int retryAfterSeconds) =>
        new WithRetryAfter(Text(StatusCodes.Status429TooManyRequests, reason), retryAfterSeconds);

    public static IResult StoreUnavailable() =>
        new WithRetryAfter(Text(StatusCodes.Status503ServiceUnavailable, "store unavailable"), 5);

    /// <summary>
    /// Any result without an arm of its own falls to the last one and is answered 503, so a new
    /// PayoutResult that means success needs its own arm.
    /// </summary>
    public static IResult For(PayoutOutcome outcome) => outcome.Result switch
    {
        PayoutResult.Paid => Results.Json(new { result = "paid", hash = outcome.Hash }),
        PayoutResult.AlreadyFunded => Results.Json(new { result = "already funded", hash = outcome.Hash }),
        PayoutResult.BadRequest => Bad(outcome.Reason),
        PayoutResult.Conflict => Text(StatusCodes.Status409Conflict, outcome.Reason),
        PayoutResult.OverCap => TooMany(outcome.Reason, outcome.RetryAfterSeconds),
        _ => new WithRetryAfter(Text(StatusCodes.Status503ServiceUnavailable, outcome.Reason), outcome.RetryAfterSeconds),
    };

    private static IResult Text(int status, string reason) => Results.Text(reason, "text/plain", statusCode: status);

    private sealed class WithRetryAfter(IResult inner, int seconds) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            // Zero or negative seconds leave the header out. It must be set before the inner
            // result runs, because headers can no longer change once the body has started.
            if (seconds > 0)
                httpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            return inner.ExecuteAsync(httpContext);
        }
    }
}
