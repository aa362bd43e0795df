namespace TriLane.Game.Content;

/// <summary>
/// The obstacle groups of the resource folder "EndTest". Catalogue indices: general
/// 1 low barrier, 2 high barrier, 3 wall, 4 barrel, 5 jump pad; moving 1 cart, 2 rocket;
/// stationary 1–3 pots. Authored groups stay within 60 units so that, with the generator's
/// spacing, groups never overlap; only the harmless pottery rows are drawn at random.
/// </summary>
internal static class GroupTemplates
{
    public const string Folder = "EndTest";

    public static Template?[] General => new Template?[] { null, ObstacleTemplates.LowBarrier, ObstacleTemplates.HighBarrier, ObstacleTemplates.WallBlocker, ObstacleTemplates.Barrel, ObstacleTemplates.JumpPad };
    public static Template?[] Stationary => new Template?[] { null, ObstacleTemplates.Pots, ObstacleTemplates.PotsVoid, ObstacleTemplates.Pots };
    public static Template?[] Moving => new Template?[] { null, ObstacleTemplates.CartBlocker, ObstacleTemplates.RocketBlocker };

    private const float L1 = -2.5f, L2 = 0f, L3 = 2.5f;
    private const float Run = CoinTemplates.RunHeight, Roll = CoinTemplates.RollHeight;

    // The second figure of each: clones built as the scene loads, a third or more over the most
    // the bot's runs have needed at once (`bench -- pools`: 4 to 7).
    public static IEnumerable<Template> All()
    {
        // Coins lead through each group's free way: arcs over low barriers, roll-height rows under high bars.
        yield return Authored<ObjectGroupCreator>("Hurdles", 6, c => CoinTemplates.Either(c,
                a => { CoinTemplates.Arc(a, L2, 0f); CoinTemplates.Row(a, L2, Roll, 26f, 34f, 2f); },
                b => { CoinTemplates.Arc(b, L1, 0f); CoinTemplates.Arc(b, L3, 0f); }),
            (new(1, 1, 1, 0), new(0, 0, 0)), (new(2, 2, 2, 0), new(30, 30, 30)));
        yield return Authored<ObjectGroupCreator>("WallSlalom", 6, c => CoinTemplates.Either(c,
                a => { CoinTemplates.Row(a, L3, Run, -12f, 6f); CoinTemplates.Row(a, L1, Run, 36f, 54f); },
                b => { CoinTemplates.Row(b, L3, Run, 6f, 30f); CoinTemplates.Row(b, L1, Run, 48f, 60f); }),
            (new(3, 3, 0, 0), new(0, 0, 0)), (new(0, 3, 3, 0), new(45, 45, 45)));
        yield return Authored<ObjectGroupCreator>("Mixed", 7, c => CoinTemplates.Either(c,
                a => { CoinTemplates.Arc(a, L1, 0f); CoinTemplates.Row(a, L2, Run, 26f, 44f); },
                b => { CoinTemplates.Row(b, L3, Roll, -3f, 3f, 2f); CoinTemplates.Arc(b, L3, 35f); }),
            (new(1, 3, 2, 0), new(0, 0, 0)), (new(2, 0, 1, 0), new(35, 35, 35)));
        yield return Authored<ObjectGroupCreator>("BarrelRun", 8, c => CoinTemplates.Either(c,
                a => { CoinTemplates.Row(a, L2, Run, -12f, 15f); CoinTemplates.Arc(a, L2, 25f); CoinTemplates.Row(a, L2, Run, 40f, 58f); },
                b => { CoinTemplates.Arc(b, L2, 25f); CoinTemplates.Row(b, L2, Run, 36f, 60f); }),
            (new(4, 0, 4, 0), new(0, 0, 0)), (new(0, 1, 0, 0), new(0, 25, 0)), (new(3, 0, 3, 0), new(50, 50, 50)));
        yield return Authored<ObjectGroupCreator>("PadWall", 6, c => CoinTemplates.Either(c,
                a => CoinTemplates.Row(a, L2, Run, -15f, -4f),
                b => CoinTemplates.Row(b, L1, Run, -15f, -4f)),
            (new(5, 5, 5, 0), new(0, 0, 0)), (new(3, 3, 3, 0), new(40, 40, 40)));
        yield return Authored<ObjectGroupCreator>("HighLow", 9, c => CoinTemplates.Either(c,
                a => { CoinTemplates.Arc(a, L2, 0f); CoinTemplates.Row(a, L2, Roll, 25f, 31f, 2f); },
                b => { CoinTemplates.Row(b, L1, Roll, -3f, 3f, 2f); CoinTemplates.Arc(b, L1, 28f); }),
            (new(2, 1, 2, 0), new(0, 0, 0)), (new(1, 2, 1, 0), new(28, 28, 28)));
        // The rockets fly at the runner from the moment they are seen and meet it inside the group
        // before, whose way out is the left lane (a wall slalom ends there): that lane stays free.
        yield return Authored<MovingGroupCreator>("Rockets", 7, c => CoinTemplates.Either(c,
                a => CoinTemplates.Row(a, L1, Run, -20f, 10f),
                b => CoinTemplates.Row(b, L1, Run, -8f, 22f)),
            (new(0, 2, 0, 0), new(0, 0, 0)), (new(0, 0, 2, 0), new(0, 0, 0)));
        yield return Authored<MovingGroupCreator>("Carts", 8, c => CoinTemplates.Either(c,
                a => CoinTemplates.Row(a, L2, Run, -10f, 30f, 4f),
                b => CoinTemplates.Row(b, L2, Run, 0f, 24f)),
            (new(1, 0, 0, 0), new(0, 0, 0)), (new(0, 0, 1, 0), new(0, 0, 30)));
        yield return Randomized<ObjectAllContainer>("Pottery", 3, 8);
    }

    private static Template Authored<TBuilder>(string name, int prewarm, Action<Transform> coins, params (Vector4 Row, Vector3 Offsets)[] rows) where TBuilder : GroupRowBuilder, new() =>
        new(name, () =>
        {
            (GameObject root, TBuilder builder) = Root<TBuilder>(name);
            builder.isRandomized = false;
            SetRows(builder, rows.Select(r => r.Row).ToArray());
            builder.offSetZ = rows.Select(r => r.Offsets).ToArray();
            coins(root.transform);
            return root;
        }) { Pooled = true, Prewarm = prewarm };

    private static Template Randomized<TBuilder>(string name, int rowCount, int prewarm) where TBuilder : GroupRowBuilder, new() =>
        new(name, () =>
        {
            (GameObject root, TBuilder builder) = Root<TBuilder>(name);
            builder.isRandomized = true;
            SetRows(builder, new Vector4[rowCount]);
            builder.offSetZ = new Vector3[rowCount];
            return root;
        }) { Pooled = true, Prewarm = prewarm };

    private static (GameObject, TBuilder) Root<TBuilder>(string name) where TBuilder : GroupRowBuilder, new()
    {
        var root = new GameObject(name) { tag = "Destroy" };
        TBuilder builder = root.AddComponent<TBuilder>();
        builder.End = Build.Empty(root.transform, "End").transform;
        return (root, builder);
    }

    private static void SetRows(GroupRowBuilder builder, Vector4[] rows)
    {
        switch (builder)
        {
            case ObjectGroupCreator g: g.Objects = rows; break;
            case ObjectAllContainer s: s.StationaryObjects = rows; break;
            case MovingGroupCreator m: m.Objects = rows; break;
        }
    }
}
