using TriLane.PaymentServer.Storage;

namespace TriLane.PaymentServer.Payouts;

/// <summary>Points where a test makes the server fail as a crash would, around the submission of a stored payout.</summary>
internal sealed class PayoutFaults
{
    /// <summary>Runs after the envelope is stored and before it is submitted.</summary>
    public Func<PayoutRecord, Task>? AfterStore { get; set; }

    /// <summary>Runs after the ledger applied the envelope and before the result is recorded.</summary>
    public Func<PayoutRecord, Task>? AfterSubmit { get; set; }

    /// <summary>Runs in recovery after the ledger was asked for a pending envelope and did not know it.</summary>
    public Func<PayoutRecord, Task>? AfterLookup { get; set; }
}
