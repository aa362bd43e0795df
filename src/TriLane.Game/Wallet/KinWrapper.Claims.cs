using System.Collections;
using TriLane.Game.Replays;

namespace TriLane.Game.Wallet;

// A KIN item's reward: claimed with the run's ticket and its replay up to the pickup, so the server
// pays only what a replay of the run really took; the plain request where the run has no ticket.
public partial class KinWrapper
{
    /// <summary>
    /// Starts the error raised when a KIN item of a run without a ticket was refused by a server that
    /// pays verified runs only; the run's screen turns it into a notice.
    /// </summary>
    public const string UnverifiedItemText = "KIN item not paid: the run took no run ticket";

    /// <summary>
    /// Pays the player for the run's k-th KIN item: a claim with the run's ticket and replay when the
    /// run has both, else the plain reward request of 3.00.
    /// </summary>
    public IEnumerator RequestKinItemPayment(int item)
    {
        RunTicket? ticket = runTicket;
        RunRecording? recording = TriLane.Engine.Engine.Ambient?.Settings.Get<RunRecording>();
        if (ticket == null && ticketsOffered == true && recording != null && !ReplayGuard.PaymentsOff && kinAccount != null)
        {
            // The server hands out tickets but this run started without one: if it pays verified runs
            // only, the item is lost, and the player is told so rather than left waiting for it.
            yield return PlainItemRequest();
            yield break;
        }
        if (ticket == null || recording == null || ReplayGuard.PaymentsOff || kinAccount == null)
        {
            yield return RequestPayment(3.00m, "test receive", null, false);
            yield break;
        }
        // The frame of the pickup ends first (the next one has begun), so the replay carries the state it reached.
        int framesAtPickup = recording.FrameCount;
        while (recording.FrameCount == framesAtPickup && recording.Recording) yield return null;
        Replay? replay = recording.SoFar();
        if (replay == null)
        {
            yield return RequestPayment(3.00m, "test receive", null, false);
            yield break;
        }
        LogMessage("Requesting 3.00 Kin from server");
        WWWForm form = ItemForm();
        form.AddField("ticket", ticket.Text);
        form.AddField("item", item);
        form.AddField("replay", Base64Url(ReplayCodec.Write(replay)));
        using HttpRequest request = HttpRequest.Post(baseURL + requestPaymentURL, form);
        yield return request.SendWebRequest();
        if (Failed(request, out string reason))
        {
            LogError((request.error ?? "Request failed") + reason);
            yield break;
        }
        LogMessage("Requesting complete");
    }

    private IEnumerator PlainItemRequest()
    {
        LogMessage("Requesting 3.00 Kin from server");
        using HttpRequest request = HttpRequest.Post(baseURL + requestPaymentURL, ItemForm());
        yield return request.SendWebRequest();
        if (!Failed(request, out string reason))
        {
            LogMessage("Requesting complete");
            yield break;
        }
        LogError(request.responseCode == 403 ? UnverifiedItemText + reason : (request.error ?? "Request failed") + reason);
    }

    private WWWForm ItemForm()
    {
        var form = new WWWForm();
        form.AddField("address", PublicAddress());
        form.AddField("id", DeviceID());
        form.AddField("memo", "test receive");
        form.AddField("amount", "3.00");
        return form;
    }

    // A refused request says why (a short plain-text reason from the server), which is worth the player's log.
    private static bool Failed(HttpRequest request, out string reason)
    {
        reason = "";
        if (!request.isNetworkError && !request.isHttpError && request.result == HttpResult.Success) return false;
        string text = request.responseCode is >= 400 and < 500 ? request.downloadHandler.text : "";
        if (text.Length is > 0 and <= 300) reason = ": " + text;
        return true;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
