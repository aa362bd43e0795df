using System.Buffers.Binary;
using TriLane.Kin.Keys;
using TriLane.Kin.Tests.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Kin.Tests.Xdr;

/// <summary>
/// Every length read from the wire is held to its bound before anything is read or allocated:
/// a small envelope can never make the decoder ask for a huge array or buffer.
/// </summary>
public class XdrBoundsTests
{
    public static TheoryData<uint, bool> Lengths => new()
    {
        { 8, true },
        { 9, false },
        { int.MaxValue, false },
        { uint.MaxValue, false },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Variable_opaque_lengths_are_checked_against_their_bound_first(uint length, bool accepted)
    {
        // The data holds 12 bytes after the length, so only the bound can refuse 9.
        var reader = new XdrReader(Prefixed(length, 12));
        if (accepted)
            Assert.Equal((int)length, reader.ReadVarOpaque(8).Length);
        else
            Assert.Contains("over the bound", Assert.Throws<KinException>(() => reader.ReadVarOpaque(8)).Message);
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Array_counts_are_checked_against_their_bound_first(uint count, bool accepted)
    {
        var reader = new XdrReader(Prefixed(count, 0));
        if (accepted)
            Assert.Equal((int)count, reader.ReadArrayLength(8));
        else
            Assert.Contains("over the bound", Assert.Throws<KinException>(() => reader.ReadArrayLength(8)).Message);
    }

    public static TheoryData<string, int, uint> HugeCounts => new()
    {
        // Offsets in the sample envelope (text memo of 16 bytes at 56, operations count at 76).
        { "memo text length", 56, uint.MaxValue },
        { "memo text length", 56, 29 },
        { "operations count", 76, int.MaxValue },
        { "operations count", 76, 101 },
    };

    [Theory]
    [MemberData(nameof(HugeCounts))]
    public void A_small_envelope_claiming_a_huge_count_is_refused_by_the_bound(string field, int offset, uint value)
    {
        using var source = KeyPair.FromSeedBytes(StrKeyTests.CountingSeed());
        byte[] xdr = TransactionEnvelopeTests.Sample(source, source.Address).ToXdr();
        BinaryPrimitives.WriteUInt32BigEndian(xdr.AsSpan(offset), value);

        var error = Assert.Throws<KinException>(() => TransactionEnvelope.Decode(xdr));

        Assert.Equal(KinErrorKind.MalformedXdr, error.Kind);
        Assert.True(error.Message.Contains("over the bound", StringComparison.Ordinal), $"{field}: {error.Message}");
    }

    [Fact]
    public void A_signature_count_over_twenty_is_refused_by_the_bound()
    {
        using var source = KeyPair.FromSeedBytes(StrKeyTests.CountingSeed());
        byte[] xdr = TransactionEnvelopeTests.Sample(source, source.Address).ToXdr();
        // The signature count sits before the one 72-byte signature at the end.
        BinaryPrimitives.WriteUInt32BigEndian(xdr.AsSpan(xdr.Length - 72 - 4), 21);

        Assert.Contains("over the bound", Assert.Throws<KinException>(() => TransactionEnvelope.Decode(xdr)).Message);
    }

    private static byte[] Prefixed(uint value, int following)
    {
        var data = new byte[4 + following];
        BinaryPrimitives.WriteUInt32BigEndian(data, value);
        return data;
    }
}
