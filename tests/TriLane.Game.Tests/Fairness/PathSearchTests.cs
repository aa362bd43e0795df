using TriLane.Game.Autoplay;

namespace TriLane.Game.Tests.Fairness;

/// <summary>The search on hand-laid rows: it must find the ways a player has and no others.</summary>
public sealed class PathSearchTests
{
    private static readonly RunnerTimings Runner = new()
    {
        JumpArc = RunnerTimings.Arc(8f, 20f, 0.02f),
        PowerArc = RunnerTimings.Arc(10f, 20f, 0.02f),
        PadArc = RunnerTimings.Arc(3.75f, 20f, 0.02f),
        RollSteps = 45,
        SettleSteps = 9,
    };

    private static Hazard Piece(int lane, float z, float bottom, float top, float depth = 0.6f, float width = 2f) =>
        new(new Bounds(new Vector3(Runner.Lanes[lane], (bottom + top) / 2f, z), new Vector3(width, top - bottom, depth)), HazardKind.Solid, true);

    private static Hazard Wall(int lane, float z) => Piece(lane, z, 0f, 3.5f, 2f, 2.2f);
    private static Hazard Low(int lane, float z) => Piece(lane, z, 0f, 0.8f);
    private static Hazard High(int lane, float z) => Piece(lane, z, 1.4f, 3.6f);

    private static int Cuts(RunnerTimings t, params Hazard[] row) => new PathSearch(t, row).Sweep(0, 0f, 200).Count;

    [Fact]
    public void A_wall_across_every_lane_is_a_cut_and_one_free_lane_is_a_way()
    {
        Assert.Equal(1, Cuts(Runner, Wall(0, 40f), Wall(1, 40f), Wall(2, 40f)));
        Assert.Equal(0, Cuts(Runner, Wall(0, 40f), Wall(1, 40f)));
    }

    [Fact]
    public void Low_barriers_need_the_jump_and_high_ones_the_roll()
    {
        Hazard[] lows = { Low(0, 40f), Low(1, 40f), Low(2, 40f) };
        Hazard[] highs = { High(0, 40f), High(1, 40f), High(2, 40f) };
        Assert.Equal(0, Cuts(Runner, lows));
        Assert.Equal(1, Cuts(new RunnerTimings { JumpArc = new[] { 0.1f }, PadArc = Runner.PadArc, RollSteps = 45, SettleSteps = 9 }, lows));
        Assert.Equal(0, Cuts(Runner, highs));
        Assert.Equal(1, Cuts(new RunnerTimings { JumpArc = Runner.JumpArc, PadArc = Runner.PadArc, RollSteps = 1, SettleSteps = 9 }, highs));
        // Too close together for one roll to pass under both and too tall to jump: a high bar right after a low one.
        Assert.Equal(0, Cuts(Runner, lows.Concat(highs.Select(h => h with { Box = new Bounds(h.Box.center + new Vector3(0, 0, 20f), h.Box.size) })).ToArray()));
    }

    [Fact]
    public void A_slalom_needs_the_lane_changes_in_time()
    {
        Assert.Equal(0, Cuts(Runner, Wall(0, 40f), Wall(1, 40f), Wall(1, 60f), Wall(2, 60f)));
        // Walls so close after each other that two lane changes cannot fit in between.
        Assert.Equal(1, Cuts(Runner, Wall(1, 40f), Wall(2, 40f), Wall(0, 41.5f), Wall(1, 41.5f)));
    }

    [Fact]
    public void A_cart_rolling_down_the_only_free_lane_is_jumped()
    {
        var cart = new Hazard(new Bounds(new Vector3(0f, 0.6f, 80f), new Vector3(1.8f, 1.2f, 3f)), HazardKind.Solid, true, 0, -0.4f);
        Assert.Equal(0, Cuts(Runner, Wall(0, 40f), Wall(2, 40f), cart));
        Assert.Equal(1, Cuts(Runner, Wall(0, 40f), Wall(2, 40f), cart with { Box = new Bounds(new Vector3(0f, 1.5f, 80f), new Vector3(1.8f, 3f, 3f)) }));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pad_passed_in_a_jump_or_a_roll_hops_the_runner_once_that_ends(bool roll)
    {
        static Hazard Pad(int lane, float z) =>
            new(new Bounds(new Vector3(Runner.Lanes[lane], 0.1f, z), new Vector3(2f, 0.2f, 2f)), HazardKind.Pad, false);
        // A barrier to jump (or a bar to roll under) just before a row of pads, then a barrier to jump
        // soon after: the pad's hop that follows serves no jump in time for it.
        Hazard[] row = roll
            ? new[] { High(0, 20f), High(1, 20f), High(2, 20f), Low(0, 45f), Low(1, 45f), Low(2, 45f) }
            : new[] { Low(0, 18f), Low(1, 18f), Low(2, 18f), Low(0, 40f), Low(1, 40f), Low(2, 40f) };
        float padZ = roll ? 22f : 20f;
        Assert.Equal(0, Cuts(Runner, row));
        Assert.Equal(1, Cuts(Runner, row.Concat(new[] { Pad(0, padZ), Pad(1, padZ), Pad(2, padZ) }).ToArray()));
    }

    [Fact]
    public void Jumps_begun_with_the_shoe_on_are_power_jumps_and_after_it_runs_out_normal_ones()
    {
        // A barrier too long for a jump to clear, not for a power jump; the shoe lies across the lanes before it.
        Hazard[] barrier = { Piece(0, 40f, 0f, 0.8f, 11f), Piece(1, 40f, 0f, 0.8f, 11f), Piece(2, 40f, 0f, 0.8f, 11f) };
        Hazard[] shoes = Enumerable.Range(0, 3).Select(l => new Hazard(new Bounds(new Vector3(Runner.Lanes[l], 1f, 10f), Vector3.One), HazardKind.Shoe, false)).ToArray();
        Assert.Equal(1, Cuts(Runner, barrier));
        Assert.Equal(0, Cuts(Runner, barrier.Concat(shoes).ToArray()));

        // The shoe worn now clears it while it lasts; a jump begun after it ran out is a normal one.
        var shod = new RunnerTimings
        {
            JumpArc = Runner.PowerArc, PowerArc = Runner.PowerArc, NormalArc = Runner.JumpArc, PadArc = Runner.PadArc,
            PowerJump = true, RollSteps = 45, SettleSteps = 9,
        };
        Assert.Empty(new PathSearch(shod, barrier).Sweep(0, 0f, 200));
        Assert.Single(new PathSearch(shod, barrier) { ShoeEnds = 20 }.Sweep(0, 0f, 200));
    }

    [Fact]
    public void The_plan_waits_while_nothing_is_in_the_way_and_acts_before_a_barrier()
    {
        var search = new PathSearch(Runner, new[] { Low(1, 30f) });
        Assert.Equal(RunnerAction.None, search.Plan(ModelState.Settled(1), 0, 0f, 60, 1).First);
        PathSearch.Outcome late = search.Plan(ModelState.Settled(1), 0, 27f, 60, 1);
        Assert.True(late.Through);
        Assert.NotEqual(RunnerAction.None, late.First);
        Assert.False(search.Plan(ModelState.Settled(1), 0, 29f, 60, 1).Through);
    }

    [Fact]
    public void A_search_stops_at_its_budget_and_one_going_on_from_the_next_step_keeps_what_the_last_proved()
    {
        // Walls across every lane 100 steps ahead: no way, and the proof visits every state before them.
        Hazard[] cut = { Wall(0, 40f), Wall(1, 40f), Wall(2, 40f) };
        var full = new PathSearch(Runner, cut);
        Assert.False(full.Plan(ModelState.Settled(1), 0, 0f, 150, 1).Through);
        Assert.False(full.OutOfBudget);
        int budget = (int)(full.Expanded / 3);

        // A third of that, searched afresh at every step, never gets there.
        var fresh = new PathSearch(Runner, cut);
        for (int i = 0; i < 6; i++)
        {
            long before = fresh.Expanded;
            Assert.False(fresh.Plan(ModelState.Settled(1), i, i * Runner.ForwardPerStep, 150, 1, budget).Through);
            Assert.True(fresh.OutOfBudget);
            Assert.Equal(budget, fresh.Expanded - before);
        }

        // Going on from the state it foresaw for the next step, it does within a few budgets.
        var going = new PathSearch(Runner, cut);
        ModelState m = ModelState.Settled(1);
        going.Plan(m, 0, 0f, 150, 1, budget);
        int step = 0;
        while (going.OutOfBudget && step < 6)
        {
            Assert.True(going.Next(m, RunnerAction.None, step, out m));
            Assert.False(going.Resume(m, ++step, 150, 1, budget).Through);
        }
        Assert.False(going.OutOfBudget);
        Assert.InRange(step, 2, 5);
    }

    [Fact]
    public void A_way_that_lasts_past_the_fallback_but_not_the_horizon_is_given_as_the_shorter_way()
    {
        // Walls across every lane 125 steps ahead: the first 110 steps are free, 150 cannot be lasted.
        var search = new PathSearch(Runner, new[] { Wall(0, 50f), Wall(1, 50f), Wall(2, 50f) });
        Assert.False(search.Plan(ModelState.Settled(1), 0, 0f, 150, 1).Through);
        PathSearch.Outcome shorter = search.Plan(ModelState.Settled(1), 0, 0f, 150, 1, fallback: 110);
        Assert.True(shorter.Through);
        Assert.True(search.Short);
        Assert.Equal(110, search.WaySteps);
    }
}
