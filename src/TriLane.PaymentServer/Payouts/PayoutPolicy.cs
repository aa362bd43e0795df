/*
 * Turns the text settings into typed amounts and limits, so that a bad setting throws while the
 * policy is built and not in the middle of a payout. The two day helpers keep payouts and
 * whitelisting on the same UTC day, both for what counts against a limit and for how long a
 * refused caller is told to wait.
 */
using TriLane.Kin;
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Storage;

namespace TriLane.PaymentServer.Payouts;

/// <summary>The amounts and limits of the settings, parsed and checked once at start.</summary>
internal sealed record PayoutPolicy(
    KinAmount FundingAmount,
    KinAmount MaxRequestAmount,
    DailyCaps Caps,
    KinAmount MaxWhitelistAmount,
    int WhitelistDailyLimit,
    int MaxWhitelistOperations,
    long BaseFee)
{
    public static PayoutPolicy From(PaymentServerOptions options)
    {
        // Zero is accepted for the daily limit and the base fee, but at least one operation must
        // be allowed.
        if (options.WhitelistDailyLimit < 0 || options.MaxWhitelistOperations < 1 || options.BaseFee < 0)
            throw new InvalidOperationException("The whitelist limits and the base fee must not be negative.");
        return new PayoutPolicy(
            Amount(options.FundingAmount, nameof(options.FundingAmount)),
            Amount(options.MaxRequestAmount, nameof(options.MaxRequestAmount)),
            new DailyCaps(
                Amount(options.DeviceDailyCap, nameof(options.DeviceDailyCap)).Quarks,
                Amount(options.AddressDailyCap, nameof(options.AddressDailyCap)).Quarks,
                Amount(options.GlobalDailyBudget, nameof(options.GlobalDailyBudget)).Quarks),
            Amount(options.MaxWhitelistAmount, nameof(options.MaxWhitelistAmount)),
            options.WhitelistDailyLimit,
            options.MaxWhitelistOperations,
            options.BaseFee);
    }

    /// <summary>The UTC day a payout counts against.</summary>
    public static string DayOf(DateTimeOffset now) => now.UtcDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Seconds until the next UTC day starts and the daily caps open again.</summary>
    public static int SecondsToNextDay(DateTimeOffset now)
    {
        var utc = now.UtcDateTime;
        // Rounded up so that a caller who waits this long does not return before midnight: at
        // 23:59:58.5 the remaining 1.5 seconds become 2, and at exactly 00:00 the answer is 86400.
        return Math.Max(1, (int)Math.Ceiling((utc.Date.AddDays(1) - utc).TotalSeconds));
    }

    /// <summary>
    /// Zero is refused just like unreadable text, and the error names the setting to correct.
    /// </summary>
    private static KinAmount Amount(string text, string name) =>
        KinAmount.TryParse(text, out var amount) && amount.Quarks > 0
            ? amount
            : throw new InvalidOperationException($"The setting {name} must be a positive amount like 10.00.");
}
