using TriLane.Game.Content;
using TriLane.Game.Menus;
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Menus;

/// <summary>
/// The game's real scenes headless at 60 fps on a 1280 × 720 screen, with scripted keys and
/// pointer, fake device services (calendar, quit, URLs) and the log captured. Starts in the menus
/// unless told otherwise; preferences live in memory or in a data folder.
/// </summary>
internal sealed class MenuHarness : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedInput Input = new(1280, 720);
    public readonly MemoryLogSink Log = new();
    public readonly FakeDeviceServices Device = new();

    public MenuHarness(int scene = MenuScene.BuildIndex, PreferenceStore? prefs = null, Action? before = null, int seed = 1, DateTime? now = null)
    {
        if (now is { } day) Device.Now = day;
        GameStatics.ResetAll();
        GameRandom.InitState(seed);
        Host = new HeadlessHost(1f / 60f, prefs) { Input = Input };
        Application.Services = Device;
        Debug.LogSink = Log;
        before?.Invoke();
        GameScenes.Register(Host.Engine);
        Host.Engine.LoadSceneNow(scene);
        Host.Frame();
    }

    public int Now => Input.Frame;

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunFrames((int)MathF.Round(s * 60f));

    public MainMenuScreens Screens => EngineObject.FindObjectsOfType<MainMenuScreens>().Single();

    /// <summary>Clicks a visible button by its name (as the pointer would) and runs a frame.</summary>
    public void Click(string name)
    {
        Assert.True(Host.Engine.GetSystem<UiSystem>().ClickButton(name), "no visible button " + name);
        Frame();
    }

    /// <summary>A real pointer tap at the centre of a visible button.</summary>
    public void Tap(string name)
    {
        Vector2 at = ButtonRect(name).center;
        Input.Tap(Now, at.X, at.Y);
        Frames(3);
    }

    public Rect ButtonRect(string name) =>
        EngineObject.FindObjectsOfType<Button>().First(b => b.gameObject.name == name && b.gameObject.activeInHierarchy).gameObject.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>Key down this frame, up the next; runs both frames.</summary>
    public void Key(Key key)
    {
        Input.KeyTap(Now, key);
        Frames(2);
    }

    public void KeyDown(Key key)
    {
        Input.KeyDown(Now, key);
        Frame();
    }

    public void KeyUp(Key key)
    {
        Input.KeyUp(Now, key);
        Frame();
    }

    /// <summary>Whether the panel root with this name is on screen.</summary>
    public bool Shows(string panel) => GameObject.Find(panel) is { } go && go.activeInHierarchy;

    private int clicksBefore;

    /// <summary>"Click" sounds played since the harness (or <see cref="CloseDaily"/>) started counting.</summary>
    public int Clicks => ClicksPlayed - clicksBefore;

    private int ClicksPlayed => Host.Engine.GetSystem<AudioSystem>().Headless!.History.Count(p => p.Clip == "Click");

    /// <summary>The text of a label found by names down the canvas ("Row0/Cost": "Cost" somewhere below "Row0").</summary>
    public string Text(string path)
    {
        Transform t = GameObject.Find("Canvas")!.transform;
        foreach (string name in path.Split('/')) t = t.FindDeep(name) ?? throw new InvalidOperationException("no " + name + " in " + path);
        return t.gameObject.GetComponent<Text>()!.text;
    }

    /// <summary>Closes the daily surprise dialog the menu opens with.</summary>
    public MenuHarness CloseDaily()
    {
        if (Shows("DailyGiftMenu")) Click("Close");
        clicksBefore = ClicksPlayed;
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        Debug.LogSink = null!;
        Application.Services = null!;
        GameStatics.ResetAll();
    }
}
