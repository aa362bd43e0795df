namespace TriLane.Game.Content;

/// <summary>
/// Power-ups, the KIN item, the projectile pickup, the jet pack's flight coin groups, the thrown
/// projectile, debris and the pickup sparkle. Each pickup has a shape and colour of its own that
/// reads at a distance; their rules live with the runner's pickups.
/// </summary>
internal static class PickupTemplates
{
    public static readonly Color MagnetRed = Build.Rgb(0xE8453C);
    public static readonly Color Violet = Build.Rgb(0x9B59B6);
    public static readonly Color ShoeGreen = Build.Rgb(0x2ECC71);
    public static readonly Color KinViolet = Build.Rgb(0x6F41E8);
    public static readonly Color KinDeep = Build.Rgb(0x3F1FA8);
    public static readonly Color ShurikenBlue = Build.Rgb(0x2E86DE);

    // Prewarm figures (clones built as the scene loads): a third or more over the most the bot's
    // runs have needed at once (`bench -- pools`): 2 or 3 of each power-up, 10 of each flight coin
    // group (a flight at the top jet-pack level lays 16 of them), 2 thrown stars, 1 or 2 of each sparkle.

    /// <summary>Everything the power-up spawner and the breakable reward draw from.</summary>
    public static Template[] PowerUps => new[] { Magnet, Multiplier, JumpMode, FlyMode, ProjectilePickup };

    public static readonly Template Magnet = Pickup("Magnet", "Magnet", Palette.Steel, 4, model =>
    {
        // A horseshoe magnet: red arms, silver poles.
        Build.Part(model, "ArmL", Shapes.Box, MagnetRed, new Vector3(-0.32f, 0.1f, 0f), new Vector3(0.24f, 0.75f, 0.28f));
        Build.Part(model, "ArmR", Shapes.Box, MagnetRed, new Vector3(0.32f, 0.1f, 0f), new Vector3(0.24f, 0.75f, 0.28f));
        Build.Part(model, "Bend", Shapes.Box, MagnetRed, new Vector3(0f, -0.36f, 0f), new Vector3(0.88f, 0.24f, 0.28f));
        Build.Part(model, "PoleL", Shapes.Box, Palette.White, new Vector3(-0.32f, 0.56f, 0f), new Vector3(0.25f, 0.2f, 0.29f));
        Build.Part(model, "PoleR", Shapes.Box, Palette.White, new Vector3(0.32f, 0.56f, 0f), new Vector3(0.25f, 0.2f, 0.29f));
    });

    public static readonly Template Multiplier = Pickup("Multiplier", "Multiplier", Violet, 3, sway: true, model =>
    {
        // A violet token reading "×2": a small cross and a seven-segment two.
        Build.Part(model, "Token", Shapes.Disc, Violet, Vector3.Zero, new Vector3(0.95f, 0.16f, 0.95f), new Vector3(90f, 0f, 0f));
        foreach (float tilt in new[] { 45f, -45f })
            Build.Part(model, "Cross", Shapes.Box, Palette.White, new Vector3(-0.2f, -0.05f, 0f), new Vector3(0.07f, 0.26f, 0.22f), new Vector3(0f, 0f, tilt));
        (float x, float y, bool across)[] two = { (0.14f, 0.2f, true), (0.26f, 0.1f, false), (0.14f, 0f, true), (0.02f, -0.1f, false), (0.14f, -0.2f, true) };
        foreach ((float x, float y, bool across) in two)
            Build.Part(model, "Two", Shapes.Box, Palette.White, new Vector3(x, y, 0f), across ? new Vector3(0.3f, 0.07f, 0.22f) : new Vector3(0.07f, 0.24f, 0.22f));
    });

    public static readonly Template JumpMode = Pickup("JumpMode", "JumpMode", ShoeGreen, 4, model =>
    {
        // A green trainer on a white sole with a yellow wing.
        Build.Part(model, "Sole", Shapes.Box, Palette.White, new Vector3(0f, -0.3f, 0.05f), new Vector3(0.4f, 0.12f, 0.95f));
        Build.Part(model, "Upper", Shapes.Box, ShoeGreen, new Vector3(0f, -0.08f, -0.1f), new Vector3(0.38f, 0.34f, 0.62f));
        Build.Part(model, "Toe", Shapes.Prism, ShoeGreen, new Vector3(0f, -0.12f, 0.33f), new Vector3(0.38f, 0.26f, 0.3f));
        Build.Part(model, "Ankle", Shapes.Box, ShoeGreen, new Vector3(0f, 0.2f, -0.25f), new Vector3(0.36f, 0.3f, 0.3f));
        Build.Part(model, "Wing", Shapes.Prism, Palette.Coin, new Vector3(0.24f, 0.15f, -0.2f), new Vector3(0.08f, 0.35f, 0.45f), new Vector3(0f, 0f, -60f));
    });

    public static readonly Template FlyMode = Pickup("FlyMode", "FlyMode", Palette.Flame, 3, model =>
    {
        // A jet pack: two tanks on a red plate, flames under them.
        Build.Part(model, "Plate", Shapes.Box, MagnetRed, new Vector3(0f, 0.05f, 0.2f), new Vector3(0.75f, 0.8f, 0.12f));
        foreach (float x in new[] { -0.2f, 0.2f })
        {
            Build.Part(model, "Tank", Shapes.Cylinder, Palette.Rocket, new Vector3(x, 0.1f, 0f), new Vector3(0.32f, 0.8f, 0.32f));
            Build.Part(model, "Cap", Shapes.Cone, Palette.Steel, new Vector3(x, 0.6f, 0f), new Vector3(0.32f, 0.2f, 0.32f));
            Build.Part(model, "Flame", Shapes.Cone, Palette.Flame, new Vector3(x, -0.5f, 0f), new Vector3(0.26f, 0.4f, 0.26f), new Vector3(180f, 0f, 0f));
        }
    });

    /// <summary>
    /// Coin groups of the jet-pack flight, at the flight's height on the middle lane. The last is
    /// never drawn by the flight spawner; it is the spare a scene may leave out.
    /// </summary>
    public static Template[] FlyCoins => new[]
    {
        FlyGroup("CoinLine", 16, z => 0f),
        FlyGroup("CoinWave", 16, z => 2.5f * MathF.Sin(z * MathF.PI / 28f)),
        FlyGroup("CoinSpare", 0, z => 0f, count: 4),
    };

    private static Template FlyGroup(string name, int prewarm, Func<float, float> x, int count = 10) => new(name, () =>
    {
        var root = new GameObject(name);
        for (int i = 0; i < count; i++)
        {
            float z = i * 4f;
            CoinTemplates.Coin(root.transform, new Vector3(x(z), 0f, z));
        }
        return root;
    }) { Pooled = true, Prewarm = prewarm };

    /// <summary>Three more projectiles: a blue token with a steel throwing star on it.</summary>
    public static readonly Template ProjectilePickup = Pickup("ProjectilePickup", "Projectile", ShurikenBlue, 4, model =>
    {
        Build.Part(model, "Token", Shapes.Disc, ShurikenBlue, new Vector3(0f, 0f, 0.05f), new Vector3(0.95f, 0.1f, 0.95f), new Vector3(90f, 0f, 0f));
        Star(model, new Vector3(0f, 0f, -0.05f), 0.8f);
    });

    /// <summary>The KIN item: a large violet coin with a white K; it flies away like a coin when taken.</summary>
    public static readonly Template KinItem = new("KinItem", () => KinCoin(null, Vector3.Zero));

    public static GameObject KinCoin(Transform? parent, Vector3 local)
    {
        var root = new GameObject("KinItem") { tag = "Special" };
        root.transform.SetParent(parent, false);
        root.transform.localPosition = local;
        Build.Box(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.4f, 1.4f, 1f), trigger: true);
        Build.SeenAs(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.4f, 1.4f, 0.4f));
        GameObject model = Build.Empty(root.transform, "Model", new Vector3(0f, 0.7f, 0f));
        Transform m = model.transform;
        Build.Part(m, "Face", Shapes.Disc, KinViolet, Vector3.Zero, new Vector3(1.15f, 0.14f, 1.15f), new Vector3(90f, 0f, 0f));
        Build.Part(m, "Rim", Shapes.Disc, KinDeep, Vector3.Zero, new Vector3(1.26f, 0.08f, 1.26f), new Vector3(90f, 0f, 0f));
        Build.Part(m, "Stem", Shapes.Box, Palette.White, new Vector3(-0.17f, 0f, 0f), new Vector3(0.13f, 0.62f, 0.2f));
        Build.Part(m, "ArmUp", Shapes.Box, Palette.White, new Vector3(0.07f, 0.14f, 0f), new Vector3(0.12f, 0.4f, 0.2f), new Vector3(0f, 0f, -42f));
        Build.Part(m, "ArmDown", Shapes.Box, Palette.White, new Vector3(0.07f, -0.14f, 0f), new Vector3(0.12f, 0.4f, 0.2f), new Vector3(0f, 0f, 42f));
        PickupSpin spin = root.AddComponent<PickupSpin>();
        (spin.model, spin.swayDegrees) = (m, 40f);
        // Collected like a coin (it flies to the counter); the sway above is its only motion until then.
        root.AddComponent<coinControl>().coinSpeed = 0f;
        root.AddComponent<PickupPop>().sparkle = Sparkle(KinViolet);
        root.AddComponent<Destroyer>();
        return root;
    }

    // A floating pickup: a still trigger box, a spinning and bobbing model, a sparkle when taken.
    private static Template Pickup(string name, string tag, Color glow, int prewarm, Action<Transform> model) => Pickup(name, tag, glow, prewarm, false, model);

    private static Template Pickup(string name, string tag, Color glow, int prewarm, bool sway, Action<Transform> model) => new(name, () =>
    {
        var root = new GameObject(name) { tag = tag };
        // Tall enough that a runner passes through it whether it was dropped on the ground or at head height.
        Build.Box(root, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 2.4f, 1.2f), trigger: true);
        Build.SeenAs(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
        GameObject m = Build.Empty(root.transform, "Model", new Vector3(0f, 0.7f, 0f));
        // Built at about a coin's size, shown larger: a power-up must stand out from the coins around it.
        m.transform.localScale = new Vector3(1.35f);
        model(m.transform);
        // A ring in the pickup's own colour hovers under it and marks it out from the scenery.
        Build.Part(root.transform, "Halo", Shapes.Disc, glow, new Vector3(0f, 0.05f, 0f), new Vector3(1.1f, 0.05f, 1.1f));
        PickupSpin spin = root.AddComponent<PickupSpin>();
        (spin.model, spin.swayDegrees) = (m.transform, sway ? 40f : 0f);
        root.AddComponent<PickupPop>().sparkle = Sparkle(glow);
        root.AddComponent<Destroyer>();
        return root;
    }) { Pooled = true, Prewarm = prewarm };

    // Four blades round a hub, in the x-y plane so a spin about z turns it like a wheel.
    private static void Star(Transform parent, Vector3 at, float size)
    {
        for (int k = 0; k < 4; k++)
        {
            float a = k * 90f, r = size * 0.25f;
            Vector3 offset = new(-MathF.Sin(a * MathF.PI / 180f) * r, MathF.Cos(a * MathF.PI / 180f) * r, 0f);
            Build.Part(parent, "Blade", Shapes.Prism, Palette.Steel, at + offset, new Vector3(size * 0.3f, size * 0.5f, 0.06f), new Vector3(0f, 0f, a));
        }
        Build.Part(parent, "Hub", Shapes.Disc, Palette.Pants, at, new Vector3(size * 0.25f, 0.1f, size * 0.25f), new Vector3(90f, 0f, 0f));
    }

    /// <summary>The thrown star; it spins about its direction of flight.</summary>
    public static readonly Template Projectile = new("Projectile", () =>
    {
        var root = new GameObject("Projectile");
        Build.SeenAs(root, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.2f));
        Star(root.transform, Vector3.Zero, 0.7f);
        root.AddComponent<ShurikenController>();
        return root;
    }) { Pooled = true, Prewarm = 4 };

    /// <summary>Staves, hoops or shards of a broken barrel or pot; they fly apart and the spawner removes them after 1 s.</summary>
    public static Template Debris(string name, Color color, Color trim, bool rewards = true, int prewarm = 0) => new(name, () =>
    {
        var root = new GameObject(name);
        const int pieces = 8;
        for (int i = 0; i < pieces; i++)
        {
            float a = MathF.Tau * i / pieces;
            var at = new Vector3(MathF.Sin(a) * 0.35f, 0.3f + (i % 3) * 0.3f, MathF.Cos(a) * 0.35f);
            Build.Part(root.transform, "Shard", Shapes.Box, i % 3 == 0 ? trim : color, at, new Vector3(0.28f, 0.42f, 0.1f), new Vector3(0f, a * 180f / MathF.PI, 0f));
        }
        root.AddComponent<DebrisFly>().SizeFor(pieces);
        // Every third barrel or pot broken releases a power-up where it broke.
        if (rewards) root.AddComponent<RandomPowerUpSelect>();
        return root;
    }) { Pooled = true, Prewarm = prewarm };

    private static readonly Dictionary<Color, Template> Sparkles = new();

    /// <summary>The sparkles made so far (a pickup's builder makes its own the first time).</summary>
    public static IEnumerable<Template> SparklesMade => Sparkles.Values;

    /// <summary>A short burst of little stars in the pickup's colour and white.</summary>
    public static Template Sparkle(Color color)
    {
        if (Sparkles.TryGetValue(color, out Template? t)) return t;
        // Named by colour: the pools' figures tell the sparkles apart.
        t = new Template($"Sparkle{(int)MathF.Round(color.r * 255f):X2}{(int)MathF.Round(color.g * 255f):X2}{(int)MathF.Round(color.b * 255f):X2}", () =>
        {
            var root = new GameObject("Sparkle");
            const int bits = 10;
            for (int i = 0; i < bits; i++)
            {
                float a = MathF.Tau * i / bits;
                Build.Part(root.transform, "Bit", Shapes.Box, i % 2 == 0 ? color : Palette.White, new Vector3(MathF.Sin(a) * 0.2f, (i % 3) * 0.15f, MathF.Cos(a) * 0.2f), new Vector3(0.16f, 0.16f, 0.16f), new Vector3(45f, a * 57.3f, 45f));
            }
            DebrisFly fly = root.AddComponent<DebrisFly>();
            fly.SizeFor(bits);
            (fly.outSpeed, fly.upSpeed, fly.gravity, fly.life, fly.removeSelf) = (4f, 3f, 6f, 0.5f, true);
            return root;
        }) { Pooled = true, Prewarm = 3 };
        Sparkles[color] = t;
        return t;
    }
}
