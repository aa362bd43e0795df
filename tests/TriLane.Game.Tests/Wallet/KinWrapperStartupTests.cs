/*
 * Follows the wallet wrapper from creation to listening, or to the point where it gives up. The
 * fixture's configure step runs before start-up, which lets a test swap settings, platform or
 * stored keys first; the test then moves time on and compares logs, errors and requests. Log lines
 * are compared in order, so they serve as a trace of the steps taken. The static settings and the
 * pending flag decide whether a wrapper starts, waits or reports an error.
 */
using TriLane.Game.Progress;
using TriLane.Game.Wallet;
using TriLane.Kin.Storage;

namespace TriLane.Game.Tests.Wallet;

/// <summary>The wrapper's start-up: waiting for the network, the first run, later runs, retries, and what stops it.</summary>
[Collection(GameCollection.Name)]
public sealed class KinWrapperStartupTests
{
    /// <summary>
    /// The full trace of a first run, in order. The test compares the whole log with it, so an
    /// added, missing or moved line fails.
    /// </summary>
    private static readonly string[] FirstRun =
    [
        "Initializing", "Getting account status", "Account doesn't exist", "Creating account (funding)",
        "Requesting 11.00 Kin from server", "Requesting complete", "Account funded", "Updating account balance",
        "Account balance fetched", "Finished initializing", "Listening to blockchain",
    ];

    [Fact]
    public void Starting_offline_asks_nothing_and_says_nothing_until_the_network_is_there_then_starts_at_once()
    {
        using var f = new WalletFixture(reachability: NetworkReachability.NotReachable);
        // Ten seconds offline must leave no trace: no request, no event and no error.
        f.Seconds(10);
        Assert.Empty(f.Ledger.Requests);
        Assert.Empty(f.Server.Requests);
        Assert.Empty(f.Events);

        // A mobile data connection counts as a network just as well as any other.
        f.Device.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        f.Until(() => f.Logs.Contains("Getting account status"), "the status request");
        Assert.Equal(["Initializing", "Getting account status"], f.Logs.Take(2));
    }

    [Fact]
    public void A_wrapper_made_while_the_hosts_services_start_waits_for_their_settings_instead_of_staying_offline()
    {
        WalletSettings? coming = null;
        using var f = new WalletFixture(onboarded: true, configure: _ =>
        {
            // The fixture's settings are kept aside and handed back later, as if the host's
            // services had finished starting.
            coming = KinWrapper.Settings;
            KinWrapper.Settings = null;
            // Null settings alone would be reported as an error; the pending flag turns them into
            // a reason to wait.
            KinWrapper.SettingsPending = true;
        });
        f.Ledger.AnyAccountBalance = "50.00000";
        f.Seconds(2);
        Assert.Empty(f.Events);
        Assert.Empty(f.Ledger.Requests);

        // Settings go in before the flag is cleared. The other way round, a frame in between would
        // see no settings and nothing pending, which is the error case.
        KinWrapper.Settings = coming;
        KinWrapper.SettingsPending = false;
        f.Until(() => f.Wrapper.IsInitialized(), "initialized");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void First_run_funds_the_new_account_once_then_fetches_the_balance_and_listens()
    {
        using var f = new WalletFixture();
        // The server funds the account on the ledger and answers 200 with an empty body: success.
        f.Server.Handler = _ =>
        {
            // The account appears on the ledger only when the funding request arrives, so the
            // status check before it finds none and the balance read after it succeeds.
            f.Ledger.AnyAccountBalance = "11.00000";
            return Task.FromResult(FakeHttpTransport.Answer(200, ""));
        };

        f.Until(() => f.Wrapper.IsInitialized(), "initialized");

        Assert.Equal(FirstRun, f.Logs);
        Assert.Empty(f.Errors);
        // This saved mark is what lets a later run skip the status check and the funding.
        Assert.Equal(1, SavedKeys.UserAccountOnboarded.Get());
        HttpTransportRequest fund = Assert.Single(f.Server.Requests);
        Assert.Equal(WalletFixture.BaseUrl + "?fund=1", fund.Url.OriginalString);
        // The body is compared letter for letter, memo included, because this is the text the
        // server receives.
        Assert.Equal($"address={f.Player}&id=4F04807E&memo=Inital+funding&amount=11.00", WalletFixture.Body(fund));
        Assert.Contains(fund.Headers, h => h.Key == "Content-Type" && h.Value == "application/x-www-form-urlencoded");
        Assert.Equal(11.00000m, f.Wrapper.Balance());
    }

    [Fact]
    public void A_later_run_goes_straight_to_the_balance_and_keeps_it_exact()
    {
        using var f = new WalletFixture(onboarded: true);
        f.Ledger.AnyAccountBalance = "123456.78000";

        f.Until(() => f.Wrapper.IsInitialized(), "initialized");

        // None of the status or funding lines appear, and the server gets no request.
        Assert.Equal(["Updating account balance", "Account balance fetched", "Finished initializing", "Listening to blockchain"], f.Logs);
        Assert.Empty(f.Server.Requests);
        // A float keeps 7 digits (123456.8); the wrapper answers the exact amount and still writes the float for the screens.
        Assert.Equal(123456.78m, f.Wrapper.Balance());
        Assert.Equal(123456.78f, SavedKeys.KinBalanceUser.Get());
    }

    [Fact]
    public void Balance_failures_are_tried_15_times_4_s_apart_on_the_game_clock_then_nothing_more()
    {
        using var f = new WalletFixture(onboarded: true);
        f.Ledger.FailAccountsWith = 500;

        f.Until(() => f.Logs.Count(l => l == "Retrying") == 15, "the 15th retry");
        // A minute holds more than a dozen further waits of 4 s, so a sixteenth try would show up
        // in the counts below.
        f.Seconds(60);

        var tries = f.Events.Where(e => e.Type == "log" && (string)e.Payload == "Updating account balance").Select(e => e.Time).ToList();
        Assert.Equal(15, tries.Count);
        Assert.Equal(15, f.Ledger.AccountReads);
        // The wait itself is 4 s; the extra half second allows for frame steps and the time the
        // failing answer takes.
        Assert.All(tries.Zip(tries.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 4.0f, 4.5f));
        Assert.Equal(15, f.Errors.Count(e => e.StartsWith("Get Balance Failed. ", StringComparison.Ordinal)));
        // "Retrying" is logged after each failure, the fifteenth included, though no read follows
        // that one.
        Assert.Equal(15, f.Logs.Count(l => l == "Retrying"));
        Assert.False(f.Wrapper.IsInitialized());
    }

    [Fact]
    public void A_paused_game_stretches_the_retry_wait()
    {
        using var f = new WalletFixture(onboarded: true);
        f.Ledger.FailAccountsWith = 500;
        f.Until(() => f.Logs.Contains("Retrying"), "the first retry");
        Time.timeScale = 0f;
        // At time scale 0 the wait makes no progress, so these 30 s bring no second read.
        f.Seconds(30);
        Assert.Equal(1, f.Ledger.AccountReads);
        Time.timeScale = 1f;
        f.Until(() => f.Ledger.AccountReads == 2, "the second try");
    }

    [Fact]
    public void In_the_editor_the_wallet_reports_and_stays_inert_but_the_desktop_is_a_wallet_platform()
    {
        // The platform is changed in the configure step because the wrapper checks it as it
        // starts.
        using var f = new WalletFixture(configure: _ => ((FakeDeviceServices)Application.Services).Platform = RuntimePlatform.Editor);
        f.Seconds(2);
        Assert.Equal([KinWrapper.UnsupportedPlatformText], f.Errors);
        // No client is made at all, so nothing can reach the ledger later.
        Assert.Null(f.Wrapper.kinClient);
        Assert.Empty(f.Ledger.Requests);
        Assert.All([RuntimePlatform.LinuxPlayer, RuntimePlatform.WindowsPlayer, RuntimePlatform.OSXPlayer, RuntimePlatform.Android, RuntimePlatform.IPhonePlayer],
            p => Assert.True(KinWrapper.PlatformSupported(p)));
    }

    [Fact]
    public void A_damaged_key_store_is_named_in_one_error_and_left_as_it_was_never_replaced_by_a_new_wallet()
    {
        // Valid JSON up to the middle of an address, as a write cut short would leave it.
        byte[] damaged = "{ \"version\": 1, \"accounts\": [ { \"address\": \"G"u8.ToArray();
        using var f = new WalletFixture(configure: w => File.WriteAllBytes(Path.Combine(Application.persistentDataPath, KeyStore.FileName), damaged));
        f.Seconds(2);

        string error = Assert.Single(f.Errors);
        Assert.StartsWith("Error fetching account: KeyStore: The key store ", error);
        Assert.Contains(KeyStore.FileName, error);
        // Without an account the wrapper stops here. Making a new one would overwrite a file that
        // may still hold the player's key.
        Assert.Null(f.Wrapper.kinAccount);
        // Compared byte for byte: even a rewrite with the same meaning counts as a change.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(f.Folder, KeyStore.FileName)));
        Assert.Empty(f.Ledger.Requests);
    }

    [Fact]
    public void A_second_wrapper_removes_itself_and_the_first_survives_scene_loads()
    {
        using var f = new WalletFixture(onboarded: true);
        KinWrapper first = f.Wrapper;
        f.Host.Engine.LoadSceneNow(7);
        // A frame passes before counting, so that a wrapper removing itself is really gone.
        f.Host.Frame();
        // The survivor must be the first instance, since it holds the account and the running
        // listener.
        Assert.Same(first, KinWrapper.kinWrapper);
        Assert.Single(GameObject.FindObjectsOfType<KinWrapper>());
    }
}
