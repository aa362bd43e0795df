namespace TriLane.PaymentServer.Payouts;

/// <summary>How a payout request ended, as the HTTP answer tells it.</summary>
internal enum PayoutResult
{
    /// <summary>Paid now (200).</summary>
    Paid,

    /// <summary>The address was already funded; nothing paid again (200).</summary>
    AlreadyFunded,

    /// <summary>Refused for a fault of the request (400).</summary>
    BadRequest,

    /// <summary>The account already exists and was not funded here (409).</summary>
    Conflict,

    /// <summary>Over a daily cap (429 with Retry-After).</summary>
    OverCap,

    /// <summary>The ledger could not be reached or its outcome is unknown (503).</summary>
    Unavailable,
}

/// <summary>The result with its short reason, the transaction hash when paid, and the wait before a retry.</summary>
internal sealed record PayoutOutcome(PayoutResult Result, string Reason, string? Hash = null, int RetryAfterSeconds = 0);
