/*
 * Sends a payment whose text memo is not valid UTF-8 through the HTTP interface and reads the
 * transaction back by its hash. The memo must return unchanged as Base64, which shows that no step
 * turned it into a string and lost bytes.
 */
using System.Net;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.Ledger.Tests.Support;
using static TriLane.Ledger.Tests.Support.TestLedger;

namespace TriLane.Ledger.Tests;

/// <summary>A text memo is bytes on the network: bytes that are not UTF-8 are kept exactly and shown as memo_bytes.</summary>
public sealed class MemoBytesTests(LedgerFixture fixture) : IClassFixture<LedgerFixture>
{
    [Fact]
    public async Task A_text_memo_that_is_not_utf8_is_kept_byte_for_byte()
    {
        var ledger = fixture.Ledger;
        var alice = await ledger.FundedAccountAsync(1_000_000);
        var bob = await ledger.FundedAccountAsync(100_000);
        // 0xFF never occurs in UTF-8, and the final 0xC3 opens a two-byte sequence that is cut
        // off.
        byte[] raw = [0x66, 0xFF, 0x6F, 0xC3];
        var tx = new Transaction(alice.Address, 100, ledger.Account(alice.Address)!.Sequence + 1, Memo.FromTextBytes(raw), [Pay(bob, 10)]);
        var envelope = new TransactionEnvelope(tx);
        envelope.Sign(alice, Passphrase);
        var submitted = await ledger.SubmitAsync(envelope.ToBase64());
        Assert.Equal(HttpStatusCode.OK, submitted.Status);

        var record = await ledger.GetAsync("transactions/" + submitted.Body.GetProperty("hash").GetString());

        // The four bytes encode to "Zv9vww=="; a replacement character in place of a bad byte
        // would change that text.
        Assert.Equal(Convert.ToBase64String(raw), record.Body.GetProperty("memo_bytes").GetString());
    }
}
