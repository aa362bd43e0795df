/*
 * Writes and reads an account address as 36 bytes: a 4-byte key type, then the 32-byte public key
 * that StrKey converts from and to text; a key type other than 0 is malformed.
 */
using TriLane.Kin.Keys;

namespace TriLane.Kin.Xdr;

/// <summary>AccountID / MuxedAccount of key type ed25519 (0): the only form the ledger accepts.</summary>
internal static class AccountIdXdr
{
    private const int KeyTypeEd25519 = 0;

    public static void Write(XdrWriter w, string address)
    {
        w.WriteInt32(KeyTypeEd25519);
        w.WriteFixedOpaque(StrKey.DecodePublicKey(address), 32);
    }

    public static string Read(XdrReader r)
    {
        int type = r.ReadInt32();
        if (type != KeyTypeEd25519)
            throw XdrReader.Malformed($"Unsupported account key type {type}.");
        return StrKey.EncodePublicKey(r.ReadFixedOpaque(32));
    }
}
