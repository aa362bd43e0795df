namespace TriLane.Ledger.Engine;

/// <summary>An account's balance (quarks) and sequence as the apply engine sees and changes it.</summary>
public sealed class AccountState(string address, long balance, long sequence)
{
    public string Address { get; } = address;

    public long Balance { get; set; } = balance;

    public long Sequence { get; set; } = sequence;

    /// <summary>True for an account that an operation of the transaction being applied created.</summary>
    public bool IsNew { get; init; }
}
