using System.Collections;
using TriLane.Kin;

namespace TriLane.Game.Wallet;

// The payment server's exchanges: payments to the player (and the first funding), and whitelisting.
public partial class KinWrapper
{
    /// <summary>What is reported when a payment is asked of the server before the device has an account.</summary>
    public const string NoAccountRequestText = "Request Payment Failed. There is no wallet account on this device yet.";

    /// <summary>
    /// A routine that asks the payment server to pay the amount to the player (or, with fund, to
    /// create and fund the account). The caller starts it; the completion, when given, is called
    /// once: true on a success status, false on a network or HTTP error.
    /// </summary>
    public IEnumerator RequestPayment(decimal amount, string memo, Action<bool>? onComplete, bool fund)
    {
        if (Replays.ReplayGuard.PaymentsOff)
        {
            // A replay's rewards were the recorded run's: asked for again, they would be paid twice.
            LogMessage("A replay requests nothing.");
            onComplete?.Invoke(false);
            yield break;
        }
        if (kinAccount == null)
        {
            // Reported and completed as a failure, so a caller waiting on it is never left hanging.
            LogError(NoAccountRequestText);
            onComplete?.Invoke(false);
            yield break;
        }
        LogMessage("Requesting " + AmountText(amount) + " Kin from server");
        var form = new WWWForm();
        form.AddField("address", PublicAddress());
        form.AddField("id", DeviceID());
        form.AddField("memo", memo);
        form.AddField("amount", AmountText(amount));
        using HttpRequest request = HttpRequest.Post(baseURL + (fund ? fundURL : requestPaymentURL), form);
        yield return request.SendWebRequest();
        if (Failed(request, out string reason))
        {
            LogError((request.error ?? "Request failed") + reason);
            onComplete?.Invoke(false);
            yield break;
        }
        LogMessage("Requesting complete");
        onComplete?.Invoke(true);
    }

    /// <summary>
    /// A routine that asks the server to whitelist a built transaction; the completion gets the
    /// answer's text unchanged and the transaction's id, or (null, null) on failure.
    /// </summary>
    public IEnumerator WhitelistTransaction(KinTransaction transaction, Action<string?, string?> onComplete)
    {
        LogMessage("Requesting whitelist");
        string body = WhitelistPostData.From(transaction).ToJson();
        using HttpRequest request = HttpRequest.PostJson(baseURL + whitelistURL, body);
        yield return request.SendWebRequest();
        if (request.isNetworkError || request.isHttpError || request.result != HttpResult.Success)
        {
            LogError(request.error ?? "Request failed");
            onComplete(null, null);
            yield break;
        }
        onComplete(request.downloadHandler.text, transaction.Id);
    }

    /// <summary>Sends a transaction the server whitelisted; a failed whitelisting (null) sends nothing.</summary>
    public void WhitelistTransactionCallback(string? whitelisted, string? transactionId)
    {
        if (whitelisted == null)
        {
            LogError("Whitelisting Transaction Failed. ");
            return;
        }
        LogMessage("Transaction whitelisted - sending payment");
        LogMessage(whitelisted);
        LogMessage(transactionId ?? "");
        if (kinAccount == null)
        {
            LogError(NoAccountText);
            return;
        }
        Ask(() => kinAccount.SendWhitelistTransaction(transactionId ?? "", whitelisted, SendTransactionCallback), e => SendTransactionCallback(e, null));
    }
}
