/*
 * Plays the wallet screen, a Tutorial component, over a wrapper whose ledger and payment server
 * are scripted. Most tests get an inactive screen from Screen, wire it to plain text objects, and
 * open it by activating it once the wallet is in the state under test. While open, the screen
 * holds the wrapper's listener callback in place of the fixture's Record, and closing it gives the
 * callback back. The last test uses the layout from WalletLayout.Build instead.
 */
using TriLane.Game.Replays;
using TriLane.Game.Content;
using TriLane.Game.Progress;
using TriLane.Game.Wallet;
using TriLane.Kin;

namespace TriLane.Game.Tests.Wallet;

/// <summary>The wallet screen as a player meets it: the log in order with times, the balance, the address copy, receive, a failed payment.</summary>
[Collection(GameCollection.Name)]
public sealed class WalletScreenTests
{
    /// <summary>
    /// Builds a closed screen. The object is deactivated before Tutorial is added, so its text
    /// fields and button are in place before activation opens it; the caller does that.
    /// </summary>
    private static Tutorial Screen(out Text log, out Text balance, out Text address)
    {
        var screen = new GameObject("WalletScreen");
        screen.SetActive(false);
        Tutorial tutorial = screen.AddComponent<Tutorial>();
        tutorial.tutorialLogs = log = new GameObject("Log").AddComponent<Text>();
        tutorial.kinBalance = balance = new GameObject("Balance").AddComponent<Text>();
        tutorial.kinAddress = address = new GameObject("Address").AddComponent<Text>();
        tutorial.ReceiveKinButton = new GameObject("ReceiveKinButton");
        tutorial.shownLines = 100;
        return tutorial;
    }

    [Fact]
    public void Opened_at_the_first_start_the_log_shows_waiting_then_every_wallet_message_with_its_time_then_balance_and_address()
    {
        Tutorial tutorial = null!;
        Text balance = null!, address = null!;
        // This callback runs while the scene is being built, before the test runs a frame, so the
        // screen is already open when the wallet reports its first steps.
        using var f = new WalletFixture(configure: w =>
        {
            tutorial = Screen(out _, out balance, out address);
            tutorial.gameObject.SetActive(true);
        });
        // The ledger knows no account until the payment server is asked, so the first account read
        // gets a 404 and logs "Account doesn't exist". Answering the request makes the account
        // appear with 11.00000, which lets initialization finish.
        f.Server.Handler = _ =>
        {
            f.Ledger.AnyAccountBalance = "11.00000";
            return Task.FromResult(FakeHttpTransport.Answer(200, ""));
        };
        f.Until(() => tutorial.kinBalance!.text.EndsWith("KIN", StringComparison.Ordinal), "the balance shown");

        // The time prefix is stripped so the messages compare bare; a line with any other time
        // would keep its prefix and fail. Index 0 is the screen's own waiting line, 1..4 covers
        // indexes 1 to 3, and the last line is checked from the end, which leaves the steps
        // between them free to change.
        string[] plain = tutorial.Lines.Select(l => l.Replace("<color=yellow>12:00:00</color>: ", "", StringComparison.Ordinal)).ToArray();
        Assert.Equal("Waiting Initialize", plain[0]);
        Assert.Equal(["Initializing", "Getting account status", "Account doesn't exist"], plain[1..4]);
        Assert.Equal("Listening to blockchain", plain[^1]);
        Assert.All(tutorial.Lines, l => Assert.StartsWith("<color=yellow>12:00:00</color>: ", l));
        Assert.Equal("11.00 KIN", balance.text);
        Assert.Equal(f.Player, address.text);
        Assert.True(tutorial.ReceiveKinButton!.activeSelf);
    }

    [Fact]
    public void Receive_shows_the_payment_in_the_log_and_the_new_balance_and_copy_puts_the_address_on_the_clipboard()
    {
        using var f = new WalletFixture(onboarded: true);
        f.Ledger.AnyAccountBalance = "11.00000";
        f.Until(() => f.Wrapper.IsInitialized(), "initialized");
        Tutorial tutorial = Screen(out Text log, out Text balance, out _);
        tutorial.gameObject.SetActive(true);
        f.Host.Frame();

        tutorial.OnButtonClick("ReceiveKinButton");
        // Requests[0] below is the receive request only if nothing was sent earlier, so this count
        // also relies on an onboarded start without run recording asking the server nothing.
        f.Until(() => f.Server.Requests.Count == 1, "the request");
        Assert.Contains("memo=test+receive&amount=1.00", WalletFixture.Body(f.Server.Requests[0]));
        // What the listeners would bring once the server has paid.
        var payment = new KinPayment
        {
            Type = "payment", CreatedAt = DateTimeOffset.UnixEpoch, SourceAddress = f.GameWallet, DestinationAddress = f.Player,
            Amount = KinAmount.Parse("1.00000"), TransactionHash = "ab", AccountId = f.Player, PagingToken = "9",
        };
        // The scripted ledger's streams stay quiet, so the payment and the new balance are handed
        // to the wrapper directly. The 12.00000 is the opening 11.00000 plus the 1.00000 received.
        f.Wrapper.OnEvent(payment);
        f.Wrapper.OnEvent(KinAmount.Parse("12.00000"));

        Assert.Contains(payment.ToString(), log.text);
        Assert.Equal("12.00 KIN", balance.text);
        tutorial.OnButtonClick("KinAddressButton");
        Assert.Equal(f.Player, Clipboard.Current.GetText());
        Assert.Contains("Address copied to the clipboard", log.text);
    }

    [Fact]
    public void Where_the_server_pays_verified_runs_only_receive_is_shown_off_and_sends_nothing()
    {
        // Runs are recorded, so the wallet fetches a run ticket; the answer tells the server's policy.
        using var f = new WalletFixture(onboarded: true, configure: _ =>
            TriLane.Engine.Engine.Current.Settings.Set(new RunRecording(new ReplayRecorder(null), new ReplayPlayback(), Application.persistentDataPath)));
        f.Ledger.AnyAccountBalance = "11.00000";
        long expires = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds();
        f.Server.Handler = request => Task.FromResult(request.Url.Query.Contains("ticket=1", StringComparison.Ordinal)
            ? FakeHttpTransport.Answer(200, "{\"result\":\"ticket\",\"run\":\"r1\",\"seed\":5,\"ticket\":\"t1\",\"expires\":" + expires + ",\"verifiedOnly\":true}")
            : FakeHttpTransport.Answer(200, ""));
        // The policy arrives with the ticket, as verifiedOnly, so the screen is opened only after
        // the wrapper has read it.
        f.Until(() => f.Wrapper.IsInitialized() && f.Wrapper.PaysVerifiedRunsOnly, "the ticket and its policy");
        Tutorial tutorial = Screen(out Text log, out _, out _);
        // Screen makes a bare button object. The Button and its caption are added before
        // activation so the screen has something to switch off and relabel.
        Button receive = tutorial.ReceiveKinButton!.AddComponent<Button>();
        Text caption = new GameObject("Label").AddComponent<Text>();
        caption.transform.SetParent(tutorial.ReceiveKinButton.transform, false);
        tutorial.gameObject.SetActive(true);
        f.Host.Frame();
        // Ticket requests have already reached the server, so the click is judged by this count
        // staying the same, not by it being zero.
        int asked = f.Server.Requests.Count;

        tutorial.OnButtonClick("ReceiveKinButton");
        f.Host.Frame();
        Assert.False(receive.interactable);
        Assert.Equal(Tutorial.ReceiveOffCaption, caption.text);
        Assert.Contains(Tutorial.ReceiveOffText, log.text);
        Assert.Equal(asked, f.Server.Requests.Count);
    }

    [Fact]
    public void A_payment_that_fails_after_the_goods_were_granted_stays_visible_in_the_wallet_log()
    {
        using var f = new WalletFixture(onboarded: true);
        f.Ledger.AnyAccountBalance = "0.50000";
        // ScriptedLedger does not compare amounts with balances; this flag is what refuses the
        // 1.00 payment with op_underfunded.
        f.Ledger.RefuseSubmissions = true;
        f.Until(() => f.Wrapper.IsInitialized(), "initialized");
        // The game end grants at once and pays 1.00; the ledger refuses it.
        f.Wrapper.SendPayment(1.00m, "test send", "");
        f.Until(() => f.Errors.Any(), "the failed send");
        // The failure has already gone to Record, and this callback drops whatever follows. The
        // screen created next can therefore show the error only if it was kept outside the
        // callback.
        f.Wrapper.RegisterCallback((_, _) => { });

        // Opened later, the screen still shows the failure.
        Tutorial tutorial = Screen(out Text log, out _, out _);
        tutorial.gameObject.SetActive(true);
        f.Host.Frame();
        Assert.Contains("Send Transaction Failed. TransactionFailed:", log.text);
        Assert.Contains("op_underfunded", log.text);
    }

    [Fact]
    public void Closing_the_screen_hands_the_callback_back_and_in_the_editor_only_the_notice_shows()
    {
        using var f = new WalletFixture(onboarded: true);
        f.Ledger.AnyAccountBalance = "1.00000";
        f.Until(() => f.Wrapper.IsInitialized(), "initialized");
        Tutorial tutorial = Screen(out Text log, out _, out _);
        tutorial.gameObject.SetActive(true);
        // Delegates made from the same method on the same object compare equal, so f.Record can be
        // checked against the stored callback without keeping the first instance.
        Assert.NotEqual(f.Wrapper.listenerCallback, f.Record);
        tutorial.gameObject.SetActive(false);
        Assert.Equal(f.Wrapper.listenerCallback, f.Record);

        // Switched after the wrapper is running and before the second screen opens, so only that
        // screen sees the editor platform. It must show its single notice and leave the callback
        // with Record.
        f.Device.Platform = RuntimePlatform.Editor;
        Tutorial editor = Screen(out Text notice, out _, out _);
        editor.gameObject.SetActive(true);
        Assert.Contains("<color=yellow>android platform or emulator</color>", notice.text);
        Assert.Single(editor.Lines);
        Assert.Equal(f.Wrapper.listenerCallback, f.Record);
    }

    [Fact]
    public void In_the_run_W_opens_the_wallet_screen_and_the_run_waits_until_it_closes()
    {
        using var f = new WalletFixture(onboarded: true, configure: _ => WalletLayout.Build());
        f.Ledger.AnyAccountBalance = "3.00000";
        f.Until(() => f.Wrapper.IsInitialized(), "initialized");
        var toggle = GameObject.FindObjectOfType<WalletScreenToggle>()!;
        // Toggle is called directly, without a key press. Opening sets the time scale to 0, which
        // holds the run, and closing must restore 1.
        toggle.Toggle();
        Assert.True(toggle.IsOpen);
        Assert.Equal(0f, Time.timeScale);
        toggle.Toggle();
        Assert.Equal(1f, Time.timeScale);
        f.Host.Frame();
        Assert.Contains("KIN</color> 3.00", GameObject.Find("KinBalance")!.GetComponent<Text>()!.text);
    }
}
