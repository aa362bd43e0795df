using System.Globalization;
using TriLane.Kin;

namespace TriLane.Game.Wallet;

// Payments from the player to a wallet: built and sent through the SDK with the fee, no server involved.
public partial class KinWrapper
{
    /// <summary>What is reported when a payment is asked for before the device has an account.</summary>
    public const string NoAccountText = "Send Payment Failed. There is no wallet account on this device yet.";

    /// <summary>
    /// Pays the amount from the player's account to the address ("" = the game's wallet). The
    /// outcome arrives only as events: "payment" and "balance" from the listeners, or "error".
    /// </summary>
    public void SendPayment(decimal amount, string memo, string address)
    {
        LogMessage("Sending " + AmountText(amount) + " Kin");
        if (Replays.ReplayGuard.PaymentsOff)
        {
            LogMessage("A replay pays nothing.");
            return;
        }
        if (kinAccount == null)
        {
            LogError(NoAccountText);
            return;
        }
        string destination = address == "" ? serverKinAddress : address;
        Ask(() => kinAccount.BuildTransaction(destination, amount, fee, memo, BuildTransactionCallBack), e => BuildTransactionCallBack(e, null));
    }

    private void BuildTransactionCallBack(KinException? error, KinTransaction? transaction)
    {
        if (error != null || transaction == null)
        {
            LogError("Build Transaction Failed. " + error);
            return;
        }
        LogMessage("Sending transaction");
        Ask(() => kinAccount!.SendTransaction(transaction, SendTransactionCallback), e => SendTransactionCallback(e, null));
    }

    private void SendTransactionCallback(KinException? error, string? transactionId)
    {
        if (error != null) LogError("Send Transaction Failed. " + error);
    }

    /// <summary>The amount's decimal text with its scale kept (3.00 stays "3.00").</summary>
    internal static string AmountText(decimal amount) => amount.ToString(CultureInfo.InvariantCulture);
}
