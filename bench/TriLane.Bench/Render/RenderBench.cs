using System.Globalization;
using System.Numerics;
using TriLane.Engine;
using TriLane.Engine.Raylib.Hosting;

namespace TriLane.Bench.Render;

/// <summary>
/// The host's render pass against a bare raylib loop over the same meshes, on a track-like scene:
/// three lanes of tiles, blocks, posts and houses on both sides, a bent world and fog.
/// </summary>
internal static class RenderBench
{
    private const float TargetRatio = 1.3f;

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render: needs a display (set DISPLAY, e.g. run under Xvfb)");
            return;
        }
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 10 ? n : 600;
        string data = Path.Combine(Path.GetTempPath(), "trilane-render-bench");
        PlayerPrefs.Store = new PreferenceStore();
        using var engine = new TriLane.Engine.Engine();
        engine.RegisterScene(new SceneDefinition(0, "Render bench", BuildScene));
        engine.LoadSceneNow(0);

        RenderComparison.Result r = RenderComparison.Run(engine, data, 1280, 720, frames);
        Console.WriteLine($"render: {r.DrawCalls} draw calls per frame at {r.Width}x{r.Height}, {frames} frames per loop, vsync off");
        Console.WriteLine($"  host render pass  median {r.HostMedianMs:0.000} ms");
        Console.WriteLine($"  bare raylib loop  median {r.BareMedianMs:0.000} ms");
        Console.WriteLine($"  ratio {r.Ratio:0.00}x (target at most {TargetRatio:0.0}x) {(r.Ratio <= TargetRatio ? "ok" : "OVER")}");
    }

    private static void BuildScene()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 220f;
        cam.transform.position = new Vector3(0f, 4.5f, -8f);
        cam.transform.LookAt(new Vector3(0f, 1f, 6f));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 200f;
        Shader.SetGlobalVector("_Offset", new Vector4(18f, -12f, 0f, 0f));

        Mesh tile = MeshFactory.Box(new Vector3(2.4f, 0.5f, 5.9f));
        Mesh block = MeshFactory.Box(new Vector3(1.6f, 1.5f, 1.2f));
        Mesh post = MeshFactory.Cylinder(0.3f, 3f, 10);
        Mesh house = MeshFactory.Box(new Vector3(6f, 5f, 8f));
        Mesh roof = MeshFactory.Wedge(new Vector3(6.4f, 2.5f, 8.4f));
        var grey = new Material("Post", new Color(0.6f, 0.6f, 0.65f));
        var yellow = new Material("Block", new Color(0.95f, 0.8f, 0.25f));
        var wall = new Material("Wall", new Color(0.95f, 0.9f, 0.75f));
        var red = new Material("Roof", new Color(0.9f, 0.35f, 0.3f));
        Material[] lanes = [new("Lane 1", new Color(0.85f, 0.3f, 0.3f)), new("Lane 2", new Color(0.45f, 0.75f, 0.4f)), new("Lane 3", new Color(0.3f, 0.45f, 0.9f))];
        for (int row = 0; row < 36; row++)
        {
            float z = row * 6f;
            for (int lane = 0; lane < 3; lane++)
            {
                Place(tile, lanes[lane], new Vector3((lane - 1) * 2.5f, -0.25f, z));
                if ((row * 7 + lane * 3) % 5 == 0) Place(block, yellow, new Vector3((lane - 1) * 2.5f, 0.75f, z));
            }
            Place(post, grey, new Vector3(-5.5f, 1.5f, z));
            Place(post, grey, new Vector3(5.5f, 1.5f, z));
            if (row % 2 == 0)
            {
                foreach (float side in (float[])[-11f, 11f])
                {
                    Place(house, wall, new Vector3(side, 2.5f, z));
                    Place(roof, red, new Vector3(side, 6.25f, z));
                }
            }
        }
    }

    private static void Place(Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(mesh.name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
