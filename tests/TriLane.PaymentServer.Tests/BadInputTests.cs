/*
 * Sends malformed amounts, forms, bodies and whitelist envelopes to a running payment server and
 * checks that each is turned down for the expected reason. xUnit builds a new instance for each
 * test case, so InitializeAsync starts a separate world and funds a separate player before each
 * one. The theory rows are static and exist before any world does, so form rows carry a fixed
 * address and device id that ForOurPlayer exchanges for the funded player's. Each test ends in
 * AssertRefusedAsync, which checks the reply and then that the player's balance and the payout
 * records show no reward.
 */
using System.Net;
using System.Text;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>Bad requests of every kind are refused with a short reason, and nothing is paid.</summary>
public sealed class BadInputTests : IAsyncLifetime
{
    private PaymentWorld _world = null!;
    private Player _player = null!;

    public async Task InitializeAsync()
    {
        // The limit sits far above the ordinary forms here, which are a few hundred bytes at most,
        // and below the 8000-character pad of the oversized test, so only that test reaches it.
        _world = await PaymentWorld.StartAsync(o => o.MaxBodyBytes = 4096);
        _player = await _world.FundedPlayerAsync();
    }

    public async Task DisposeAsync() => await _world.DisposeAsync();

    /// <summary>
    /// The second value is a fragment of the reply, so a row also pins which check refuses it.
    /// "10.01" is well-formed text and fails only on the limit, while "9999999999999", thirteen
    /// digits, is already refused as text; twelve digits before the point still get as far as the
    /// limit.
    /// </summary>
    public static TheoryData<string, string> BadAmounts => new()
    {
        { "−1", "decimal text" }, // a Unicode minus sign
        { "-1", "decimal text" },
        { "0", "positive" },
        { "0.00", "positive" },
        { "1e9", "decimal text" },
        { "3,00", "decimal text" },
        { "3.001", "decimal places" },
        { " 3.00", "decimal text" },
        { "3.", "decimal text" },
        { ".5", "decimal text" },
        { "03.00", "decimal text" },
        { "NaN", "decimal text" },
        { "", "decimal text" },
        { "10.01", "over the limit" },
        { "999999999999.00", "over the limit" },
        { "9999999999999", "decimal text" },
    };

    [Theory]
    [MemberData(nameof(BadAmounts))]
    public async Task Bad_amounts_are_refused(string amount, string reason)
    {
        using var response = await _world.RewardAsync(_player, amount);

        await AssertRefusedAsync(response, HttpStatusCode.BadRequest, reason);
    }

    /// <summary>The address of an all-ones public key: valid and the same on every listing.</summary>
    private static readonly string CaseAddress = StrKey.EncodePublicKey(Enumerable.Repeat((byte)1, 32).ToArray());

    public static TheoryData<string, string, string> BadForms
    {
        get
        {
            // A fixed stand-in player keeps the rows the same each time they are listed, so each runs by name.
            var player = (Address: CaseAddress, DeviceId: "5D588B65");
            // The one correct form that the rows are cut from; the plus sign in the memo is the
            // form encoding of a space.
            var good = $"address={player.Address}&id={player.DeviceId}&memo=test+receive&amount=3.00";
            // A public key's text is 56 base32 characters and ends in its checksum, so changing
            // the last character always breaks it. The choice between 'A' and 'B' makes sure the
            // character really differs.
            var badChecksum = player.Address[..55] + (player.Address[55] == 'A' ? 'B' : 'A');
            // Each Replace must find its text exactly as it stands in the good form. If the form
            // changes and a row does not, Replace returns the form untouched, the server pays it,
            // and the row fails for want of a fault. In the last rows the form stays good and the
            // fault lies in the query, or in asking for a funding with 3.00 instead of 11.00.
            return new TheoryData<string, string, string>
            {
                { "?request=1", "hello", "malformed form" },
                { "?request=1", "", "empty form" },
                { "?request=1", good + "&", "malformed form" },
                { "?request=1", "=3&" + good, "malformed form" },
                { "?request=1", good.Replace("memo=test+receive", "memo=%zz"), "encoding" },
                { "?request=1", good.Replace("memo=test+receive", "memo=%C3%28"), "encoding" },
                { "?request=1", good.Replace("amount=3.00", "amount=3.0%3"), "encoding" }, // an escape cut short at the end
                { "?request=1", good.Replace("amount=3.00", "amount=3.0%"), "encoding" },
                { "?request=1", good.Replace("memo=test+receive", "memo=test receive"), "encoding" }, // a raw space
                { "?request=1", good.Replace("memo=test+receive", "memo=test\u007Freceive"), "encoding" },
                { "?request=1", good + "&amount=3.00", "twice" },
                { "?request=1", good.Replace($"address={player.Address}&", ""), "missing field \"address\"" },
                { "?request=1", good.Replace($"&id={player.DeviceId}", ""), "missing field \"id\"" },
                { "?request=1", good.Replace("&memo=test+receive", ""), "missing field \"memo\"" },
                { "?request=1", good.Replace("&amount=3.00", ""), "missing field \"amount\"" },
                { "?request=1", good.Replace(player.Address, badChecksum), "address" },
                { "?request=1", good.Replace(player.Address, player.Address.ToLowerInvariant()), "address" },
                { "?request=1", good.Replace(player.Address, StrKey.EncodeSeed(new byte[32])), "address" },
                { "?request=1", good.Replace($"id={player.DeviceId}", "id=ff"), "device id" },
                { "?request=1", good.Replace($"id={player.DeviceId}", "id=00FF"), "device id" },
                { "?request=1", good.Replace($"id={player.DeviceId}", "id=123456789"), "device id" },
                { "?request=1", good.Replace($"id={player.DeviceId}", "id="), "device id" },
                { "?request=1", good.Replace($"id={player.DeviceId}", "id=5d588b65"), "device id" },
                { "?request=1", good.Replace($"id={player.DeviceId}", "id=5D588B6G"), "device id" },
                { "?request=1", good.Replace("memo=test+receive", "memo=" + new string('m', 22)), "memo is longer" },
                { "?request=1", good.Replace("memo=test+receive", "memo=a%0Ab"), "control" },
                { "?fund=1", good, "a funding is 11.00" },
                { "", good, "exactly one of" },
                { "?request=1&fund=1", good, "exactly one of" },
                { "?request=2", good, "exactly one of" },
                { "?request=1&request=1", good, "exactly one of" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task Malformed_forms_and_fields_are_refused(string query, string body, string reason)
    {
        // Each case names its own player; the one funded for this test stands in for it.
        var form = body.Length == 0 ? body : ForOurPlayer(body);

        // StringContent sends the text as it is. FormUrlEncodedContent would escape the stray
        // percent signs and raw spaces, and the encoding rows would lose their fault.
        using var response = await _world.Http.PostAsync(new Uri(_world.BaseUri, query),
            new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"));

        await AssertRefusedAsync(response, HttpStatusCode.BadRequest, reason);
    }

    [Fact]
    public async Task A_whitelist_body_with_bytes_that_are_not_UTF_8_is_refused_not_a_server_error()
    {
        // The byte 0xFF cannot occur in UTF-8. It sits inside a string value with intact JSON
        // around it, so the encoding is the only fault, and it has to be built as bytes because a
        // .NET string encoded as UTF-8 would never produce it.
        byte[] body = [.. Encoding.ASCII.GetBytes("{\"envelope\":\"AA"), 0xFF, .. Encoding.ASCII.GetBytes("A\",\"network_id\":\"x\"}")];
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new("application/json");

        using var response = await _world.Http.PostAsync(new Uri(_world.BaseUri, "?whitelist=1"), content);

        await AssertRefusedAsync(response, HttpStatusCode.BadRequest, "UTF-8");
    }

    [Fact]
    public async Task A_form_that_is_not_url_encoded_is_refused()
    {
        using var response = await _world.Http.PostAsync(new Uri(_world.BaseUri, "?request=1"),
            new StringContent($"{{\"address\":\"{_player.Address}\"}}", Encoding.UTF8, "application/json"));

        await AssertRefusedAsync(response, HttpStatusCode.BadRequest, "URL-encoded form");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Oversized_bodies_are_refused_before_anything_is_paid(bool chunked)
    {
        // The fields before the pad make a complete reward of 3.00, so a server that paid before
        // it had judged the whole body would be caught by the balance check.
        var form = $"address={_player.Address}&id={_player.DeviceId}&memo=test+receive&amount=3.00&pad={new string('x', 8000)}";
        // StringContent knows its length and announces it in Content-Length, so the server can
        // refuse from the header alone; the chunked body gives no such warning. Both routes must
        // end in the same 413.
        HttpContent content = chunked
            ? new ChunkedContent(form)
            : new StringContent(form, Encoding.ASCII, "application/x-www-form-urlencoded");

        using var response = await _world.Http.PostAsync(new Uri(_world.BaseUri, "?request=1"), content);

        await AssertRefusedAsync(response, HttpStatusCode.RequestEntityTooLarge, "larger than");
    }

    /// <summary>
    /// "AAAA" is no transaction envelope either, yet these rows expect a complaint about the JSON
    /// members. That pins the order: the shape of the body is judged before the envelope is
    /// decoded.
    /// </summary>
    public static TheoryData<string, string> BadWhitelistBodies => new()
    {
        { "not json", "not JSON" },
        { "[]", "JSON object" },
        { "{\"network_id\":\"x\"}", "missing envelope" },
        { "{\"envelope\":\"AAAA\"}", "missing network_id" },
        { "{\"envelope\":1,\"network_id\":\"x\"}", "must be a string" },
        { "{\"envelope\":\"AAAA\",\"network_id\":\"x\",\"extra\":\"y\"}", "unexpected member" },
    };

    [Theory]
    [MemberData(nameof(BadWhitelistBodies))]
    public async Task Malformed_whitelist_bodies_are_refused(string json, string reason)
    {
        using var response = await _world.Http.PostAsync(new Uri(_world.BaseUri, "?whitelist=1"),
            new StringContent(json, Encoding.UTF8, "application/json"));

        await AssertRefusedAsync(response, HttpStatusCode.BadRequest, reason);
    }

    [Fact]
    public async Task Whitelisting_refuses_every_transaction_it_must_not_cosign()
    {
        var passphrase = _world.Ledger.Passphrase;
        var other = await _world.FundedPlayerAsync();
        var stranger = new Player();
        // A payment to the game's wallet, signed by its source, that serves as the base for the
        // network and signature cases; each of those spoils just one thing about it.
        var toGame = await _world.PlayerPaymentAsync(_player, _world.WalletAddress, "1.00");

        // The reason matters as much as the status here, since all the cases give 400 and a case
        // refused by the wrong check would otherwise pass unnoticed. The negative amount of
        // -100_000 is minus 1.00, as 1.00 is 100,000 units.
        var cases = new List<(string Envelope, string Network, string Reason)>
        {
            (toGame.ToBase64(), "Some Other Network ; 2026", "wrong network"),
            ("AAAA", passphrase, "not a transaction envelope"),
            ("%%%%", passphrase, "not a transaction envelope"),
            ((await _world.PlayerPaymentAsync(_player, other.Address, "1.00")).ToBase64(), passphrase, "game's wallet"),
            ((await _world.PlayerPaymentAsync(_player, _world.WalletAddress, "1000.01")).ToBase64(), passphrase, "more than"),
            (Unsigned(toGame).ToBase64(), passphrase, "not signed by its source"),
            (SignedBy(toGame, other, passphrase).ToBase64(), passphrase, "not signed by its source"),
            (Build(_player, passphrase, new CreateAccountOperation(stranger.Address, KinAmount.Parse("1.00"))).ToBase64(), passphrase, "only payments"),
            (Build(_player, passphrase, new PaymentOperation(_world.WalletAddress, KinAmount.Parse("1.00")) { SourceAccount = other.Address }).ToBase64(),
                passphrase, "only payments"),
            (Build(_player, passphrase, new PaymentOperation(_world.WalletAddress, KinAmount.Zero)).ToBase64(), passphrase, "positive"),
            (Build(_player, passphrase, new NegativeAmountOperation(true, _world.WalletAddress, -100_000)).ToBase64(), passphrase, "positive"),
            (Build(stranger, passphrase, new PaymentOperation(_world.WalletAddress, KinAmount.Parse("1.00"))).ToBase64(), passphrase, "not a player account"),
        };

        foreach (var (envelope, network, reason) in cases)
        {
            using var response = await _world.WhitelistAsync(envelope, network);
            await AssertRefusedAsync(response, HttpStatusCode.BadRequest, reason);
        }
        // Refused requests must not use up the player's daily whitelist allowance. The store is
        // asked by address and by UTC date written as yyyy-MM-dd.
        Assert.Equal(0, await _world.Store.CountWhitelistsAsync(_player.Address, DateTime.UtcNow.ToString("yyyy-MM-dd")));
    }

    /// <summary>
    /// Swaps a value only if it is valid in itself. An address with a broken checksum, or an id
    /// that DeviceIdText rejects, is sent as the row wrote it, because replacing it would remove
    /// the very fault under test.
    /// </summary>
    private string ForOurPlayer(string body)
    {
        // Swap the case's throw-away player for the funded one, keeping each case's fault.
        var fields = body.Split('&');
        // Gives null when the row leaves the field out; the patterns below do not match null, so
        // the body then stays as it is.
        var address = fields.FirstOrDefault(f => f.StartsWith("address=", StringComparison.Ordinal));
        var id = fields.FirstOrDefault(f => f.StartsWith("id=", StringComparison.Ordinal));
        var caseAddress = address?["address=".Length..];
        if (caseAddress is { Length: 56 } && StrKey.IsValidPublicKey(caseAddress))
            body = body.Replace(caseAddress, _player.Address);
        // A length over 3 means something follows "id=", so the row with an empty id is left
        // alone.
        if (id is { Length: > 3 } && Protocol.DeviceIdText.IsValid(id[3..]))
            body = body.Replace(id, "id=" + _player.DeviceId);
        return body;
    }

    /// <summary>
    /// Takes the expected status and a fragment of the reason. It relies on _player having received
    /// nothing but its funding, so a test that pays this player first cannot use it.
    /// </summary>
    private async Task AssertRefusedAsync(HttpResponseMessage response, HttpStatusCode status, string reason)
    {
        var text = await response.Content.ReadAsStringAsync();
        Assert.Equal(status, response.StatusCode);
        Assert.Contains(reason, text);
        Assert.True(text.Length < 200, "a reason is short");
        // The funding of 11.00 is 1,100,000 units. Had a reward of 3.00 slipped through, the
        // balance would be 1,400,000.
        Assert.Equal(1_100_000, await _world.BalanceAsync(_player.Address));
        // The records are checked as well as the ledger, since a reward that was recorded but has
        // not settled would not show in the balance.
        Assert.DoesNotContain(await _world.PayoutsAsync(), p => p.Kind == PayoutKind.Reward);
    }

    /// <summary>
    /// The new envelope takes over the transaction only, so the signatures of the old one are left
    /// behind.
    /// </summary>
    private static TransactionEnvelope Unsigned(TransactionEnvelope envelope) => new(envelope.Transaction);

    /// <summary>
    /// Signs a fresh envelope rather than the one passed in, which would keep its source's valid
    /// signature and so no longer show the fault.
    /// </summary>
    private static TransactionEnvelope SignedBy(TransactionEnvelope envelope, Player signer, string passphrase)
    {
        var copy = new TransactionEnvelope(envelope.Transaction);
        copy.Sign(signer.Key, passphrase);
        return copy;
    }

    /// <summary>
    /// Signs with the source's own key, so that a refusal comes from the operation or the account
    /// and not from the signature.
    /// </summary>
    private static TransactionEnvelope Build(Player source, string passphrase, Operation operation)
    {
        // The sequence number is fixed instead of being read from the ledger, which lets this work
        // for a stranger who has no account there.
        var envelope = new TransactionEnvelope(new Transaction(source.Address, 100, 1L << 33, Memo.None, [operation]));
        envelope.Sign(source.Key, passphrase);
        return envelope;
    }

    /// <summary>A body sent without a length, so only the limit while reading can stop it.</summary>
    private sealed class ChunkedContent : HttpContent
    {
        private readonly string text;

        public ChunkedContent(string text)
        {
            this.text = text;
            // A plain HttpContent has no content type of its own. Without this line the body would
            // be refused for its type, not its size.
            Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        }

        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) =>
            stream.WriteAsync(Encoding.ASCII.GetBytes(text)).AsTask();

        /// <summary>
        /// Returning false tells HttpClient that the length is unknown, so it sends no
        /// Content-Length and uses chunked transfer; the zero is only there because an out
        /// parameter must be set.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }
}
