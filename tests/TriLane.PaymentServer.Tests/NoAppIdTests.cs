using System.Net;
using TriLane.Kin.Xdr;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>Without an app id the memo is the game's text as it is, with the whole memo's room.</summary>
public sealed class NoAppIdTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")] // an empty setting, as a configuration file may leave it
    public async Task Payouts_carry_the_plain_memo_and_it_may_use_all_28_bytes(string? appId)
    {
        await using var world = await PaymentWorld.StartAsync(o => o.AppId = appId);
        var player = await world.FundedPlayerAsync();

        using (var full = await world.RewardAsync(player, "1.00", new string('m', 28)))
            Assert.Equal(HttpStatusCode.OK, full.StatusCode);
        using (var over = await world.RewardAsync(player, "1.00", new string('m', 29)))
            Assert.Equal(HttpStatusCode.BadRequest, over.StatusCode);

        var memos = (await world.PayoutsAsync()).Where(p => p.Status == PayoutStatus.Paid)
            .Select(p => TransactionEnvelope.FromBase64(p.Envelope).Transaction.Memo.Text).ToList();
        Assert.Equal(["Inital funding", new string('m', 28)], memos);
    }
}
