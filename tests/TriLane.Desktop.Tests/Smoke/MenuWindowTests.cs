using System.Numerics;
using TriLane.Engine.Raylib.Hosting;
using TriLane.Game;
using TriLane.Game.Content;
using TriLane.Game.Progress;

namespace TriLane.Desktop.Tests.Smoke;

/// <summary>
/// The menus in a real window (Xvfb in CI): a script stands in for the player at the window's input
/// seam, pressing the mouse over buttons where the window shows them and typing keys. It runs
/// alone (the game's class-wide instances, the display, the working directory the window moves).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trilane-menu-window-").FullName;

    [DisplayFact]
    public void The_mouse_and_the_keyboard_buy_an_upgrade_and_leave_the_game()
    {
        GameStatics.ResetAll();
        PlayerPrefs.Store = new PreferenceStore();
        SavedKeys.TotalCoins.Set(10000);
        var device = new FakeDeviceServices();
        Application.Services = device;
        var log = new MemoryLogSink();
        Debug.LogSink = log;
        try
        {
            using var engine = new TriLane.Engine.Engine();
            GameScenes.Register(engine);
            Player? player = null;
            using var host = new DesktopHost(engine, new DesktopHostOptions
            {
                DataFolder = folder,
                WindowSize = (1280, 720),
                MaxFrames = 900,
                Audio = false,
                InputWrapper = window => player = new Player(window),
            });
            host.Open();
            engine.LoadSceneNow(MenuScene.BuildIndex);
            player!.Script(
                Wait(20), Tap("Close"),                  // the surprise reward's dialog, with the mouse
                Type(Key.DownArrow), Type(Key.Enter),    // focus from "Play" to "Store", opened with Enter
                Wait(5), Tap("BuyJumpPower"),            // 10000 coins for the first power-jump level
                Type(Key.Escape),                        // back to the main menu
                Tap("Exit"), Tap("Yes"));
            host.Run();

            Assert.True(player.Done, "the script did not finish");
            Assert.Equal((1, 0), (SavedKeys.Jump.Get(), SavedKeys.TotalCoins.Get()));
            Assert.Contains("Exit", log.Lines);
            Assert.True(device.IsQuitRequested);
        }
        finally
        {
            Debug.LogSink = null!;
            Application.Services = null!;
            GameStatics.ResetAll();
        }
    }

    [DisplayFact]
    public void A_key_changed_on_the_controls_screen_is_kept_after_a_restart()
    {
        GameStatics.ResetAll();
        PlayerPrefs.Store = PreferenceStore.Open(folder);
        Application.Services = new FakeDeviceServices();
        try
        {
            string panel;
            bool stayed;
            using (var engine = new TriLane.Engine.Engine())
            {
                GameScenes.Register(engine);
                Player? player = null;
                using var host = new DesktopHost(engine, new DesktopHostOptions
                {
                    DataFolder = folder,
                    WindowSize = (1280, 720),
                    MaxFrames = 260,
                    Audio = false,
                    InputWrapper = window => player = new Player(window),
                });
                host.Open();
                engine.LoadSceneNow(MenuScene.BuildIndex);
                player!.Script(
                    Wait(20), Tap("Close"), Tap("Play"), Tap("Select"), Tap("Level2"),
                    Tap("ChangeKeys"), Wait(5),
                    Type(Key.Enter), Type(Key.A),         // the first slot (lane left) has the focus: Enter, then the new key
                    Type(Key.Backspace), Wait(10));       // closed with the back key: the Controls panel stays
                host.Run();
                Assert.True(player.Done, "the script did not finish");
                panel = GameObject.Find("ButtonMode")?.transform.Find("Keys")?.GetComponent<Text>()?.text ?? "";
                stayed = GameObject.Find("ControlSelection") is { activeInHierarchy: true };
                PlayerPrefs.Save();
            }
            Assert.StartsWith("A  \u2192: change lane", panel);
            Assert.True(stayed, "the back key that closed the screen also left the Controls panel");

            GameStatics.ResetAll();
            PlayerPrefs.Store = PreferenceStore.Open(folder);
            Assert.Equal("A - GamepadLeft -", SavedKeys.ControlsLaneLeft.Get());
        }
        finally
        {
            Application.Services = null!;
            GameStatics.ResetAll();
        }
    }

    private static Step Wait(int frames) => new(frames, null, Key.None);
    private static Step Tap(string button) => new(8, button, Key.None);
    private static Step Type(Key key) => new(8, null, key);

    /// <summary>One action, then frames to let the menu answer.</summary>
    private sealed record Step(int Frames, string? Button, Key Key);

    /// <summary>The window's own input with the script's pointer and keys laid over it.</summary>
    private sealed class Player(IInputSource window) : IInputSource
    {
        private readonly Queue<Step> steps = new();
        private int frameInStep;
        private Vector2 pointer;

        /// <summary>Every step has begun (the last one, "Yes", ends the game while its frames run).</summary>
        public bool Done => steps.Count == 0 || (steps.Count == 1 && frameInStep > 0);

        public void Script(params Step[] script)
        {
            foreach (Step s in script) steps.Enqueue(s);
        }

        public InputSnapshot Poll()
        {
            InputSnapshot real = window.Poll();
            bool pressed = false, released = false, held = false;
            KeySet down = KeySet.Empty, up = KeySet.Empty;
            if (steps.TryPeek(out Step? step))
            {
                if (step.Button != null && frameInStep == 0) (pointer, pressed, held) = (Centre(step.Button), true, true);
                if (step.Button != null && frameInStep == 1) released = true;
                if (step.Key != Key.None && frameInStep == 0) down = KeySet.Of(step.Key);
                if (step.Key != Key.None && frameInStep == 1) up = KeySet.Of(step.Key);
                if (++frameInStep >= step.Frames)
                {
                    steps.Dequeue();
                    frameInStep = 0;
                }
            }
            return real with
            {
                PointerPosition = pointer,
                PointerPressed = pressed,
                PointerReleased = released,
                PointerHeld = held,
                KeysHeld = down,
                KeysPressed = down,
                KeysReleased = up,
            };
        }

        // Where the window shows the button now (the last layout, in window pixels, y up).
        private Vector2 Centre(string name)
        {
            foreach (Button b in EngineObject.FindObjectsOfType<Button>())
                if (b.gameObject.name == name && b.gameObject.activeInHierarchy) return b.gameObject.GetComponent<RectTransform>()!.ScreenRect.center;
            throw new InvalidOperationException("no visible button " + name);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
