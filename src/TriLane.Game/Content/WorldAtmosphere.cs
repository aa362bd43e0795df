namespace TriLane.Game.Content;

/// <summary>
/// Keeps sky, haze, sun and silhouettes in step with the world set the runner is in: when the
/// generator turns to a new set, the air changes as the runner reaches that set's first way,
/// blending over a short stretch of track. Distance drives the blend, so it reads the same at
/// any frame rate. Changes only the render environment, the camera's sky and the sun.
/// </summary>
public class WorldAtmosphere : Behaviour
{
    /// <summary>World units of track over which one look turns into the next.</summary>
    public const float BlendDistance = 40f;

    public Camera? sky;
    public Light? sun;
    public Worlds startWorld = Worlds.world1;

    private readonly Queue<(float Z, Worlds World)> ahead = new(4);
    private Worlds seenWorld;
    private WorldLook from = WorldLook.Meadow, to = WorldLook.Meadow;
    private float blendStartZ = float.NegativeInfinity;
    // What was last put in the render environment: between blends the air stands still, and a
    // frame nobody draws needs none of it (the sets' order above is still followed).
    private WorldLook? shownFrom, shownTo;
    private float shownAmount = float.NaN;
    private Undrawn undrawn;

    protected override void Start()
    {
        seenWorld = startWorld;
        from = to = WorldLook.Of(startWorld);
        Apply(to, to, 1f);
    }

    protected override void Update()
    {
        GameController? game = GameController.Static;
        if (game.Exists() && game!.currentWorld != seenWorld)
        {
            seenWorld = game.currentWorld;
            if (ahead.Count == 4) ahead.Dequeue();
            // The next way is placed at NewWayDistance × newWay_Index and is the first of the new set.
            ahead.Enqueue((game.NewWayDistance * game.newWay_Index, seenWorld));
        }
        float z = PlayerController.thisPosition.Z;
        if (ahead.Count > 0 && z >= ahead.Peek().Z)
        {
            from = Current(z);
            to = WorldLook.Of(ahead.Dequeue().World);
            blendStartZ = z;
        }
        if (undrawn.Now) return;
        float t = Mathf.Clamp01((z - blendStartZ) / BlendDistance);
        if (ReferenceEquals(from, shownFrom) && ReferenceEquals(to, shownTo) && t == shownAmount) return;
        Apply(from, to, t);
    }

    private WorldLook Current(float z) => Mathf.Clamp01((z - blendStartZ) / BlendDistance) < 0.5f ? from : to;

    private void Apply(WorldLook a, WorldLook b, float t)
    {
        (shownFrom, shownTo, shownAmount) = (a, b, t);
        // Eased, so the change starts and ends softly.
        float s = t * t * (3f - 2f * t);
        Color haze = Color.Lerp(a.Haze, b.Haze, s);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = haze;
        RenderSettings.fogStartDistance = Mathf.Lerp(a.FogStart, b.FogStart, s);
        RenderSettings.fogEndDistance = Mathf.Lerp(a.FogEnd, b.FogEnd, s);
        RenderSettings.ambientLight = Color.Lerp(a.Ambient, b.Ambient, s);
        if (sky.Exists()) sky!.backgroundColor = Color.Lerp(a.Sky, b.Sky, s);
        if (sun.Exists())
        {
            sun!.color = Color.Lerp(a.Sun, b.Sun, s);
            sun.intensity = Mathf.Lerp(a.SunIntensity, b.SunIntensity, s);
        }
        // The silhouettes swap at the middle of the blend, where the haze hides the change best.
        List<SkyLayer> layers = TriLane.Engine.Engine.Current.GetSystem<RenderSystem>().Environment.skyLayers;
        SkyLayer[] want = s < 0.5f ? a.Skyline : b.Skyline;
        if (layers.Count != want.Length || (want.Length > 0 && layers[0] != want[0]))
        {
            layers.Clear();
            layers.AddRange(want);
        }
    }
}
