using System.Text;

namespace TriLane.Kin.Xdr;

/// <summary>A transaction memo. Text memos hold at most 28 bytes of UTF-8.</summary>
public sealed class Memo : IEquatable<Memo>
{
    /// <summary>Most bytes of a text memo.</summary>
    public const int MaxTextBytes = 28;

    private readonly byte[] _bytes;

    private Memo(MemoType type, byte[] bytes, ulong id)
    {
        Type = type;
        _bytes = bytes;
        Id = id;
    }

    /// <summary>No memo.</summary>
    public static Memo None { get; } = new(MemoType.None, [], 0);

    public MemoType Type { get; }

    /// <summary>The id of an Id memo.</summary>
    public ulong Id { get; }

    /// <summary>The text of a Text memo (invalid UTF-8 shows as replacement characters), else null.</summary>
    public string? Text => Type == MemoType.Text ? Encoding.UTF8.GetString(_bytes) : null;

    /// <summary>The raw bytes: text bytes, or the 32 bytes of a Hash or Return memo.</summary>
    public byte[] Bytes => (byte[])_bytes.Clone();

    /// <summary>A text memo; an error when its UTF-8 form is longer than 28 bytes.</summary>
    public static Memo FromText(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MaxTextBytes)
            throw new KinException(KinErrorKind.InvalidMemo, $"A memo holds at most {MaxTextBytes} bytes; this one has {bytes.Length}.");
        return new Memo(MemoType.Text, bytes, 0);
    }

    /// <summary>A text memo of raw bytes, as the network allows (they need not be UTF-8); at most 28.</summary>
    public static Memo FromTextBytes(ReadOnlySpan<byte> bytes) =>
        bytes.Length <= MaxTextBytes
            ? new Memo(MemoType.Text, bytes.ToArray(), 0)
            : throw new KinException(KinErrorKind.InvalidMemo, $"A memo holds at most {MaxTextBytes} bytes; this one has {bytes.Length}.");

    public static Memo FromId(ulong id) => new(MemoType.Id, [], id);

    public static Memo FromHash(ReadOnlySpan<byte> hash) => new(MemoType.Hash, Check32(hash), 0);

    public static Memo FromReturn(ReadOnlySpan<byte> hash) => new(MemoType.Return, Check32(hash), 0);

    internal void Write(XdrWriter w)
    {
        w.WriteInt32((int)Type);
        switch (Type)
        {
            case MemoType.Text: w.WriteVarOpaque(_bytes, MaxTextBytes); break;
            case MemoType.Id: w.WriteUInt64(Id); break;
            case MemoType.Hash or MemoType.Return: w.WriteFixedOpaque(_bytes, 32); break;
        }
    }

    internal static Memo Read(XdrReader r)
    {
        int type = r.ReadInt32();
        return type switch
        {
            (int)MemoType.None => None,
            (int)MemoType.Text => new Memo(MemoType.Text, r.ReadVarOpaque(MaxTextBytes), 0),
            (int)MemoType.Id => FromId(r.ReadUInt64()),
            (int)MemoType.Hash => new Memo(MemoType.Hash, r.ReadFixedOpaque(32), 0),
            (int)MemoType.Return => new Memo(MemoType.Return, r.ReadFixedOpaque(32), 0),
            _ => throw XdrReader.Malformed($"Unknown memo type {type}."),
        };
    }

    public bool Equals(Memo? other) =>
        other != null && Type == other.Type && Id == other.Id && _bytes.AsSpan().SequenceEqual(other._bytes);

    public override bool Equals(object? obj) => Equals(obj as Memo);

    public override int GetHashCode() => HashCode.Combine(Type, Id, _bytes.Length);

    public override string ToString() => Type switch
    {
        MemoType.None => "none",
        MemoType.Text => "text:" + Text,
        MemoType.Id => "id:" + Id,
        _ => Type.ToString().ToLowerInvariant() + ":" + Convert.ToHexStringLower(_bytes),
    };

    private static byte[] Check32(ReadOnlySpan<byte> hash) =>
        hash.Length == 32 ? hash.ToArray() : throw new KinException(KinErrorKind.InvalidMemo, "A hash memo is 32 bytes.");
}
