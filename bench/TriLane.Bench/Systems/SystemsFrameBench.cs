using System.Numerics;
using TriLane.Engine;

namespace TriLane.Bench.Systems;

/// <summary>
/// Frame cost of the per-frame systems on a track-like scene: the visibility pass over 1,000 and
/// 10,000 renderers, a few animators, a HUD canvas and sounds. Prints median and p99 frame time,
/// bytes allocated per frame, and the 10,000 / 1,000 frame-time ratio.
/// </summary>
internal static class SystemsFrameBench
{
    public static void Run(string[] args)
    {
        Console.WriteLine("systems: visibility, animation, UI layout and audio per frame");
        double small = Measure(1_000);
        double large = Measure(10_000);
        Console.WriteLine($"  ratio 10,000 / 1,000 renderers: {large / small:0.00}");
    }

    private static double Measure(int renderers)
    {
        using var host = new HeadlessHost();
        Build(host, renderers);
        host.RunFrames(300); // warm up: JIT and list growth

        const int frames = 1000;
        var figures = FrameMeter.Measure(host, frames);
        Console.WriteLine($"  {renderers,6} renderers: median frame {figures.MedianMs:0.000} ms, p99 {figures.P99Ms:0.000} ms, " +
                          $"allocated {figures.BytesPerFrame:0.0} bytes per frame");
        return figures.MedianMs;
    }

    private static void Build(HeadlessHost host, int renderers)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 4, -8);
        cam.AddComponent<Camera>();
        cam.AddComponent<Mover>();

        Mesh cube = MeshFactory.Box(Vector3.One);
        for (int i = 0; i < renderers; i++)
        {
            var block = new GameObject("block");
            block.transform.position = new Vector3(i % 3 - 1, 0, i * 0.5f);
            block.AddComponent<MeshFilter>().mesh = cube;
            block.AddComponent<MeshRenderer>();
        }

        var graph = new AnimatorController("runner");
        graph.AddState("Run", 0.8f, loop: true).On("Jump", "Jump");
        graph.AddState("Jump", 0.5f, loop: false).ThenAtExit("Run");
        for (int i = 0; i < 5; i++) new GameObject("character").AddComponent<Animator>().controller = graph;

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        for (int i = 0; i < 60; i++)
        {
            var element = new GameObject("hud" + i);
            element.transform.SetParent(canvas.transform);
            element.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(200, 40), new Vector2(0, -40 * i));
            if (i % 2 == 0) element.AddComponent<Image>().filled = true;
            else element.AddComponent<Text>().text = "KEY <color=yellow>+3</color>";
        }

        AudioSource music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = AudioSynth.Tone("bg", 220f, 1f);
        music.loop = true;
        music.Play();
    }

    // Runs the camera down the track so renderers keep entering and leaving the view.
    private sealed class Mover : Behaviour
    {
        protected override void Update() => transform.position += new Vector3(0, 0, 12f * Time.deltaTime);
    }
}
