using TriLane.Engine.Raylib.Hosting;
using TriLane.Game;
using TriLane.Game.Content;

namespace TriLane.Desktop.Tests.Smoke;

/// <summary>
/// The settings in a real window (Xvfb in CI): the keyboard opens the settings screen from the
/// main menu, turns the master volume down, picks the next window size (applied at once) and
/// makes the window borderless, and a new game process on the same data folder starts with them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trilane-settings-window-").FullName;

    [DisplayFact]
    public void Volume_and_window_mode_changed_with_the_keyboard_are_kept_by_the_next_start()
    {
        (int Width, int Height) covered, resized = default;
        GameStatics.ResetAll();
        PlayerPrefs.Store = PreferenceStore.Open(folder);
        Application.Services = new FakeDeviceServices();
        Debug.LogSink = new MemoryLogSink();
        try
        {
            using var engine = new TriLane.Engine.Engine();
            GameScenes.Register(engine);
            Keyboard? keys = null;
            using (var host = new DesktopHost(engine, new DesktopHostOptions
            {
                DataFolder = folder,
                MaxFrames = 400,
                Audio = false,
                InputWrapper = window => keys = new Keyboard(window,
                    Key.Escape,                                          // the daily surprise's dialog
                    Key.DownArrow, Key.DownArrow, Key.DownArrow,         // Play → Store → Missions → Settings
                    Key.Enter,
                    Key.LeftArrow, Key.LeftArrow,                        // master volume 100 % → 80 %
                    Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow,   // → window size
                    Key.RightArrow,                                      // 1280 × 720 → 1280 × 800 (the focus stays put
                    Key.None,                                            // though the still mouse's y moved with the height)
                    Key.UpArrow,                                         // → window mode
                    Key.RightArrow,                                      // windowed → borderless fullscreen
                    Key.None, Key.None,
                    Key.Escape)                                          // back to the main menu
                {
                    // Two steps after the size was picked: the window has it already.
                    AtStep = (step) => { if (step == 13) resized = (engine.GetSystem<Display>().Width, engine.GetSystem<Display>().Height); },
                },
            }))
            {
                host.Open();
                engine.LoadSceneNow(MenuScene.BuildIndex);
                host.Run();
                Assert.True(keys!.Done, "the script did not finish");
                Display display = engine.GetSystem<Display>();
                covered = (display.Width, display.Height);
            }
            PlayerPrefs.Save();

            Assert.Equal((1280, 800), resized);
            Assert.Equal((0.8f, WindowMode.Borderless, 1280, 800), (PlayerSettings.MasterVolume.Get(), PlayerSettings.Window.Get(), PlayerSettings.WindowWidth.Get(), PlayerSettings.WindowHeight.Get()));
            // Borderless covers the virtual screen (1280 × 800), not the 1280 × 720 window it started as.
            Assert.NotEqual((1280, 720), covered);
        }
        finally
        {
            Debug.LogSink = null!;
            Application.Services = null!;
            PlayerPrefs.Store = null!;
            GameStatics.ResetAll();
        }

        string shot = Path.Combine(folder, "second.png");
        DesktopProcess.Result run = DesktopProcess.Run(TimeSpan.FromMinutes(2), "--data-dir", folder, "--frames", "20", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(folder, "logs", "trilane.log"));
        Assert.Contains("MasterVolume=0.8,", log);
        Assert.Contains("WindowMode=Borderless, WindowWidth=1280, WindowHeight=800,", log);
        PngImage image = PngImage.Load(shot);
        Assert.Equal(covered, (image.Width, image.Height));
    }

    /// <summary>The window's own input with a script of key taps laid over it, one every few frames.</summary>
    private sealed class Keyboard(IInputSource window, params Key[] script) : IInputSource
    {
        private const int FramesPerKey = 10, FirstKeyAt = 40;
        private int frame;

        public bool Done => frame >= FirstKeyAt + script.Length * FramesPerKey;

        /// <summary>Called with a step's index on its first frame.</summary>
        public Action<int>? AtStep { get; init; }

        public InputSnapshot Poll()
        {
            InputSnapshot real = window.Poll();
            int at = frame - FirstKeyAt;
            frame++;
            if (at < 0 || at / FramesPerKey >= script.Length) return real;
            if (at % FramesPerKey == 0) AtStep?.Invoke(at / FramesPerKey);
            Key key = script[at / FramesPerKey];
            if (key == Key.None) return real;
            KeySet down = at % FramesPerKey == 0 ? KeySet.Of(key) : KeySet.Empty;
            KeySet up = at % FramesPerKey == 1 ? KeySet.Of(key) : KeySet.Empty;
            return real with { KeysHeld = down, KeysPressed = down, KeysReleased = up };
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
