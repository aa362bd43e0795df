namespace TriLane.Game.Content;

/// <summary>The scenes the game has, for hosts to register: 0 splash, 1 menus, 2 gameplay.</summary>
public static class GameScenes
{
    /// <summary>The build index a host loads first.</summary>
    public const int FirstScene = 0;

    public static void Register(TriLane.Engine.Engine engine)
    {
        Sounds.WarmUp();
        engine.GetSystem<TriLane.Game.Settings.SettingsApplier>();
        // The settings screen's "Controls" line opens the controls screen.
        TriLane.Game.Settings.SettingsScreen.OpenControls = ControlsScreen.Open;
        engine.RegisterScene(new SceneDefinition(0, "Splash", WithControls(BuildSplash)));
        engine.RegisterScene(new SceneDefinition(MenuScene.BuildIndex, MenuScene.Name, WithControls(MenuScene.Create)) { TargetFrameRate = 60 });
        engine.RegisterScene(new SceneDefinition(GameplayScene.BuildIndex, GameplayScene.Name, WithControls(GameplayScene.Create)) { FixedDeltaTime = 0.02f, TargetFrameRate = 60 });
        GameplayScene.RegisterResources(engine);
    }

    // Each scene reads the player's keys first: its prompts name them, and a watched replay's store has none.
    private static Action WithControls(Action build) => () =>
    {
        PlayerControls.Load();
        build();
    };

    private static void BuildSplash()
    {
        PurchaseJournal.Recover();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = Build.Rgb(0x15213B);
        new GameObject("Splash").AddComponent<SpalshScreen>().nextScene = MenuScene.BuildIndex;
        // The wallet starts with the first scene, so it is funded and listening by the first run.
        KinWrapper.Ensure();

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        (canvas.referenceResolution, canvas.scaleMode) = (new Vector2(1280, 720), CanvasScaleMode.MatchWithinHeight);
        Transform c = canvasObject.transform;
        Vector2 centre = new(0.5f, 0.5f);
        MenuUi.Label(c, "Title", "TriLane", 110, centre, new Vector2(900f, 140f), new Vector2(0f, 90f), MenuUi.Primary, bold: true);
        MenuUi.Label(c, "Tagline", "Three lanes. One runner. Keep going.", 28, centre, new Vector2(900f, 40f), new Vector2(0f, 10f), MenuUi.Muted);
        GameObject spinner = MenuUi.Element(c, "Spinner", centre, new Vector2(80f, 80f), new Vector2(0f, -90f));
        for (int i = 0; i < 8; i++)
            MenuUi.Box(MenuUi.Element(spinner.transform, "Dot" + i, centre, new Vector2(14f), Vector2.Zero), new Color(1f, 0.71f, 0f, 0.25f + 0.75f * i / 7f), 7f).raycastTarget = false;
        SpinnerDots dots = spinner.AddComponent<SpinnerDots>();
        (dots.radius, dots.spinPerFrame) = (30f, -10f);
        MenuUi.Label(c, "Loading", "Loading...", 24, centre, new Vector2(400f, 34f), new Vector2(0f, -160f), MenuUi.Light);
    }
}
