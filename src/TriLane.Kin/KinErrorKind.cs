namespace TriLane.Kin;

/// <summary>What went wrong, for callers that react by kind rather than by text.</summary>
public enum KinErrorKind
{
    /// <summary>A bad argument (amount, memo, fee, index) given to the SDK.</summary>
    InvalidArgument,
    /// <summary>Not a canonical "G…" address.</summary>
    InvalidAddress,
    /// <summary>Not a canonical "S…" seed.</summary>
    InvalidSeed,
    /// <summary>An amount with more than five places, negative, or out of range.</summary>
    InvalidAmount,
    /// <summary>A memo that does not fit 28 bytes with the app prefix.</summary>
    InvalidMemo,
    /// <summary>Bytes that are not a valid transaction envelope.</summary>
    MalformedXdr,
    /// <summary>A second request of the same kind while one is outstanding on the account.</summary>
    RequestInProgress,
    /// <summary>The account does not exist on the ledger.</summary>
    AccountNotFound,
    /// <summary>The ledger refused a transaction; the result codes say why.</summary>
    TransactionFailed,
    /// <summary>The ledger refused the envelope as malformed.</summary>
    TransactionMalformed,
    /// <summary>The ledger serves another network than the client's environment.</summary>
    WrongNetwork,
    /// <summary>No connection or no answer.</summary>
    Network,
    /// <summary>The request took longer than the transport allows.</summary>
    Timeout,
    /// <summary>An unexpected status or body from the ledger.</summary>
    Server,
    /// <summary>The key store could not be read or written.</summary>
    KeyStore,
    /// <summary>The account was deleted from this device.</summary>
    AccountDeleted,
}
