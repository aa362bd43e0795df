using System.Numerics;
using TriLane.Engine.Diagnostics;

namespace TriLane.Engine.Tests.Rendering;

/// <summary>A host that draws nothing tests only renderers whose objects listen; the listeners must hear exactly what a drawing host tells them.</summary>
public sealed class ListenersOnlyTests
{
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnBecameVisible() => Calls.Add($"{Time.frameCount} visible");
        protected override void OnBecameInvisible() => Calls.Add($"{Time.frameCount} invisible");
    }

    private static GameObject Cube(string name, Vector3 at, bool listens)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().mesh = MeshFactory.Box(Vector3.One);
        go.AddComponent<MeshRenderer>();
        if (listens) go.AddComponent<Watcher>();
        return go;
    }

    private const int Filler = 150;

    // Cubes that come into view, leave it, lose and regain their renderer or are removed (one built
    // in a construction scope, the others a component at a time); returns every listener's calls.
    private static (List<string> Calls, bool QuietCubeSeen, int Renderers) Play(bool listenersOnly)
    {
        using var host = new HeadlessHost();
        host.Engine.GetSystem<RenderSystem>().ListenersOnly = listenersOnly;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().farClipPlane = 100f;
        // Unheard cubes first, some in view: the heard ones sit past the first few words of slots.
        for (int i = 0; i < Filler; i++) Cube("filler", new Vector3(i % 7 - 3, 3, i % 2 == 0 ? 20 : -20), listens: false);
        GameObject mover = Cube("mover", new Vector3(0, 0, -10), listens: true);
        GameObject blinker = Cube("blinker", new Vector3(2, 0, 10), listens: true);
        GameObject doomed = Cube("doomed", new Vector3(-2, 0, 10), listens: true);
        GameObject quiet = Cube("quiet", new Vector3(0, 1, 10), listens: false);
        GameObject quietDoomed = Cube("quiet doomed", new Vector3(1, 1, 10), listens: false);
        GameObject built = null!;
        host.Engine.Construct(() => built = Cube("built", new Vector3(0, -1, 12), listens: true));
        var calls = new List<string>();
        for (int frame = 0; frame < 12; frame++)
        {
            host.Frame();
            mover.transform.position = new Vector3(0, 0, frame % 4 < 2 ? 10f : -10f);
            if (frame == 3) blinker.GetComponent<MeshRenderer>()!.enabled = false;
            if (frame == 6) blinker.GetComponent<MeshRenderer>()!.enabled = true;
            if (frame == 7) EngineObject.Destroy(doomed);
            if (frame == 7) EngineObject.Destroy(quietDoomed);
            if (frame == 8) built.transform.position = new Vector3(0, -1, -12);
        }
        foreach (GameObject go in new[] { mover, blinker, doomed, built })
            if (go.GetComponent<Watcher>() is { } w) calls.AddRange(w.Calls.Select(c => $"{go.name} {c}"));
        return (calls, quiet.GetComponent<MeshRenderer>()!.isVisible, host.Engine.GetSystem<RenderSystem>().Renderers.Count);
    }

    [Fact]
    public void Listeners_hear_the_same_changes_as_with_every_renderer_tested()
    {
        (List<string> everyRenderer, bool quietSeenWhenDrawn, _) = Play(listenersOnly: false);
        (List<string> listenersOnly, bool quietSeen, int left) = Play(listenersOnly: true);

        Assert.Contains(everyRenderer, c => c.StartsWith("built") && c.EndsWith("invisible"));
        Assert.Contains(everyRenderer, c => c.StartsWith("blinker") && c.EndsWith("invisible"));
        Assert.Equal(everyRenderer, listenersOnly);
        // Nobody listens to the quiet cube: a drawing host knows it is in view, the other never asks.
        Assert.True(quietSeenWhenDrawn);
        Assert.False(quietSeen);
        // Removed renderers still leave the list, heard or not: mover, blinker, built, quiet and the filler.
        Assert.Equal(4 + Filler, left);
    }

    [Fact]
    public void A_listener_joining_an_object_whose_renderer_went_untested_is_reported()
    {
        var log = new MemoryLogSink();
        using var host = new HeadlessHost();
        host.Engine.LogSink = log;
        host.Engine.GetSystem<RenderSystem>().ListenersOnly = true;
        new GameObject("Main Camera").AddComponent<Camera>();
        GameObject cube = Cube("cube", new Vector3(0, 0, 10), listens: false);
        host.Frame();
        cube.AddComponent<Watcher>();
        host.Frame();
        Assert.Contains(log.LinesAt(LogLevel.Warning), l => l.Contains("visibility listener was added after"));
    }
}
