/*
 * Keeps the registered scenes by index and by name, and switches between them. Request and
 * RequestBackground only record what to load; EndOfFrame acts on it later, so the calling code's
 * objects are not removed under it. Both paths end in LoadNow, which removes the old objects,
 * resets the clock's fixed-step state, builds the new scene and raises Loaded.
 */
using TriLane.Engine.Diagnostics;

namespace TriLane.Engine;

/// <summary>Owns the scene registry and performs loads at the end of a frame.</summary>
internal sealed class SceneDirector
{
    private const int BackgroundFrames = 6;
    private readonly Engine engine;
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly Dictionary<string, SceneDefinition> byName = new();
    private SceneDefinition? requested;
    private SceneLoadOperation? background;

    public SceneDirector(Engine engine)
    {
        this.engine = engine;
        ActiveScene = new Scene("", -1);
        Persistent = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public SceneDefinition? ActiveDefinition { get; private set; }

    /// <summary>Raised after a scene has been built and activated.</summary>
    public event Action<Scene>? Loaded;

    public int Count => byIndex.Count;

    public void Register(SceneDefinition scene)
    {
        byIndex[scene.BuildIndex] = scene;
        byName[scene.Name] = scene;
    }

    public SceneDefinition? Lookup(int index) => byIndex.GetValueOrDefault(index);
    public SceneDefinition? Lookup(string name) => byName.GetValueOrDefault(name);

    public void Request(SceneDefinition? scene, string what)
    {
        if (scene == null) { Debug.LogError($"Scene {what} is not registered."); return; }
        requested = scene;
    }

    public SceneLoadOperation? RequestBackground(SceneDefinition? scene, string what)
    {
        if (scene == null) { Debug.LogError($"Scene {what} is not registered."); return null; }
        background = new SceneLoadOperation(scene);
        return background;
    }

    /// <summary>Called at the end of each frame: advances a background load or performs a requested one.</summary>
    public void EndOfFrame()
    {
        if (background != null)
        {
            SceneLoadOperation op = background;
            op.FramesLoaded++;
            // Progress counts frames, not work: the first frame gives 0.15, the third 0.45 and the
            // sixth 0.9, where it stays while activation is not allowed.
            op.progress = Math.Min(0.9f, 0.9f * op.FramesLoaded / BackgroundFrames);
            // A plain request pending in the same frame goes first; the background load then waits
            // for a later call.
            if (op.FramesLoaded >= BackgroundFrames && op.allowSceneActivation && requested == null)
            {
                // Cleared before the load, so a background load requested by the builder or a
                // Loaded handler is not wiped out afterwards.
                background = null;
                LoadNow(op.Target);
                op.progress = 1f;
                op.isDone = true;
            }
        }
        if (requested != null)
        {
            SceneDefinition next = requested;
            requested = null;
            LoadNow(next);
        }
    }

    /// <summary>Replaces every object not kept across loads with the scene's freshly built objects.</summary>
    public void LoadNow(SceneDefinition scene)
    {
        engine.RemoveSceneObjects();
        ActiveScene = new Scene(scene.Name, scene.BuildIndex);
        ActiveDefinition = scene;
        engine.Clock.FixedDeltaTime = scene.FixedDeltaTime;
        // Time left over from the old scene would otherwise run as fixed steps in the new one.
        engine.Clock.Accumulator = 0;
        engine.Clock.MarkSceneLoaded();
        engine.Lifecycle.BeginConstruction();
        // When the builder throws, the error is logged, the scene stays the active one and Loaded
        // is still raised.
        try { scene.Build(); }
        catch (Exception e) { Debug.LogError($"Scene {scene.Name} failed to build: {e}"); }
        finally { engine.Lifecycle.EndConstruction(); }
        Loaded?.Invoke(ActiveScene);
    }
}
