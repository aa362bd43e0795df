using System.Numerics;
using TriLane.Engine;

namespace TriLane.Desktop.Placeholder;

/// <summary>
/// The backend's test scene (run with --placeholder): three coloured lanes of tiles with boxes
/// on them, a cube running down the middle lane with a following camera, a light, a swinging
/// world bend and a small interface.
/// </summary>
internal static class PlaceholderScene
{
    /// <summary>Lane centres, left to right: lane one is at negative x.</summary>
    public static readonly float[] Lanes = [-2.5f, 0f, 2.5f];

    /// <summary>Tile colours per lane, so a screenshot shows the left/right order at a glance.</summary>
    public static readonly Color[] LaneColors = [new(0.85f, 0.3f, 0.3f), new(0.45f, 0.75f, 0.4f), new(0.3f, 0.45f, 0.9f)];

    /// <summary>Length of one tile row along the track.</summary>
    public const float RowLength = 6f;

    /// <summary>Rows of track built.</summary>
    public const int Rows = 60;

    /// <summary>The runner wraps back after this distance; the blocks repeat every five rows, so the wrap is seamless.</summary>
    public const float LoopLength = 30 * RowLength;

    /// <summary>Whether a block stands in a lane at a distance along the track.</summary>
    public static bool HasBlock(int lane, float distance)
    {
        int row = (int)MathF.Round(distance / RowLength);
        return BlockRow(lane, row);
    }

    private static bool BlockRow(int lane, int row) => (row * 7 + lane * 3) % 5 == 0;

    /// <summary>The scene definition: build index 0, named "Placeholder".</summary>
    public static SceneDefinition Definition => new(0, "Placeholder", Build);

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 160f;

        var sun = new GameObject("Directional Light");
        sun.AddComponent<Light>().intensity = 0.9f;
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);

        for (int row = 0; row < Rows; row++)
        {
            for (int lane = 0; lane < 3; lane++)
            {
                float z = row * RowLength;
                Color tile = row % 2 == 0 ? LaneColors[lane] : Color.Lerp(LaneColors[lane], Color.white, 0.25f);
                Box($"Tile {lane}/{row}", new Vector3(Lanes[lane], -0.25f, z), new Vector3(2.4f, 0.5f, 5.9f), tile);
                if (BlockRow(lane, row))
                    Box($"Block {lane}/{row}", new Vector3(Lanes[lane], 0.75f, z), new Vector3(1.6f, 1.5f, 1.2f), new Color(0.95f, 0.8f, 0.25f));
            }
            // Scenery on both sides, so the bend shows against the sky.
            Box($"Post L{row}", new Vector3(-5.5f, 1.5f, row * RowLength), new Vector3(0.6f, 3f, 0.6f), new Color(0.6f, 0.6f, 0.65f));
            Box($"Post R{row}", new Vector3(5.5f, 1.5f, row * RowLength), new Vector3(0.6f, 3f, 0.6f), new Color(0.6f, 0.6f, 0.65f));
        }

        GameObject runner = Box("Runner", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1.2f, 1f), new Color(1f, 0.5f, 0.1f));
        runner.GetComponent<MeshRenderer>()!.material = new Material("Runner", new Color(1f, 0.6f, 0.2f)) { mainTexture = PlaceholderTextures.Checker() };
        PlaceholderRunner run = runner.AddComponent<PlaceholderRunner>();
        run.cameraTransform = cameraObject.transform;
        run.sound = runner.AddComponent<AudioSource>();
        run.sound.playOnAwake = false;
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = PlaceholderSounds.Tune;
        music.loop = true;
        music.volume = 0.5f;
        new GameObject("Bend").AddComponent<PlaceholderBend>();
        PlaceholderInterface.Build();
    }

    private static GameObject Box(string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().mesh = BoxMesh.Cube;
        go.AddComponent<MeshRenderer>().material = new Material(name, color);
        return go;
    }
}
