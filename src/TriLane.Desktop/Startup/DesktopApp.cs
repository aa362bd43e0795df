using TriLane.Desktop.Services;
using TriLane.Engine;
using TriLane.Engine.Diagnostics;
using TriLane.Engine.Raylib.Hosting;
using TriLane.Game.Content;
using TriLane.Game.Track;
using TriLane.Game.Wallet;

namespace TriLane.Desktop.Startup;

using Engine = TriLane.Engine.Engine;

/// <summary>
/// Composes the executable: data folder, preference store, device services, the wallet
/// services, the engine with the game's scenes (or the placeholder), and the desktop host that
/// runs and draws it.
/// </summary>
internal static class DesktopApp
{
    /// <summary>Runs the game with the options until the window closes; returns the exit code.</summary>
    public static int Run(CommandLine options, IReadOnlyList<string> walletArgs)
    {
        // Absolute: the working directory changes while the window is open.
        string dataFolder;
        try
        {
            dataFolder = Path.GetFullPath(DataFolders.Default(options.DataDir));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"TriLane: the data folder '{options.DataDir}' is not a usable path");
            return CommandLine.UsageExitCode;
        }
        if (DataFolderProblem(dataFolder) is string problem)
        {
            Console.Error.WriteLine("TriLane: " + problem);
            return CommandLine.UsageExitCode;
        }
        using var log = new RotatingLogFile(dataFolder, options.Verbose ? new ConsoleLogSink() : null);
        Debug.LogSink = log;
        try
        {
            return RunWithLog(options, walletArgs, dataFolder);
        }
        finally
        {
            Debug.LogSink = null!;
        }
    }

    /// <summary>Why the data folder cannot be used (it is a file, or cannot be created or written), or null.</summary>
    internal static string? DataFolderProblem(string dataFolder)
    {
        if (File.Exists(dataFolder)) return $"the data folder '{dataFolder}' is a file";
        try
        {
            Directory.CreateDirectory(dataFolder);
            string probe = Path.Combine(dataFolder, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"the data folder '{dataFolder}' cannot be used: {e.Message}";
        }
    }

    private static int RunWithLog(CommandLine options, IReadOnlyList<string> walletArgs, string dataFolder)
    {
        WalletServiceSettings walletSettings;
        try
        {
            walletSettings = WalletSettingsSources.Load(dataFolder, walletArgs);
            if (walletSettings.PointsAtExternalServices) walletSettings.ValidateExternal();
        }
        catch (WalletSettingsException e)
        {
            Console.Error.WriteLine("TriLane: " + e.Message);
            return CommandLine.UsageExitCode;
        }

        Application.persistentDataPath = dataFolder;
        PlayerPrefs.Store = PreferenceStore.Open(dataFolder);
        Application.Services = new DesktopDeviceServices(dataFolder);
        if (options.Seed is int seed) GameRandom.InitState(seed);
        if (options.World is int world) GameplayScene.StartWorld = (Worlds)(world - 1);

        Task<EmbeddedWalletServices?>? wallet = null;
        using var engine = new Engine();
        GameRegistration.Composition game = GameRegistration.Register(engine, options.Autoplay, options.Placeholder, options.MenuPanel);
        var host = new DesktopHost(engine, new DesktopHostOptions
        {
            DataFolder = dataFolder,
            WindowSize = options.Windowed,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            InputWrapper = game.Autoplay,
            Antialiasing = options.Msaa,
            // The wallet starts once the splash is on screen, so the first frame waits for none of it;
            // the scenes after the splash have it from their first frame.
            AfterFirstFrame = () =>
            {
                wallet = StartWalletAsync(dataFolder, walletSettings);
                HandToGame(wallet.GetAwaiter().GetResult());
            },
        });
        // A signal is a close: the loop ends after its frame and everything below saves.
        using CloseSignals signals = CloseSignals.Listen(() => Application.Services.Quit());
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
            wallet?.GetAwaiter().GetResult()?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static async Task<EmbeddedWalletServices?> StartWalletAsync(string dataFolder, WalletServiceSettings settings)
    {
        try
        {
            return await EmbeddedWalletServices.StartAsync(dataFolder, settings).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not WalletSettingsException)
        {
            // The run itself needs no wallet: play on, offline.
            Debug.LogWarning("Wallet services could not start (" + e.GetType().Name + ": " + e.Message + "); playing offline.");
            return null;
        }
    }

    private static void HandToGame(EmbeddedWalletServices? wallet)
    {
        KinWrapper.Settings = wallet == null
            ? null
            : new WalletSettings(wallet.ServerKinAddress, wallet.AppId, wallet.Environment, wallet.BaseUrl);
        if (wallet != null)
            Debug.Log(wallet.IsEmbedded ? "Wallet: local ledger at " + wallet.LedgerUrl : "Wallet: payment server at " + wallet.BaseUrl);
    }
}
