using TriLane.Game.Progress;
using TriLane.Game.Wallet;
using System.Text;
using TriLane.Kin.Keys;

namespace TriLane.Game.Tests.Wallet;

/// <summary>
/// A wrapper in a headless engine (Δ = 0.02 s) over a scripted ledger and a scripted payment
/// server, its key store in a fresh folder, its events recorded with the game time they came at.
/// Nothing here touches a network.
/// </summary>
internal sealed class WalletFixture : IDisposable
{
    public const string BaseUrl = "http://127.0.0.1:9/pay/";

    public readonly HeadlessHost Host;
    public readonly FakeDeviceServices Device = new();
    public readonly FakeHttpTransport Server = new();
    public readonly ScriptedLedger Ledger = new();
    public readonly MemoryLogSink Log = new();
    public readonly string Folder = Directory.CreateTempSubdirectory("trilane-wallet-").FullName;
    public readonly List<(object Payload, string Type, float Time)> Events = [];
    public readonly string GameWallet = KeyPair.Random().Address;

    public WalletFixture(bool onboarded = false, NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork,
        Action<KinWrapper>? configure = null)
    {
        GameStatics.ResetAll();
        Host = new HeadlessHost(0.02f);
        Debug.LogSink = Log;
        Device.InternetReachability = reachability;
        Application.Services = Device;
        Application.persistentDataPath = Folder;
        HttpService.Current = new HttpService(Server, MainThreadQueue.Main);
        KinWrapper.Settings = new WalletSettings(GameWallet, "tril", BaseUrl, "http://127.0.0.1:9/", ScriptedLedger.Passphrase);
        KinWrapper.LedgerTransport = Ledger;
        if (onboarded) SavedKeys.UserAccountOnboarded.Set(1);
        Host.Engine.RegisterScene(new SceneDefinition(7, "WalletTest", () =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            KinWrapper wrapper = KinWrapper.Ensure();
            configure?.Invoke(wrapper);
            wrapper.RegisterCallback(Record);
        }));
        Host.Engine.LoadSceneNow(7);
    }

    public KinWrapper Wrapper => KinWrapper.kinWrapper!;

    /// <summary>The account's address once the wrapper has one.</summary>
    public string Player => Wrapper.PublicAddress();

    public IEnumerable<string> Logs => Events.Where(e => e.Type == "log").Select(e => (string)e.Payload);

    public IEnumerable<string> Errors => Events.Where(e => e.Type == "error").Select(e => (string)e.Payload);

    public void Record(object payload, string type) => Events.Add((payload, type, Time.time));

    /// <summary>Runs frames until the condition holds; background work gets a moment between frames. Fails after 2 minutes of wall time (generous: CI runs every assembly at once).</summary>
    public void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "never happened: " + what);
            Host.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames covering the game seconds, giving background work a moment between frames.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++)
        {
            Host.Frame();
            if (i % 10 == 0) Thread.Sleep(1);
        }
    }

    /// <summary>Starts a routine on the wrapper's own object, as a screen would start it on its own.</summary>
    public void Start(System.Collections.IEnumerator routine) => Wrapper.StartCoroutine(routine);

    public static string Body(HttpTransportRequest request) => Encoding.UTF8.GetString(request.Body ?? []);

    public void Dispose() => Release(Host, Folder);

    /// <summary>Stops a wallet game built on a headless host and forgets what it set up (also for scenes other than this fixture's).</summary>
    internal static void Release(HeadlessHost host, string folder)
    {
        KinWrapper.kinWrapper?.kinClient?.Dispose();
        host.Dispose();
        KinWrapper.Settings = null;
        KinWrapper.LedgerTransport = null;
        HttpService.Current = null!;
        Application.Services = null!;
        Debug.LogSink = null!;
        GameStatics.ResetAll();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
