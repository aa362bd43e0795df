using TriLane.Engine;
using TriLane.Engine.Raylib.Hosting;

namespace TriLane.Desktop.Startup;

using Engine = TriLane.Engine.Engine;

/// <summary>
/// Composes the executable: data folder, preference store, device services, the engine with
/// the game's scenes (or the placeholder), and the desktop host that runs and draws it.
/// </summary>
internal static class DesktopApp
{
    /// <summary>Runs the game with the options until the window closes; returns the exit code.</summary>
    public static int Run(CommandLine options)
    {
        // Absolute: the working directory changes while the window is open.
        string dataFolder = Path.GetFullPath(DataFolders.Default(options.DataDir));
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        PlayerPrefs.Store = PreferenceStore.Open(dataFolder);
        Application.Services = new DesktopDeviceServices(dataFolder);
        if (options.Seed is int seed) GameRandom.InitState(seed);

        using var engine = new Engine();
        GameRegistration.Composition game = GameRegistration.Register(engine, options.Autoplay);
        if (!game.IsGame) Debug.Log("No game scenes registered: running the placeholder scene.");
        var host = new DesktopHost(engine, new DesktopHostOptions
        {
            DataFolder = dataFolder,
            WindowSize = options.Windowed,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            InputWrapper = game.Autoplay,
        });
        try
        {
            host.Open();
            engine.LoadSceneNow(game.FirstScene);
            return host.Run();
        }
        finally
        {
            host.Dispose();
            PlayerPrefs.Save();
        }
    }
}
