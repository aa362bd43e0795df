using System.Globalization;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.PaymentServer.Payouts;
using TriLane.PaymentServer.Protocol;
using TriLane.PaymentServer.Storage;

namespace TriLane.PaymentServer.Verification;

/// <summary>
/// Rewards for runs the server checked: the ticket exchange hands out a signed run id and seed, and
/// a KIN item's claim brings the ticket back with the replay up to that pickup. The claim is held
/// to its ticket (signature, account, age) and its size before anything is simulated; the replay is
/// then re-simulated and each KIN item it took is paid 3.00 once, within the usual caps.
/// </summary>
internal sealed class VerifiedRewards(
    RunTicketKey tickets,
    ReplayVerifier verifier,
    PayoutService payouts,
    IPaymentStore store,
    TimeProvider clock,
    TimeSpan lifetime,
    int maxReplayBytes,
    Func<int> seeds,
    bool verifiedOnly)
{
    /// <summary>What one KIN item pays.</summary>
    public static readonly KinAmount ItemReward = KinAmount.Parse("3.00");

    /// <summary>The form fields a claim adds to a reward request.</summary>
    public static readonly string[] ClaimFields = ["ticket", "item", "replay"];

    // Room for the few seconds between a frame and its claim reaching the server.
    private static readonly TimeSpan Slack = TimeSpan.FromSeconds(10);
    private const int MaxItems = 10_000;

    /// <summary>The largest claim body: a reward form and the replay as text.</summary>
    public int MaxClaimBodyBytes(int formBytes) => formBytes + (maxReplayBytes * 4 + 2) / 3 + 1024;

    /// <summary>?ticket=1 with the fields address and id: a ticket for a new run of that account.</summary>
    public IResult Issue(IReadOnlyDictionary<string, string> form)
    {
        if (!form.TryGetValue("address", out var address) || !StrKey.IsValidPublicKey(address))
            return Answers.Bad("address is not a valid account address");
        if (!form.TryGetValue("id", out var id) || !DeviceIdText.IsValid(id))
            return Answers.Bad("id must be the device id in upper-case hexadecimal");
        var (ticket, text) = tickets.Issue(seeds(), clock.GetUtcNow(), address, id);
        return Results.Json(new
        {
            result = "ticket",
            run = ticket.RunId,
            seed = ticket.Seed,
            ticket = text,
            expires = (ticket.IssuedAt + lifetime).ToUnixTimeMilliseconds(),
            // The same as a span: a player's clock set wrong would misjudge the instant.
            expiresInMs = (long)lifetime.TotalMilliseconds,
            // So the game can leave off the bare requests such a server refuses.
            verifiedOnly,
        });
    }

    /// <summary>A KIN item's claim: a reward request with the ticket, the item's number in its run and the replay.</summary>
    public async Task<IResult> ClaimAsync(PaymentRequest payment, IReadOnlyDictionary<string, string> form, CancellationToken ct)
    {
        if (!form.TryGetValue("ticket", out var ticketText) || !form.TryGetValue("item", out var itemText) ||
            !form.TryGetValue("replay", out var replayText))
            return Answers.Bad("a claim carries the fields \"ticket\", \"item\" and \"replay\"");
        if (tickets.Read(ticketText) is not { } ticket)
            return Answers.Refused(StatusCodes.Status403Forbidden, "the run ticket is not one this server signed");
        if (ticket.Address != payment.Address || ticket.DeviceId != payment.DeviceId)
            return Answers.Refused(StatusCodes.Status403Forbidden, "the run ticket was issued to another account");
        var age = clock.GetUtcNow() - ticket.IssuedAt;
        if (age > lifetime)
            return Answers.Refused(StatusCodes.Status403Forbidden, "the run ticket has expired");
        if (!int.TryParse(itemText, NumberStyles.None, CultureInfo.InvariantCulture, out int item) || item is < 1 or > MaxItems)
            return Answers.Bad($"item must be the KIN item's number in its run, 1 to {MaxItems}");
        if (payment.Amount != ItemReward)
            return Answers.Bad($"a KIN item pays {ItemReward}");
        if (replayText.Length > (maxReplayBytes * 4 + 2) / 3)
            return Answers.Refused(StatusCodes.Status413PayloadTooLarge, $"the replay is larger than {maxReplayBytes} bytes");
        if (RunTicketKey.FromBase64Url(replayText) is not { } replay)
            return Answers.Bad("replay must be the replay file in unpadded base64url");
        if (await store.GetLiveByRequestIdAsync(ticket.ItemRequestId(item), ct) is not null)
            return Answers.Refused(StatusCodes.Status409Conflict, $"KIN item {item} of this run is already paid");

        // Bounded before simulating: a run is no longer than the time since its ticket.
        var allowed = Math.Max(0, (age + Slack).TotalSeconds);
        var verdict = await verifier.VerifyAsync(replay, ticket.Seed, allowed, ct);
        if (verdict is null)
            return Answers.TooMany("the replay verifier is busy; try again", 2);
        if (verdict.Refusal is { } refusal)
            return Answers.Refused(StatusCodes.Status422UnprocessableEntity, "replay refused: " + refusal);
        if (await BindAsync(ticket.RunId, replay, verdict.FramesAt, ct) is { } rebound)
            return rebound;
        if (verdict.KinItems < item)
            return Answers.Refused(StatusCodes.Status422UnprocessableEntity,
                $"the replay took {verdict.KinItems} KIN items; item {item} was never reached");

        // Every item the run took and nobody was paid for yet (an earlier claim may have been lost on the way).
        string? lastHash = null;
        int paid = 0;
        for (int k = 1; k <= verdict.KinItems; k++)
        {
            var requestId = ticket.ItemRequestId(k);
            if (k != item && await store.GetLiveByRequestIdAsync(requestId, ct) is not null)
                continue;
            var outcome = await payouts.RewardAsync(payment with { RequestId = requestId }, ct);
            if (outcome.Result != PayoutResult.Paid)
                return paid > 0 ? Paid(paid, lastHash) : Answers.For(outcome);
            paid++;
            lastHash = outcome.Hash;
        }
        return Paid(paid, lastHash);
    }

    /// <summary>
    /// Holds a ticket to one run: its first verified claim fixes the replay's setup and frames, and
    /// every later claim must carry those frames and more. Null when the claim keeps to its run.
    /// </summary>
    private async Task<IResult?> BindAsync(string runId, byte[] replay, int framesAt, CancellationToken ct)
    {
        var setup = Digest(replay.AsSpan(6, framesAt - 12 - 6));
        var claimed = new VerifiedRun(runId, setup, replay.Length - framesAt, Digest(replay.AsSpan(framesAt)));
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var held = await store.GetVerifiedRunAsync(runId, ct);
            if (held != null)
            {
                if (held.SetupDigest != setup ||
                    (held.FramesLength <= claimed.FramesLength && Digest(replay.AsSpan(framesAt, (int)held.FramesLength)) != held.FramesDigest))
                    return Answers.Refused(StatusCodes.Status409Conflict, "this run ticket was already claimed with another run's replay");
                if (held.FramesLength > claimed.FramesLength)
                    return Answers.Refused(StatusCodes.Status409Conflict, "this run was already claimed further than this replay goes");
                if (held.FramesLength == claimed.FramesLength)
                    return null;
            }
            if (await store.TryBindVerifiedRunAsync(claimed, held?.FramesLength, clock.GetUtcNow(), ct))
                return null;
        }
        return Answers.TooMany("another claim of this run came in at the same time; try again", 1);
    }

    private static string Digest(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));

    private static IResult Paid(int items, string? hash) => Results.Json(new { result = "paid", items, hash });
}
