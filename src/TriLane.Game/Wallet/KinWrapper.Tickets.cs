using System.Collections;
using System.Text.Json;
using TriLane.Game.Replays;

namespace TriLane.Game.Wallet;

// Verified runs: a run ticket from the payment server seeds each run, and a KIN item is claimed with
// the run's replay up to its pickup, so the server pays only what a replay of the run really took.
public partial class KinWrapper
{
    public string ticketURL = "?ticket=1";

    /// <summary>False once the configured server has answered that it hands out no tickets: rewards then go the plain way.</summary>
    public bool? ticketsOffered;

    /// <summary>The ticket the next run will take.</summary>
    private RunTicket? spareTicket;

    /// <summary>The ticket of the run being played, if it took one.</summary>
    private RunTicket? runTicket;

    private bool fetchingTicket;

    /// <summary>A signed run ticket as the server hands it out.</summary>
    private sealed record RunTicket(string Run, int Seed, string Text, long ExpiresUnixMs);

    /// <summary>The run id the server signed for the run being played; null when the run took no ticket.</summary>
    public string? RunId => runTicket?.Run;

    /// <summary>
    /// Pays the player for the run's k-th KIN item: a claim with the run's ticket and replay when the
    /// run has both, else the plain reward request of 3.00.
    /// </summary>
    public IEnumerator RequestKinItemPayment(int item)
    {
        RunTicket? ticket = runTicket;
        RunRecording? recording = TriLane.Engine.Engine.Ambient?.Settings.Get<RunRecording>();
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
        var form = new WWWForm();
        form.AddField("address", PublicAddress());
        form.AddField("id", DeviceID());
        form.AddField("memo", "test receive");
        form.AddField("amount", "3.00");
        form.AddField("ticket", ticket.Text);
        form.AddField("item", item);
        form.AddField("replay", Base64Url(ReplayCodec.Write(replay)));
        using HttpRequest request = HttpRequest.Post(baseURL + requestPaymentURL, form);
        yield return request.SendWebRequest();
        if (request.isNetworkError || request.isHttpError || request.result != HttpResult.Success)
        {
            // A refused claim says why (a short plain-text reason from the server), which is worth the player's log.
            string reason = request.responseCode is >= 400 and < 500 ? request.downloadHandler.text : "";
            LogError((request.error ?? "Request failed") + (reason.Length is > 0 and <= 300 ? ": " + reason : ""));
            yield break;
        }
        LogMessage("Requesting complete");
    }

    /// <summary>The spare ticket's seed for the run being built (it becomes the run's ticket); null when there is none.</summary>
    private int? TakeTicketSeed()
    {
        RunTicket? ticket = spareTicket;
        spareTicket = null;
        runTicket = null;
        // A ticket close to its end would expire before its run could be claimed; the run goes unverified.
        if (ticket != null && ticket.ExpiresUnixMs - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() > 10 * 60 * 1000) runTicket = ticket;
        FetchTicket();
        return runTicket?.Seed;
    }

    /// <summary>Fetches the next run's ticket in the background, unless one is at hand, the server offers none or runs are not recorded.</summary>
    private void FetchTicket()
    {
        if (fetchingTicket || spareTicket != null || ticketsOffered == false || kinAccount == null || !this.Exists()) return;
        // A claim carries the run's replay: where runs are not recorded a ticket could never be claimed.
        if (TriLane.Engine.Engine.Ambient?.Settings.Get<RunRecording>() == null) return;
        fetchingTicket = true;
        StartCoroutine(FetchTicketRoutine());
    }

    private IEnumerator FetchTicketRoutine()
    {
        var form = new WWWForm();
        form.AddField("address", PublicAddress());
        form.AddField("id", DeviceID());
        using HttpRequest request = HttpRequest.Post(baseURL + ticketURL, form);
        yield return request.SendWebRequest();
        fetchingTicket = false;
        if (request.result == HttpResult.Success)
        {
            spareTicket = ReadTicket(request.downloadHandler.text);
            ticketsOffered = spareTicket != null;
        }
        // A server that does not know the exchange says so with a client error; a network fault tries again next run.
        else if (request.responseCode is >= 400 and < 500 && request.responseCode != 429) ticketsOffered = false;
    }

    private static RunTicket? ReadTicket(string json)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.GetProperty("result").GetString() != "ticket") return null;
            return new RunTicket(root.GetProperty("run").GetString() ?? "", root.GetProperty("seed").GetInt32(),
                root.GetProperty("ticket").GetString() ?? "", root.GetProperty("expires").GetInt64());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
