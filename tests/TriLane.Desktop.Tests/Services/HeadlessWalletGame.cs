using TriLane.Desktop.Services;
using TriLane.Game;
using TriLane.Game.Content;
using TriLane.Game.Progress;
using TriLane.Game.Wallet;

namespace TriLane.Desktop.Tests.Services;

/// <summary>
/// The game started headless against wallet services on loopback: its data folder (preferences
/// and key store on disk, so a second start is a restart), the game's real scenes or the wrapper
/// alone, its wallet events recorded. Frames run with a moment between them for the services.
/// </summary>
internal sealed class HeadlessWalletGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly FakeDeviceServices Device = new() { PingTimeMilliseconds = 1 };
    private readonly HttpClientTransport _http = new();

    /// <param name="firstScene">The build index the real scenes start from (the splash unless a test starts in a run).</param>
    /// <param name="transport">Wraps the game's HTTP transport (a slow or gated server), or null.</param>
    public HeadlessWalletGame(string dataFolder, WalletSettings settings, bool realScenes, int firstScene = GameScenes.FirstScene,
        Func<IHttpTransport, IHttpTransport>? transport = null)
    {
        GameStatics.ResetAll();
        Directory.CreateDirectory(dataFolder);
        Host = new HeadlessHost(0.02f, PreferenceStore.Open(dataFolder));
        Application.Services = Device;
        Application.persistentDataPath = dataFolder;
        HttpService.Current = new HttpService(transport?.Invoke(_http) ?? _http, MainThreadQueue.Main);
        KinWrapper.Settings = settings;
        if (realScenes)
        {
            GameScenes.Register(Host.Engine);
            Host.Engine.LoadSceneNow(firstScene);
        }
        else
        {
            Host.Engine.RegisterScene(new SceneDefinition(9, "WalletOnly", () => KinWrapper.Ensure()));
            Host.Engine.LoadSceneNow(9);
        }
    }

    public KinWrapper Wrapper => KinWrapper.kinWrapper!;

    /// <summary>Every event the wallet raised, whoever holds its callback slot (the real scenes' screens take it).</summary>
    public IReadOnlyCollection<WalletEvent> Events => Wrapper.History;

    public IEnumerable<string> Logs => Events.Where(e => e.Type == "log").Select(e => e.Text);

    public IEnumerable<string> Errors => Events.Where(e => e.Type == "error").Select(e => e.Text);

    /// <summary>
    /// Runs frames until the condition holds; fails after 3 minutes of wall time. Generous on
    /// purpose: some answers come through the game's own timers (the balance poll every 15 s of
    /// game time), which a loaded machine running every test assembly stretches far in wall time.
    /// </summary>
    public void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(3);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "never happened: " + what + "\n" + string.Join("\n", Events.Select(e => e.Type + ": " + e.Text)));
            Host.Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Starts a routine on an object of the running scene, as the KIN item's pickup does.</summary>
    public void Run(System.Collections.IEnumerator routine) => Wrapper.StartCoroutine(routine);

    public void Dispose()
    {
        Host.Dispose();
        PlayerPrefs.Save();
        _http.Dispose();
        KinWrapper.Settings = null;
        HttpService.Current = null!;
        Application.Services = null!;
        GameStatics.ResetAll();
    }

    /// <summary>The onboarding flag as saved on disk.</summary>
    public static int Onboarded => SavedKeys.UserAccountOnboarded.Get();
}
