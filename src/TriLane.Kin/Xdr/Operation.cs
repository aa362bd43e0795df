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
            case NegativeAmountOperation n:
                w.WriteInt32(n.IsPayment ? PaymentType : CreateAccountType);
                AccountIdXdr.Write(w, n.Destination);
                if (n.IsPayment)
                    w.WriteInt32(AssetNative);
                w.WriteInt64(n.Quarks);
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
                long quarks = r.ReadInt64();
                return quarks < 0
                    ? new NegativeAmountOperation(false, destination, quarks) { SourceAccount = source }
                    : new CreateAccountOperation(destination, KinAmount.FromQuarks(quarks)) { SourceAccount = source };
            }
            case PaymentType:
            {
                string destination = AccountIdXdr.Read(r);
                int asset = r.ReadInt32();
                if (asset != AssetNative)
                    throw XdrReader.Malformed($"Only the native asset is supported, not asset type {asset}.");
                long quarks = r.ReadInt64();
                return quarks < 0
                    ? new NegativeAmountOperation(true, destination, quarks) { SourceAccount = source }
                    : new PaymentOperation(destination, KinAmount.FromQuarks(quarks)) { SourceAccount = source };
            }
            default:
                throw XdrReader.Malformed($"Unsupported operation type {type}.");
        }
    }
}

/// <summary>Creates <see cref="Destination"/> on the ledger with a starting balance paid by the source.</summary>
public sealed record CreateAccountOperation(string Destination, KinAmount StartingBalance) : Operation;

/// <summary>Pays native KIN to an existing account.</summary>
public sealed record PaymentOperation(string Destination, KinAmount Amount) : Operation;

/// <summary>
/// A payment or account creation whose amount field is negative. The XDR is well formed, so it is
/// decoded and re-encoded byte for byte (the hash stays right); the network refuses it when it checks
/// the operation, and nothing here may pay it.
/// </summary>
public sealed record NegativeAmountOperation(bool IsPayment, string Destination, long Quarks) : Operation;
