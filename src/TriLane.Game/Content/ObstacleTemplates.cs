namespace TriLane.Game.Content;

/// <summary>
/// Catalogue pieces. Sizes are chosen against the runner: a normal jump lifts the feet 1.6 above
/// the ground, a standing capsule is 2 tall and a rolling one 1 tall, lanes are 2.5 apart.
/// </summary>
internal static class ObstacleTemplates
{
    // Prewarm: the clones built as the scene loads, about a third over the most the bot's runs
    // have needed at once (`bench -- pools`: 23 low, 21 high barriers, 21 walls, 9 barrels,
    // 12 pads, 25 and 12 pots, 10 carts, 8 rockets).

    /// <summary>Knee-high barrier (0.8): jump it.</summary>
    public static readonly Template LowBarrier = new("LowBarrier", () =>
    {
        var root = new GameObject("LowBarrier") { tag = "Obstacle" };
        Build.Box(root, new Vector3(0f, 0.4f, 0f), new Vector3(2f, 0.8f, 0.6f));
        Build.SeenAs(root, new Vector3(0f, 0.4f, 0f), new Vector3(2f, 0.8f, 0.6f));
        Build.Part(root.transform, "Board", Shapes.Box, Palette.Warning, new Vector3(0f, 0.55f, 0f), new Vector3(2f, 0.3f, 0.2f));
        Build.Part(root.transform, "Stripe", Shapes.Box, Palette.Stripe, new Vector3(0f, 0.55f, -0.11f), new Vector3(0.5f, 0.3f, 0.02f));
        Build.Part(root.transform, "LegL", Shapes.Box, Palette.Steel, new Vector3(-0.85f, 0.2f, 0f), new Vector3(0.15f, 0.4f, 0.6f));
        Build.Part(root.transform, "LegR", Shapes.Box, Palette.Steel, new Vector3(0.85f, 0.2f, 0f), new Vector3(0.15f, 0.4f, 0.6f));
        root.AddComponent<Destroyer>();
        return root;
    }) { Pooled = true, Prewarm = 30 };

    /// <summary>A bar from 1.4 up: roll under it; jumping or running into it crashes.</summary>
    public static readonly Template HighBarrier = new("HighBarrier", () =>
    {
        var root = new GameObject("HighBarrier") { tag = "Obstacle" };
        Build.Box(root, new Vector3(0f, 2.5f, 0f), new Vector3(2f, 2.2f, 0.6f));
        Build.SeenAs(root, new Vector3(0f, 2.5f, 0f), new Vector3(2f, 2.2f, 0.6f));
        Build.Part(root.transform, "Bar", Shapes.Box, Palette.Stripe, new Vector3(0f, 1.75f, 0f), new Vector3(2.2f, 0.5f, 0.3f));
        Build.Part(root.transform, "Sign", Shapes.Box, Palette.White, new Vector3(0f, 2.6f, 0f), new Vector3(1.6f, 1.0f, 0.2f));
        Build.Part(root.transform, "PoleL", Shapes.Box, Palette.Steel, new Vector3(-1.15f, 1.6f, 0f), new Vector3(0.12f, 3.2f, 0.12f));
        Build.Part(root.transform, "PoleR", Shapes.Box, Palette.Steel, new Vector3(1.15f, 1.6f, 0f), new Vector3(0.12f, 3.2f, 0.12f));
        root.AddComponent<Destroyer>();
        return root;
    }) { Pooled = true, Prewarm = 28 };

    /// <summary>A tall wall: only a lane change passes it.</summary>
    public static readonly Template WallBlocker = new("WallBlocker", () =>
    {
        var root = new GameObject("WallBlocker") { tag = "Obstacle" };
        Build.Box(root, new Vector3(0f, 1.75f, 0f), new Vector3(2.2f, 3.5f, 2f));
        Build.SeenAs(root, new Vector3(0f, 1.75f, 0f), new Vector3(2.2f, 3.5f, 2f));
        Build.Part(root.transform, "Body", Shapes.Box, Palette.Wall, new Vector3(0f, 1.75f, 0f), new Vector3(2.2f, 3.5f, 2f));
        Build.Part(root.transform, "Cap", Shapes.Box, Palette.Warning, new Vector3(0f, 3.6f, 0f), new Vector3(2.3f, 0.2f, 2.1f));
        root.AddComponent<Destroyer>();
        return root;
    }) { Pooled = true, Prewarm = 28 };

    /// <summary>A barrel to smash (counted as a graze).</summary>
    public static readonly Template Barrel = new("Barrel", () =>
    {
        var root = new GameObject("Barrel") { tag = "Barrel" };
        Build.Box(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), trigger: true);
        Build.SeenAs(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
        Build.Part(root.transform, "Body", Shapes.Cylinder, Palette.Wood, new Vector3(0f, 0.6f, 0f), new Vector3(1.1f, 1.2f, 1.1f));
        Build.Part(root.transform, "Hoop", Shapes.Cylinder, Palette.DarkWood, new Vector3(0f, 0.6f, 0f), new Vector3(1.16f, 0.12f, 1.16f));
        root.AddComponent<Destroyer>();
        return root;
    }) { Pooled = true, Prewarm = 12 };

    public static readonly Template Pots = PotTemplate("Pots", "Pots", Palette.Clay, 32);
    public static readonly Template PotsVoid = PotTemplate("PotsVoid", "PotsVoid", Build.Rgb(0xC06C84), 16);

    private static Template PotTemplate(string name, string tag, Color color, int prewarm) => new(name, () =>
    {
        var root = new GameObject(name) { tag = tag };
        Build.Box(root, new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), trigger: true);
        Build.SeenAs(root, new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
        Build.Part(root.transform, "Belly", Shapes.Ball, color, new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
        Build.Part(root.transform, "Neck", Shapes.Cylinder, color, new Vector3(0f, 0.85f, 0f), new Vector3(0.4f, 0.2f, 0.4f));
        root.AddComponent<Destroyer>();
        return root;
    }) { Pooled = true, Prewarm = prewarm };

    /// <summary>A jump pad: the runner hops and passes through obstacles for the pad jump's length.</summary>
    public static readonly Template JumpPad = new("JumpPad", () =>
    {
        var root = new GameObject("JumpPad") { tag = "DoubleJump" };
        Build.Box(root, new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f));
        Build.SeenAs(root, new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f));
        Build.Part(root.transform, "Plate", Shapes.Box, Palette.Pad, new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f));
        Build.Part(root.transform, "Arrow", Shapes.Prism, Palette.White, new Vector3(0f, 0.22f, 0f), new Vector3(0.8f, 0.05f, 1f), new Vector3(90f, 0f, 0f));
        root.AddComponent<Destroyer>();
        return root;
    }) { Pooled = true, Prewarm = 16 };

    /// <summary>
    /// A mine cart rolling at the runner once seen; low enough to jump. An attacker as well as an
    /// obstacle: it runs into a rolling runner, which it would otherwise shove back down the track
    /// until the roll ends and the crash comes late; the side probe still sees it as an obstacle.
    /// </summary>
    public static readonly Template CartBlocker = new("CartBlocker", () =>
    {
        var root = new GameObject("CartBlocker") { tag = "Obstacle Attacker" };
        Build.Box(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 1.2f, 3f));
        Build.SeenAs(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 1.2f, 3f));
        Build.Part(root.transform, "Tub", Shapes.Box, Palette.Stripe, new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.9f, 3f));
        foreach (float x in new[] { -0.95f, 0.95f })
        foreach (float z in new[] { -1f, 1f })
        {
            GameObject wheel = Build.Part(root.transform, "Wheel", Shapes.Cylinder, Palette.Steel, new Vector3(x, 0.3f, z), new Vector3(0.6f, 0.15f, 0.6f), new Vector3(0f, 0f, 90f));
            wheel.AddComponent<WheelsRotating>();
        }
        root.AddComponent<ObstacleMoving_Cart>();
        root.AddComponent<Destroyer>();
        return root;
    }) { Pooled = true, Prewarm = 13 };

    /// <summary>A rocket at head height: roll under it or leave the lane.</summary>
    public static readonly Template RocketBlocker = new("RocketBlocker", () =>
    {
        var root = new GameObject("RocketBlocker") { tag = "Attacker" };
        Build.Box(root, new Vector3(0f, 2.2f, 0f), new Vector3(1.2f, 0.8f, 2.5f));
        Build.SeenAs(root, new Vector3(0f, 2.2f, 0f), new Vector3(1.2f, 0.8f, 2.5f));
        Build.Part(root.transform, "Body", Shapes.Cylinder, Palette.Rocket, new Vector3(0f, 2.2f, 0f), new Vector3(0.7f, 2f, 0.7f), new Vector3(90f, 0f, 0f));
        Build.Part(root.transform, "Nose", Shapes.Cone, Palette.Stripe, new Vector3(0f, 2.2f, -1.3f), new Vector3(0.7f, 0.6f, 0.7f), new Vector3(-90f, 0f, 0f));
        Build.Part(root.transform, "Flame", Shapes.Cone, Palette.Flame, new Vector3(0f, 2.2f, 1.3f), new Vector3(0.5f, 0.6f, 0.5f), new Vector3(90f, 0f, 0f));
        root.AddComponent<RocketMoving>();
        root.AddComponent<Destroyer>();
        return root;
    }) { Pooled = true, Prewarm = 11 };
}
