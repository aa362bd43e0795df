/*
 * Applies one change at a time to default options and checks whether PayoutPolicy.From accepts the
 * result or throws InvalidOperationException with a message. The table supplies the label, the
 * change and the expected verdict.
 */
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Payouts;

namespace TriLane.PaymentServer.Tests;

/// <summary>Money and limit settings are checked once at start: a limit that would pay without bound or nothing at all stops the start.</summary>
public sealed class PolicyTests
{
    /// <summary>
    /// Rows sit on both sides of each boundary. Zero is refused for a cap but accepted for the
    /// whitelist limit and the base fee. One quark is 0.00001, so 1.000001 has a place too many.
    /// </summary>
    public static TheoryData<string, Action<PaymentServerOptions>, bool> Settings => new()
    {
        { "defaults", _ => { }, true },
        { "cap of one quark", o => o.DeviceDailyCap = "0.00001", true },
        { "cap of zero", o => o.DeviceDailyCap = "0", false },
        { "negative budget", o => o.GlobalDailyBudget = "-1.00", false },
        { "funding that is no amount", o => o.FundingAmount = "eleven", false },
        { "address cap with six places", o => o.AddressDailyCap = "1.000001", false },
        { "no whitelisting a day", o => o.WhitelistDailyLimit = 0, true },
        { "negative whitelist limit", o => o.WhitelistDailyLimit = -1, false },
        { "one operation a whitelist", o => o.MaxWhitelistOperations = 1, true },
        { "no operations a whitelist", o => o.MaxWhitelistOperations = 0, false },
        { "no base fee", o => o.BaseFee = 0, true },
        { "negative base fee", o => o.BaseFee = -1, false },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Limits_are_refused_at_start_unless_they_make_sense(string why, Action<PaymentServerOptions> change, bool accepted)
    {
        var options = new PaymentServerOptions();
        change(options);

        // Kept as a delegate so that the exception is raised inside Assert.Throws.
        var start = () => PayoutPolicy.From(options);

        if (accepted)
            Assert.NotNull(start());
        else
            Assert.False(string.IsNullOrEmpty(Assert.Throws<InvalidOperationException>(start).Message), why);
    }
}
