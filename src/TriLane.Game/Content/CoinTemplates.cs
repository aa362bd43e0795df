namespace TriLane.Game.Content;

/// <summary>
/// Coins and the ways they are laid out: straight rows (thinned at random by
/// <see cref="CoinRandomActivation"/>), jump arcs that follow the runner's jump over a low barrier
/// and pairs of alternative layouts (<see cref="RandomCoinActivation"/>).
/// </summary>
internal static class CoinTemplates
{
    public static readonly Color Gold = Palette.Coin;
    public static readonly Color DeepGold = Build.Rgb(0xE09B00);

    // The runner's jump (up at 8, gravity 20): 1.6 up and 0.8 s in the air, moving forward at the
    // jump's own speed whatever the run speed.
    public const float JumpRise = 1.6f;
    public const float JumpAirTime = 0.8f;
    public const float JumpHalfLength = RunnerTuning.JumpForwardSpeed * JumpAirTime / 2f;
    /// <summary>Centre height of a coin at a running runner's middle.</summary>
    public const float RunHeight = 1f;
    /// <summary>Centre height of a coin a rolling runner passes through.</summary>
    public const float RollHeight = 0.5f;

    /// <summary>One coin: a thick gold disc standing up with a raised bar across it, its face towards the runner (two parts: there are hundreds).</summary>
    public static GameObject Coin(Transform parent, Vector3 local, bool on = true)
    {
        var coin = new GameObject("Coin") { tag = "Coin" };
        coin.transform.SetParent(parent, false);
        coin.transform.localPosition = local;
        Build.Box(coin, Vector3.Zero, new Vector3(1f, 1f, 0.5f), trigger: true);
        Build.SeenAs(coin, Vector3.Zero, new Vector3(0.9f, 0.9f, 0.3f));
        GameObject model = Build.Empty(coin.transform, "Model");
        // Coins down a row start a little further round each, so a spinning row ripples instead of
        // turning edge-on all at once.
        model.transform.localRotation = Rotation.Euler(0f, local.Z * 25f, 0f);
        Build.Part(model.transform, "Face", Shapes.Disc, Gold, Vector3.Zero, new Vector3(0.8f, 0.1f, 0.8f), new Vector3(90f, 0f, 0f));
        Build.Part(model.transform, "Mark", Shapes.Box, DeepGold, Vector3.Zero, new Vector3(0.14f, 0.42f, 0.14f));
        Spin(coin, model.transform);
        coin.SetActive(on);
        return coin;
    }

    // The coin's own behaviour spins the model (3 degrees a frame at 60 fps, 180 a second), takes
    // the magnet and flies the coin to the counter once collected.
    private static void Spin(GameObject coin, Transform model)
    {
        coinControl control = coin.AddComponent<coinControl>();
        (control.coinTrans, control.coinSpeed) = (model, 3f);
    }

    /// <summary>A straight row along z in one lane, all coins off until its <see cref="CoinRandomActivation"/> starts.</summary>
    public static GameObject Row(Transform parent, float x, float y, float fromZ, float toZ, float step = 3f)
    {
        GameObject row = Build.Empty(parent, "CoinRow");
        var coins = new List<GameObject?>();
        for (float z = fromZ; z <= toZ + 1e-3f; z += step) coins.Add(Coin(row.transform, new Vector3(x, y, z), on: false));
        row.AddComponent<CoinRandomActivation>().coins = coins.ToArray();
        return row;
    }

    /// <summary>Coins on the runner's jump over something standing at <paramref name="z"/>: take off half a jump before, land half a jump after.</summary>
    public static GameObject Arc(Transform parent, float x, float z, int count = 7)
    {
        GameObject arc = Build.Empty(parent, "CoinArc");
        for (int i = 0; i < count; i++)
        {
            float u = -1f + 2f * i / (count - 1);
            Coin(arc.transform, new Vector3(x, RunHeight + JumpRise * (1f - u * u), z + u * JumpHalfLength));
        }
        return arc;
    }

    /// <summary>Two layouts of which <see cref="RandomCoinActivation"/> shows one.</summary>
    public static GameObject Either(Transform parent, Action<Transform> first, Action<Transform> second)
    {
        GameObject choice = Build.Empty(parent, "Coins");
        GameObject a = Build.Empty(choice.transform, "LayoutA"), b = Build.Empty(choice.transform, "LayoutB");
        first(a.transform);
        second(b.transform);
        a.SetActive(false);
        b.SetActive(false);
        choice.AddComponent<RandomCoinActivation>().coinsGroup = new GameObject?[] { a, b };
        return choice;
    }
}
