using TriLane.Desktop.Services;
using TriLane.Engine;
using TriLane.Engine.Diagnostics;
using TriLane.Engine.Raylib.Hosting;
using TriLane.Game.Content;
using TriLane.Game.Replays;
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
        // Every wallet setting is checked before the window opens; a bad set ends here, named in full.
        WalletSettings? walletSettings;
        try
        {
            walletSettings = WalletSettingsSources.Load(dataFolder, walletArgs);
        }
        catch (WalletSettingsException e)
        {
            Console.Error.WriteLine("TriLane: " + e.Message);
            return CommandLine.UsageExitCode;
        }

        Replay? replay = null;
        if (options.ReplayPath != null && !ReplayFiles.TryRead(options.ReplayPath, out replay, out string? refusal))
        {
            Console.Error.WriteLine("TriLane: replay refused: " + refusal);
            return CommandLine.UsageExitCode;
        }

        var composition = new EngineComposition
        {
            Services = new DesktopDeviceServices(dataFolder),
            DataFolder = dataFolder,
            Preferences = PreferenceStore.Open(dataFolder),
            Random = options.Seed is int seed ? new RandomSource(seed) : null,
        };
        TriLane.Game.Menus.RestartLevel.developerMode = options.Developer;
        TriLane.Game.RunUi.DeveloperScreen.requested = options.Screen;
        WalletScreenToggle.OpenAtStart = options.WalletScreen;
        if (options.World is int world) GameplayScene.StartWorld = (Worlds)(world - 1);

        Task<WalletServices?>? wallet = null;
        ServiceReachability? reachability = null;
        using var engine = new Engine();
        composition.Compose(engine);
        GameRegistration.Composition game = GameRegistration.Register(engine, options.Autoplay, options.Placeholder, options.MenuPanel, options.Showcase);
        // Every run is recorded (window, then bot, then a replay being watched, then the recorder).
        var playback = new ReplayPlayback();
        var recorder = new ReplayRecorder(null);
        var recording = new RunRecording(recorder, playback, dataFolder);
        recording.Attach(engine);
        engine.Settings.Set(recording);
        var host = new DesktopHost(engine, new DesktopHostOptions
        {
            DataFolder = dataFolder,
            WindowSize = options.Windowed,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            InputWrapper = window =>
            {
                recorder.Inner = playback.Wrap(game.Autoplay?.Invoke(window) ?? window);
                return recorder;
            },
            FrameTime = playback.FrameTime,
            Antialiasing = options.Msaa,
            // The wallet starts once the splash is on screen, so the first frame waits for none of it;
            // the scenes after the splash have it from their first frame.
            AfterFirstFrame = () =>
            {
                wallet = StartWalletAsync(dataFolder, walletSettings);
                reachability = HandToGame(wallet.GetAwaiter().GetResult());
            },
        });
        // A signal is a close: the loop ends after its frame and everything below saves.
        using CloseSignals signals = CloseSignals.Listen(() => Application.Services.Quit());
        try
        {
            host.Open();
            if (replay != null) playback.Start(replay, loadNow: true);
            // A run screen asked for by the developer option opens in a run, not in the menus.
            else engine.LoadSceneNow(options.Screen != null ? GameplayScene.BuildIndex : game.FirstScene);
            return host.Run();
        }
        finally
        {
            recording.Save();
            playback.Stop();
            host.Dispose();
            reachability?.Dispose();
            PlayerPrefs.Save();
            wallet?.GetAwaiter().GetResult()?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static async Task<WalletServices?> StartWalletAsync(string dataFolder, WalletSettings? settings)
    {
        try
        {
            return await WalletServices.StartAsync(dataFolder, settings).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The run itself needs no wallet: play on, offline.
            Debug.LogWarning("Wallet services could not start (" + e.GetType().Name + ": " + e.Message + "); playing offline.");
            return null;
        }
    }

    /// <summary>Gives the game its wallet settings and makes reachability mean "the wallet's services answer".</summary>
    private static ServiceReachability? HandToGame(WalletServices? wallet)
    {
        KinWrapper.Settings = wallet?.Settings;
        if (wallet == null)
            return null;
        Debug.Log(wallet.IsEmbedded ? "Wallet: local ledger at " + wallet.Settings.ledgerURL : "Wallet: payment server at " + wallet.Settings.baseURL);
        var reachability = new ServiceReachability(Application.Services, wallet.Settings);
        // The first verdict before the first scene, so the game does not start out "offline".
        reachability.ProbeAsync().GetAwaiter().GetResult();
        Application.Services = reachability;
        return reachability;
    }
}
