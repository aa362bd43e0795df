/*
 * Builds headless hosts from an EngineComposition or from defaults and reads the result through
 * the static facades. The tests cover what goes in (services, folder, store, random source,
 * settings), what must not carry over from one host to the next, and a seed set while no engine is
 * current.
 */
namespace TriLane.Engine.Tests.Hosting;

/// <summary>What the host composes is what game code reads through the facades, and nothing else leaks in.</summary>
public sealed class CompositionTests
{
    private sealed record WalletChoice(string Url);

    [Fact]
    public void The_facades_read_the_composed_services_folder_store_random_and_settings()
    {
        var services = new FakeDeviceServices { Platform = RuntimePlatform.OSXPlayer };
        var store = new PreferenceStore();
        store.SetInt("TotalCoins", 42);
        var composition = new EngineComposition
        {
            Services = services,
            DataFolder = "/data/trilane",
            Preferences = store,
            Random = new RandomSource(9),
        };
        composition.Settings.Set(new WalletChoice("http://127.0.0.1:8000"));

        using var host = new HeadlessHost(composition: composition);

        Assert.Same(services, Application.Services);
        Assert.Equal(RuntimePlatform.OSXPlayer, Application.platform);
        Assert.Equal("/data/trilane", Application.persistentDataPath);
        Assert.Equal(42, PlayerPrefs.GetInt("TotalCoins"));
        // A fresh source with seed 9 predicts the facade's first draw, so this holds only while
        // nothing draws from the host's main sequence beforehand.
        Assert.Equal(new RandomSource(9).Range(0, 1_000_000), GameRandom.Range(0, 1_000_000));
        Assert.Equal("http://127.0.0.1:8000", host.Engine.Settings.Get<WalletChoice>()!.Url);
    }

    [Fact]
    public void A_second_host_starts_from_its_own_defaults()
    {
        using (var first = new HeadlessHost())
        {
            // These writes go through the facades while the first host is current, so they belong
            // to that engine and must be gone once the second host is built.
            PlayerPrefs.SetInt("TotalCoins", 7);
            Application.Services = new FakeDeviceServices { Platform = RuntimePlatform.Android };
            first.Engine.Settings.Set(new WalletChoice("x"));
        }

        using var second = new HeadlessHost();
        Assert.False(PlayerPrefs.HasKey("TotalCoins"));
        Assert.Equal(RuntimePlatform.LinuxPlayer, Application.platform);
        Assert.Null(second.Engine.Settings.Get<WalletChoice>());
    }

    [Fact]
    public void A_seed_set_before_the_host_exists_still_seeds_its_run()
    {
        using (new HeadlessHost()) { } // leaves no engine current on this thread
        // With no engine to take it, the seed has to wait for the next host, whose first draw must
        // then equal that of a fresh source seeded with 11.
        GameRandom.InitState(11);

        using var host = new HeadlessHost();

        Assert.Equal(new RandomSource(11).Range(0, 1_000_000), GameRandom.Range(0, 1_000_000));
    }
}
