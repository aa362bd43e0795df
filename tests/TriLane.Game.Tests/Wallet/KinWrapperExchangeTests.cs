/*
 * Exercises a wallet wrapper after start-up: who hears its events, what it submits to the ledger,
 * and what it asks of the payment server. A fixture supplies a scripted ledger, a fake HTTP server
 * and recorded logs, errors and events, and tests wait on it until a condition holds. Most tests
 * first bring an onboarded wrapper to its listening state, so that start-up traffic is over before
 * they act. Outgoing requests and envelopes are compared exactly, since the server and the ledger
 * read them literally.
 */
using TriLane.Game.Progress;
using TriLane.Game.Wallet;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Game.Tests.Wallet;

/// <summary>Events, payments and the payment server's exchanges of a wrapper that is listening.</summary>
[Collection(GameCollection.Name)]
public sealed class KinWrapperExchangeTests
{
    /// <summary>
    /// Onboarded skips the funding request, so a test can expect the server's request list to hold
    /// only what it causes itself. The balance must be set before the wait, because initialization
    /// has to read it.
    /// </summary>
    private static WalletFixture Listening(Action<KinWrapper>? configure = null)
    {
        var f = new WalletFixture(onboarded: true, configure: configure);
        f.Ledger.AnyAccountBalance = "50.00000";
        f.Until(() => f.Wrapper.IsInitialized(), "initialized");
        return f;
    }

    [Fact]
    public void Only_the_second_registered_callback_hears_and_a_screen_that_is_gone_is_never_called()
    {
        using var f = Listening();
        var first = new List<string>();
        var second = new List<string>();
        f.Wrapper.RegisterCallback((p, t) => first.Add(t));
        f.Wrapper.RegisterCallback((p, t) => second.Add(t));
        // A malformed address fails while the transaction is built, which gives an error event
        // without involving the ledger.
        f.Wrapper.SendPayment(1.00m, "test send", "not an address");
        f.Until(() => second.Contains("error"), "the build error");
        Assert.Empty(first);

        // The callback is a method of a component, so the wrapper can tell from the delegate's
        // target that the screen is gone.
        var screen = new GameObject("Screen").AddComponent<EventScreen>();
        f.Wrapper.RegisterCallback(screen.Listen);
        EngineObject.Destroy(screen.gameObject);
        // One frame lets the destruction take effect before the next event is raised.
        f.Host.Frame();
        f.Wrapper.SendPayment(1.00m, "test send", "not an address");
        f.Seconds(1);
        Assert.Equal(0, screen.Heard);
        // The dead callback is dropped and not merely skipped, so the wrapper no longer keeps the
        // screen's object alive.
        Assert.Null(f.Wrapper.listenerCallback);
    }

    [Fact]
    public void Not_verbose_raises_no_log_but_still_error_payment_and_balance()
    {
        using var f = new WalletFixture(onboarded: true, configure: w => w.verbose = false);
        f.Ledger.AnyAccountBalance = "50.00000";
        f.Until(() => f.Wrapper.IsInitialized(), "initialized");
        f.Wrapper.SendPayment(1.00m, "test send", "not an address");
        // Waiting for the error first fixes the order of the three events compared below.
        f.Until(() => f.Errors.Any(), "the build error");
        // Events are handed in directly, as a listener would deliver them; the kind of object
        // passed decides between payment and balance.
        f.Wrapper.OnEvent(Payment(f.Player));
        f.Wrapper.OnEvent(KinAmount.Parse("12.50"));

        Assert.Empty(f.Logs);
        Assert.Equal(["error", "payment", "balance"], f.Events.Select(e => e.Type));
        Assert.Equal(12.50m, f.Events[2].Payload);
        // The saved float can be compared exactly because 12.5 has an exact binary form; the event
        // and the wrapper keep the decimal.
        Assert.Equal(12.5f, SavedKeys.KinBalanceUser.Get());
        Assert.Equal(12.5m, f.Wrapper.Balance());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SendPayment_to_an_empty_address_pays_the_games_wallet_otherwise_the_address(bool toOther)
    {
        using var f = Listening();
        string other = KeyPair.Random().Address;
        f.Wrapper.SendPayment(1.00m, "test send", toOther ? other : "");
        f.Until(() => f.Ledger.Submitted.Count == 1, "the submission");

        // The submitted envelope is decoded, so the checks cover what the ledger receives and not
        // what the wrapper says it sent.
        var envelope = TransactionEnvelope.FromBase64(f.Ledger.Submitted.Single());
        var payment = Assert.IsType<PaymentOperation>(Assert.Single(envelope.Transaction.Operations));
        Assert.Equal(toOther ? other : f.GameWallet, payment.Destination);
        Assert.Equal(KinAmount.Parse("1.00"), payment.Amount);
        Assert.Equal(100u, envelope.Transaction.Fee);
        // The memo the caller gave is prefixed on its way to the ledger.
        Assert.Equal("1-tril-test send", envelope.Transaction.Memo.Text);
        Assert.Equal(["Sending 1.00 Kin", "Sending transaction"], f.Logs.TakeLast(2));
    }

    [Fact]
    public void SendPayment_without_an_account_reports_an_error_instead_of_doing_nothing()
    {
        // Clearing the static settings here leaves the wrapper with neither client nor account.
        using var f = new WalletFixture(configure: _ => KinWrapper.Settings = null);
        f.Seconds(1);
        f.Wrapper.SendPayment(3.00m, "test send", "");
        Assert.Equal([KinWrapper.NoSettingsText, KinWrapper.NoAccountText], f.Errors);
        bool? done = null;
        f.Start(f.Wrapper.RequestPayment(3.00m, "test receive", ok => done = ok, false));
        f.Seconds(1);
        // The completion still comes, with false, so a caller waiting for it is not left hanging;
        // and no request goes out.
        Assert.False(done);
        Assert.Empty(f.Server.Requests);
    }

    // Status, body: what the completion receives and which events come.
    [Theory]
    [InlineData(500, "oops", false)]
    [InlineData(200, "", true)]
    [InlineData(201, "whatever the server says", true)]
    public void A_payment_request_succeeds_on_a_success_status_whatever_the_body_and_fails_loudly_otherwise(int status, string body, bool success)
    {
        using var f = Listening();
        f.Server.RespondWith(status, body);
        var completions = new List<bool>();
        f.Start(f.Wrapper.RequestPayment(3.00m, "test receive", completions.Add, false));
        f.Until(() => completions.Count > 0, "the completion");
        // A further second would reveal a completion called twice.
        f.Seconds(1);

        Assert.Equal([success], completions);
        HttpTransportRequest request = Assert.Single(f.Server.Requests);
        Assert.Equal(WalletFixture.BaseUrl + "?request=1", request.Url.OriginalString);
        // The form encoding turns the memo's space into a plus, and the amount keeps its two
        // decimals. The id is the device hash in hex, the same value the hash test below expects.
        Assert.Equal($"address={f.Player}&id=4F04807E&memo=test+receive&amount=3.00", WalletFixture.Body(request));
        Assert.Equal(success, f.Logs.Contains("Requesting complete"));
        Assert.Equal(success ? [] : ["HTTP/1.1 500 Internal Server Error"], f.Errors);
    }

    [Fact]
    public void A_request_without_completion_sends_the_same_request_and_raises_the_same_events_and_an_unreachable_server_is_an_error()
    {
        using var f = Listening();
        // A transport failure has no status line, so the error carries the transport's own text.
        f.Server.FailWith("Cannot connect to destination host");
        // The completion is null: neither success nor failure may depend on it being there.
        f.Start(f.Wrapper.RequestPayment(3.00m, "test receive", null, false));
        f.Until(() => f.Errors.Any(), "the error");

        Assert.Equal(["Cannot connect to destination host"], f.Errors);
        Assert.Contains("Requesting 3.00 Kin from server", f.Logs);
        Assert.Equal($"address={f.Player}&id=4F04807E&memo=test+receive&amount=3.00", WalletFixture.Body(Assert.Single(f.Server.Requests)));
    }

    [Fact]
    public void The_whitelist_answer_reaches_the_completion_byte_for_byte_with_the_id_of_the_transaction_sent()
    {
        using var f = Listening();
        // Line breaks, quotes, outer spaces and non-ASCII letters would each expose trimming,
        // unescaping or a wrong text encoding.
        const string answer = "AAAA+/==\n  ünï \"quoted\" \r\n";
        f.Server.RespondWith(200, answer);
        KinTransaction? built = null;
        // Building does not submit; it only yields a transaction whose id and envelope can be
        // compared with what is sent.
        f.Wrapper.kinAccount!.BuildTransaction(f.GameWallet, 1.00m, 100, "test send", (_, tx) => built = tx);
        f.Until(() => built != null, "the built transaction");
        (string? Text, string? Id)? result = null;
        f.Start(f.Wrapper.WhitelistTransaction(built!, (text, id) => result = (text, id)));
        f.Until(() => result != null, "the whitelist completion");

        Assert.Equal((answer, built!.Id), result!.Value);
        HttpTransportRequest request = Assert.Single(f.Server.Requests);
        Assert.Equal(WalletFixture.BaseUrl + "?whitelist=1", request.Url.OriginalString);
        Assert.Equal($$"""{"envelope":"{{built.WhitelistableEnvelope}}","network_id":"{{ScriptedLedger.Passphrase}}"}""", WalletFixture.Body(request));
        Assert.Contains(request.Headers, h => h.Key == "Content-Type" && h.Value == "application/json");

        f.Server.RespondWith(500, "");
        // Cleared so that the wait below ends on the second completion and not on the first one's
        // leftover.
        result = null;
        f.Start(f.Wrapper.WhitelistTransaction(built, (text, id) => result = (text, id)));
        f.Until(() => result != null, "the failed completion");
        Assert.Equal((null, null), result!.Value);
        // The wrapper's own completion is called by hand, since the test passed its own above.
        // Nulls are how a failed request is reported to it, and it turns them into an error.
        f.Wrapper.WhitelistTransactionCallback(null, null);
        Assert.Equal("Whitelisting Transaction Failed. ", f.Errors.Last());
    }

    /// <summary>
    /// No padding to eight digits: 255 gives FF and 0 gives 0. The smallest int has no positive
    /// counterpart, so a version that negates first would break on it.
    /// </summary>
    [Theory]
    [InlineData(-1, "FFFFFFFF")]
    [InlineData(255, "FF")]
    [InlineData(0, "0")]
    [InlineData(int.MinValue, "80000000")]
    public void DeviceID_is_the_hash_in_upper_case_hex_negative_as_twos_complement(int hash, string text) =>
        Assert.Equal(text, KinWrapper.FormatDeviceHash(hash));

    [Fact]
    public void The_device_hash_walks_the_units_in_pairs_and_stops_at_a_zero_unit()
    {
        // Fixed results are required because the hash goes to the server as an id.
        // string.GetHashCode varies between processes on modern .NET and could not replace it.
        Assert.Equal(0x4F04807E, KinWrapper.DeviceHash("0123456789abcdef0123456789abcdef"));
        Assert.Equal(KinWrapper.DeviceHash("ab"), KinWrapper.DeviceHash("ab\0cd"));
        Assert.Equal(371857150, KinWrapper.DeviceHash(""));
    }

    [Fact]
    public void No_event_and_no_log_line_ever_holds_the_accounts_secret_key()
    {
        using var f = Listening();
        f.Wrapper.SendPayment(1.00m, "test send", "");
        // The payment makes the wrapper sign with the key, so the events and logs searched below
        // include a real use of it.
        f.Until(() => f.Ledger.Submitted.Count == 1, "the submission");
        string store = File.ReadAllText(Path.Combine(f.Folder, TriLane.Kin.Storage.KeyStore.FileName));
        // The key is read from the store's file as an S followed by 55 base-32 characters, 56 in
        // all.
        string seed = System.Text.RegularExpressions.Regex.Match(store, "S[A-Z2-7]{55}").Value;
        // Stops the test if the pattern found no key, since the searches below would then prove
        // nothing.
        Assert.NotEmpty(seed);
        Assert.All(f.Events, e => Assert.DoesNotContain(seed, e.Payload.ToString()));
        Assert.DoesNotContain(seed, string.Join("\n", f.Log.Lines));
        Assert.All(f.Server.Requests, r => Assert.DoesNotContain(seed, WalletFixture.Body(r)));
    }

    [Fact]
    public void Without_a_stream_a_changed_balance_still_arrives_by_a_modest_read_every_15_s_and_an_unchanged_one_raises_nothing()
    {
        using var f = Listening();
        // 16 s cover one polling read that finds 50 again and must raise nothing.
        f.Seconds(16);
        Assert.DoesNotContain(f.Events, e => e.Type == "balance");
        f.Ledger.AnyAccountBalance = "53.00000";
        f.Until(() => f.Events.Any(e => e.Type == "balance"), "the polled balance");
        Assert.Equal(53.00000m, f.Wrapper.Balance());
        // The change comes after the first read, so a later one has to find it; the window leaves
        // room for start-up time and frame steps.
        Assert.InRange(f.Events.Single(e => e.Type == "balance").Time, 30f, 48f);
    }

    private static KinPayment Payment(string account) => new()
    {
        Type = "payment",
        CreatedAt = DateTimeOffset.UnixEpoch,
        SourceAddress = account,
        DestinationAddress = account,
        Amount = KinAmount.Parse("1.00"),
        TransactionHash = "00",
        AccountId = account,
        PagingToken = "1",
    };

    private sealed class EventScreen : Behaviour
    {
        public int Heard;

        public void Listen(object payload, string type) => Heard++;
    }
}
