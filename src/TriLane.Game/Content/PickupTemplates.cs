namespace TriLane.Game.Content;

/// <summary>Power-ups, flight coin columns, the projectile and debris; their rules live with the pickups.</summary>
internal static class PickupTemplates
{
    public static Template[] PowerUps => new[]
    {
        PowerUp("Magnet", Palette.Stripe),
        PowerUp("Multiplier", Build.Rgb(0x9B59B6)),
        PowerUp("JumpMode", Palette.Pad),
        PowerUp("FlyMode", Palette.Steel),
    };

    private static Template PowerUp(string tag, Color color) => new(tag, () =>
    {
        var root = new GameObject(tag) { tag = tag };
        Build.Box(root, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1.2f, 1.2f), trigger: true);
        Build.SeenAs(root, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
        Build.Part(root.transform, "Orb", Shapes.Ball, color, new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
        Build.Part(root.transform, "Ring", Shapes.Cylinder, Palette.Coin, new Vector3(0f, 0.6f, 0f), new Vector3(1.1f, 0.08f, 1.1f), new Vector3(90f, 0f, 0f));
        root.AddComponent<Destroyer>();
        return root;
    });

    public static Template[] FlyCoins => new[] { CoinColumn("CoinLine", 6, 0f), CoinColumn("CoinWave", 6, 1.5f), CoinColumn("CoinSpare", 4, 0f) };

    private static Template CoinColumn(string name, int count, float wave) => new(name, () =>
    {
        var root = new GameObject(name);
        for (int i = 0; i < count; i++)
        {
            var coin = new GameObject("Coin") { tag = "Coin" };
            coin.transform.SetParent(root.transform, false);
            coin.transform.localPosition = new Vector3(MathF.Sin(i * 0.9f) * wave, 0f, i * 4f);
            Build.Box(coin, Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
            GameObject face = Build.Part(coin.transform, "Face", Shapes.Cylinder, Palette.Coin, Vector3.Zero, new Vector3(0.8f, 0.12f, 0.8f), new Vector3(90f, 0f, 0f));
            coin.AddComponent<coinControl>().coinTrans = face.transform;
        }
        return root;
    });

    public static readonly Template Projectile = new("Projectile", () =>
    {
        var root = new GameObject("Projectile");
        root.AddComponent<ShurikenController>();
        Build.Part(root.transform, "Star", Shapes.Prism, Palette.Steel, Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f));
        EngineObject.Destroy(root, 3f);
        return root;
    });

    public static Template Debris(string name, Color color) => new(name, () =>
    {
        var root = new GameObject(name);
        for (int i = 0; i < 5; i++)
            Build.Part(root.transform, "Shard", Shapes.Box, color, new Vector3((i - 2) * 0.3f, 0.3f + (i % 2) * 0.3f, (i % 3) * 0.2f), new Vector3(0.3f, 0.3f, 0.3f), new Vector3(i * 35f, i * 50f, 0f));
        return root;
    });
}
