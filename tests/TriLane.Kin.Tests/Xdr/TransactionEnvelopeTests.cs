/*
 * Tests the binary form of transaction envelopes: field positions, round trips in both layouts,
 * the hash, signatures and the refusal of damaged input. Most tests start from Sample, which
 * builds and signs one transaction with a payment and an account creation, and then decode it,
 * alter it or verify it. The byte offsets used here hold for the classic layout of Sample without
 * time bounds and with its 16-byte memo. Changing the memo length, the operations or their order
 * shifts them, and the expected offsets must follow.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using TriLane.Kin.Keys;
using TriLane.Kin.Tests.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Kin.Tests.Xdr;

public class TransactionEnvelopeTests
{
    private const string Passphrase = "TriLane Test ; 2026";

    /// <summary>
    /// The payment has no source of its own and the account creation has one, so both forms are
    /// written. The memo is exactly 16 bytes and therefore needs no padding.
    /// </summary>
    internal static TransactionEnvelope Sample(KeyPair source, string destination, TimeBounds? bounds = null)
    {
        var tx = new Transaction(source.Address, 200, 4_294_967_297, Memo.FromText("1-tril-test send"),
            [new PaymentOperation(destination, KinAmount.Parse("10.00")),
             new CreateAccountOperation(destination, KinAmount.Parse("11.00")) { SourceAccount = source.Address }],
            bounds);
        var env = new TransactionEnvelope(tx);
        env.Sign(source, Passphrase);
        return env;
    }

    [Fact]
    public void Classic_layout_puts_fields_where_the_ledger_reads_them()
    {
        using var source = KeyPair.FromSeedBytes(StrKeyTests.CountingSeed());
        // Without time bounds the layout is: tag at 0, key at 4, fee at 36, sequence at 40, bounds
        // flag at 48, memo type at 52, memo length at 56, memo text at 60 and operation count at
        // 76.
        byte[] xdr = Sample(source, StrKey.EncodePublicKey(new byte[32])).ToXdr();

        Assert.Equal(0, BinaryPrimitives.ReadInt32BigEndian(xdr));             // key type ed25519 / V0 tag
        Assert.Equal(source.PublicKey, xdr[4..36]);
        Assert.Equal(200u, BinaryPrimitives.ReadUInt32BigEndian(xdr.AsSpan(36)));
        Assert.Equal(4_294_967_297L, BinaryPrimitives.ReadInt64BigEndian(xdr.AsSpan(40)));
        Assert.Equal(0, BinaryPrimitives.ReadInt32BigEndian(xdr.AsSpan(48)));  // no time bounds
        Assert.Equal(1, BinaryPrimitives.ReadInt32BigEndian(xdr.AsSpan(52)));  // memo text
        Assert.Equal(16, BinaryPrimitives.ReadInt32BigEndian(xdr.AsSpan(56)));
        Assert.Equal("1-tril-test send", Encoding.UTF8.GetString(xdr, 60, 16));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(xdr.AsSpan(76)));  // two operations
    }

    [Fact]
    public void Envelopes_round_trip_in_both_layouts_with_the_same_hash()
    {
        using var source = KeyPair.Random();
        using var dest = KeyPair.Random();
        // Time bounds are set here because the layout test covers their absence.
        TransactionEnvelope env = Sample(source, dest.Address, new TimeBounds(10, 2_000_000_000));

        foreach (EnvelopeLayout layout in new[] { EnvelopeLayout.Classic, EnvelopeLayout.V1 })
        {
            byte[] bytes = env.ToXdr(layout);
            TransactionEnvelope back = TransactionEnvelope.FromBase64(Convert.ToBase64String(bytes));
            Assert.Equal(layout, back.Layout);
            Assert.Equal(bytes, back.ToXdr(layout));
            Assert.Equal(env.Transaction.HashHex(Passphrase), back.Transaction.HashHex(Passphrase));
            Assert.True(back.IsSignedBy(source, Passphrase));
            Assert.Equal(source.Hint, back.Signatures[0].Hint);
            Assert.Equal(new TimeBounds(10, 2_000_000_000), back.Transaction.TimeBounds);
            Assert.Equal(env.Transaction.Operations, back.Transaction.Operations);
            Assert.Equal("1-tril-test send", back.Transaction.Memo.Text);
        }
        // V1 begins with an envelope tag and then a key type, 4 bytes each, where the classic
        // layout has a single 4-byte value.
        Assert.Equal(env.ToXdr().Length + 4, env.ToXdr(EnvelopeLayout.V1).Length);
    }

    [Fact]
    public void Hash_is_sha256_of_network_id_envelope_type_and_transaction()
    {
        using var source = KeyPair.Random();
        Transaction tx = Sample(source, source.Address).Transaction;
        // Rebuilds the hash by hand: the SHA-256 of the passphrase, then the envelope type 2 as
        // four big-endian bytes, then the transaction, all hashed again. The passphrase thereby
        // ties a signature to one network.
        byte[] expected = SHA256.HashData([.. SHA256.HashData(Encoding.UTF8.GetBytes(Passphrase)), 0, 0, 0, 2, .. tx.ToXdr()]);
        Assert.Equal(expected, tx.Hash(Passphrase));
        Assert.NotEqual(tx.Hash(Passphrase), tx.Hash(Passphrase + "x"));
    }

    [Fact]
    public void Signatures_fail_for_another_network_another_key_or_a_changed_transaction()
    {
        using var source = KeyPair.Random();
        using var other = KeyPair.Random();
        TransactionEnvelope env = Sample(source, other.Address);
        Assert.False(env.IsSignedBy(source, Passphrase + " other"));
        Assert.False(env.IsSignedBy(other, Passphrase));

        Transaction t = env.Transaction;
        // The old signatures are attached to a transaction that differs only in its sequence
        // number, so the failure comes from the changed hash. Sample set no time bounds, so
        // leaving them out changes nothing else.
        var changed = new TransactionEnvelope(
            new Transaction(t.SourceAccount, t.Fee, t.SequenceNumber + 1, t.Memo, t.Operations), env.Signatures);
        Assert.False(changed.IsSignedBy(source, Passphrase));
    }

    /// <summary>
    /// Each entry spoils a single thing in a valid envelope. After the operation count at 76, the
    /// first operation has its source flag at 80 and its type at 84; the type takes 4 bytes and the
    /// destination 36, which puts the asset type at 124. The values 29 and 101 are one above the
    /// limits of 28 memo bytes and 100 operations.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage() => new()
    {
        { "empty", _ => [] },
        { "truncated", b => b[..^3] },
        { "trailing bytes", b => [.. b, 0, 0, 0, 0] },
        { "unknown envelope tag", b => Set(b, 0, 1) },
        { "time bounds flag 2", b => Set(b, 48, 2) },
        { "unknown memo type", b => Set(b, 52, 9) },
        { "memo longer than 28", b => Set(b, 56, 29) },
        { "too many operations", b => Set(b, 76, 101) },
        { "unsupported operation", b => Set(b, 84, 7) },
        { "non-native asset", b => Set(b, 84 + 4 + 36, 1) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_envelopes_are_malformed(string why, Func<byte[], byte[]> damage)
    {
        using var source = KeyPair.FromSeedBytes(StrKeyTests.CountingSeed());
        // The intact envelope is built outside the assertion, so an error while building it cannot
        // pass for the expected one.
        byte[] good = Sample(source, source.Address).ToXdr();
        var ex = Assert.Throws<KinException>(() => TransactionEnvelope.Decode(damage(good)));
        Assert.Equal(KinErrorKind.MalformedXdr, ex.Kind);
        Assert.False(string.IsNullOrEmpty(why));
    }

    /// <summary>
    /// The payment's amount follows its asset type at 124, hence 128. The second operation starts
    /// at 136 with a source flag and a 36-byte source, then its type at 176 and destination at 180,
    /// hence 216.
    /// </summary>
    [Theory]
    [InlineData(128, true)]   // the payment's amount
    [InlineData(216, false)]  // the account creation's starting balance
    public void A_negative_amount_is_well_formed_and_kept_byte_for_byte(int offset, bool isPayment)
    {
        // Refusing it is the ledger's operation check (op_malformed), not the decoder's.
        using var source = KeyPair.FromSeedBytes(StrKeyTests.CountingSeed());
        byte[] xdr = Sample(source, source.Address).ToXdr();
        BinaryPrimitives.WriteInt64BigEndian(xdr.AsSpan(offset), -5);

        TransactionEnvelope back = TransactionEnvelope.Decode(xdr);

        // Only the altered operation may turn into a NegativeAmountOperation; the other must keep
        // its normal type.
        var negative = Assert.Single(back.Transaction.Operations.OfType<NegativeAmountOperation>());
        Assert.Equal((isPayment, source.Address, -5L), (negative.IsPayment, negative.Destination, negative.Quarks));
        Assert.Equal(isPayment ? null : source.Address, negative.SourceAccount);
        // Writing the envelope again must give back the altered bytes, so the negative value is
        // neither dropped nor corrected on the way.
        Assert.Equal(xdr, back.ToXdr());
    }

    [Fact]
    public void Non_zero_padding_is_malformed()
    {
        // A 3-byte memo is followed by one padding byte.
        using var source = KeyPair.Random();
        var tx = new Transaction(source.Address, 100, 1, Memo.FromText("abc"), [new PaymentOperation(source.Address, KinAmount.Parse("1"))]);
        byte[] b = new TransactionEnvelope(tx).ToXdr();
        // Decoding the intact bytes first shows that the padding byte changed next is the sole
        // reason for the failure.
        TransactionEnvelope.Decode(b);
        // The memo text starts at 60 and fills three bytes, so byte 63 is the padding that brings
        // it to a multiple of four.
        b[60 + 3] = 1;
        Assert.Equal(KinErrorKind.MalformedXdr, Assert.Throws<KinException>(() => TransactionEnvelope.Decode(b)).Kind);
    }

    [Fact]
    public void Bad_base64_is_malformed()
    {
        Assert.Equal(KinErrorKind.MalformedXdr, Assert.Throws<KinException>(() => TransactionEnvelope.FromBase64("not base64!")).Kind);
    }

    [Fact]
    public void Text_memos_over_28_bytes_are_refused()
    {
        Assert.Equal(28, Memo.FromText(new string('x', 28)).Bytes.Length);
        Assert.Equal(KinErrorKind.InvalidMemo, Assert.Throws<KinException>(() => Memo.FromText(new string('x', 29))).Kind);
        // The limit counts bytes, not characters: these 15 characters take two bytes each.
        Assert.Throws<KinException>(() => Memo.FromText(new string('é', 15))); // 30 bytes in UTF-8
    }

    /// <summary>
    /// Works on a clone, so the caller's bytes stay intact, and writes big-endian because XDR
    /// integers are stored that way.
    /// </summary>
    private static byte[] Set(byte[] b, int offset, int value)
    {
        byte[] c = (byte[])b.Clone();
        BinaryPrimitives.WriteInt32BigEndian(c.AsSpan(offset), value);
        return c;
    }
}
