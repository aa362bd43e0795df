using System.Buffers.Binary;
using System.Text;

namespace TriLane.Kin.Xdr;

/// <summary>Writes XDR (RFC 4506): big-endian 4-byte units, opaque data zero-padded to 4 bytes.</summary>
public sealed class XdrWriter
{
    private readonly MemoryStream _stream = new();

    /// <summary>Bytes written so far.</summary>
    public int Length => (int)_stream.Length;

    public void WriteInt32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, value);
        _stream.Write(b);
    }

    public void WriteUInt32(uint value) => WriteInt32(unchecked((int)value));

    public void WriteInt64(long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(b, value);
        _stream.Write(b);
    }

    public void WriteUInt64(ulong value) => WriteInt64(unchecked((long)value));

    public void WriteBool(bool value) => WriteInt32(value ? 1 : 0);

    /// <summary>Fixed-length opaque: exactly <paramref name="length"/> bytes, then padding.</summary>
    public void WriteFixedOpaque(ReadOnlySpan<byte> data, int length)
    {
        if (data.Length != length)
            throw new KinException(KinErrorKind.InvalidArgument, $"Expected {length} bytes, got {data.Length}.");
        _stream.Write(data);
        Pad(data.Length);
    }

    /// <summary>Variable-length opaque: length, bytes, padding.</summary>
    public void WriteVarOpaque(ReadOnlySpan<byte> data, int maxLength)
    {
        if (data.Length > maxLength)
            throw new KinException(KinErrorKind.InvalidArgument, $"At most {maxLength} bytes allowed, got {data.Length}.");
        WriteInt32(data.Length);
        _stream.Write(data);
        Pad(data.Length);
    }

    /// <summary>An XDR string: its UTF-8 bytes as variable-length opaque.</summary>
    public void WriteString(string text, int maxBytes) => WriteVarOpaque(Encoding.UTF8.GetBytes(text), maxBytes);

    /// <summary>The bytes written.</summary>
    public byte[] ToArray() => _stream.ToArray();

    private void Pad(int length)
    {
        int pad = (4 - length % 4) % 4;
        for (int i = 0; i < pad; i++)
            _stream.WriteByte(0);
    }
}
