/*
 * Walks a byte array from front to back, decoding big-endian XDR values. Reads go through Take,
 * which checks the bytes left and advances the shared position, so calls must follow the order in
 * which the fields were written. Opaque reads also consume their padding, and EnsureEnd belongs
 * after the last field.
 */
using System.Buffers.Binary;

namespace TriLane.Kin.Xdr;

/// <summary>Reads XDR strictly: short data, non-zero padding, bad booleans and lengths over their bound are MalformedXdr errors.</summary>
public sealed class XdrReader
{
    private readonly byte[] _data;
    private int _pos;

    public XdrReader(byte[] data) => _data = data;

    /// <summary>True when every byte has been read.</summary>
    public bool AtEnd => _pos == _data.Length;

    /// <summary>Bytes read so far.</summary>
    public int Position => _pos;

    public int ReadInt32() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32BigEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64BigEndian(Take(8));

    public ulong ReadUInt64() => BinaryPrimitives.ReadUInt64BigEndian(Take(8));

    public bool ReadBool() => ReadInt32() switch
    {
        0 => false,
        1 => true,
        _ => throw Malformed("A boolean must be 0 or 1."),
    };

    public byte[] ReadFixedOpaque(int length)
    {
        byte[] data = Take(length).ToArray();
        SkipPadding(length);
        return data;
    }

    public byte[] ReadVarOpaque(int maxLength)
    {
        uint length = ReadUInt32();
        // The uint and the int bound are compared as long, so 0xFFFFFFFF counts as 4294967295 and
        // is refused instead of turning into -1 in the cast below.
        if (length > maxLength)
            throw Malformed($"Length {length} over the bound {maxLength}.");
        return ReadFixedOpaque((int)length);
    }

    /// <summary>The length of a variable array, checked against its bound.</summary>
    public int ReadArrayLength(int maxCount)
    {
        uint count = ReadUInt32();
        if (count > maxCount)
            throw Malformed($"Array of {count} over the bound {maxCount}.");
        return (int)count;
    }

    /// <summary>Throws unless every byte was consumed.</summary>
    public void EnsureEnd()
    {
        if (!AtEnd)
            throw Malformed($"{_data.Length - _pos} trailing bytes.");
    }

    internal static KinException Malformed(string message) => new(KinErrorKind.MalformedXdr, message);

    private ReadOnlySpan<byte> Take(int count)
    {
        // Subtracting avoids the overflow that _pos + count could hit with a large count. The
        // check runs before _pos moves, so a failed Take consumes nothing.
        if (count < 0 || _data.Length - _pos < count)
            throw Malformed("Unexpected end of data.");
        var span = new ReadOnlySpan<byte>(_data, _pos, count);
        _pos += count;
        return span;
    }

    private void SkipPadding(int length)
    {
        // Length 5 needs 3 bytes of padding; the outer % 4 turns 4 into 0 when the length, such as
        // 32, is already a multiple.
        int pad = (4 - length % 4) % 4;
        foreach (byte b in Take(pad))
            if (b != 0)
                throw Malformed("Non-zero padding.");
    }
}
