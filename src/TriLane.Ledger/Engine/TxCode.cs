namespace TriLane.Ledger.Engine;

/// <summary>Transaction-level result codes, numbered as in the network's result XDR.</summary>
public enum TxCode
{
    Success = 0,
    Failed = -1,
    TooEarly = -2,
    TooLate = -3,
    MissingOperation = -4,
    BadSeq = -5,
    BadAuth = -6,
    InsufficientBalance = -7,
    NoSourceAccount = -8,
    InsufficientFee = -9,
    BadAuthExtra = -10,
    InternalError = -11,
}
