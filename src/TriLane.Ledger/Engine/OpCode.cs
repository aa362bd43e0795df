namespace TriLane.Ledger.Engine;

/// <summary>Operation-level outcomes; <see cref="ResultCodes"/> gives their Horizon names.</summary>
public enum OpCode
{
    Success,
    Malformed,
    Underfunded,
    NoDestination,
    AlreadyExists,
    BadAuth,
    NoSourceAccount,
    NotSupported,
}
