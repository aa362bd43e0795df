/*
 * Builds the stretches of track the player runs over, each from a Look (colours plus a scenery
 * method) and a seed. The World lists wrap Way in pooled templates that run it when a copy is
 * made, while StartingWorld calls it directly and lays three ways end to end. Positions are local
 * to the way: x is 0 at the middle of the road and z runs from 0 to WayLength. One seeded
 * generator is handed from step to step, so a way's layout depends on the order in which the
 * methods draw from it.
 */
namespace TriLane.Game.Content;

/// <summary>
/// The ways of the three world sets (meadow town, desert canyon, snowy village): 55 units of
/// ground with a three-lane road and scenery beside it. Four per set; the generator never
/// picks the last, which the starting world reuses.
/// </summary>
internal static class WorldTemplates
{
    /// <summary>
    /// The ground is this long and starts at local z 0, so ways placed this far apart meet without
    /// a gap. DesertScenery also relies on its being a multiple of 11.
    /// </summary>
    public const float WayLength = 55f;

    /// <summary>
    /// Scenery gets the way's transform, its generator and its length. Trinkets must hold at least
    /// one colour, because the index is taken modulo its length.
    /// </summary>
    private sealed record Look(string Name, Color Ground, Color Road, Color Line, Action<Transform, System.Random, float> Scenery, Color[] Trinkets);

    private static readonly Look Meadow = new("Meadow", Build.Rgb(0x7BC950), Build.Rgb(0x6B6F7A), Palette.White, MeadowScenery,
        new[] { Build.Rgb(0xFF7EB6), Build.Rgb(0xFFE066), Build.Rgb(0xB28DFF) });
    private static readonly Look Desert = new("Desert", Build.Rgb(0xE8C17A), Build.Rgb(0xC98F4E), Build.Rgb(0xF5E3B5), DesertScenery,
        new[] { Build.Rgb(0xA0522D), Build.Rgb(0xC2B280), Build.Rgb(0x8B5A2B) });
    private static readonly Look Snow = new("Snow", Build.Rgb(0xF0F6FF), Build.Rgb(0xAFC4D6), Build.Rgb(0x5B7A99), SnowScenery,
        new[] { Palette.White, Build.Rgb(0xBFE6FF), Build.Rgb(0xDDEEFF) });

    /// <summary>
    /// Each read makes a new list with new templates, so a caller that needs the same instances
    /// again must keep the list.
    /// </summary>
    public static List<Template> World1 => Set(Meadow);
    public static List<Template> World2 => Set(Desert);
    public static List<Template> World3 => Set(Snow);

    // A run has had at most 6 of one way alive at once (`bench -- pools`); the last way is never laid.
    private static List<Template> Set(Look look) =>
        Enumerable.Range(0, 4).Select(i => new Template($"{look.Name}Way{i}", () => Way(look, 1000 + i * 7919, withDestroyer: true, index: i)) { Pooled = true, Prewarm = i < 3 ? 7 : 0 }).ToList();

    /// <summary>The track present at scene start: three ways of the starting world set.</summary>
    public static GameObject StartingWorld(Worlds world = Worlds.world1)
    {
        // Any value other than world2 and world3 gets the meadow.
        Look look = world switch { Worlds.world2 => Desert, Worlds.world3 => Snow, _ => Meadow };
        GameObject group = Build.Empty(null, "StartingWorld");
        for (int n = 0; n < 3; n++)
        {
            GameObject way = Way(look, 77 + n, withDestroyer: false, index: n);
            way.transform.SetParent(group.transform, false);
            // The ways start at z 0, 55 and 110, so the starting track ends at 165.
            way.transform.localPosition = new Vector3(0f, 0f, WayLength * n);
        }
        return group;
    }

    /// <summary>
    /// The same look, seed and flag give the same layout. The sets use seeds 1000, 8919, 16838 and
    /// 24757, the starting ways 77 to 79; index affects only the pickups.
    /// </summary>
    private static GameObject Way(Look look, int seed, bool withDestroyer, int index)
    {
        var root = new GameObject(look.Name + "Way");
        if (withDestroyer) root.AddComponent<groundDestroyer>();
        // The top of this box is at y 0. The visible tops differ slightly, ground at -0.05, road
        // at 0.01 and lines at 0.03, so no two faces lie in one plane and flicker.
        Build.Box(root, new Vector3(0f, -0.5f, WayLength / 2f), new Vector3(60f, 1f, WayLength));
        Transform t = root.transform;
        Build.Part(t, "Ground", Shapes.Box, look.Ground, new Vector3(0f, -0.55f, WayLength / 2f), new Vector3(60f, 1f, WayLength));
        Build.Part(t, "Road", Shapes.Box, look.Road, new Vector3(0f, -0.49f, WayLength / 2f), new Vector3(8f, 1f, WayLength));
        // Dashes are centred at 2.5, 7.5 and so on to 52.5. The next way's first dash falls at
        // 57.5, so the 5 unit rhythm runs on across the seam.
        for (float z = 2.5f; z < WayLength; z += 5f)
        foreach (float x in new[] { -RunnerTuning.LaneSpacing / 2f, RunnerTuning.LaneSpacing / 2f })
            Build.Part(t, "Line", Shapes.Box, look.Line, new Vector3(x, 0.02f, z), new Vector3(0.15f, 0.02f, 2.5f));
        // Pinned, so a way looks the same on every runtime version.
        var random = new TriLane.Engine.Mathematics.PinnedRandom(seed);
        // Scenery draws before the trinkets do, so one more or one fewer draw in a scenery method
        // also moves that look's trinkets.
        look.Scenery(t, random, WayLength);
        Trinkets(t, look, random);
        if (withDestroyer) WayPickups(t, index);
        else if (index > 0) StartingCoins(t, index);
        return root;
    }

    /// <summary>Roadside trinkets (flowers, stones, snow drifts): a few of six come up on each way.</summary>
    private static void Trinkets(Transform t, Look look, System.Random r)
    {
        GameObject holder = Build.Empty(t, "Trinkets");
        var objects = new GameObject?[6];
        for (int i = 0; i < objects.Length; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Trinkets stand 4.8 to 6 from the centre, clear of the road edge at 4. Each has its
            // own 4 unit stretch of z, with 4 units between stretches; the last ends at 48, inside
            // the way.
            var at = new Vector3(side * (4.8f + (float)r.NextDouble() * 1.2f), 0f, 4f + i * 8f + (float)r.NextDouble() * 4f);
            GameObject bush = Build.Empty(holder.transform, "Trinket", at);
            // With three colours, trinkets i and i + 3 match but stand on opposite sides, since
            // their indexes differ in parity.
            Color c = look.Trinkets[i % look.Trinkets.Length];
            Build.Part(bush.transform, "Lump", Shapes.Ball, c, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.9f));
            Build.Part(bush.transform, "Top", Shapes.Ball, c, new Vector3(0.2f, 0.55f, 0.1f), new Vector3(0.45f, 0.4f, 0.45f));
            objects[i] = bush;
        }
        RandomObjectEnabler enabler = holder.AddComponent<RandomObjectEnabler>();
        (enabler.objects, enabler.NumOfEnableObjs) = (objects, 3);
    }

    /// <summary>
    /// One of two coin rows on a generated way; the first way of each set may also carry the KIN
    /// item. Obstacle groups land on ways without regard to them, so the clearance check puts out
    /// whatever ends up inside an obstacle.
    /// </summary>
    private static void WayPickups(Transform t, int index)
    {
        // The two lanes always differ: index 0 gives lanes 0 and 2, index 1 gives 1 and 0, index 2
        // gives 2 and 1.
        float laneA = RunnerTuning.LaneX(index % 3), laneB = RunnerTuning.LaneX((index + 2) % 3);
        GameObject coins = CoinTemplates.Either(t,
            a => CoinTemplates.Row(a, laneA, CoinTemplates.RunHeight, 8f, 29f),
            b => CoinTemplates.Row(b, laneB, CoinTemplates.RunHeight, 26f, 50f));
        var pickups = new List<GameObject?>();
        // Walks exactly three levels down (row, line, coin), so it must change along with the
        // nesting CoinTemplates builds. Coins of both alternative rows are collected, whichever
        // one shows.
        foreach (Transform row in coins.transform.children)
        foreach (Transform line in row.children)
        foreach (Transform coin in line.children) pickups.Add(coin.gameObject);
        if (index == 0)
        {
            // One draw among the KIN item and three trinket spots: the item turns up on a quarter of these ways.
            GameObject slot = Build.Empty(t, "KinSlot");
            GameObject kin = PickupTemplates.KinCoin(slot.transform, new Vector3(laneB, 0.4f, 40f));
            pickups.Add(kin);
            var spots = new GameObject?[] { kin, Build.Empty(slot.transform, "Nothing"), Build.Empty(slot.transform, "Nothing"), Build.Empty(slot.transform, "Nothing") };
            RandomObjectEnabler enabler = slot.AddComponent<RandomObjectEnabler>();
            (enabler.objects, enabler.NumOfEnableObjs) = (spots, 1);
        }
        // The array is a snapshot, so every pickup must be in the list before this point.
        t.gameObject.AddComponent<CoinClearance>().pickups = pickups.ToArray();
    }

    /// <summary>A greeting row on the starting track, before the first obstacle group can land.</summary>
    private static void StartingCoins(Transform t, int index)
    {
        if (index == 1)
        {
            // Starts at -30 to reach back over the first way, which has no coins of its own: on
            // the starting track the row covers z 25 to 55.
            CoinTemplates.Row(t, 0f, CoinTemplates.RunHeight, -30f, 0f);
            CoinTemplates.Row(t, RunnerTuning.LaneX(2), CoinTemplates.RunHeight, 10f, 25f);
        }
    }

    /// <summary>
    /// A signed x between 7 and 21 from the centre, never 0, which SnowScenery needs when it takes
    /// the sign. Uses two draws: side, then distance.
    /// </summary>
    private static float Side(System.Random r) => (r.Next(2) == 0 ? -1f : 1f) * (7f + (float)r.NextDouble() * 14f);

    private static void MeadowScenery(Transform t, System.Random r, float length)
    {
        Color[] walls = { Build.Rgb(0xFDE2A7), Build.Rgb(0xF7C6C7), Build.Rgb(0xC9E4F5), Palette.White };
        // Five houses, at z 4 to 48. The roof's base sits at the house's height h, and the tree
        // goes on the opposite side, 11.2 to 16.8 out.
        for (float z = 4f; z < length; z += 11f)
        {
            float x = (r.Next(2) == 0 ? -1 : 1) * (8f + (float)r.NextDouble() * 4f);
            float h = 3f + (float)r.NextDouble() * 2f;
            Build.Part(t, "House", Shapes.Box, walls[r.Next(walls.Length)], new Vector3(x, h / 2f, z), new Vector3(5f, h, 6f));
            Build.Part(t, "Roof", Shapes.Prism, Build.Rgb(0xD9534F), new Vector3(x, h + 1f, z), new Vector3(5.6f, 2f, 6.4f));
            Tree(t, new Vector3(-x * 1.4f, 0f, z + 5f), Build.Rgb(0x3E9B4F), ball: true, r);
        }
    }

    private static void DesertScenery(Transform t, System.Random r, float length)
    {
        Color rock = Build.Rgb(0xD2691E), dark = Build.Rgb(0xB5541A);
        // Five cliffs a side, each 11 deep and centred 5.5 past z, form an unbroken wall from 0 to
        // 55.
        for (float z = 0f; z < length; z += 11f)
        foreach (float side in new[] { -1f, 1f })
        {
            float h = 6f + (float)r.NextDouble() * 8f;
            Build.Part(t, "Cliff", Shapes.Box, r.Next(2) == 0 ? rock : dark, new Vector3(side * (14f + (float)r.NextDouble() * 3f), h / 2f, z + 5.5f), new Vector3(8f, h, 11f));
        }
        for (int i = 0; i < 4; i++)
        {
            // The factor brings the cacti closer than Side alone would, to between 4.2 and 12.6
            // from the centre.
            var at = new Vector3(Side(r) * 0.6f, 0f, (float)r.NextDouble() * length);
            Build.Part(t, "Cactus", Shapes.Cylinder, Build.Rgb(0x4C9A2A), at + new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 2.4f, 0.6f));
            Build.Part(t, "Arm", Shapes.Cylinder, Build.Rgb(0x4C9A2A), at + new Vector3(0.5f, 1.5f, 0f), new Vector3(0.35f, 1.2f, 0.35f));
        }
    }

    private static void SnowScenery(Transform t, System.Random r, float length)
    {
        // Six steps, z 3 to 48, each with a tree on one side and a cabin (one in three) or a
        // snowman on the other. Only a cabin takes a further draw, so the choice shifts everything
        // after it.
        for (float z = 3f; z < length; z += 9f)
        {
            float x = Side(r);
            Tree(t, new Vector3(x, 0f, z), Build.Rgb(0x1F6E4A), ball: false, r);
            if (r.Next(3) == 0)
            {
                float cx = -MathF.Sign(x) * (9f + (float)r.NextDouble() * 3f);
                Build.Part(t, "Cabin", Shapes.Box, Palette.Wood, new Vector3(cx, 1.75f, z), new Vector3(5f, 3.5f, 5f));
                Build.Part(t, "SnowRoof", Shapes.Prism, Palette.White, new Vector3(cx, 4.3f, z), new Vector3(5.8f, 1.8f, 5.8f));
            }
            else
            {
                float sx = -MathF.Sign(x) * 6.5f;
                Build.Part(t, "SnowmanBase", Shapes.Ball, Palette.White, new Vector3(sx, 0.6f, z), new Vector3(1.2f, 1.2f, 1.2f));
                Build.Part(t, "SnowmanHead", Shapes.Ball, Palette.White, new Vector3(sx, 1.5f, z), new Vector3(0.8f, 0.8f, 0.8f));
                // The cone is 0.4 long and centred 0.5 from the middle of a head of radius 0.4, so
                // its inner 0.1 is sunk in the ball.
                Build.Part(t, "Carrot", Shapes.Cone, Palette.Flame, new Vector3(sx, 1.5f, z - 0.5f), new Vector3(0.15f, 0.4f, 0.15f), new Vector3(-90f, 0f, 0f));
            }
        }
    }

    private static void Tree(Transform t, Vector3 at, Color leaves, bool ball, System.Random r)
    {
        // Every offset and size below is multiplied by s (0.8 to 1.4), so the trunk stays on the
        // ground and the parts keep touching at any size.
        float s = 0.8f + (float)r.NextDouble() * 0.6f;
        Build.Part(t, "Trunk", Shapes.Cylinder, Palette.DarkWood, at + new Vector3(0f, 1f * s, 0f), new Vector3(0.5f, 2f, 0.5f) * s);
        if (ball)
        {
            Build.Part(t, "Crown", Shapes.Ball, leaves, at + new Vector3(0f, 3f * s, 0f), new Vector3(2.6f, 2.6f, 2.6f) * s);
            return;
        }
        // Cones 2 high rise in steps of 1.2, so they overlap by 0.8 while their widths shrink from
        // 3 to 2.2 to 1.4 (all times s).
        for (int k = 0; k < 3; k++)
            Build.Part(t, "Needles", Shapes.Cone, leaves, at + new Vector3(0f, (2.2f + k * 1.2f) * s, 0f), new Vector3(3f - k * 0.8f, 2f, 3f - k * 0.8f) * s);
    }
}
