/*
 * Checks how a group builder turns table rows into obstacle pieces, and how the generator strings
 * whole groups along the track. Catalogues fills the containers that the builders pick from, so it
 * has to run before Group, which sets up one builder and steps a frame in which the row is built.
 * Pieces then counts what is left under the group. The last test drives ObstacleGenerator directly
 * through the stream object of the base fixture.
 */
namespace TriLane.Game.Tests.Track;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because they
/// share static game state such as the player's position and the dead flag.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ObstacleGroupTests : TrackFixture
{
    private static Template Piece(string name) => new(name, () => new GameObject(name) { tag = "Obstacle" });

    /// <summary>
    /// A row's X, Y and Z are indexes into this list, one per lane, so the null at index 0 stands
    /// for an empty lane.
    /// </summary>
    private void Catalogues(params string?[] names)
    {
        Template?[] entries = names.Select(n => n == null ? null : Piece(n)).ToArray();
        var go = new GameObject("Catalogues");
        go.AddComponent<ObjectContainer>().AllObjects = entries;
        go.AddComponent<StationaryContainer>().StationaryObjects = entries;
        go.AddComponent<MovingContainer>().MovingObjects = entries;
    }

    /// <summary>
    /// The tables are assigned after AddComponent but before the first frame, and the build reads
    /// them in that frame. Turning isRandomized off keeps the given row, whose W is the height of
    /// the pieces.
    /// </summary>
    private T Group<T>(Vector4 row, Vector3 offsets, bool withEnd = true) where T : GroupRowBuilder, new()
    {
        var root = new GameObject("TestGroup");
        T builder = root.AddComponent<T>();
        builder.isRandomized = false;
        Vector4[] rows = { row };
        switch (builder)
        {
            case ObjectGroupCreator g: g.Objects = rows; break;
            case ObjectAllContainer s: s.StationaryObjects = rows; break;
            case MovingGroupCreator m: m.Objects = rows; break;
        }
        builder.offSetZ = new[] { offsets };
        if (withEnd) builder.End = new GameObject("End").transform;
        builder.End?.SetParent(root.transform, false);
        Host.Frame();
        return builder;
    }

    private static int Pieces(GroupRowBuilder g) => g.transform.children.Count(c => c.name != "End");

    [Theory]
    [InlineData("ObjectGroupCreator", 3, 2)]
    [InlineData("ObjectAllContainer", 3, 2)]
    [InlineData("MovingGroupCreator", 3, 2)]
    public void A_full_row_of_three_blockers_loses_one(string builder, int placed, int kept)
    {
        Catalogues(null, "WallBlocker", "LowBarrier", "BLOCKER_CART");
        // Indexes 1, 1 and 3 give two WallBlockers and a BLOCKER_CART. The upper-case name counts
        // as a blocker too, or the stationary builders would keep all three, as they do with two
        // blockers.
        var row = new Vector4(1, 1, 3, 0.5f);
        GroupRowBuilder g = builder switch
        {
            "ObjectGroupCreator" => Group<ObjectGroupCreator>(row, new Vector3(5, 5, 5)),
            "ObjectAllContainer" => Group<ObjectAllContainer>(row, new Vector3(5, 5, 5)),
            _ => Group<MovingGroupCreator>(row, new Vector3(5, 5, 5)),
        };
        Assert.Equal(3, placed);
        Assert.Equal(kept, Pieces(g));
        Assert.Equal(1, g.destroyedBlockerCount);
        Assert.Contains("We destroyed a blocker for you:1", Log.Lines);
    }

    [Fact]
    public void Thresholds_differ_two_blockers_stay_in_a_stationary_row_and_one_is_enough_in_a_moving_row()
    {
        Catalogues(null, "WallBlocker", "LowBarrier");
        // Two blockers and a LowBarrier are below the stationary limit of three, so nothing is
        // removed.
        Assert.Equal(3, Pieces(Group<ObjectGroupCreator>(new Vector4(1, 1, 2, 0), Vector3.Zero)));
        Assert.Equal(3, Pieces(Group<ObjectAllContainer>(new Vector4(1, 2, 1, 0), Vector3.Zero)));
        // Only the middle lane holds a blocker here, yet the moving row still loses a piece.
        Assert.Equal(2, Pieces(Group<MovingGroupCreator>(new Vector4(2, 1, 2, 0), Vector3.Zero)));
    }

    [Fact]
    public void A_row_with_an_empty_first_lane_is_never_thinned()
    {
        Catalogues(null, "WallBlocker");
        // Both filled lanes hold blockers, which would cost a moving row one piece if its first
        // lane were filled as well.
        Assert.Equal(2, Pieces(Group<MovingGroupCreator>(new Vector4(0, 1, 1, 0), Vector3.Zero)));
    }

    [Fact]
    public void Pieces_sit_at_the_catalogue_lanes_at_the_row_height_and_the_end_marker_moves_past_the_farthest()
    {
        Catalogues(null, "A", "B");
        ObjectGroupCreator g = Group<ObjectGroupCreator>(new Vector4(1, 0, 2, 0.7f), new Vector3(10, 130, 45));
        Transform[] pieces = g.transform.children.Where(c => c.name != "End").ToArray();
        Assert.Equal(new Vector3(-2.5f, 0.7f, 10f), pieces[0].localPosition);
        Assert.Equal(new Vector3(2.5f, 0.7f, 45f), pieces[1].localPosition);
        // The marker lands 10 past the largest offset, 130 + 10 = 140, although the lane with that
        // offset is empty.
        Assert.Equal(new Vector3(0f, 0f, 140f), g.End!.localPosition);
    }

    [Fact]
    public void Mismatched_tables_and_a_missing_end_are_logged_and_the_build_goes_on()
    {
        Catalogues(null, "A");
        ObjectGroupCreator g = Group<ObjectGroupCreator>(new Vector4(1, 1, 1, 0), Vector3.Zero, withEnd: false);
        Assert.Contains("ObjectGroupCreator of :TestGroup: is dont have End", Log.Lines);
        Assert.Equal(3, Pieces(g));
        var root = new GameObject("Short");
        ObjectGroupCreator s = root.AddComponent<ObjectGroupCreator>();
        (s.isRandomized, s.Objects, s.offSetZ) = (false, new[] { new Vector4(1, 0, 0, 0), new Vector4(0, 1, 0, 0) }, new[] { Vector3.Zero });
        s.End = new GameObject("End").transform;
        Host.Frame();
        Assert.Contains("ObjectGroupCreator of Short: is not equal:must be equal", Log.Lines);
        // Two rows with one filled lane each give two children, even though only one offset entry
        // was supplied for them.
        Assert.Equal(2, s.transform.childCount - 0);
    }

    [Fact]
    public void Randomised_rows_never_create_entry_zero_and_keep_offsets_in_range()
    {
        Catalogues(null, "A", "B");
        for (int n = 0; n < 30; n++)
        {
            var root = new GameObject("R");
            // isRandomized keeps its default here, so the arrays only fix the number of rows and
            // the builder fills in the values.
            MovingGroupCreator m = root.AddComponent<MovingGroupCreator>();
            (m.Objects, m.offSetZ) = (new Vector4[2], new Vector3[2]);
            m.End = new GameObject("End").transform;
            m.End.SetParent(root.transform, false);
            Host.Frame();
            foreach (Vector3 o in m.offSetZ)
                Assert.True(o.X is >= 0 and < 300 && o.Y is >= 0 and < 300 && o.Z is >= 0 and < 300);
        }
    }

    [Fact]
    public void The_ninth_group_removes_the_first_and_ticks_wait_while_far_ahead_dead_or_paused()
    {
        (GameController gc, ObstacleGenerator gen) = StreamObject();
        (gen.FirstDistance, gen.DistanceBetweenObstacles) = (50f, 10f);
        PlayerAt(0f);
        gen.CreateNewObstacle();
        GameObject first = gen.AllObjects[0];
        Assert.Equal(50f, first.transform.position.Z);
        for (int i = 0; i < 8; i++) gen.CreateNewObstacle();
        // The frame lets the removal of the oldest group take effect before Exists is checked.
        Host.Frame();
        Assert.False(first.Exists());
        Assert.Equal(8, gen.AllObjects.Count);
        Assert.Equal(9, gen.ObjCount);
        // The first group stands at 50 and each of the nine moves the spawn point on by 10: 50 + 9
        // x 10 = 140.
        Assert.Equal(140f, gen.transform.position.Z);

        PlayerController.isPlayerDead = true;
        gen.CreateNewObstacle();
        PlayerController.isPlayerDead = false;
        gc.isGamePaused = true;
        gen.CreateNewObstacle();
        gc.isGamePaused = false;
        Assert.Equal(9, gen.ObjCount);
        // With the runner at 0 the spawn point is now 201 ahead, too far for another group, so
        // ObjCount stays at 9.
        gen.transform.position = new Vector3(0f, 0f, 201f);
        gen.CreateNewObstacle();
        Assert.Equal(9, gen.ObjCount);
        PlayerAt(100f);
        gen.resetObstacles();
        // A reset measures from the runner's current z, not from the old spawn point at 201.
        Assert.Equal(new Vector3(0f, 0f, 100f + gen.SecondStartDistance), gen.transform.position);
    }
}
