/*
 * Checks the order in which the engine calls behaviour hooks, when destroyed objects really go,
 * and how faults and messages are handled. Small private behaviours write what happened to them
 * into the static Calls list or a counter, and tests compare that record after stepping the host.
 * Calls is shared by all instances, so the constructor empties it before each test, and tests
 * clear it again where set-up calls would get in the way. Tests that read log lines swap the
 * static Debug.Sink and put it back in a finally block.
 */
namespace TriLane.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Static because the engine creates the behaviours and they have no reference to the test
    /// instance.
    /// </summary>
    private static readonly List<string> Calls = new();

    public LifecycleTests() => Calls.Clear();
    public void Dispose() => host.Dispose();

    private sealed class Probe : Behaviour
    {
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Awake_and_OnEnable_run_at_instantiate_Start_before_first_Update_removal_at_end_of_frame()
    {
        var template = new Template("probe", () => { var go = new GameObject("probe"); go.AddComponent<Probe>(); return go; });
        GameObject made = EngineObject.Instantiate(template, new(1, 2, 3), System.Numerics.Quaternion.Identity);
        // Both hooks have run before Instantiate returns, while Start waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Calls);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.transform.position);

        host.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, Calls);

        EngineObject.Destroy(made);
        Assert.True(made.Exists()); // still there until the frame ends
        Calls.Clear();
        host.Frame();
        // An object destroyed between frames still gets the next frame's Update; OnDisable and
        // OnDestroy follow it.
        Assert.Equal(new[] { "Update", "OnDisable", "OnDestroy" }, Calls);
        Assert.False(made.Exists());
    }

    [Fact]
    public void Builder_configures_fields_before_Awake_inside_a_construction_scope()
    {
        host.Engine.Construct(() =>
        {
            var go = new GameObject("a");
            go.AddComponent<Probe>();
            // Adding the component has not woken it yet; Awake and OnEnable run when the scope
            // closes, so fields set in here are in place by then.
            Assert.Empty(Calls);
        });
        Assert.Equal(new[] { "Awake", "OnEnable" }, Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_a_second_Awake()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        // Outside a construction scope the child wakes as soon as the component is added, so those
        // calls are dropped here.
        Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // GameObject.Find passes over objects that are inactive, even when only a parent was
        // switched off.
        Assert.Null(GameObject.Find("child"));
        parent.SetActive(true);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, Calls);
        Assert.Same(child, GameObject.Find("child"));
        Assert.Same(child.transform, parent.transform.Find("child"));
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        var go = new GameObject("doomed");
        EngineObject.Destroy(go, 0.5f);
        host.RunSeconds(0.4f);
        Assert.True(go.Exists());
        // 0.4 s was short of the 0.5 s delay; 0.6 s in all is past it.
        host.RunSeconds(0.2f);
        Assert.False(go.Exists());
    }

    private sealed class Named : Behaviour
    {
        /// <summary>
        /// Records the object's name, so Calls shows the order of removal.
        /// </summary>
        protected override void OnDestroy() => Calls.Add(name);
    }

    [Fact]
    public void Delayed_removals_due_in_one_frame_go_latest_asked_first_and_the_rest_keep_waiting()
    {
        GameObject Make(string name) { var go = new GameObject(name); go.AddComponent<Named>(); return go; }
        GameObject a = Make("a"), b = Make("b"), c = Make("c"), d = Make("d"), e = Make("e");
        EngineObject.Destroy(a, 0.1f);
        EngineObject.Destroy(b, 0.3f);
        EngineObject.Destroy(c, 0.1f);
        EngineObject.Destroy(d, 0.05f);
        // The first request for c, at 0.1 s, still holds: the later one neither postpones it nor
        // removes c a second time.
        EngineObject.Destroy(c, 0.2f); // asked again: removed once
        EngineObject.Destroy(e, 1f);
        host.Frame(); // 1/60 s: nothing due
        Assert.Empty(Calls);
        host.FrameDelta = 0.1f;
        host.Frame();
        // The clock is now at about 0.117 s, so d (0.05), c (0.1) and a (0.1) are due. They go in
        // reverse order of the requests, not by due time: d was asked fourth, c third, a first.
        Assert.Equal(new[] { "d", "c", "a" }, Calls);
        host.RunFrames(3);
        // Three more frames of 0.1 s reach about 0.417 s, past b's 0.3 s but short of e's 1 s.
        Assert.Equal(new[] { "d", "c", "a", "b" }, Calls);
        Assert.True(e.Exists());
    }

    private sealed class Faulty : Behaviour
    {
        public string Name = "";
        public bool Throws;
        protected override void FixedUpdate() => Run("FixedUpdate");
        protected override void Update() => Run("Update");
        protected override void LateUpdate() => Run("LateUpdate");

        private void Run(string hook)
        {
            // Recorded before the throw, so a hook that fails still counts as having run.
            Calls.Add($"{Name}.{hook}");
            if (Throws) throw new InvalidOperationException($"{Name} broke in {hook}");
        }
    }

    [Fact]
    public void A_fault_in_one_behaviours_hook_is_logged_and_the_others_still_run_in_order_in_every_pass()
    {
        var lines = new List<string>();
        Debug.Sink = lines.Add;
        try
        {
            // First, middle and last of each pass throw, and so do two in a row.
            bool[] throws = { true, false, true, true, false, true };
            for (int i = 0; i < throws.Length; i++)
            {
                Faulty f = new GameObject($"o{i}").AddComponent<Faulty>();
                f.Name = $"b{i}";
                f.Throws = throws[i];
            }
            host.Frame(); // Start
            Calls.Clear();
            lines.Clear();
            // The equality check below needs each hook exactly once per object, so this step has
            // to be long enough for one FixedUpdate pass and too short for two.
            host.Engine.Frame(0.02f);

            foreach (string hook in new[] { "FixedUpdate", "Update", "LateUpdate" })
            {
                // All six objects appear in creation order, so a fault neither skips the next
                // object nor ends the pass.
                Assert.Equal(Enumerable.Range(0, throws.Length).Select(i => $"b{i}.{hook}"), Calls.Where(c => c.EndsWith("." + hook)));
                // Four of the six objects throw, which makes four log lines per hook.
                Assert.Equal(throws.Count(t => t), lines.Count(l => l.Contains($"broke in {hook}")));
            }
            // Distinct keeps first appearances, so this gives the order of the passes.
            Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate" }, Calls.Select(c => c[(c.IndexOf('.') + 1)..]).Distinct());
        }
        finally { Debug.Sink = Console.WriteLine; }
    }

    private sealed class Receiver : Behaviour
    {
        public int Got;
        public void Hit(int amount) => Got += amount;
    }

    [Fact]
    public void SendMessage_reaches_receivers_and_a_missing_required_receiver_is_logged_not_thrown()
    {
        var lines = new List<string>();
        Debug.Sink = lines.Add;
        try
        {
            var go = new GameObject("target");
            var child = new GameObject("child");
            child.transform.SetParent(go.transform);
            Receiver own = go.AddComponent<Receiver>();
            Receiver below = child.AddComponent<Receiver>();

            go.SendMessage("Hit", 2);
            // SendMessage stays on the object itself, while BroadcastMessage also reaches its
            // children: own gets 2 + 3 = 5, below only 3.
            go.BroadcastMessage("Hit", 3);
            go.SendMessage("Missing", null, SendMessageOptions.DontRequireReceiver);
            Assert.Empty(lines);
            // Without the option a receiver is required, so this call logs a line and returns
            // normally.
            go.SendMessage("Missing");

            Assert.Equal(5, own.Got);
            Assert.Equal(3, below.Got);
            Assert.Single(lines, l => l.Contains("Missing"));
        }
        finally { Debug.Sink = Console.WriteLine; }
    }
}
