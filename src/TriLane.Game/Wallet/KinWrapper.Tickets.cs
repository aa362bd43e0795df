using System.Collections;
using System.Text.Json;
using TriLane.Game.Replays;

namespace TriLane.Game.Wallet;

// Run tickets: the payment server's signed run id and seed. A ticket is fetched ahead and kept fresh,
// so a run (a quick restart too) starts with one; a run start waits briefly for one on its way.
public partial class KinWrapper
{
    public string ticketURL = "?ticket=1";

    /// <summary>False once the configured server has answered that it hands out no tickets: rewards then go the plain way.</summary>
    public bool? ticketsOffered;

    /// <summary>True once the server's ticket answer said it pays rewards only for verified runs: a bare request would be refused.</summary>
    public bool PaysVerifiedRunsOnly { get; private set; }

    /// <summary>Longest a run's start waits for a ticket on its way, in seconds of real time.</summary>
    public float secondsToHoldForTicket = 5f;

    /// <summary>The ticket the next run will take.</summary>
    private RunTicket? spareTicket;

    /// <summary>The ticket of the run being played, if it took one.</summary>
    private RunTicket? runTicket;

    private bool fetchingTicket;
    private bool keepingTicket;
    private int failedTicketFetches;
    private float nextTicketCheck;

    // Set when a start waited in vain: later starts do not wait again until a ticket has come.
    private bool ticketHoldTimedOut;

    private const long TenMinutesMs = 10 * 60 * 1000;
    private const long MaxTicketLifeMs = 24L * 60 * 60 * 1000;

    /// <summary>A signed run ticket as the server hands it out, with when it reached the game (Unix ms, the server's clock and ours).</summary>
    private sealed record RunTicket(string Run, int Seed, string Text, long ExpiresUnixMs, long ReceivedUnixMs, bool VerifiedOnly = false)
    {
        // Its life when it came: the server's lifetime less the time on the way.
        private long Life => Math.Max(0, ExpiresUnixMs - ReceivedUnixMs);

        /// <summary>Worth keeping for a run to come: less than half its life gone.</summary>
        public bool Fresh(long now) => ExpiresUnixMs - now > Life / 2;

        /// <summary>Fit to start a run: a long run's items are still claimed before it expires (ten minutes left, or half its life where tickets live short).</summary>
        public bool Usable(long now) => ExpiresUnixMs - now > Math.Min(TenMinutesMs, Life / 2);
    }

    /// <summary>The run id the server signed for the run being played; null when the run took no ticket.</summary>
    public string? RunId => runTicket?.Run;

    /// <summary>Whether a ticket fit for a run is at hand now.</summary>
    public bool HasRunTicket => spareTicket?.Usable(NowMs()) == true;

    /// <summary>
    /// True while a run starting now would take no ticket but one is coming: being fetched, or the
    /// wallet still starting up where runs are recorded.
    /// </summary>
    public bool TicketOnItsWay => !ticketHoldTimedOut && !HasRunTicket && ticketsOffered != false && (fetchingTicket || StartingUp);

    private bool StartingUp => !isInitialized && kinAccount != null && initializationRetries < maxInitializes && RunsRecorded &&
        Application.internetReachability != NetworkReachability.NotReachable;

    private static bool RunsRecorded => TriLane.Engine.Engine.Ambient?.Settings.Get<RunRecording>() != null;

    /// <summary>
    /// Whether a run about to start should wait for its ticket (see <see cref="HoldForTicket"/>): a
    /// run started without one cannot be verified, and its KIN items not paid by a server that pays
    /// verified runs only. Asks for a ticket if none is at hand or coming.
    /// </summary>
    public static bool RunStartShouldWait()
    {
        if (!kinWrapper.Exists()) return false;
        kinWrapper!.FetchTicket();
        return kinWrapper.TicketOnItsWay;
    }

    /// <summary>A routine for the run's starter: waits while a ticket is on its way, at most <see cref="secondsToHoldForTicket"/> of real time.</summary>
    public static IEnumerator HoldForTicket()
    {
        KinWrapper? wallet = kinWrapper;
        if (!wallet.Exists()) yield break;
        float until = Time.unscaledTime + wallet!.secondsToHoldForTicket;
        while (wallet.Exists() && wallet.TicketOnItsWay && Time.unscaledTime < until) yield return null;
        if (!wallet.Exists() || !wallet.TicketOnItsWay) yield break;
        wallet.ticketHoldTimedOut = true;
        wallet.LogMessage("No run ticket yet: the run starts unverified");
    }

    /// <summary>The spare ticket's seed for the run being built (it becomes the run's ticket); null when there is none.</summary>
    private int? TakeTicketSeed()
    {
        RunTicket? ticket = spareTicket;
        spareTicket = null;
        runTicket = ticket != null && ticket.Usable(NowMs()) ? ticket : null;
        FetchTicket();
        return runTicket?.Seed;
    }

    /// <summary>Fetches the next run's ticket in the background, unless a fresh one is at hand or coming, the server offers none or runs are not recorded.</summary>
    private void FetchTicket()
    {
        if (fetchingTicket || spareTicket?.Fresh(NowMs()) == true || ticketsOffered == false || kinAccount == null || !this.Exists()) return;
        // A claim carries the run's replay: where runs are not recorded a ticket could never be claimed.
        if (!RunsRecorded) return;
        fetchingTicket = true;
        StartCoroutine(FetchTicketRoutine());
        if (keepingTicket) return;
        keepingTicket = true;
        StartCoroutine(KeepTicketRoutine());
    }

    // Between runs too (menus, game end, a long pause) the ticket at hand is kept fresh and a failed
    // fetch is tried again, backing off to a minute while the server stays away.
    private IEnumerator KeepTicketRoutine()
    {
        while (ticketsOffered != false)
        {
            if (Time.unscaledTime >= nextTicketCheck)
            {
                nextTicketCheck = Time.unscaledTime + Math.Min(60f, secondsBetweenRetry * (1 << Math.Min(failedTicketFetches, 4)));
                FetchTicket();
            }
            yield return null;
        }
        keepingTicket = false;
    }

    private IEnumerator FetchTicketRoutine()
    {
        var form = new WWWForm();
        form.AddField("address", PublicAddress());
        form.AddField("id", DeviceID());
        using HttpRequest request = HttpRequest.Post(baseURL + ticketURL, form);
        yield return request.SendWebRequest();
        fetchingTicket = false;
        if (request.result == HttpResult.Success && ReadTicket(request.downloadHandler.text) is { } ticket)
        {
            spareTicket = ticket;
            ticketsOffered = true;
            PaysVerifiedRunsOnly = ticket.VerifiedOnly;
            // One stale on arrival (our clock far ahead of the server's) is asked for again only as often as a failure.
            failedTicketFetches = ticket.Fresh(NowMs()) ? 0 : failedTicketFetches + 1;
            ticketHoldTimedOut = false;
            yield break;
        }
        failedTicketFetches++;
        if (request.result == HttpResult.Success) ticketsOffered = false;
        // A server that does not know the exchange says so with a client error; a network fault or a busy server is tried again.
        else if (request.responseCode is >= 400 and < 500 && request.responseCode != 429) ticketsOffered = false;
    }

    private static RunTicket? ReadTicket(string json)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.GetProperty("result").GetString() != "ticket") return null;
            // Servers from before the policy was told leave it out: their bare requests are tried.
            bool verifiedOnly = root.TryGetProperty("verifiedOnly", out JsonElement policy) && policy.ValueKind == JsonValueKind.True;
            long now = NowMs(), expires = root.GetProperty("expires").GetInt64();
            // The ticket's life as a span is judged on our clock alone, however far it is from the server's.
            if (root.TryGetProperty("expiresInMs", out JsonElement span) && span.TryGetInt64(out long left) && left is > 0 and <= MaxTicketLifeMs)
                expires = now + left;
            return new RunTicket(root.GetProperty("run").GetString() ?? "", root.GetProperty("seed").GetInt32(),
                root.GetProperty("ticket").GetString() ?? "", expires, now, verifiedOnly);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    // Ticket expiry is the server's wall clock, so it is judged on ours (never in the simulation).
    private static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
