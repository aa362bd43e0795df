namespace TriLane.Game.Content;

/// <summary>Builds the gameplay scene (build index 2): world stream, obstacle catalogues, runner, camera, sound and interface hooks.</summary>
public static class GameplayScene
{
    public const int BuildIndex = 2;
    public const string Name = "Gameplay";

    /// <summary>A developer option's world set for the run to start in; null starts in the chosen level's set.</summary>
    public static Worlds? StartWorld { get; set; }
    /// <summary>A fixed stretch of pickups to show ("pickups" or "flight"), or null for a normal run.</summary>
    public static string? Showcase;

    /// <summary>Registers the obstacle groups under their resource folder (once per engine).</summary>
    public static void RegisterResources(TriLane.Engine.Engine engine)
    {
        if (engine.Templates.InFolder(GroupTemplates.Folder).Length > 0) return;
        foreach (Template t in GroupTemplates.All()) engine.Templates.Register(GroupTemplates.Folder, t);
    }

    public static void Create()
    {
        RegisterResources(TriLane.Engine.Engine.Current);
        // First of all: every draw of the run comes after this, from the run's own seed.
        Replays.RunSeed.Begin();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        Light sunLight = sun.AddComponent<Light>();
        sunLight.intensity = 1.1f;

        KinWrapper.Ensure();
        LoggingServiceReceiver.Ensure();
        // Made with the scene, not by the first coin: a run's first frame builds nothing for it.
        CoinTicker.Ensure();

        // The world set the chosen level starts in: its music, track, sky and generator.
        Worlds start = StartWorld ?? levelSelection.StartWorld(levelSelection.levelName);
        SoundRig.Create(start);

        var catalogues = new GameObject("Catalogues");
        Vector3 lanes = RunnerTuning.LaneRow;
        ObjectContainer general = catalogues.AddComponent<ObjectContainer>();
        (general.AllObjects, general.lanePositions) = (GroupTemplates.General, lanes);
        StationaryContainer stationary = catalogues.AddComponent<StationaryContainer>();
        (stationary.StationaryObjects, stationary.lanePositions) = (GroupTemplates.Stationary, lanes);
        MovingContainer moving = catalogues.AddComponent<MovingContainer>();
        (moving.MovingObjects, moving.lanePositions) = (GroupTemplates.Moving, lanes);

        GameObject startingWorld = WorldTemplates.StartingWorld(start);
        // The character chosen in the menus runs.
        int chosen = Math.Clamp(Playerselection.PlayerIndex, 0, CharacterTemplates.Runners.Length - 1);
        GameObject player = EngineObject.Instantiate(CharacterTemplates.Runners[chosen]);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = player.transform.position + new Vector3(0f, 3f, -8f);
        camera.transform.rotation = Rotation.Euler(14f, 0f, 0f);
        Camera cam = camera.AddComponent<Camera>();
        (cam.fieldOfView, cam.farClipPlane, cam.backgroundColor) = (60f, 260f, Build.Rgb(0x8FD3FF));
        PlayerCamera follow = camera.AddComponent<PlayerCamera>();
        follow.currentCam = PlayerCamera.Cam.NormalCam;
        follow.camChangeSpeedZ = 1f;
        camera.AddComponent<CameraShake>().runner = player.GetComponent<PlayerController>();
        camera.AddComponent<CrashDust>().runner = player.GetComponent<PlayerController>();
        WorldAtmosphere air = new GameObject("Atmosphere").AddComponent<WorldAtmosphere>();
        (air.sky, air.sun, air.startWorld) = (cam, sunLight, start);
        // In flight the camera sits 2.5 above the camera target (5.5 above the runner) and 10 behind,
        // so the flying runner stays in the lower third with the air coins ahead of it in view.
        follow.flyModeOffset = new Vector3(0f, -1.5f, 10f);

        var controllerObject = new GameObject("GameController") { tag = "GameController" };
        GameController gc = controllerObject.AddComponent<GameController>();
        gc.player = player;
        gc.StartingWorldGroup = startingWorld;
        gc.World1 = WorldTemplates.World1;
        gc.World2 = WorldTemplates.World2;
        gc.World3 = WorldTemplates.World3;
        gc.NewWayDistance = WorldTemplates.WayLength;
        gc.distanceToStopWorlds = 200f;
        gc.lanePositions = RunnerTuning.Lanes();
        gc.AllPlayers = CharacterTemplates.Runners;
        gc.currentWorld = start;
        gc.powerUps = PickupTemplates.PowerUps;
        gc.coins_FlyMode = PickupTemplates.FlyCoins;
        gc.Projectile = PickupTemplates.Projectile;
        // Debris lasts a second: a run has had at most 2 barrels' and 4 pots' alive at once.
        gc.brokenBarrel = PickupTemplates.Debris("BrokenBarrel", Palette.Wood, Palette.DarkWood, prewarm: 4);
        gc.brokenPot = PickupTemplates.Debris("BrokenPot", Palette.Clay, Build.Rgb(0xC06C84), prewarm: 6);
        // Thrown from hip height so the star flies through barrels (1.2 high) and pots (0.9).
        gc.ProjectileOffset = new Vector3(0f, -0.4f, 1.5f);
        ObstacleGenerator generator = controllerObject.AddComponent<ObstacleGenerator>();
        generator.DistanceBetweenObstacles = RunnerTuning.DistanceBetweenObstacles;
        generator.FirstDistance = RunnerTuning.FirstDistance;
        generator.SecondStartDistance = RunnerTuning.SecondStartDistance;
        controllerObject.AddComponent<curverSetter>();
        CurveController curve = new GameObject("CurveController").AddComponent<CurveController>();
        // A gentle sway on top of the side-to-side "_Offset" bend; y flips every 5 s, x every 20 s.
        (curve.EndX, curve.EndY, curve.SpeedToChange, curve.TimeToChange) = (1f, 0.6f, 0.25f, 5f);

        new GameObject("InputController").AddComponent<InputController>();
        DeveloperScreen.PrepareScene();
        if (Showcase != null) PickupShowcase.PrepareScene();
        // The interface carries the count-in and the tutorial; either one starts the run.
        IngameUiLayout.Create(gc);
        if (RestartLevel.developerMode || DeveloperMode.Enabled) new GameObject("RestartLevel").AddComponent<RestartLevel>();
        if (DeveloperScreen.requested != null) new GameObject("DeveloperScreen").AddComponent<DeveloperScreen>();
        // The HUD shows the KIN balance in its own corner.
        WalletLayout.Build(balanceCorner: false);
        if (Showcase is { } kind) new GameObject("PickupShowcase").AddComponent<PickupShowcase>().kind = kind;
        // The track's clones, built now rather than while the run lays them.
        PoolWarmup.Fill(gc);
    }
}
