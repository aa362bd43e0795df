namespace TriLane.Game.Content;

/// <summary>The scenes the game has, for hosts to register: 0 splash, 2 gameplay.</summary>
public static class GameScenes
{
    /// <summary>The build index a host loads first.</summary>
    public const int FirstScene = 0;

    public static void Register(TriLane.Engine.Engine engine)
    {
        Sounds.WarmUp();
        engine.RegisterScene(new SceneDefinition(0, "Splash", BuildSplash));
        engine.RegisterScene(new SceneDefinition(GameplayScene.BuildIndex, GameplayScene.Name, GameplayScene.Create) { FixedDeltaTime = 0.02f, TargetFrameRate = 60 });
        GameplayScene.RegisterResources(engine);
    }

    private static void BuildSplash()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = Build.Rgb(0x2E86DE);
        // Straight on to the run while there are no menus.
        new GameObject("Splash").AddComponent<SpalshScreen>().nextScene = GameplayScene.BuildIndex;
    }
}
