/*
 * Runs headless frames to check that a scripted key press reaches a behaviour as one key-down
 * edge, and that preference changes are written to disk without a save call. The test class is
 * created anew for each test, so each gets its own temporary folder, which Dispose removes.
 */
namespace TriLane.Engine.Tests.Hosting;

public sealed class PlatformPumpTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trilane-pump-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class KeyWatcher : Behaviour
    {
        public int SpaceFrames;
        protected override void Update()
        {
            if (global::TriLane.Engine.Input.Input.GetKeyDown(Key.Space)) SpaceFrames++;
        }
    }

    [Fact]
    public void Scripted_input_reaches_game_code_once_per_press()
    {
        using var host = new HeadlessHost { Input = new ScriptedInput().KeyDown(2, Key.Space).KeyUp(3, Key.Space) };
        KeyWatcher watcher = new GameObject("w").AddComponent<KeyWatcher>();
        host.RunFrames(10);
        Assert.Equal(1, watcher.SpaceFrames);
        Assert.Equal(1080, Screen.width);
    }

    [Fact]
    public void A_change_reaches_disk_about_a_second_later_and_at_a_scene_load_without_an_explicit_save()
    {
        using var host = new HeadlessHost(preferences: PreferenceStore.Open(folder));
        host.Engine.RegisterScene(new SceneDefinition(1, "Menu", () => { }));
        string file = Path.Combine(folder, PreferenceStore.DefaultFileName);

        PlayerPrefs.SetInt("TotalCoins", 120);
        host.RunSeconds(0.5f);
        // Opening a second store on the folder reads the disk, not the live store: nothing after
        // 0.5 s, the value after 1.2 s.
        Assert.Equal(0, PreferenceStore.Open(folder).GetInt("TotalCoins"));
        host.RunSeconds(0.7f);
        Assert.Equal(120, PreferenceStore.Open(folder).GetInt("TotalCoins"));

        PlayerPrefs.SetInt("BestDistance", 900);
        SceneManager.LoadScene(1);
        // Only one frame runs after the load request, and 900 must be on disk by then, without the
        // wait the first change needed.
        host.Frame();
        Assert.Equal(900, PreferenceStore.Open(folder).GetInt("BestDistance"));
        Assert.True(File.Exists(file));
    }
}
