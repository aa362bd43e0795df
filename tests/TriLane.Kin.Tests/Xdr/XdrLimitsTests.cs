/*
 * Builds transactions and memos in memory, encodes them with ToXdr, decodes the bytes again and
 * compares the result with what went in. The limit tests then push operations, memo bytes and
 * signatures to their edge and one past it. The theories take their rows from static factory
 * methods, whose string column only names the failing row in the assert message. Keys come from a
 * fixed seed, so runs repeat exactly, and no ledger is started.
 */
using TriLane.Kin.Keys;
using TriLane.Kin.Tests.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Kin.Tests.Xdr;

/// <summary>
/// What an envelope says survives a decode exactly (whose operation it is, its memo), and the
/// count limits hold at their edges: the largest allowed passes, one more is refused.
/// </summary>
public class XdrLimitsTests
{
    private const string Passphrase = "TriLane Test ; 2026";
    /// <summary>
    /// Encoded from 32 bytes of value 7. It stands as destination, as operation source and once as
    /// transaction source, which works because nothing here has to sign for it.
    /// </summary>
    private static readonly string Other = StrKey.EncodePublicKey(Enumerable.Repeat((byte)7, 32).ToArray());

    /// <summary>
    /// The payment and creation rows come with and without SourceAccount, so a decoder that drops
    /// or invents the source fails on one of each pair. The amount -1 travels in its own operation
    /// type and must still come back equal.
    /// </summary>
    public static TheoryData<string, Operation> Operations() => new()
    {
        { "payment", new PaymentOperation(Other, KinAmount.Parse("1")) },
        { "payment with its own source", new PaymentOperation(Other, KinAmount.Parse("1")) { SourceAccount = Other } },
        { "creation", new CreateAccountOperation(Other, KinAmount.Parse("11")) },
        { "creation with its own source", new CreateAccountOperation(Other, KinAmount.Parse("11")) { SourceAccount = Other } },
        { "negative payment with its own source", new NegativeAmountOperation(true, Other, -1) { SourceAccount = Other } },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_decodes_to_itself_source_included(string kind, Operation operation)
    {
        // A payment that lost its own source on the way in would pass for one from the transaction's source.
        using var source = KeyPair.FromSeedBytes(StrKeyTests.CountingSeed());
        var envelope = new TransactionEnvelope(new Transaction(source.Address, 100, 1, Memo.None, [operation]));

        var back = TransactionEnvelope.Decode(envelope.ToXdr());

        // Single first proves that exactly one operation came back; Equals then compares it, and
        // Assert.True lets the message carry the row's name.
        Assert.True(operation.Equals(Assert.Single(back.Transaction.Operations)), kind);
    }

    /// <summary>
    /// The longest text uses one-byte letters, so 28 characters are 28 bytes. In the next row 0xC3
    /// needs a continuation byte and 0x28 is not one. Hash and return hold different bytes (1 to
    /// 32, 101 to 132).
    /// </summary>
    public static TheoryData<string, Memo> Memos() => new()
    {
        { "none", Memo.None },
        { "text of 28 bytes", Memo.FromText(new string('m', Memo.MaxTextBytes)) },
        { "text bytes that are not UTF-8", Memo.FromTextBytes([0xC3, 0x28, 0xFF]) },
        { "id", Memo.FromId(ulong.MaxValue) },
        { "hash", Memo.FromHash(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray()) },
        { "return", Memo.FromReturn(Enumerable.Range(101, 32).Select(i => (byte)i).ToArray()) },
    };

    [Theory]
    [MemberData(nameof(Memos))]
    public void Every_memo_kind_decodes_to_itself(string kind, Memo memo)
    {
        using var source = KeyPair.FromSeedBytes(StrKeyTests.CountingSeed());
        var envelope = new TransactionEnvelope(new Transaction(source.Address, 100, 1, memo,
            [new PaymentOperation(Other, KinAmount.Parse("1"))]));

        var back = TransactionEnvelope.Decode(envelope.ToXdr()).Transaction.Memo;

        Assert.True(memo.Equals(back), kind);
        Assert.Equal(memo.Bytes, back.Bytes);
        // Text must be non-null for both text rows, the one with invalid UTF-8 included, and null
        // for id, hash, return and none.
        Assert.Equal(memo.Type == MemoType.Text, back.Text != null);
    }

    [Fact]
    public void Text_memo_bytes_are_held_to_28()
    {
        Assert.Equal(28, Memo.FromTextBytes(new byte[28]).Bytes.Length);
        Assert.Equal(KinErrorKind.InvalidMemo, Assert.Throws<KinException>(() => Memo.FromTextBytes(new byte[29])).Kind);
        Assert.Throws<KinException>(() => Memo.FromHash(new byte[31]));
    }

    [Theory]
    [InlineData(Transaction.MaxOperations, true)]
    [InlineData(Transaction.MaxOperations + 1, false)]
    public void A_transaction_holds_at_most_100_operations(int count, bool allowed)
    {
        var ops = Enumerable.Range(0, count).Select(_ => (Operation)new PaymentOperation(Other, KinAmount.Parse("1"))).ToArray();

        // Kept as a delegate so that with 101 operations the constructor runs, and throws, inside
        // Assert.Throws; with 100 it is called once and its result is encoded and decoded.
        var build = () => new Transaction(Other, 100, 1, Memo.None, ops);

        if (allowed)
            Assert.Equal(count, TransactionEnvelope.Decode(new TransactionEnvelope(build()).ToXdr()).Transaction.Operations.Count);
        else
            Assert.Equal(KinErrorKind.InvalidArgument, Assert.Throws<KinException>(build).Kind);
    }

    [Fact]
    public void An_envelope_holds_at_most_20_signatures_however_they_are_added()
    {
        using var key = KeyPair.FromSeedBytes(StrKeyTests.CountingSeed());
        var transaction = new Transaction(key.Address, 100, 1, Memo.None, [new PaymentOperation(Other, KinAmount.Parse("1"))]);
        var signature = key.SignDecorated(transaction.Hash(Passphrase));

        // Starting from 19, one Sign reaches 20 and the next would make 21. Copies of one
        // signature count separately, so repeating it is enough to fill the list.
        var nineteen = new TransactionEnvelope(transaction, Enumerable.Repeat(signature, TransactionEnvelope.MaxSignatures - 1));
        nineteen.Sign(key, Passphrase);
        Assert.Equal(20, TransactionEnvelope.Decode(nineteen.ToXdr()).Signatures.Count);
        Assert.Throws<KinException>(() => nineteen.Sign(key, Passphrase));
        // The constructor has to hold the same limit by itself, since 21 signatures passed in at
        // once never go through Sign.
        Assert.Throws<KinException>(() => new TransactionEnvelope(transaction, Enumerable.Repeat(signature, TransactionEnvelope.MaxSignatures + 1)));
    }
}
