/*
 * Runs the connectivity watcher in a scene of its own at 50 frames a second, with a fake device
 * that decides the reachability and the echo time. Start sets the device's answers, loads the
 * scene and runs one frame; the tests then advance time and read the verdicts from the log, the
 * addresses pinged, the panel and the time scale. A verdict of no internet opens the panel and
 * stops time, a good one undoes both, and the check repeats every 30 s.
 */
using TriLane.Game.Menus;

namespace TriLane.Game.Tests.Menus;

/// <summary>The connectivity watcher's verdicts, its panel and pause, and its 30 s rhythm; the echo goes to loopback.</summary>
[Collection(GameCollection.Name)]
public sealed class InternetCheckerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly FakeDeviceServices _device = new();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Filled in while the scene is being built, so a test must load the scene before touching the
    /// checker or the panel.
    /// </summary>
    private InternetChecker _checker = null!;
    private GameObject _panel = null!;

    public InternetCheckerTests()
    {
        GameStatics.ResetAll();
        _host = new HeadlessHost(0.02f);
        Debug.LogSink = _log;
        Application.Services = _device;
    }

    public void Dispose()
    {
        // Tests can end with time stopped, and the scale is static, so it would freeze whatever
        // runs next.
        Time.timeScale = 1f;
        _host.Dispose();
        Application.Services = null!;
        Debug.LogSink = null!;
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Picks out the two verdict lines by their exact text, in the order they were logged; other
    /// log lines are ignored.
    /// </summary>
    private IReadOnlyList<string> Verdicts => _log.Lines.Where(l => l is "No Internet :(" or "Internet is available! ;)").ToList();

    private void Start(NetworkReachability reachability, int? pingMs)
    {
        // Must be set before the scene loads, because the watcher may give its verdict in the very
        // first frame. A null echo time means that no answer comes until CompletePings is called.
        _device.InternetReachability = reachability;
        _device.PingTimeMilliseconds = pingMs;
        _host.Engine.RegisterScene(new SceneDefinition(8, "Watch", () =>
        {
            _panel = new GameObject("NoInternetPanel");
            _checker = new GameObject("InternetChecker").AddComponent<InternetChecker>();
            _checker.pingAddress = "127.0.0.1";
            _checker.noInternetPanel = _panel;
        }));
        _host.Engine.LoadSceneNow(8);
        _host.Frame();
    }

    [Fact]
    public void On_mobile_data_only_the_verdict_is_no_internet_at_once_without_a_ping_and_the_run_pauses()
    {
        // The echo would have succeeded in 50 ms, so the empty ping list shows that the network
        // type alone decides.
        Start(NetworkReachability.ReachableViaCarrierDataNetwork, 50);
        Assert.Equal(["No Internet :("], Verdicts);
        Assert.Empty(_device.PingedAddresses);
        Assert.True(_panel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void On_a_local_network_an_answered_echo_means_internet_and_closes_the_panel()
    {
        Start(NetworkReachability.ReachableViaLocalAreaNetwork, 50);
        // Five frames of 0.02 s, enough for the 50 ms echo to come back.
        _host.RunSeconds(0.1f);
        Assert.Equal(["Internet is available! ;)"], Verdicts);
        Assert.Equal(["127.0.0.1"], _device.PingedAddresses);
        Assert.True(_checker.internetAvailable);
        Assert.False(_panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void An_unanswered_echo_is_no_internet_after_2_s_and_the_check_runs_again_30_s_later_then_the_run_resumes()
    {
        Start(NetworkReachability.ReachableViaLocalAreaNetwork, null);
        // Stopping at 1.9 s and then at 2.1 s brackets the 2 s limit.
        _host.RunSeconds(1.9f);
        Assert.Empty(Verdicts);
        _host.RunSeconds(0.2f);
        Assert.Equal(["No Internet :("], Verdicts);
        Assert.True(_panel.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // The run is paused by the panel, yet the re-check comes: the watcher counts real time while its own pause holds.
        _host.RunSeconds(29.5f);
        // About 31.6 s have run: the verdict fell near 2 s, so the next check is due near 32 s and
        // the following 0.6 s crosses that point.
        Assert.Single(_device.PingedAddresses);
        _host.RunSeconds(0.6f);
        Assert.Equal(2, _device.PingedAddresses.Count);
        // Answers the second echo, which is still waiting, so the next frame can give the good
        // verdict.
        _device.CompletePings(40);
        _host.Frame();
        Assert.Equal(["No Internet :(", "Internet is available! ;)"], Verdicts);
        Assert.False(_panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void After_ten_minutes_the_watcher_still_checks_once_per_30_s()
    {
        Start(NetworkReachability.ReachableViaLocalAreaNetwork, 50);
        _host.RunSeconds(600f);
        int first = _device.PingedAddresses.Count;
        _host.RunSeconds(60f);
        // One ping at the start and one per 30 s make 21 in 600 s. Each round also waits for its
        // echo, which can push the last one past the end and leave 20.
        Assert.InRange(first, 20, 21);
        Assert.Equal(2, _device.PingedAddresses.Count - first);
        Assert.All(Verdicts, v => Assert.Equal("Internet is available! ;)", v));
    }

    [Fact]
    public void Playing_on_offline_lifts_the_pause_and_later_no_internet_verdicts_do_not_pause_again()
    {
        Start(NetworkReachability.NotReachable, null);
        Assert.Equal(0f, Time.timeScale);
        _checker.PlayOffline();
        Assert.Equal(1f, Time.timeScale);
        _host.RunSeconds(65f);
        // The checks at about 0, 30 and 60 s each log a verdict, yet after PlayOffline they leave
        // time running and the panel closed.
        Assert.Equal(3, Verdicts.Count);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(_panel.activeSelf);
    }

    [Fact]
    public void While_the_player_has_paused_the_game_neither_the_timeout_nor_the_30_s_timer_advances()
    {
        Start(NetworkReachability.ReachableViaLocalAreaNetwork, 50);
        _host.Frame();
        // This pause comes from outside the watcher, so its timers stand still with the game.
        // After 120 s there is still one ping, and 30.1 s of running time brings the second.
        Time.timeScale = 0f;
        _host.RunSeconds(120f);
        Assert.Single(_device.PingedAddresses);
        Time.timeScale = 1f;
        _host.RunSeconds(30.1f);
        Assert.Equal(2, _device.PingedAddresses.Count);
    }

    [Fact]
    public void With_no_services_configured_there_is_nothing_to_check_and_the_run_is_never_paused()
    {
        _device.InternetReachability = NetworkReachability.NotReachable;
        // Neither an address nor a panel is assigned here. The network is unreachable, which would
        // otherwise give a verdict at once, and 70 s would cover two further checks.
        _host.Engine.RegisterScene(new SceneDefinition(8, "Watch", () => _checker = new GameObject("InternetChecker").AddComponent<InternetChecker>()));
        _host.Engine.LoadSceneNow(8);
        _host.RunSeconds(70f);
        Assert.Empty(Verdicts);
        Assert.Equal(1f, Time.timeScale);
    }
}
