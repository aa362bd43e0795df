/*
 * Plays reward claims against a payment server that accepts only verified runs. Each test funds a
 * player, fetches a ticket over HTTP, moves the manual clock past the length of the recorded bot
 * run and posts a claim with an encoded replay. One test pays two items and then tries to draw
 * more from the same run; the other alters one aspect of a claim per case. Both judge the outcome
 * by status, reason text, balance and recorded payouts.
 */
using System.Net;
using System.Text.Json;
using TriLane.Engine.Input;
using TriLane.Game.Controls;
using TriLane.Game.Replays;
using TriLane.Kin;
using TriLane.PaymentServer.Keys;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>
/// Verified rewards against the real payment server and ledger on loopback: a run ticket at the run's
/// start, a KIN item's claim with the replay up to its pickup, re-simulated by the server. The honest
/// run is paid exactly its KIN items; every tampered or hostile claim is refused with a 4xx and a
/// reason and pays nothing.
/// </summary>
public sealed class VerifiedRewardTests : IAsyncLifetime
{
    /// <summary>
    /// The balance a funded player is expected to hold before any claim. After two paid items the
    /// tests expect 11.00 + 2 × 3.00 = 17.00 KIN.
    /// </summary>
    private static readonly long Funding = KinAmount.Parse("11.00").Quarks;
    /// <summary>
    /// Must equal the amount that PostClaimAsync sends, or the balance checks no longer fit the
    /// claims.
    /// </summary>
    private static readonly long Item = KinAmount.Parse("3.00").Quarks;
    /// <summary>
    /// Tests move time with Advance, so neither a run's length nor a ticket's expiry has to be
    /// waited out.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 25, 8, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before each test on a new instance of the class,
    /// so no payouts carry over between cases.
    /// </summary>
    private PaymentWorld _world = null!;

    public async Task InitializeAsync()
    {
        var ticketSeedFile = Path.Combine(Path.GetTempPath(), "trilane-ticket-" + Guid.NewGuid().ToString("N") + ".seed");
        // Creating the key before the server starts lets its seed be registered as a secret before
        // the server can log anything. The server is then given the same file.
        using (var key = KeyFile.LoadOrCreate(ticketSeedFile, "run ticket"))
            TestLog.RegisterSecret(key.ExportSeed());
        _world = await PaymentWorld.StartAsync(o =>
        {
            o.TicketSeedFile = ticketSeedFile;
            o.RequireVerifiedRuns = true;
            // Every ticket carries the seed the bot run was recorded on; with another seed the
            // recorded replay would not match its ticket.
            o.TicketSeeds = () => BotRun.Seed;
        }, clock: _clock);
    }

    public async Task DisposeAsync() => await _world.DisposeAsync();

    [Fact]
    public async Task The_honest_run_is_paid_exactly_its_KIN_items_once_each()
    {
        var run = BotRun.Instance;
        var player = await _world.FundedPlayerAsync();
        var ticket = await TicketAsync(player);
        Assert.Equal(BotRun.Seed, ticket.Seed);
        // A replay may not cover more time than has passed since its ticket was issued, so the
        // clock moves past the whole run, with 5 seconds to spare.
        _clock.Advance(TimeSpan.FromSeconds(run.Full.Seconds + 5));

        using (var first = await ClaimAsync(player, ticket.Text, 1, run.UpTo(1)))
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        using (var second = await ClaimAsync(player, ticket.Text, 2, run.UpTo(2)))
            Assert.Equal(HttpStatusCode.OK, second.StatusCode);
        Assert.Equal(Funding + 2 * Item, await _world.BalanceAsync(player.Address));

        // After the honest claims, nothing more comes out of the same run.
        var again = new (string Case, string Reason, Func<Task<HttpResponseMessage>> Claim)[]
        {
            ("a second claim for the same item", "already paid", () => ClaimAsync(player, ticket.Text, 1, run.UpTo(2))),
            ("the ticket replayed with the same claim", "already paid", () => ClaimAsync(player, ticket.Text, 2, run.UpTo(2))),
            ("the ticket replayed for a longer stretch of its run", "already paid", () => ClaimAsync(player, ticket.Text, 2, run.Prefix(run.Pickups[1] + 60))),
            ("the ticket used for another run on its seed", "another run's replay", () => ClaimAsync(player, ticket.Text, 3,
                Simulator.RecordBot(new RunSetup { Seed = BotRun.Seed, Character = 1 }, 600, 1f / 60f))),
        };
        // The claims are delegates, so each is sent only here, after both items are paid, and one
        // at a time. The case name and body go into the message to show which one failed.
        foreach (var (name, reason, claim) in again)
        {
            using var answer = await claim();
            string body = await answer.Content.ReadAsStringAsync();
            Assert.True(answer.StatusCode == HttpStatusCode.Conflict && body.Contains(reason, StringComparison.Ordinal), $"{name}: {(int)answer.StatusCode} {body}");
        }
        Assert.Equal(Funding + 2 * Item, await _world.BalanceAsync(player.Address));
        // The payout records must agree with the balance: two rewards for this address, and none
        // added by the refused claims.
        var rewards = (await _world.PayoutsAsync()).Where(p => p.Address == player.Address && p.Kind == Storage.PayoutKind.Reward).ToList();
        Assert.Equal(2, rewards.Count);
    }

    /// <summary>The claim as tampered: the replay's frames, its ticket, its account or its size changed.</summary>
    public static TheoryData<string, HttpStatusCode, string> Tampered => new()
    {
        { "edited input", HttpStatusCode.UnprocessableEntity, "does not play to the state it claims" },
        { "window focus loss added", HttpStatusCode.UnprocessableEntity, "does not play to the state it claims" },
        { "changed seed", HttpStatusCode.UnprocessableEntity, "seed is not the one its ticket gave" },
        { "item never reached", HttpStatusCode.UnprocessableEntity, "item 2 was never reached" },
        { "forged ticket", HttpStatusCode.Forbidden, "not one this server signed" },
        { "ticket of another account", HttpStatusCode.Forbidden, "issued to another account" },
        { "expired ticket", HttpStatusCode.Forbidden, "has expired" },
        { "longer than the ticket's age", HttpStatusCode.UnprocessableEntity, "since its ticket was issued" },
        { "truncated", HttpStatusCode.UnprocessableEntity, "truncated" },
        { "wrong version", HttpStatusCode.UnprocessableEntity, "version 1 is not supported" },
        { "faster than a person", HttpStatusCode.UnprocessableEntity, "faster than a person" },
        { "frame time out of range", HttpStatusCode.UnprocessableEntity, "outside" },
        { "oversized", HttpStatusCode.RequestEntityTooLarge, "larger than" },
        { "not base64url", HttpStatusCode.BadRequest, "base64url" },
        { "no ticket on a verified-only server", HttpStatusCode.Forbidden, "only for verified runs" },
    };

    /// <summary>
    /// Starts from a valid claim for item 1 and lets the switch change one part of it: replay,
    /// ticket text, claimant, item, raw bytes or final text. Text set by a case wins over bytes,
    /// and bytes win over encoding the replay. Two cases are handled outside the switch, by
    /// comparing the name: the clock that is not advanced and the request without a ticket. A new
    /// row in Tampered needs a branch in one of these places, or it sends the honest claim.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tampered))]
    public async Task A_tampered_claim_is_refused_with_a_reason_and_pays_nothing(string tampering, HttpStatusCode status, string reason)
    {
        var run = BotRun.Instance;
        var player = await _world.FundedPlayerAsync();
        var ticket = await TicketAsync(player);
        // Left where it is, the clock gives the ticket no age, while the replay already holds play
        // time.
        if (tampering != "longer than the ticket's age")
            _clock.Advance(TimeSpan.FromSeconds(run.Full.Seconds + 5));
        Replay honest = run.UpTo(1);
        string ticketText = ticket.Text;
        var claimant = player;
        int item = 1;
        byte[]? bytes = null;
        string? text = null;
        switch (tampering)
        {
            case "edited input":
                honest = WithFrames(honest, DropLaneChanges);
                break;
            case "window focus loss added":
                // The focus is recorded input: a focus loss the run never had pauses the replay.
                honest = WithFrames(honest, frames => frames[200] = frames[200] with { Input = frames[200].Input with { Unfocused = true } });
                break;
            case "changed seed":
                // Only the seed in the setup changes; the ticket still names the old one.
                honest = new Replay(honest.Setup with { Seed = BotRun.Seed + 1 }, honest.Frames, honest.FinalHash);
                break;
            case "item never reached":
                // The replay stops at the first pickup, so it holds no proof for item 2.
                item = 2;
                break;
            case "forged ticket":
                // The seed stands between dots in the ticket text. Raising it by one leaves the
                // rest, including what the server checks its signing by, as issued.
                ticketText = ticket.Text.Replace($".{BotRun.Seed}.", $".{BotRun.Seed + 1}.", StringComparison.Ordinal);
                break;
            case "ticket of another account":
                // The ticket still belongs to player, while the claim is posted with the second
                // account's address and device.
                claimant = await _world.FundedPlayerAsync();
                break;
            case "expired ticket":
                // Comes on top of the earlier advance, so the ticket is more than 61 minutes old.
                _clock.Advance(TimeSpan.FromMinutes(61));
                break;
            case "truncated":
                bytes = ReplayCodec.Write(honest)[..^7];
                break;
            case "wrong version":
                bytes = ReplayCodec.Write(honest);
                // The server reads this byte as the format version, as the expected reason shows.
                bytes[4] = 1;
                break;
            case "faster than a person":
                honest = WithFrames(honest, frames => frames[30] = frames[30] with
                {
                    Input = frames[30].Input with { KeysPressed = KeySet.Of(Key.LeftArrow, Key.RightArrow, ActionKeys.LaneLeft, ActionKeys.LaneRight) },
                });
                break;
            case "frame time out of range":
                honest = WithFrames(honest, frames => frames[30] = frames[30] with { Delta = 0.9f });
                break;
            case "oversized":
                // 614,400 bytes become 819,200 base64 characters. The expected answer is 413,
                // about the size and not the content.
                bytes = new byte[600 * 1024];
                break;
            case "not base64url":
                // Holds the three characters that Base64Url replaces or trims: slash, plus and the
                // equals sign.
                text = "not/base64+url==";
                break;
        }
        text ??= Base64Url(bytes ?? ReplayCodec.Write(honest));
        using var answer = tampering == "no ticket on a verified-only server"
            ? await _world.RewardAsync(player)
            : await PostClaimAsync(claimant, ticketText, item, text);

        string body = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.StatusCode == status, $"{tampering}: {(int)answer.StatusCode} {body}");
        Assert.Contains(reason, body, StringComparison.Ordinal);
        // Usually both are the same player; with another account's ticket, neither the owner nor
        // the claimant may gain.
        foreach (var who in new[] { player, claimant })
            Assert.Equal(Funding, await _world.BalanceAsync(who.Address));
        Assert.DoesNotContain(await _world.PayoutsAsync(), p => p.Kind == Storage.PayoutKind.Reward);
    }

    private async Task<(string Text, int Seed)> TicketAsync(Player player)
    {
        using var answer = await _world.PostFormAsync("?ticket=1", ("address", player.Address), ("id", player.DeviceId));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        // The server tells the game its policy, so the game leaves off bare requests it would refuse.
        Assert.True(json.RootElement.GetProperty("verifiedOnly").GetBoolean());
        return (json.RootElement.GetProperty("ticket").GetString()!, json.RootElement.GetProperty("seed").GetInt32());
    }

    private Task<HttpResponseMessage> ClaimAsync(Player player, string ticket, int item, Replay replay) =>
        PostClaimAsync(player, ticket, item, Base64Url(ReplayCodec.Write(replay)));

    /// <summary>
    /// Takes the replay as text rather than as a Replay, so that damaged or wrongly encoded data
    /// can be sent too.
    /// </summary>
    private Task<HttpResponseMessage> PostClaimAsync(Player player, string ticket, int item, string replay) =>
        _world.PostFormAsync("?request=1", ("address", player.Address), ("id", player.DeviceId), ("memo", "test receive"),
            ("amount", "3.00"), ("ticket", ticket), ("item", item.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("replay", replay));

    /// <summary>
    /// Edits a copy of the frames and keeps the old final hash. The result still claims the honest
    /// run's end state, which an edit that alters play no longer reaches.
    /// </summary>
    private static Replay WithFrames(Replay replay, Action<ReplayFrame[]> change)
    {
        var frames = replay.Frames.ToArray();
        change(frames);
        return new Replay(replay.Setup, frames, replay.FinalHash);
    }

    // Every lane change taken out: the runner keeps to the lane it starts in.
    private static void DropLaneChanges(ReplayFrame[] frames)
    {
        // Without a lane change in the recording, the edit would remove nothing and the claim
        // would stay honest.
        Assert.Contains(frames, f => f.Input.KeysPressed.Contains(Key.LeftArrow) || f.Input.KeysPressed.Contains(Key.RightArrow));
        // Arrow keys and lane actions both go, from pressed, held and released alike, so no frame
        // keeps half of a key stroke.
        static KeySet Steady(KeySet keys) =>
            keys.Without(Key.LeftArrow).Without(Key.RightArrow).Without(ActionKeys.LaneLeft).Without(ActionKeys.LaneRight);
        for (int n = 0; n < frames.Length; n++)
        {
            InputSnapshot i = frames[n].Input;
            frames[n] = frames[n] with
            {
                Input = i with { KeysPressed = Steady(i.KeysPressed), KeysHeld = Steady(i.KeysHeld), KeysReleased = Steady(i.KeysReleased) },
            };
        }
    }

    /// <summary>
    /// Turns standard base64 into its URL form without padding: the bytes FB FF give "+/8=", which
    /// becomes "-_8".
    /// </summary>
    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
