namespace TriLane.Ledger.Engine;

/// <summary>Horizon's names for result codes.</summary>
public static class ResultCodes
{
    /// <summary>The Horizon name, e.g. "tx_bad_seq".</summary>
    public static string Name(TxCode code) => code switch
    {
        TxCode.Success => "tx_success",
        TxCode.Failed => "tx_failed",
        TxCode.TooEarly => "tx_too_early",
        TxCode.TooLate => "tx_too_late",
        TxCode.MissingOperation => "tx_missing_operation",
        TxCode.BadSeq => "tx_bad_seq",
        TxCode.BadAuth => "tx_bad_auth",
        TxCode.InsufficientBalance => "tx_insufficient_balance",
        TxCode.NoSourceAccount => "tx_no_source_account",
        TxCode.InsufficientFee => "tx_insufficient_fee",
        TxCode.BadAuthExtra => "tx_bad_auth_extra",
        _ => "tx_internal_error",
    };

    /// <summary>The Horizon name, e.g. "op_underfunded".</summary>
    public static string Name(OpCode code) => code switch
    {
        OpCode.Success => "op_success",
        OpCode.Malformed => "op_malformed",
        OpCode.Underfunded => "op_underfunded",
        OpCode.NoDestination => "op_no_destination",
        OpCode.AlreadyExists => "op_already_exists",
        OpCode.BadAuth => "op_bad_auth",
        OpCode.NoSourceAccount => "op_no_source_account",
        _ => "op_not_supported",
    };
}
