/*
 * Checks how pooled clones are built, removed, taken again and warmed ahead, on a headless engine
 * made new for each test. The tests instantiate one four-object tree through two templates, step
 * the engine by frames, then compare object identity, the Incarnation number and the pool's
 * counts. The Probe on the tree's root writes its lifecycle hooks to a static list, which the
 * constructor empties first. Frame counts matter: a destroyed clone can be handed out again only
 * once three frames have run since Destroy.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Core;

public sealed class PoolingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Static because BuildTree and the probes have no reference to a test instance. xunit runs the
    /// tests of one class one after another, so their entries do not mix.
    /// </summary>
    private static readonly List<string> Calls = new();
    /// <summary>
    /// Switched off by the allocation test, since formatting and storing entries would allocate;
    /// the constructor turns it on again for the next test.
    /// </summary>
    private static bool record = true;

    public PoolingTests()
    {
        Calls.Clear();
        record = true;
    }
    public void Dispose() => host.Dispose();

    private sealed class Probe : Behaviour
    {
        public int Hits;
        public int Ticks;
        public List<int> Seen = new();

        protected override void Awake()
        {
            // Logs the value Hits has when Awake runs. A clone whose Hits was set to 7 in an
            // earlier life must log "Awake 0" again, which shows that fields are restored before
            // the hook is called.
            if (record) Calls.Add($"Awake {Hits}");
        }

        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Ticks++;
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");

        private static void Note(string call)
        {
            if (record) Calls.Add(call);
        }
    }

    private sealed class Extra : Behaviour
    {
    }

    // A root with a probe, a child at (0, 1, 0) holding a grandchild, and a second child built hidden.
    private static readonly Template Tree = new("tree", BuildTree) { Pooled = true };
    // The same tree, three of them built ahead when a scene asks.
    private static readonly Template WarmTree = new("warm tree", BuildTree) { Pooled = true, Prewarm = 3 };

    /// <summary>
    /// Creates root, child, grandchild and hidden in that order, which is also the order expected
    /// in the engine's object list. Passing false to SetParent keeps local values, so a root placed
    /// at (-5, 0, 0) has its child at (-5, 1, 0).
    /// </summary>
    private static GameObject BuildTree()
    {
        var root = new GameObject("tree") { tag = "Track" };
        root.AddComponent<Probe>();
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        new GameObject("grandchild").transform.SetParent(child.transform, false);
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root.transform, false);
        // Inactive is part of the as-built state, so a clone taken again must come back with this
        // object off, even if it was switched on meanwhile.
        hidden.SetActive(false);
        return root;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Frame();
    }

    [Fact]
    public void A_clone_taken_again_is_its_builders_tree_and_hears_every_hook_as_a_new_one()
    {
        GameObject first = EngineObject.Instantiate(Tree, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Frames(3);
        // A life that changes everything it can: fields, name, tag, flags, placement, parts.
        Probe probe = first.GetComponent<Probe>()!;
        probe.Hits = 7;
        probe.Seen.Add(1);
        first.name = "renamed";
        first.tag = "Other";
        Transform child = first.transform.GetChild(0);
        child.localPosition = new Vector3(9f, 9f, 9f);
        child.gameObject.SetActive(false);
        first.transform.GetChild(1).gameObject.SetActive(true);
        first.AddComponent<Extra>();
        EngineObject.Destroy(child.GetChild(0).gameObject);
        // Not made by the builder: it dies with the root it hangs under and must not return with
        // it.
        var stranger = new GameObject("stranger");
        stranger.transform.SetParent(first.transform, false);
        Frames(1);
        EngineObject.Destroy(first);
        Frames(1);
        Assert.False(first.Exists());
        Assert.False(stranger.Exists());
        Calls.Clear();
        // Counted once the first tree is gone, so the two clones taken below add 2 x 4 = 8
        // objects.
        int objects = host.Engine.ObjectCount;

        // Not in the frame after its removal either: systems let go of removed parts during that frame.
        Frames(1);
        // Two frames have run since Destroy, one too few, so a second tree is built. After one
        // more frame the first is ready.
        GameObject fresh = EngineObject.Instantiate(Tree, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, fresh);
        Frames(1);
        GameObject again = EngineObject.Instantiate(Tree, new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(1, again.Incarnation);
        Assert.Equal(objects + 8, host.Engine.ObjectCount);

        Probe p = again.GetComponent<Probe>()!;
        Assert.Equal((0, 0), (p.Hits, p.Ticks));
        Assert.Same(probe.Seen, p.Seen); // a field's own object is shared with the as-built state: builders' collections are read-only to a clone
        Assert.Equal(("tree", "Track"), (again.name, again.tag));
        Assert.Null(again.GetComponent<Extra>());
        Assert.Equal(new Vector3(-5f, 0f, 0f), again.transform.position);
        Assert.Equal(2, again.transform.childCount);
        Transform c = again.transform.GetChild(0);
        Assert.Equal(("child", new Vector3(-5f, 1f, 0f), true), (c.name, c.position, c.gameObject.activeSelf));
        Assert.Equal("grandchild", c.GetChild(0).name);
        Assert.True(c.GetChild(0).gameObject.Exists());
        Assert.False(again.transform.GetChild(1).gameObject.activeSelf);
        Assert.False(stranger.Exists());
        // The first three entries come from fresh, which has had a frame in which to start. The
        // last two come from again, whose Start waits for the next frame.
        Assert.Equal(new[] { "Awake 0", "OnEnable", "Start", "Awake 0", "OnEnable" }, Calls);
        Frames(1);
        Assert.Equal(new[] { "Awake 0", "OnEnable", "Start", "Awake 0", "OnEnable", "Start" }, Calls);
        Assert.Equal(1, p.Ticks);
    }

    [Fact]
    public void A_removal_asked_for_in_an_earlier_life_leaves_the_clone_taken_again_alone()
    {
        GameObject first = EngineObject.Instantiate(Tree);
        // Still outstanding when the plain Destroy below ends this life; when its second is up it
        // must not remove the next life of the same object.
        EngineObject.Destroy(first, 1f);
        Frames(2);
        EngineObject.Destroy(first);
        Frames(3);
        GameObject again = EngineObject.Instantiate(Tree);
        Assert.Same(first, again);
        for (int i = 0; i < 120; i++) host.Frame();
        Assert.True(again.Exists());
    }

    [Fact]
    public void A_clone_with_a_part_alive_elsewhere_is_not_taken_again()
    {
        GameObject first = EngineObject.Instantiate(Tree);
        var elsewhere = new GameObject("elsewhere");
        Transform child = first.transform.GetChild(0);
        // Takes the child out of the tree, so it outlives the root. Reusing the root would mean
        // pulling a living object away from its new parent, so the pool has to build another tree.
        child.SetParent(elsewhere.transform, false);
        EngineObject.Destroy(first);
        Frames(4);
        Assert.True(child.gameObject.Exists());
        Assert.NotSame(first, EngineObject.Instantiate(Tree));
        // The first number counts trees built, the second those handed out from the pool: both
        // calls built one.
        Assert.Equal((2, 0), host.Engine.PoolCounts);
    }

    [Fact]
    public void A_pool_warmed_at_a_scenes_load_hands_out_clones_that_never_woke_and_leaves_the_scene_as_built()
    {
        var before = new GameObject("before");
        host.Engine.Construct(() =>
        {
            new GameObject("scene");
            // Sits between two ordinary objects, so the object list below shows whether waiting
            // clones got into the scene's order.
            EngineObject.Prewarm(WarmTree);
            new GameObject("after");
        });
        Assert.Empty(Calls);
        Assert.Equal(new[] { "before", "scene", "after" }, host.Engine.AllObjects.Select(o => o.name));
        Assert.Equal(("warm tree", 3, 3, 0, 0), Assert.Single(host.Engine.PoolFigures()));

        // Taken in the very frame: nothing ever held on to it.
        GameObject first = EngineObject.Instantiate(WarmTree, new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        // Already 1 on its first use, because a clone built ahead is handed out the same way as
        // one taken again.
        Assert.Equal(1, first.Incarnation);
        Assert.Equal(new[] { "Awake 0", "OnEnable" }, Calls);
        Assert.Equal(("tree", "Track", new Vector3(-5f, 1f, 0f)), (first.name, first.tag, first.transform.GetChild(0).position));
        Assert.True(first.transform.GetChild(0).GetChild(0).gameObject.Exists());
        Assert.False(first.transform.GetChild(1).gameObject.activeSelf);
        Assert.Equal(new[] { "before", "scene", "after", "tree", "child", "grandchild", "hidden" }, host.Engine.AllObjects.Select(o => o.name));
        Frames(1);
        Assert.Equal(new[] { "Awake 0", "OnEnable", "Start" }, Calls);
        Assert.Equal(1, first.GetComponent<Probe>()!.Ticks);

        // Three waited; the fourth is built.
        for (int i = 0; i < 3; i++) EngineObject.Instantiate(WarmTree);
        // Built is 3 ahead + 1 in the loop's last turn; handed out from the pool are first and the
        // loop's other two.
        Assert.Equal((4, 3), host.Engine.PoolCounts);
        Assert.True(before.Exists());
    }

    [Fact]
    public void With_pooling_off_every_clone_is_built_anew()
    {
        host.Engine.Pooling = false;
        EngineObject.Prewarm(WarmTree);
        Assert.Equal((0, 0), host.Engine.PoolCounts);
        GameObject first = EngineObject.Instantiate(Tree);
        EngineObject.Destroy(first);
        Frames(4);
        Assert.NotSame(first, EngineObject.Instantiate(Tree));
    }

    [Fact]
    public void Cycling_a_warmed_pool_allocates_nothing()
    {
        record = false;
        var live = new Queue<GameObject>();
        // Leaves at most three clones alive: from the fourth turn on, one is taken and the oldest
        // destroyed before the frame runs.
        void Cycle()
        {
            live.Enqueue(EngineObject.Instantiate(Tree, new Vector3(1f, 2f, 3f), Quaternion.Identity));
            if (live.Count > 3) EngineObject.Destroy(live.Dequeue());
            host.Frame();
        }
        for (int i = 0; i < 200; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Turns 1 to 6 each build a tree. The clone destroyed in turn 4 must wait for frames 4, 5
        // and 6, so turn 7 is the first to reuse one, and from then on one comes free per turn.
        Assert.Equal(6, host.Engine.PoolCounts.Built);
    }
}
