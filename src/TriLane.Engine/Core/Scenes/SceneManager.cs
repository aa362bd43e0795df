namespace TriLane.Engine;

/// <summary>Game-code view of scene loading on the current engine.</summary>
public static class SceneManager
{
    private static SceneDirector Director => Engine.Current.Scenes;

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Director.Request(Director.Lookup(buildIndex), buildIndex.ToString());

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public static void LoadScene(string sceneName) => Director.Request(Director.Lookup(sceneName), sceneName);

    /// <summary>Starts loading a scene in the background; null when it is not registered.</summary>
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex) =>
        Director.RequestBackground(Director.Lookup(buildIndex), buildIndex.ToString());

    /// <summary>Starts loading a scene by name in the background.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string sceneName) =>
        Director.RequestBackground(Director.Lookup(sceneName), sceneName);

    /// <summary>The active scene.</summary>
    public static Scene GetActiveScene() => Director.ActiveScene;

    /// <summary>Number of registered scenes.</summary>
    public static int sceneCountInBuildSettings => Director.Count;
}
