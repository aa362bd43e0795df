namespace TriLane.Kin.Xdr;

/// <summary>One operation of a transaction; only account creation and native payments exist here.</summary>
public abstract record Operation
{
    internal const int CreateAccountType = 0;
    internal const int PaymentType = 1;
    private const int AssetNative = 0;

    /// <summary>The account the operation acts for, when it differs from the transaction's source.</summary>
    public string? SourceAccount { get; init; }

    internal void Write(XdrWriter w)
    {
        w.WriteBool(SourceAccount != null);
        if (SourceAccount != null)
            AccountIdXdr.Write(w, SourceAccount);
        switch (this)
        {
            case CreateAccountOperation c:
                w.WriteInt32(CreateAccountType);
                AccountIdXdr.Write(w, c.Destination);
                w.WriteInt64(c.StartingBalance.Quarks);
                break;
            case PaymentOperation p:
                w.WriteInt32(PaymentType);
                AccountIdXdr.Write(w, p.Destination);
                w.WriteInt32(AssetNative);
                w.WriteInt64(p.Amount.Quarks);
                break;
            default:
                throw new KinException(KinErrorKind.InvalidArgument, "Unsupported operation.");
        }
    }

    internal static Operation Read(XdrReader r)
    {
        string? source = r.ReadBool() ? AccountIdXdr.Read(r) : null;
        int type = r.ReadInt32();
        switch (type)
        {
            case CreateAccountType:
            {
                string destination = AccountIdXdr.Read(r);
                return new CreateAccountOperation(destination, ReadAmount(r)) { SourceAccount = source };
            }
            case PaymentType:
            {
                string destination = AccountIdXdr.Read(r);
                int asset = r.ReadInt32();
                if (asset != AssetNative)
                    throw XdrReader.Malformed($"Only the native asset is supported, not asset type {asset}.");
                return new PaymentOperation(destination, ReadAmount(r)) { SourceAccount = source };
            }
            default:
                throw XdrReader.Malformed($"Unsupported operation type {type}.");
        }
    }

    private static KinAmount ReadAmount(XdrReader r)
    {
        long quarks = r.ReadInt64();
        if (quarks < 0)
            throw XdrReader.Malformed("Negative amount.");
        return KinAmount.FromQuarks(quarks);
    }
}

/// <summary>Creates <see cref="Destination"/> on the ledger with a starting balance paid by the source.</summary>
public sealed record CreateAccountOperation(string Destination, KinAmount StartingBalance) : Operation;

/// <summary>Pays native KIN to an existing account.</summary>
public sealed record PaymentOperation(string Destination, KinAmount Amount) : Operation;
