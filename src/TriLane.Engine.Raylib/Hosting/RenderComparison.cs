using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TriLane.Engine.Raylib.Rendering;

namespace TriLane.Engine.Raylib.Hosting;

/// <summary>
/// Times the host's render pass against a bare raylib loop that draws the same uploaded meshes
/// with the same shader, matrices and colours, prepared once up front as a hand-written raylib
/// program would. Both draw the same, unchanging frame in the same window with vsync off, so
/// the ratio is what reading the engine's render model costs.
/// </summary>
public static class RenderComparison
{
    /// <summary>Median frame times in milliseconds, the ratio host / bare, and the draw calls per frame.</summary>
    public sealed record Result(double HostMedianMs, double BareMedianMs, int DrawCalls, int Width, int Height)
    {
        public double Ratio => HostMedianMs / BareMedianMs;
    }

    /// <summary>Opens a window of the size, runs the engine a few frames to settle, then times both loops.</summary>
    public static Result Run(Engine engine, string dataFolder, int width, int height, int frames, int warmup = 60)
    {
        var host = new DesktopHost(engine, new DesktopHostOptions
        {
            DataFolder = dataFolder,
            WindowSize = (width, height),
            VSync = false,
            Audio = false,
            Antialiasing = false,
            Title = "TriLane render benchmark",
        });
        try
        {
            host.Open();
            RL.SetTargetFPS(0);
            for (int i = 0; i < 10; i++) engine.Frame(1f / 60f);
            double host1 = Time(frames, warmup, () => host.Draw());
            WorldRenderer world = host.World!;
            int drawCalls = world.DrawCalls;
            Bare bare = Bare.Prepare(engine, world);
            double bare1 = Time(frames, warmup, bare.Draw);
            // A second round each, so a clock or cache warming up during the first does not favour one side.
            double host2 = Time(frames, warmup / 2, () => host.Draw());
            double bare2 = Time(frames, warmup / 2, bare.Draw);
            return new Result(Math.Min(host1, host2), Math.Min(bare1, bare2), drawCalls, RL.GetScreenWidth(), RL.GetScreenHeight());
        }
        finally
        {
            host.Dispose();
        }
    }

    private static double Time(int frames, int warmup, Action draw)
    {
        for (int i = 0; i < warmup; i++) draw();
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            draw();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }

    /// <summary>The bare loop: arrays of meshes, matrices and colours drawn with raylib calls only.</summary>
    private sealed unsafe class Bare
    {
        private RlMesh[] meshes = [];
        private Matrix4x4[] matrices = [];
        private RlColor[] colours = [];
        private RlMaterial material;
        private Camera3D view;
        private RlColor top, horizon;
        private float near, far;

        public static Bare Prepare(Engine engine, WorldRenderer world)
        {
            RenderSystem rs = engine.GetSystem<RenderSystem>();
            Camera cam = rs.Cameras[0];
            var meshes = new List<RlMesh>();
            var matrices = new List<Matrix4x4>();
            var colours = new List<RlColor>();
            foreach (Renderer r in rs.Renderers)
            {
                if (r is not MeshRenderer m || !m.enabled || !m.isVisible || !m.gameObject.activeInHierarchy) continue;
                if (m.Mesh == null || !world.Meshes.TryGet(m.Mesh, out RlMesh gpu)) continue;
                meshes.Add(gpu);
                matrices.Add(MeshCache.Mirror(m.localToWorldMatrix));
                colours.Add(WorldRenderer.ToRl(m.sharedMaterial.color));
            }
            Transform ct = cam.transform;
            Vector3 pos = WorldRenderer.MirrorX(ct.position);
            Color horizon = WorldRenderer.Horizon(cam.backgroundColor);
            Color sky = cam.backgroundColor;
            return new Bare
            {
                meshes = meshes.ToArray(),
                matrices = matrices.ToArray(),
                colours = colours.ToArray(),
                // The shader keeps the uniforms the host's last frame set.
                material = world.Material,
                view = new Camera3D(pos, pos + WorldRenderer.MirrorX(ct.forward), WorldRenderer.MirrorX(ct.up), cam.fieldOfView, CameraProjection.Perspective),
                top = WorldRenderer.ToRl(WorldRenderer.SkyTop(sky)),
                horizon = WorldRenderer.ToRl(horizon),
                near = cam.nearClipPlane,
                far = cam.farClipPlane,
            };
        }

        public void Draw()
        {
            RL.BeginDrawing();
            RL.ClearBackground(RlColor.Black);
            RL.DrawRectangleGradientV(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), top, horizon);
            Rlgl.SetClipPlanes(near, far);
            RL.BeginMode3D(view);
            for (int i = 0; i < meshes.Length; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colours[i];
                RL.DrawMesh(meshes[i], material, matrices[i]);
            }
            RL.EndMode3D();
            RL.EndDrawing();
        }
    }
}
