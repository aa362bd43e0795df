/*
 * Builds the runner as one object tree: a root with the capsule, animator and controllers, a
 * stretched frame under it, and under that a model whose limbs CharacterPose turns. BuildRunner
 * goes through the Figure overload that takes a look, which calls the plain Figure for the body
 * parts, then corrects the head and adds the look's piece. The chaser calls the plain Figure
 * directly, so its model has no frame above it. Showcase takes the look path but adds no animator
 * or pose, so its figure keeps the rest stance.
 */
namespace TriLane.Game.Content;

/// <summary>The playable runner and the chaser, built from primitives with procedural poses.</summary>
internal static class CharacterTemplates
{
    private static readonly Color MultiplierColor = Build.Rgb(0x9B59B6);

    /// <summary>Height of the runner's origin when it stands on the ground.</summary>
    public const float StandingY = 1.28f;

    /// <summary>The capsule's centre and the figure's placement below the origin.</summary>
    public static readonly Vector3 BodyOffset = new(0f, 1f - StandingY, 0f);

    /// <summary>The playable characters by index, each with its own look.</summary>
    public static readonly Template[] Runners = Enumerable.Range(0, CharacterLook.All.Length)
        .Select(i => new Template(i == 0 ? "Runner" : "Runner" + i, () => BuildRunner(CharacterLook.All[i])))
        .ToArray();

    /// <summary>The first character.</summary>
    public static Template Runner => Runners[0];

    /// <summary>A character on show in the menu: the same figure standing, without the run's parts.</summary>
    public static GameObject Showcase(int index, Transform parent, Vector3 position)
    {
        GameObject root = Build.Empty(parent, "Character" + index, position);
        Figure(root.transform, CharacterLook.All[index]);
        return root;
    }

    /// <summary>
    /// Creates the figure and gear before the behaviours, because CharacterPose and
    /// PlayerController are handed references to those finished parts. The chaser comes last, as a
    /// child of the same root, so it travels with the runner.
    /// </summary>
    private static GameObject BuildRunner(CharacterLook look)
    {
        var root = new GameObject("Player") { tag = "Player" };
        // The runner's origin stands 1.28 above the ground, the height a crash puts it back on:
        // the capsule and the figure hang 0.28 below it, so a revive starts grounded, not falling.
        root.transform.position = new Vector3(RunnerTuning.LaneX(1), StandingY, 2f);
        CharacterController capsule = root.AddComponent<CharacterController>();
        capsule.height = RunnerTuning.StandingHeight;
        capsule.radius = RunnerTuning.Radius;
        // Puts the capsule's centre at world y = 1.28 - 0.28 = 1.
        capsule.center = BodyOffset;
        Animator animator = root.AddComponent<Animator>();
        // Each call makes a new state graph, so runners built here do not share one controller.
        animator.controller = CharacterGraph.Runner();

        GameObject probe = Build.Empty(root.transform, "ObstacleCheck");
        PlayerObstacleCheck check = probe.AddComponent<PlayerObstacleCheck>();
        check.charPositionOffset = new Vector3(0f, 0f, RunnerTuning.SideProbeOffsetZ);
        // Hangs from the root and not from the model, so the pose's flips and rolls do not swing
        // it. Its world height at the start is 1.28 + 3 - 0.28 = 4.
        Build.Empty(root.transform, "CameraTarget", new Vector3(0f, 3f, 0f) + BodyOffset);

        (Transform model, Transform armL, Transform armR, Transform legL, Transform legR) = Figure(root.transform, look);
        // The model's parent is the "Build" frame. The offset goes there because CharacterPose
        // rewrites the model's own local position every frame it poses.
        model.parent!.localPosition = BodyOffset;
        // The gear hangs from the model, so it leans, rolls and squashes with the body.
        GameObject jetPack = JetPackGear(model);
        GameObject magnet = MagnetGear(model);
        // A purple orb ringed by a gold halo over the head: the multiplier's own colour, seen from behind.
        GameObject badge = Build.Part(model, "MultiplierBadge", Shapes.Ball, MultiplierColor, new Vector3(0f, 1.75f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        // Sizes here are multiplied by the badge's 0.4 scale: the halo is 1.6 * 0.4 = 0.64 wide
        // and sits 0.55 * 0.4 = 0.22 below the orb's centre.
        Build.Part(badge.transform, "MultiplierHalo", Shapes.Cylinder, Palette.Coin, new Vector3(0f, -0.55f, 0f), new Vector3(1.6f, 0.12f, 1.6f));
        // Parented to the leg's pivot, so the shoe swings with the leg. At 0.75 below the hip it
        // covers the lower end of a 0.85 leg.
        GameObject shoe1 = Build.Part(legL, "Shoe1", Shapes.Box, Palette.Pad, new Vector3(0f, -0.75f, 0.05f), new Vector3(0.3f, 0.2f, 0.45f));
        GameObject shoe2 = Build.Part(legR, "Shoe2", Shapes.Box, Palette.Pad, new Vector3(0f, -0.75f, 0.05f), new Vector3(0.3f, 0.2f, 0.45f));

        // Reads the same animator that PlayerController is given below, so the pose shown follows
        // the state the game logic sees.
        CharacterPose pose = root.AddComponent<CharacterPose>();
        (pose.animator, pose.model, pose.armL, pose.armR, pose.legL, pose.legR) = (animator, model, armL, armR, legL, legR);

        PlayerController player = root.AddComponent<PlayerController>();
        player.playerAnimator = animator;
        player.LanesPositions = RunnerTuning.Lanes();
        // The lane, the current and target x, and the root's own x must agree. All three positions
        // use LaneX(1), so the runner starts with no lane shift pending; change them together.
        player.currentLane = PlayerController.PlayerLane.two;
        player.lanePosition = RunnerTuning.LaneX(1);
        player.targetLanePosition = RunnerTuning.LaneX(1);
        player.laneShiftSpeed = RunnerTuning.LaneShiftSpeed;
        // The standing height and centre repeat the values put on the capsule above. Keep the two
        // sets equal, or the controller's idea of standing differs from the capsule the runner
        // starts with.
        player.StandingHeight = RunnerTuning.StandingHeight;
        player.StandingPosition = BodyOffset;
        player.DownHeight = RunnerTuning.LowHeight;
        player.flyPosition = BodyOffset;
        player.flyHeight = 1f;
        player.flySpeed = 0.05f;
        player.tilt = 4f;
        player.ObstacleCheck = check;
        (player.powerObj_JetPack, player.powerObj_Magnet, player.shoe1, player.shoe2) = (jetPack, magnet, shoe1, shoe2);
        player.powerObj_Multiplier = badge;
        root.AddComponent<DownToStandingEvent>();

        // The chaser runs in the player's space: local z −10 is just behind the camera, −2 at the heels.
        GameObject chaser = Build.Empty(root.transform, "Chaser", new Vector3(0f, -1f, -10f));
        // The chaser has its own animator and graph, so its strike does not disturb the runner's
        // state.
        Animator chaserAnims = chaser.AddComponent<Animator>();
        chaserAnims.controller = CharacterGraph.Chaser();
        (Transform cModel, Transform cArmL, Transform cArmR, Transform cLegL, Transform cLegR) =
            Figure(chaser.transform, Palette.Chaser, Palette.Pants, Build.Rgb(0x9BD18B), Palette.Pants, Palette.Pants, 1.3f);
        // There is no frame here, so the offset goes on the model itself. It must be set before
        // the pose's Awake, which stores this position as the base for each pose. World height at
        // the start: 1.28 - 1 + 1.3 - 0.28 = 1.3.
        cModel.localPosition = new Vector3(0f, 1.3f, 0f) + BodyOffset;
        CharacterPose chaserPose = chaser.AddComponent<CharacterPose>();
        (chaserPose.animator, chaserPose.model, chaserPose.armL, chaserPose.armR, chaserPose.legL, chaserPose.legR) = (chaserAnims, cModel, cArmL, cArmR, cLegL, cLegR);
        PlayerEnemyController enemy = chaser.AddComponent<PlayerEnemyController>();
        enemy.enemy = chaser.transform;
        enemy.enemyAnims = chaserAnims;
        enemy.CloseY = 1f;
        // Matches the local z the chaser is created at.
        enemy.CloseZ = -10f;
        return root;
    }

    /// <summary>The figure of a look: build scaled to fit the same capsule, plus its signature piece.</summary>
    private static (Transform, Transform, Transform, Transform, Transform) Figure(Transform parent, CharacterLook look)
    {
        // The build's stretch sits on its own node: the pose squashes the model itself on a roll.
        GameObject frame = Build.Empty(parent, "Build");
        frame.transform.localScale = new Vector3(look.Width, look.Height, 1f);
        // Scale stays 1 because the frame above already carries the build.
        var parts = Figure(frame.transform, look.Shirt, look.Pants, look.Skin, look.Hair, look.Shoes, 1f);
        Transform m = parts.Item1;
        // The head keeps its proportions whatever the build: undo the body's stretch, then apply its own size.
        foreach (string part in new[] { "Head", "Hair" })
        {
            // Looks the part up by the name the plain Figure gives it. A renamed part is skipped
            // without an error and keeps the body's stretch.
            Transform? t = m.Find(part);
            if (t == null) continue;
            Vector3 s = t.localScale;
            // Multiplies the scale already there, since the head is sized by scale and the hair by
            // its mesh. For Width 0.82 and Head 0.9 the head's x becomes 0.56 * 0.9 / 0.82 =
            // 0.615, which the frame brings back to 0.504, or 0.56 * 0.9. Depth needs no division
            // because the frame leaves z at 1.
            t.localScale = new Vector3(s.X * look.Head / look.Width, s.Y * look.Head / look.Height, s.Z * look.Head);
        }
        // Height near the top of the head, in model units, from the head's centre at 0.98.
        // Dividing by Height cancels the frame's stretch of the head's half height: Head 1.3 and
        // Height 0.82 give 0.98 + 0.325 / 0.82 = 1.376, against 1.23 for a plain build. Hair and
        // headgear are placed from it.
        float top = 0.98f + 0.25f * look.Head / look.Height;
        Transform? hair = m.Find("Hair");
        if (hair != null) hair.localPosition = new Vector3(0f, top - 0.04f * look.Head / look.Height, -0.03f);
        // Pieces worn on the head divide by Width or Height to keep their shape, while those on
        // the back stretch with the body. A look with None matches no case and gets nothing.
        switch (look.Piece)
        {
            case CharacterLook.Extra.Cap:
                Build.Part(m, "Cap", Shapes.Box, look.PieceColor, new Vector3(0f, top + 0.02f, 0.04f), new Vector3(0.56f * look.Head / look.Width, 0.12f, 0.62f * look.Head));
                break;
            case CharacterLook.Extra.Cape:
                Build.Part(m, "Cape", Shapes.Box, look.PieceColor, new Vector3(0f, 0.25f, -0.3f), new Vector3(0.86f, 1.05f, 0.06f), new Vector3(-8f, 0f, 0f));
                break;
            case CharacterLook.Extra.Crown:
                Build.Part(m, "Crown", Shapes.Cylinder, look.PieceColor, new Vector3(0f, top + 0.08f, 0f), new Vector3(0.42f * look.Head / look.Width, 0.2f, 0.42f * look.Head));
                Build.Part(m, "Jewel", Shapes.Ball, Build.Rgb(0xE8453C), new Vector3(0f, top + 0.1f, 0.2f * look.Head), new Vector3(0.1f));
                break;
            case CharacterLook.Extra.Backpack:
                // Left uncorrected on purpose of fit: at Width 1.3 the pack's 0.6 becomes 0.78, in
                // step with the wider torso.
                Build.Part(m, "Backpack", Shapes.Box, look.PieceColor, new Vector3(0f, 0.4f, -0.36f), new Vector3(0.6f, 0.7f, 0.3f));
                Build.Part(m, "Bedroll", Shapes.Cylinder, Build.Rgb(0xF2C037), new Vector3(0f, 0.82f, -0.36f), new Vector3(0.2f, 0.62f, 0.2f), new Vector3(0f, 0f, 90f));
                break;
            case CharacterLook.Extra.Antenna:
                Build.Part(m, "Antenna", Shapes.Cylinder, Palette.Steel, new Vector3(0f, top + 0.15f, 0f), new Vector3(0.05f, 0.3f / look.Height, 0.05f));
                // Divided on both stretched axes so that the ball stays round: 0.16 / 1.1 and 0.16
                // / 0.82 both come back to 0.16 under the frame.
                Build.Part(m, "AntennaTip", Shapes.Ball, look.PieceColor, new Vector3(0f, top + 0.33f, 0f), new Vector3(0.16f / look.Width, 0.16f / look.Height, 0.16f));
                Build.Part(m, "Visor", Shapes.Box, look.PieceColor, new Vector3(0f, 0.98f + 0.02f, 0.25f * look.Head), new Vector3(0.4f * look.Head / look.Width, 0.12f * look.Head / look.Height, 0.04f));
                break;
        }
        // The first item is the model, not the frame; a caller that has to move the whole figure
        // goes through the model's parent.
        return parts;
    }

    /// <summary>Two steel tanks on a strap plate with orange flames under them, on the runner's back.</summary>
    private static GameObject JetPackGear(Transform model)
    {
        GameObject pack = Build.Empty(model, "JetPack", new Vector3(0f, 0.4f, -0.38f));
        Transform p = pack.transform;
        Build.Part(p, "JetPlate", Shapes.Box, Palette.Pants, new Vector3(0f, 0f, 0.06f), new Vector3(0.56f, 0.6f, 0.08f));
        foreach (float x in new[] { -0.17f, 0.17f })
        {
            Build.Part(p, "JetTank", Shapes.Cylinder, Palette.Steel, new Vector3(x, 0f, -0.08f), new Vector3(0.24f, 0.72f, 0.24f));
            Build.Part(p, "JetCap", Shapes.Cylinder, Palette.Stripe, new Vector3(x, 0.4f, -0.08f), new Vector3(0.2f, 0.1f, 0.2f));
            // The half turn about x flips the prism upside down, so the flame points away from the
            // tank.
            Build.Part(p, "JetFlame", Shapes.Prism, Palette.Flame, new Vector3(x, -0.52f, -0.08f), new Vector3(0.18f, 0.3f, 0.18f), new Vector3(180f, 0f, 0f));
        }
        return pack;
    }

    /// <summary>A red horseshoe magnet with steel tips, held out past the right shoulder so it shows from behind.</summary>
    private static GameObject MagnetGear(Transform model)
    {
        GameObject magnet = Build.Empty(model, "Magnet", new Vector3(0.78f, 0.95f, -0.05f));
        Transform m = magnet.transform;
        Build.Part(m, "MagnetBase", Shapes.Box, Palette.Stripe, new Vector3(0f, -0.22f, 0f), new Vector3(0.5f, 0.14f, 0.16f));
        Build.Part(m, "MagnetLeft", Shapes.Box, Palette.Stripe, new Vector3(-0.18f, 0f, 0f), new Vector3(0.14f, 0.42f, 0.16f));
        Build.Part(m, "MagnetRight", Shapes.Box, Palette.Stripe, new Vector3(0.18f, 0f, 0f), new Vector3(0.14f, 0.42f, 0.16f));
        // The tips are 0.01 larger than the arms in width and depth, so the steel covers the red
        // where they overlap instead of sharing its surface.
        Build.Part(m, "MagnetTipL", Shapes.Box, Palette.Rocket, new Vector3(-0.18f, 0.26f, 0f), new Vector3(0.15f, 0.12f, 0.17f));
        Build.Part(m, "MagnetTipR", Shapes.Box, Palette.Rocket, new Vector3(0.18f, 0.26f, 0f), new Vector3(0.15f, 0.12f, 0.17f));
        return magnet;
    }

    /// <summary>A rounded low-poly figure: torso, head, hair, two arms and two legs pivoting at shoulder and hip.</summary>
    private static (Transform, Transform, Transform, Transform, Transform) Figure(Transform parent, Color shirt, Color pants, Color skin, Color hair, Color shoes, float scale)
    {
        GameObject model = Build.Empty(parent, "Model");
        model.transform.localScale = new Vector3(scale);
        Transform m = model.transform;
        Build.Part(m, "Torso", BodyShapes.RoundBox(new Vector3(0.8f, 0.8f, 0.45f), 0.6f), shirt, new Vector3(0f, 0.35f, 0f), Vector3.One);
        Build.Part(m, "Head", BodyShapes.Head, skin, new Vector3(0f, 0.98f, 0f), new Vector3(0.56f, 0.54f, 0.54f));
        Build.Part(m, "Hair", BodyShapes.RoundBox(new Vector3(0.58f, 0.2f, 0.58f), 0.9f), hair, new Vector3(0f, 1.2f, -0.03f), Vector3.One);
        Transform Pivot(string name, Vector3 at, Color c, Vector3 size, Color? tip)
        {
            GameObject pivot = Build.Empty(m, name, at);
            // The mesh hangs half its length below the pivot, which puts its upper end on the
            // joint. Turning the pivot then swings the limb from the shoulder or hip, not about
            // its middle.
            Build.Part(pivot.transform, name + "Mesh", BodyShapes.Limb(size), c, new Vector3(0f, -size.Y / 2f, 0f), Vector3.One);
            // The hand or foot sits at the limb's far end, slightly forward; a null colour leaves
            // it out.
            if (tip.HasValue) Build.Part(pivot.transform, name + "Tip", BodyShapes.RoundBox(new Vector3(size.X + 0.04f, 0.16f, size.Z + 0.14f), 0.8f), tip.Value, new Vector3(0f, -size.Y, 0.06f), Vector3.One);
            return pivot.transform;
        }
        Transform armL = Pivot("ArmL", new Vector3(-0.52f, 0.7f, 0f), shirt, new Vector3(0.22f, 0.7f, 0.22f), skin);
        Transform armR = Pivot("ArmR", new Vector3(0.52f, 0.7f, 0f), shirt, new Vector3(0.22f, 0.7f, 0.22f), skin);
        // With Height 1 the sole ends just above the ground: 1 for the frame, less 0.05 to the
        // hip, 0.85 of leg and 0.08 for half the foot, leaves 0.02.
        Transform legL = Pivot("LegL", new Vector3(-0.2f, -0.05f, 0f), pants, new Vector3(0.28f, 0.85f, 0.28f), shoes);
        Transform legR = Pivot("LegR", new Vector3(0.2f, -0.05f, 0f), pants, new Vector3(0.28f, 0.85f, 0.28f), shoes);
        // Returns the pivots, not the meshes. CharacterPose overwrites their local rotation, so a
        // rest angle set on a pivot would be lost.
        return (m, armL, armR, legL, legR);
    }
}
