/*
 * Sends broken envelopes to a running ledger over HTTP and checks both the refusal and that
 * nothing was stored. Each row of the main theory names a fault: the test builds the matching
 * envelope, takes a snapshot, submits, compares the codes and takes the snapshot again. The
 * remaining tests send input that cannot be read as an envelope, and are judged by problem name.
 * The ledger is shared through the fixture and its totals cover all accounts, so the comparison
 * relies on xUnit running the tests of one class one after another.
 */
using System.Net;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.Ledger.Tests.Support;
using static TriLane.Ledger.Tests.Support.TestLedger;

namespace TriLane.Ledger.Tests;

/// <summary>Every refused submission answers with Horizon's code and leaves the ledger exactly as it was.</summary>
public sealed class RejectionTests(LedgerFixture fixture) : IClassFixture<LedgerFixture>
{
    private TestLedger Ledger => fixture.Ledger;

    /// <summary>
    /// The third column lists the expected operation codes, separated by commas. It is filled only
    /// for tx_failed, where the transaction itself passed and an operation was refused; an
    /// operation that would have worked still reports op_success.
    /// </summary>
    [Theory]
    [InlineData("sequence_gap", "tx_bad_seq", "")]
    [InlineData("signed_by_other_key", "tx_bad_auth", "")]
    [InlineData("signature_corrupted", "tx_bad_auth", "")]
    [InlineData("wrong_network", "tx_bad_auth", "")]
    [InlineData("unused_signature", "tx_bad_auth_extra", "")]
    [InlineData("signed_twice_by_the_source", "tx_bad_auth_extra", "")]
    [InlineData("fee_too_low", "tx_insufficient_fee", "")]
    [InlineData("cannot_pay_fee", "tx_insufficient_balance", "")]
    [InlineData("no_source_account", "tx_no_source_account", "")]
    [InlineData("no_operations", "tx_missing_operation", "")]
    [InlineData("too_early", "tx_too_early", "")]
    [InlineData("too_late", "tx_too_late", "")]
    [InlineData("operation_source_unsigned", "tx_failed", "op_bad_auth")]
    [InlineData("underfunded", "tx_failed", "op_underfunded")]
    [InlineData("second_op_underfunded", "tx_failed", "op_success,op_underfunded")]
    [InlineData("no_destination", "tx_failed", "op_no_destination")]
    [InlineData("already_exists", "tx_failed", "op_already_exists")]
    [InlineData("zero_amount", "tx_failed", "op_malformed")]
    [InlineData("negative_amount", "tx_failed", "op_malformed")]
    [InlineData("negative_starting_balance", "tx_failed", "op_malformed")]
    // Several faults at once: the first check in the network's order decides.
    [InlineData("low_fee_and_bad_seq", "tx_insufficient_fee", "")]
    [InlineData("bad_seq_and_bad_signature", "tx_bad_seq", "")]
    [InlineData("bad_signature_and_underfunded", "tx_bad_auth", "")]
    public async Task Rejected_with_code_and_no_state_change(string fault, string txCode, string opCodes)
    {
        var alice = await Ledger.FundedAccountAsync(1_000_000);
        var bob = await Ledger.FundedAccountAsync(100_000);
        // 50 quarks are less than the 100 that a single operation costs, so this account cannot
        // even pay the fee.
        var poor = await Ledger.FundedAccountAsync(50);
        var stranger = KeyPair.Random();
        // The only sequence the ledger accepts next is the current one plus one, so seq by itself
        // is valid and seq + 1 already leaves a gap.
        var seq = Ledger.Account(alice.Address)!.Sequence + 1;

        // Apart from the cases that combine faults, each envelope is valid except in one respect,
        // so the code can only come from that fault. Amounts sit close to the limit: two
        // operations need a fee of 200 and 199 is offered; paying 1,000,000 from a balance of
        // 1,000,000 leaves nothing for the fee; after a first payment of 500,000 and a fee of 200,
        // only 499,800 remain for the second. The stranger has no account to read a sequence from,
        // so that case must pass one, and an empty operation list needs an explicit fee because
        // the default would be 100 * 0.
        var envelope = fault switch
        {
            "signed_twice_by_the_source" => Ledger.Envelope(alice, [Pay(bob, 10)], extraSigners: alice),
            "sequence_gap" => Ledger.Envelope(alice, [Pay(bob, 10)], sequence: seq + 1),
            "signed_by_other_key" => SignedOnlyBy(alice, stranger, [Pay(bob, 10)], seq),
            "signature_corrupted" => Corrupted(Ledger.Envelope(alice, [Pay(bob, 10)])),
            "wrong_network" => Ledger.Envelope(alice, [Pay(bob, 10)], passphrase: "Some Other Network"),
            "unused_signature" => Ledger.Envelope(alice, [Pay(bob, 10)], extraSigners: stranger),
            "fee_too_low" => Ledger.Envelope(alice, [Pay(bob, 10), Pay(bob, 10)], fee: 199),
            "cannot_pay_fee" => Ledger.Envelope(poor, [Pay(bob, 1)]),
            "no_source_account" => Ledger.Envelope(stranger, [Pay(bob, 10)], sequence: 1),
            "no_operations" => Ledger.Envelope(alice, [], fee: 100),
            "too_early" => Ledger.Envelope(alice, [Pay(bob, 10)], bounds: new TimeBounds(FarFuture, 0)),
            "too_late" => Ledger.Envelope(alice, [Pay(bob, 10)], bounds: new TimeBounds(0, 1)),
            "operation_source_unsigned" => Ledger.Envelope(alice, [Pay(alice, 10) with { SourceAccount = bob.Address }]),
            "underfunded" => Ledger.Envelope(alice, [Pay(bob, 1_000_000)]),
            "second_op_underfunded" => Ledger.Envelope(alice, [Pay(bob, 500_000), Pay(bob, 500_000)]),
            "no_destination" => Ledger.Envelope(alice, [Pay(stranger, 10)]),
            "already_exists" => Ledger.Envelope(alice, [Create(bob, 10)]),
            "zero_amount" => Ledger.Envelope(alice, [Pay(bob, 0)]),
            "negative_amount" => Ledger.Envelope(alice, [new NegativeAmountOperation(true, bob.Address, -10)]),
            "negative_starting_balance" => Ledger.Envelope(alice, [new NegativeAmountOperation(false, stranger.Address, -10)]),
            "low_fee_and_bad_seq" => Ledger.Envelope(alice, [Pay(bob, 10)], fee: 10, sequence: seq + 5),
            "bad_seq_and_bad_signature" => SignedOnlyBy(alice, stranger, [Pay(bob, 10)], seq + 5),
            "bad_signature_and_underfunded" => SignedOnlyBy(alice, stranger, [Pay(bob, 5_000_000)], seq),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };

        // Taken after funding and building but before submitting, so the submission is the only
        // thing that can make the two snapshots differ.
        var before = Snapshot(alice, bob, poor);
        var answer = await Ledger.SubmitAsync(envelope);

        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal("application/problem+json", answer.ContentType);
        Assert.Equal("transaction_failed", answer.ProblemName);
        Assert.Equal(txCode, answer.TxCode);
        // Splitting an empty string would give an array with one empty entry, not an empty array,
        // hence the separate case.
        Assert.Equal(opCodes.Length == 0 ? [] : opCodes.Split(','), answer.OpCodes);
        Assert.Equal(before, Snapshot(alice, bob, poor));
        // Only the first copy of a replayed transaction is on record; a refused one leaves no record.
        var record = await Ledger.GetAsync($"transactions/{HashOf(envelope)}");
        Assert.Equal(fault == "replay" ? HttpStatusCode.OK : HttpStatusCode.NotFound, record.Status);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64 at all")]
    [InlineData("AAAA")]
    [InlineData("AAAAAgAAAAA=")]
    public async Task Undecodable_envelope_is_transaction_malformed(string envelope)
    {
        var before = Ledger.Totals();
        var answer = await Ledger.SubmitAsync(envelope);
        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal("transaction_malformed", answer.ProblemName);
        // No result codes are expected, because an envelope that cannot be decoded yields no
        // transaction to judge.
        Assert.Null(answer.TxCode);
        Assert.Equal(before, Ledger.Totals());
    }

    [Fact]
    public async Task Truncated_and_padded_envelopes_are_malformed()
    {
        var alice = await Ledger.FundedAccountAsync(1_000_000);
        var bob = await Ledger.FundedAccountAsync(100_000);
        var bytes = Convert.FromBase64String(Ledger.Envelope(alice, [Pay(bob, 10)]));
        var before = Ledger.Totals();
        // Cutting five bytes ends the data inside the signature. Appending four zeros keeps the
        // length a multiple of four, as XDR requires, so only a decoder that insists on consuming
        // all input refuses it.
        foreach (var broken in new[] { bytes[..^5], [.. bytes, 0, 0, 0, 0] })
            Assert.Equal("transaction_malformed", (await Ledger.SubmitAsync(Convert.ToBase64String(broken))).ProblemName);
        Assert.Equal(before, Ledger.Totals());
    }

    [Fact]
    public async Task Oversized_body_is_a_bad_request_not_a_fault()
    {
        // The text is well-formed base64, 200,000 being a multiple of four, so it is the size that
        // matters here. The expected name differs from the transaction_malformed given to
        // undecodable envelopes.
        var answer = await Ledger.SubmitAsync(new string('A', 200_000));
        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal("bad_request", answer.ProblemName);
    }

    /// <summary>
    /// Seconds since 1970, which falls in the year 2096; as a lower time bound it keeps a
    /// transaction too early.
    /// </summary>
    private const ulong FarFuture = 4_000_000_000;

    /// <summary>
    /// Needed because Ledger.Envelope always signs with the source. The fee is the usual 100 per
    /// operation, so the foreign signature is the only fault unless the caller adds another through
    /// seq or ops.
    /// </summary>
    private static string SignedOnlyBy(KeyPair source, KeyPair signer, IReadOnlyList<Operation> ops, long seq)
    {
        var envelope = new TransactionEnvelope(new Transaction(source.Address, (uint)(100 * ops.Count), seq, Memo.None, ops));
        envelope.Sign(signer, Passphrase);
        return envelope.ToBase64();
    }

    private static string Corrupted(string envelope)
    {
        var bytes = Convert.FromBase64String(envelope);
        bytes[^1] ^= 0x01; // last byte of the only signature
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Hashes with the ledger's own passphrase whatever the envelope was signed for, since that is
    /// the hash under which this ledger would have recorded it.
    /// </summary>
    private static string HashOf(string envelope) =>
        TransactionEnvelope.FromBase64(envelope).Transaction.HashHex(Passphrase);

    /// <summary>
    /// Pairs the overall totals with the text of each account row, so Assert.Equal compares by
    /// value and a failure prints both states.
    /// </summary>
    private object Snapshot(params KeyPair[] accounts) =>
        (Ledger.Totals(), string.Join(';', accounts.Select(a => Ledger.Account(a.Address))));
}
