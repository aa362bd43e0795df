using System.Diagnostics;
using Raylib_cs;
using TriLane.Engine.Raylib.Audio;
using TriLane.Engine.Raylib.Input;
using TriLane.Engine.Raylib.Rendering;
using TriLane.Engine.Raylib.UI;
using TriLane.Engine.Raylib.Window;

namespace TriLane.Engine.Raylib.Hosting;

/// <summary>
/// The desktop host: a Raylib window around the engine's frame loop. Each frame it reads the
/// host keys (F11 / Alt+Enter fullscreen, F12 screenshot), runs one engine frame with the real
/// elapsed time, then draws the world and the canvases. Drawing only reads engine state. The
/// window, vsync and frame-rate cap follow the player's settings (DesktopHost.Settings).
/// </summary>
public sealed partial class DesktopHost : IDisposable, IScreenshots
{
    private readonly Engine engine;
    private readonly DesktopHostOptions options;
    private readonly Stopwatch clock = new();
    private WorldRenderer? world;
    private CanvasRenderer? canvases;
    private UiFont? font;
    private RaylibInputSource? windowInput;
    private readonly KeyPresses presses = new();
    private RaylibAudioDevice? audio;
    private ScratchDirectory? scratch;
    private bool open;
    private bool softwareRenderer;
    private int appliedFrameRate = -1;
    private string? pendingScreenshot;

    /// <summary>A host for an engine; <see cref="Open"/> makes the window.</summary>
    public DesktopHost(Engine engine, DesktopHostOptions options)
    {
        this.engine = engine;
        // Paths are fixed now: the working directory changes while the window is open.
        this.options = options.WithFullPaths();
        engine.SceneLoaded += _ => Application.targetFrameRate = engine.ActiveSceneDefinition?.TargetFrameRate ?? 60;
    }

    /// <summary>The log line after the first frame is on screen (the start-up benchmark waits for it).</summary>
    public const string FirstFrameLine = "First frame presented";

    /// <summary>Saves the next drawn frame at the path (the game's own screenshots; F12 names its own).</summary>
    void IScreenshots.Request(string path) => pendingScreenshot = path;

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The world drawer, once the window is open.</summary>
    internal WorldRenderer? World => world;

    /// <summary>The interface font, once the window is open.</summary>
    internal UiFont? Font => font;

    /// <summary>Records the following frames' drawing into a list (null stops), for the render benchmark.</summary>
    internal void Record(DrawList? list)
    {
        if (world != null) world.Recording = list;
        if (canvases != null) canvases.Recording = list;
    }

    /// <summary>The folder F12 screenshots go to.</summary>
    public string ScreenshotFolder => Path.Combine(options.DataFolder, "screenshots");

    /// <summary>Opens the window, loads the shader and font, and attaches input to the engine.</summary>
    public void Open()
    {
        if (open) return;
        if (DisplayCheck.Problem() is string problem) throw new WindowUnavailableException(problem);
        WindowSettings remembered = WindowSettings.Load(options.DataFolder);
        (ConfigFlags flags, int w, int h, bool msaa) = OpeningState(remembered);
        // Set first: the workers below already log through raylib.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Glyphs are rasterised on a worker while the window opens: the first frame waits for neither alone.
        Task<FontRaster?> raster = Task.Run(() => FontRaster.Rasterise(FontLocator.Find()));
        // The sound device needs no window either; it opens on a worker meanwhile.
        Task<RaylibAudioDevice?> sound = options.Audio ? Task.Run(RaylibAudioDevice.TryOpen) : Task.FromResult<RaylibAudioDevice?>(null);
        scratch = ScratchDirectory.Enter();
        RL.SetConfigFlags(flags);
        RL.InitWindow(w, h, options.Title);
        if (!RL.IsWindowReady())
        {
            scratch.Dispose();
            scratch = null;
            raster.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);
            sound.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);
            throw new WindowUnavailableException("the window could not be opened");
        }
        open = true;
        string? renderer = RendererInfo.Name();
        softwareRenderer = RendererInfo.IsSoftware(renderer);
        Debug.Log("Renderer: " + (renderer ?? "unknown") + ", MSAA " + (msaa ? "4x" : "off"));
        RL.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        // Escape belongs to the game (pause), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        RlImage icon = WindowIcon.Build();
        RL.SetWindowIcon(icon);
        RL.UnloadImage(icon);
        RestorePlacement(remembered);

        world = new WorldRenderer();
        if (!world.Ready) Debug.LogWarning("The world shader did not compile; only the interface is drawn.");
        font = new UiFont(raster.GetAwaiter().GetResult());
        Debug.Log(font.IsBold ? "Interface font: " + font.Source : "Interface font: raylib's own (no TTF found; no arrow glyphs)");
        canvases = new CanvasRenderer(font);
        windowInput = new RaylibInputSource(presses);
        audio = sound.GetAwaiter().GetResult();
        engine.Attach(new RaylibBackend(options.InputWrapper?.Invoke(windowInput) ?? windowInput, audio, this));
        if (audio != null) Debug.Log("Sound device open.");
        else if (options.Audio) Debug.Log("No sound device: the game runs silently.");
        Application.isPlaying = true;
        ApplyFrameRate();
        clock.Start();
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        Open();
        double last = clock.Elapsed.TotalSeconds;
        while (!RL.WindowShouldClose() && !Application.Services.IsQuitRequested)
        {
            HandleHostKeys();
            double now = clock.Elapsed.TotalSeconds;
            float measured = (float)(now - last);
            engine.Frame(options.FrameTime?.Invoke(measured) ?? measured);
            last = now;
            bool lastFrame = options.MaxFrames is int max && FramesRun + 1 >= max;
            Draw(lastFrame ? options.ScreenshotPath : null);
            FramesRun++;
            if (FramesRun == 1)
            {
                Debug.Log(FirstFrameLine);
                options.AfterFirstFrame?.Invoke();
            }
            ApplyFrameRate();
            if (lastFrame) break;
        }
        if (options.ScreenshotPath != null && options.MaxFrames == null) Debug.LogWarning("--screenshot needs --frames to know the last frame.");
        return 0;
    }

    /// <summary>Draws the current engine state into one displayed frame; saves it as PNG when a path is given.</summary>
    public void Draw(string? savePath = null)
    {
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        world!.Draw(engine, width, height);
        canvases!.Draw(engine, width, height);
        DrawFps(height);
        string? path = savePath ?? pendingScreenshot;
        pendingScreenshot = null;
        if (path != null) Capture(path);
        RL.EndDrawing();
    }

    private void ApplyFrameRate()
    {
        // The player's cap (0: none beyond vsync) holds over the scene's wish.
        int target = applied.Cap;
        if (target == appliedFrameRate) return;
        RL.SetTargetFPS(target);
        appliedFrameRate = target;
    }

    private void HandleHostKeys()
    {
        presses.Drain();
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (presses.WasPressed(KeyboardKey.F11) || (alt && presses.WasPressed(KeyboardKey.Enter))) ToggleFullscreenKey();
        FollowResize();
        ApplySettings();
        if (presses.WasPressed(KeyboardKey.F12)) pendingScreenshot = Screenshots.NextPath(ScreenshotFolder);
        // The focus itself reaches the game through the window's input (so a replay carries it).
        if (!RL.IsWindowFocused() || RL.IsWindowMinimized()) windowInput?.Reset();
    }

    private static void Capture(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            // Flush queued 2D drawing so the read-back sees the whole frame.
            Rlgl.DrawRenderBatchActive();
            RlImage image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            if (ok) Debug.Log("Screenshot saved: " + path);
            else Debug.LogWarning("Screenshot could not be written: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Screenshot could not be written: " + e.Message);
        }
    }

    /// <summary>Remembers the window size, frees GPU and sound resources and closes the window.</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        Application.isPlaying = false;
        bool covering = RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();
        if (!sizeOverride)
        {
            System.Numerics.Vector2 at = RL.GetWindowPosition();
            int monitor = RL.GetCurrentMonitor();
            PlayerSettings.Monitor.Set(Store, monitor);
            if (!covering)
            {
                PlayerSettings.WindowWidth.Set(Store, RL.GetScreenWidth());
                PlayerSettings.WindowHeight.Set(Store, RL.GetScreenHeight());
            }
            // The placement (position, renderer seen) stays in its own file; size and mode are settings.
            WindowSettings before = WindowSettings.Load(options.DataFolder);
            WindowSettings current = (covering
                ? before with { Fullscreen = true, Monitor = monitor }
                : before with { Width = RL.GetScreenWidth(), Height = RL.GetScreenHeight(), Fullscreen = false, X = (int)at.X, Y = (int)at.Y, Monitor = monitor })
                with { SoftwareRenderer = softwareRenderer };
            current.Save(options.DataFolder);
        }
        if (audio != null)
        {
            // The engine falls back to its silent device; the raylib one is closed below.
            engine.GetSystem<AudioSystem>().Device = new HeadlessAudioDevice(() => engine.Clock.UnscaledTime);
            audio.Dispose();
            audio = null;
        }
        canvases?.Dispose();
        font?.Dispose();
        world?.Dispose();
        RL.CloseWindow();
        scratch?.Dispose();
        scratch = null;
    }
}
