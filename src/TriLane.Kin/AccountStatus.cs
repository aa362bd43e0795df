namespace TriLane.Kin;

/// <summary>Whether an account exists on the ledger.</summary>
public enum AccountStatus
{
    NotCreated,
    Created,
}
