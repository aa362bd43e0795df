using TriLane.Engine.Input;
using TriLane.Engine.Rendering;
using TriLane.Engine.UI;
using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.Replays;

namespace TriLane.Game.Tests.Replays;

/// <summary>
/// What the headless simulator saves must not change what it simulates: it tests only the renderers
/// the game listens to, lays the interface out only for the pointer, and the bot reuses its buffers
/// and its last answers. Counts, never times.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SimulatorCostTests
{
    // The bot behind a meter of what its polls allocate.
    private sealed class Metered(IInputSource inner) : IInputSource
    {
        public bool On;
        public long Bytes;

        public InputSnapshot Poll()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            InputSnapshot s = inner.Poll();
            if (On) Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            return s;
        }
    }

    [Fact]
    public void The_bot_allocates_nothing_per_step_from_early_in_the_run()
    {
        var setup = new RunSetup { Seed = 4242 };
        var bot = new Metered(new AutoplayBot(null, setup.ScreenWidth, setup.ScreenHeight));
        using var sim = new Simulator(setup, bot);
        // The bot's buffers are sized when it is made and its runner's timings when it first sees
        // the runner; only the physics world's own query list grows, on the first throw's look (6.5 s).
        for (int i = 0; i < 8 * 60; i++) sim.Frame(1f / 60f);
        bot.On = true;
        // Through searches cut short at their budget, a flight and its fall (seed 4242's hard stretch comes at 190 s).
        for (int i = 0; i < 190 * 60; i++) sim.Frame(1f / 60f);
        Assert.Equal(PlayerStates.PlayerAlive, GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!.CurrentState);
        Assert.Equal(0, bot.Bytes);
    }

    [Fact]
    public void A_replayed_run_allocates_nothing_per_step_once_under_way()
    {
        var setup = new RunSetup { Seed = 4242 };
        Replay replay = Simulator.RecordBot(setup, 90 * 60, 1f / 60f);
        // Sounds, touches, power-ups, a flight and lists at their size over the stretch counted;
        // the first seconds (first frame's starts, the count-in, the first disabled actions) are left
        // out, and so is a crash (its screens write their texts). A first play warms what a process
        // makes once on first use (the runtime's lazy tables), whichever tests ran before this one.
        // The run's own allocations come back at the same steps in every play; the runtime's own
        // now and then (a few hundred bytes on a loaded machine) do not, so two plays are counted
        // and a step fails only when it allocated in both.
        Simulator.Play(replay);
        Dictionary<int, long> first = AllocatingSteps(replay, out int counted), second = AllocatingSteps(replay, out _);
        Assert.True(counted > 0);
        // Frame index and bytes of each step that allocated, when it fails.
        string[] both = first.Keys.Where(second.ContainsKey).Select(n => $"{n}:{first[n]}").ToArray();
        Assert.True(both.Length == 0, string.Join(" ", both));
    }

    // The steps from 15 s on that allocated, with their bytes, until the run ends or the runner crashes.
    private static Dictionary<int, long> AllocatingSteps(Replay replay, out int counted)
    {
        var input = new ReplayInput(replay);
        using var sim = new Simulator(replay.Setup, input);
        var allocating = new Dictionary<int, long>();
        counted = 0;
        for (int n = 0; !input.Finished && !PlayerController.isPlayerDead; n++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sim.Frame(input.NextDelta);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (n < 15 * 60 || PlayerController.isPlayerDead) continue;
            counted++;
            if (used != 0) allocating[n] = used;
        }
        return allocating;
    }

    [Fact]
    public void Clones_taken_again_from_the_pools_play_the_same_run_as_clones_built_anew()
    {
        foreach (int seed in new[] { 17, 4242 })
        {
            var setup = new RunSetup { Seed = seed, Character = seed % 2 };
            var pooled = new List<ulong>();
            Replay replay = Simulator.RecordBot(setup, 240 * 60, 1f / 60f, (_, h) => pooled.Add(h));
            // Beyond the hash: what is drawn and where, object by object, every minute.
            var pooledScenes = new List<string>();
            var again = new ReplayInput(replay);
            using (var first = new Simulator(replay.Setup, again))
                for (int n = 0; !again.Finished; n++)
                {
                    first.Frame(again.NextDelta);
                    if (n % 3600 == 3599) pooledScenes.Add(SceneDigest(first.Host.Engine));
                }
            var input = new ReplayInput(replay);
            using var sim = new Simulator(replay.Setup, input, pooling: false);
            for (int n = 0; !input.Finished; n++)
            {
                sim.Frame(input.NextDelta);
                if (sim.Hash() != pooled[n]) Assert.Fail($"seed {seed}: building every clone anew left the pooled run at frame {n}");
                if (n % 3600 == 3599) Assert.True(SceneDigest(sim.Host.Engine) == pooledScenes[n / 3600], $"seed {seed}: the scene differs at frame {n}");
            }
            Assert.Equal((0, 0), sim.Host.Engine.PoolCounts);
        }
    }

    [Fact]
    public void A_run_takes_every_clone_from_the_pools_warmed_at_the_scenes_load_and_builds_none()
    {
        var setup = new RunSetup { Seed = 4242 };
        Replay replay = Simulator.RecordBot(setup, 150 * 60, 1f / 60f);
        var input = new ReplayInput(replay);
        using var sim = new Simulator(replay.Setup, input);
        int warmed = sim.Host.Engine.PoolCounts.Built;
        Assert.True(warmed > 300, $"{warmed}");
        while (!input.Finished) sim.Frame(input.NextDelta);
        var (built, reused) = sim.Host.Engine.PoolCounts;
        Assert.True(reused > 300, $"{reused}");
        // Template by template, when it fails: which pool ran short.
        Assert.True(built == warmed, string.Join(" ", sim.Host.Engine.PoolFigures().Where(f => f.Built > f.Prewarmed).Select(f => $"{f.Template} {f.Built}/{f.Prewarmed}")));
    }

    // Every object in registry order: name, tag, active, world placement, and each component's
    // type, enabled flag and, for renderers, material, mesh and bounds.
    private static string SceneDigest(TriLane.Engine.Engine engine)
    {
        var text = new System.Text.StringBuilder();
        foreach (GameObject go in engine.AllObjects)
        {
            Transform t = go.transform;
            text.Append(go.name).Append('|').Append(go.tag).Append('|').Append(go.activeSelf).Append('|')
                .Append(t.position).Append(t.rotation).Append(t.lossyScale);
            foreach (Component c in go.Components)
            {
                text.Append(';').Append(c.GetType().Name);
                if (c is Behaviour b) text.Append(b.enabled);
                if (c is Collider col) text.Append(col.enabled).Append(col.isTrigger).Append(col.bounds.center).Append(col.bounds.size);
                if (c is Renderer r) text.Append(r.enabled).Append(r.sharedMaterial.name).Append(r.sharedMaterial.color).Append(r.bounds.center).Append(r.bounds.size);
                if (c is MeshFilter f) text.Append(f.sharedMesh?.GetHashCode());
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    [Fact]
    public void Laying_and_clearing_the_tracks_clones_allocates_nothing_once_the_pools_hold_them()
    {
        using var sim = new Simulator(new RunSetup { Seed = 4242 }, null);
        for (int i = 0; i < 120; i++) sim.Frame(1f / 60f);
        GameController gc = GameController.Static!;
        var templates = new List<Template>(Resources.LoadAll(GroupTemplates.Folder));
        templates.AddRange(gc.World1);
        templates.AddRange(gc.World2);
        templates.AddRange(gc.World3);
        templates.AddRange(gc.powerUps);
        templates.AddRange(gc.coins_FlyMode);
        templates.Add(gc.Projectile!);
        // The run stands still (the track ahead is not laid meanwhile); hooks, removals and pools work as ever.
        Time.timeScale = 0f;
        var made = new List<GameObject>();
        long bytes = 0;
        var perCycle = new List<string>();
        for (int cycle = 0; cycle < 16; cycle++)
        {
            int builtBefore = sim.Host.Engine.PoolCounts.Built;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Far behind the runner, where nothing meets them: every group builds its rows, shows its coins.
            for (int k = 0; k < templates.Count; k++) made.Add(EngineObject.Instantiate(templates[k], new Vector3(0f, 0f, -5000f - 100f * k), Quaternion.Identity));
            for (int i = 0; i < 3; i++) sim.Frame(1f / 60f);
            foreach (GameObject go in made) EngineObject.Destroy(go);
            made.Clear();
            for (int i = 0; i < 3; i++) sim.Frame(1f / 60f);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            perCycle.Add($"{used}/{sim.Host.Engine.PoolCounts.Built - builtBefore}");
            // The first cycles fill the pools and let the registries' lists reach the size the most objects at once need.
            if (cycle >= 12) bytes += used;
        }
        Assert.True(sim.Host.Engine.PoolCounts.Reused >= 15 * templates.Count, $"{sim.Host.Engine.PoolCounts}");
        // Bytes / clones built, cycle by cycle, when it fails.
        Assert.True(bytes == 0, string.Join(" ", perCycle));
    }

    [Fact]
    public void Testing_only_heard_renderers_and_laying_out_only_for_the_pointer_plays_the_same_run()
    {
        foreach (int seed in new[] { 31, 4242 })
        {
            var setup = new RunSetup { Seed = seed, Character = seed % 2 };
            var recorded = new List<ulong>();
            Replay replay = Simulator.RecordBot(setup, 45 * 60, 1f / 60f, (_, h) => recorded.Add(h));
            var input = new ReplayInput(replay);
            using var sim = new Simulator(replay.Setup, input);
            sim.Host.Engine.GetSystem<RenderSystem>().ListenersOnly = false;
            sim.Host.Engine.GetSystem<UiSystem>().LayoutForPointerOnly = false;
            for (int n = 0; !input.Finished; n++)
            {
                sim.Frame(input.NextDelta);
                if (sim.Hash() != recorded[n]) Assert.Fail($"seed {seed}: a host that tests every renderer and lays out every frame left the run at frame {n}");
            }
        }
    }
}
