/*
 * Submits one payment twice, byte for byte the same, and checks that the second answer repeats the
 * hash and ledger number of the first while totals and balances stay put.
 */
using System.Net;
using TriLane.Ledger.Tests.Support;
using static TriLane.Ledger.Tests.Support.TestLedger;

namespace TriLane.Ledger.Tests;

/// <summary>A client that lost the answer to an applied envelope and sends it again learns its original result.</summary>
public sealed class ResubmissionTests(LedgerFixture fixture) : IClassFixture<LedgerFixture>
{
    private TestLedger Ledger => fixture.Ledger;

    [Fact]
    public async Task An_applied_envelope_sent_again_answers_its_original_result_and_changes_nothing()
    {
        var alice = await Ledger.FundedAccountAsync(1_000_000);
        var bob = await Ledger.FundedAccountAsync(100_000);
        var envelope = Ledger.Envelope(alice, [Pay(bob, 10)]);
        var first = await Ledger.SubmitAsync(envelope);
        // Read after the first submission, so the payment is already included: alice holds
        // 1,000,000 - 10 - 100 = 999,890 and bob 100,010. Applying the envelope again would take
        // another 110 from alice.
        var totals = Ledger.Totals();
        var balances = (Ledger.Account(alice.Address)!.Balance, Ledger.Account(bob.Address)!.Balance);

        var again = await Ledger.SubmitAsync(envelope);

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (first.Status, again.Status));
        Assert.Equal(first.Body.GetProperty("hash").GetString(), again.Body.GetProperty("hash").GetString());
        Assert.Equal(first.Body.GetProperty("ledger").GetInt64(), again.Body.GetProperty("ledger").GetInt64());
        Assert.Equal(totals, Ledger.Totals());
        Assert.Equal(balances, (Ledger.Account(alice.Address)!.Balance, Ledger.Account(bob.Address)!.Balance));
    }
}
