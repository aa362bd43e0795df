/*
 * Checks what a scene change destroys, keeps and resets. The tests register scene definitions
 * under a number, load the first at once with LoadSceneNow, then ask SceneManager for another, by
 * a plain or a background load, and step the headless host until the change has happened.
 */
namespace TriLane.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Loading_a_scene_replaces_its_objects_and_keeps_those_marked_to_outlive_it()
    {
        host.Engine.RegisterScene(new SceneDefinition(0, "Splash", () => { new GameObject("splash-only"); }));
        host.Engine.RegisterScene(new SceneDefinition(1, "Menu", () => { new GameObject("menu-only"); }));
        host.Engine.LoadSceneNow(0);
        var kept = new GameObject("KinWrapper");
        EngineObject.DontDestroyOnLoad(kept);
        // Not marked itself: it survives because its parent is.
        var child = new GameObject("kept-child");
        child.transform.SetParent(kept.transform);

        SceneManager.LoadScene(1);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name); // loads at the end of the frame
        host.Frame();

        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("splash-only"));
        Assert.NotNull(GameObject.Find("menu-only"));
        Assert.Same(kept, GameObject.Find("KinWrapper"));
        Assert.True(child.Exists());
    }

    [Fact]
    public void Background_load_reports_progress_and_resets_scene_time()
    {
        host.Engine.RegisterScene(new SceneDefinition(0, "Splash", () => { }));
        host.Engine.RegisterScene(new SceneDefinition(2, "Game", () => { new GameObject("track"); }) { FixedDeltaTime = 0.02f });
        host.Engine.LoadSceneNow(0);
        host.RunSeconds(1f);

        SceneLoadOperation op = SceneManager.LoadSceneAsync(2)!;
        // Holds the load back, so progress stops at 0.9 and isDone stays false through the 20
        // frames, until activation is allowed.
        op.allowSceneActivation = false;
        host.RunFrames(20);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        host.RunUntil(() => op.isDone, 10);

        Assert.True(op.isDone);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        // A full second was spent in the first scene, so a value this small shows that the count
        // started again with the new one.
        Assert.True(Time.timeSinceLevelLoad < 0.05f);
        Assert.NotNull(GameObject.Find("track"));
    }
}
