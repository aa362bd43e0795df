/*
 * Decodes a base64 envelope by moving one cursor, _at, forward over the bytes. Read takes the
 * fields in wire order, and each helper consumes exactly its own field, so reordering two calls
 * misreads everything after them. Consuming reads end in Bytes, which checks the bounds and
 * advances the cursor. Malformed data is signalled by FormatException, which TryDecode turns into
 * null. The helpers change _at, so they must run on the same struct, not on a copy.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace TriLane.Ledger.Model;

/// <summary>
/// Reads the classic envelope (and the v1 envelope, type 2 then the same bytes) into a
/// <see cref="LedgerTransaction"/>. A local stand-in until the Kin library's decoder is merged.
/// </summary>
internal ref struct EnvelopeReader(ReadOnlySpan<byte> data)
{
    private const int MaxSignatures = 20;
    private readonly ReadOnlySpan<byte> _data = data;
    private int _at;

    /// <summary>Decodes or returns null; nothing in the input can make it throw out.</summary>
    public static LedgerTransaction? TryDecode(string base64, string passphrase)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            return null;
        }
        try
        {
            return new EnvelopeReader(bytes).Read(base64, passphrase);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private LedgerTransaction Read(string base64, string passphrase)
    {
        // Type 2 (ENVELOPE_TYPE_TX) prefixes the same transaction bytes; the classic form starts with key type 0.
        if (PeekUInt32() == 2)
            _at += 4;
        // Taken after the optional type prefix, so both envelope forms of a transaction yield the
        // same hash.
        var txStart = _at;
        var source = Key();
        // Unsigned on the wire and widened to long, so the fee can't come out negative.
        long fee = UInt32();
        var sequence = Int64();
        TimeWindow? bounds = null;
        if (Bool())
            bounds = new TimeWindow(UInt64(), UInt64());
        var (memoType, memo) = Memo();
        // The cap is checked before the list is allocated, so a huge count can't reserve memory.
        var opCount = Count(Engine.TransactionEvaluator.MaxOperations);
        var ops = new List<LedgerOperation>(opCount);
        for (var i = 0; i < opCount; i++)
            ops.Add(Operation());
        if (UInt32() != 0)
            throw new FormatException("unknown transaction extension");
        // The hashed range includes the extension word but stops before the signatures, which sign
        // that hash.
        var txEnd = _at;
        var sigCount = Count(MaxSignatures);
        var signatures = new List<TransactionSignature>(sigCount);
        for (var i = 0; i < sigCount; i++)
        {
            var hint = Bytes(4).ToArray();
            // Up to 64 bytes; a shorter signature is accepted at this stage.
            var length = Count(64);
            signatures.Add(new TransactionSignature(hint, Padded(length).ToArray()));
        }
        // The signatures must end exactly at the end of the input.
        if (_at != _data.Length)
            throw new FormatException("trailing bytes");
        return new LedgerTransaction(source, fee, sequence, bounds, memoType, memo, ops, signatures,
            Hash(passphrase, _data[txStart..txEnd]), base64);
    }

    /// <summary>
    /// Hashes the passphrase's SHA-256 (32 bytes), the big-endian type 2 (4 bytes) and the
    /// transaction bytes; 100 transaction bytes make a 136-byte payload. The type is written even
    /// when the classic form omitted it.
    /// </summary>
    private static byte[] Hash(string passphrase, ReadOnlySpan<byte> tx)
    {
        var payload = new byte[32 + 4 + tx.Length];
        SHA256.HashData(Encoding.UTF8.GetBytes(passphrase), payload);
        BinaryPrimitives.WriteUInt32BigEndian(payload.AsSpan(32), 2);
        tx.CopyTo(payload.AsSpan(36));
        return SHA256.HashData(payload);
    }

    private LedgerOperation Operation()
    {
        // The source is optional: a flag word, then a key only when the flag is 1.
        var source = Bool() ? Key() : null;
        switch (UInt32())
        {
            case 0:
                // C# evaluates arguments left to right, which matches the wire order of key, then
                // amount. The amount is signed and not range-checked here.
                return new CreateAccountOperation(Key(), Int64()) { Source = source };
            case 1:
                var destination = Key();
                if (UInt32() != 0)
                    throw new FormatException("only the native asset exists");
                return new PaymentOperation(destination, Int64()) { Source = source };
            default:
                // Nothing gives the length of an unknown operation's body, so it can't be skipped
                // and the whole envelope is refused.
                throw new FormatException("unsupported operation");
        }
    }

    private (string Type, string? Value) Memo()
    {
        switch (UInt32())
        {
            case 0: return ("none", null);
            case 1:
                // The limit of 28 counts UTF-8 bytes, not characters.
                var length = Count(28);
                var text = Padded(length);
                try
                {
                    // The second argument makes invalid bytes throw instead of becoming
                    // replacement characters, which would alter the memo unnoticed.
                    return ("text", new UTF8Encoding(false, true).GetString(text));
                }
                catch (DecoderFallbackException)
                {
                    throw new FormatException("memo text is not UTF-8");
                }
            case 2: return ("id", UInt64().ToString(CultureInfo.InvariantCulture));
            case 3: return ("hash", Convert.ToBase64String(Bytes(32)));
            case 4: return ("return", Convert.ToBase64String(Bytes(32)));
            default: throw new FormatException("unknown memo type");
        }
    }

    private LedgerKey Key()
    {
        if (UInt32() != 0)
            throw new FormatException("only ed25519 account ids");
        // Copied because Bytes returns a view of the input, which the key outlives.
        var key = Bytes(32).ToArray();
        return new LedgerKey(key, StrKeyText.Encode(StrKeyText.AccountVersion, key));
    }

    private int Count(int max)
    {
        var n = UInt32();
        // The uint and int are compared as long, so 0xFFFFFFFF counts as 4294967295 and is
        // refused; whatever passes fits the cast.
        if (n > max)
            throw new FormatException("array too long");
        return (int)n;
    }

    private ReadOnlySpan<byte> Padded(int length)
    {
        var value = Bytes(length);
        // Fills up to a multiple of four: length 5 takes 3 padding bytes, length 8 none. They must
        // be zero, so a value has just one accepted encoding.
        var pad = (4 - length % 4) % 4;
        foreach (var b in Bytes(pad))
            if (b != 0)
                throw new FormatException("non-zero padding");
        return value;
    }

    private bool Bool() => UInt32() switch
    {
        0 => false,
        1 => true,
        _ => throw new FormatException("bad boolean"),
    };

    /// <summary>
    /// Looks without advancing. With fewer than four bytes left it returns a value other than 2,
    /// and the next real read reports the truncation.
    /// </summary>
    private uint PeekUInt32() => _data.Length - _at >= 4 ? BinaryPrimitives.ReadUInt32BigEndian(_data[_at..]) : uint.MaxValue;

    private uint UInt32() => BinaryPrimitives.ReadUInt32BigEndian(Bytes(4));

    private long Int64() => BinaryPrimitives.ReadInt64BigEndian(Bytes(8));

    private ulong UInt64() => BinaryPrimitives.ReadUInt64BigEndian(Bytes(8));

    private ReadOnlySpan<byte> Bytes(int n)
    {
        // Comparing against the remaining length avoids the overflow that _at + n could cause.
        if (n < 0 || _data.Length - _at < n)
            throw new FormatException("truncated");
        var s = _data.Slice(_at, n);
        _at += n;
        return s;
    }
}
