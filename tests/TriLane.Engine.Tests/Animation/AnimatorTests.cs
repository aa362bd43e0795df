/*
 * Drives a small runner state graph frame by frame and checks when states change, which triggers
 * are used up and which hooks fire. The constructor builds the graph and puts it on a character,
 * and xUnit makes a new instance per test, so each test starts in Run with no trigger set. Tests
 * set a trigger, advance the headless host, then read the state back through State or
 * FramesUntilState. Setting a trigger changes nothing by itself; a frame has to pass before the
 * state moves.
 */
namespace TriLane.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// State hashes are taken from the full path, layer name included, because State compares
    /// against fullPathHash.
    /// </summary>
    private static readonly int Run = Animator.StringToHash("Base Layer.Run");
    private static readonly int Jump = Animator.StringToHash("Base Layer.Jump");
    private static readonly int Roll = Animator.StringToHash("Base Layer.Roll");
    private static readonly int Crash = Animator.StringToHash("Base Layer.CrashBack");

    private readonly HeadlessHost host = new();
    private readonly Animator animator;
    private readonly EnterCounter jumpHook = new();

    public AnimatorTests()
    {
        // Run loops; Jump and Roll play once and fall back to Run; a crash can happen from anywhere.
        var graph = new AnimatorController("runner");
        // On takes the trigger first and the target state second; here both happen to share a
        // name.
        graph.AddState("Run", 0.8f, loop: true).On("Jump", "Jump").On("Roll", "Roll");
        AnimatorState jump = graph.AddState("Jump", 0.6f, loop: false).ThenAtExit("Run");
        jump.AddBehaviour(jumpHook);
        graph.AddState("Roll", 0.5f, loop: false).ThenAtExit("Run");
        // CrashBack has no exit transition, so it stays until a "Run" trigger arrives.
        graph.AddState("CrashBack", 1f, loop: false).On("Run", "Run");
        graph.AddAnyStateTransition("CrashBack", "CrashBack");

        var character = new GameObject("character");
        animator = character.AddComponent<Animator>();
        animator.controller = graph;
    }

    public void Dispose() => host.Dispose();

    private int State => animator.GetCurrentAnimatorStateInfo(0).fullPathHash;

    private sealed class EnterCounter : StateMachineBehaviour
    {
        public int Enters;
        public int Exits;
        protected override void OnStateEnter(Animator a, AnimatorStateInfo info, int layer) => Enters++;
        protected override void OnStateExit(Animator a, AnimatorStateInfo info, int layer) => Exits++;
    }

    /// <summary>
    /// Advances before it looks, so the result is the number of frames run, starting at 1, even if
    /// the state already matched on entry. Returns -1 once the limit has passed; the default 600
    /// frames are 10 s at 60 frames per second.
    /// </summary>
    private int FramesUntilState(int hash, int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            host.Frame();
            if (State == hash) return i;
        }
        return -1;
    }

    [Fact]
    public void Trigger_moves_Run_to_Jump_and_Jump_returns_to_Run_at_exit_time()
    {
        Assert.Equal(Run, State); // the default state is readable before the first update
        host.Frame();
        animator.SetTrigger("Jump");
        Assert.Equal(Run, State); // triggers act in the next animator update
        host.Frame();
        Assert.Equal(Jump, State);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Jump"));
        Assert.False(animator.IsTriggerSet("Jump"));

        // 0.6 s at 60 frames per second: back in Run after 36 frames, not before.
        int frames = FramesUntilState(Run);
        Assert.InRange(frames, 35, 37);
        // A value near zero shows that Run was entered afresh: 0.05 of its 0.8 s is 0.04 s, under
        // three frames.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0f, 0.05f);
    }

    [Fact]
    public void Trigger_without_a_transition_waits_and_is_consumed_once_one_becomes_available()
    {
        host.Frame();
        animator.SetTrigger("Jump");
        host.Frame();
        animator.SetTrigger("Roll"); // Jump has no "Roll" transition
        host.RunFrames(10);
        Assert.Equal(Jump, State);
        Assert.True(animator.IsTriggerSet("Roll"));

        // Back in Run the pending trigger is taken at once.
        Assert.NotEqual(-1, FramesUntilState(Run));
        host.Frame();
        Assert.Equal(Roll, State);
        Assert.False(animator.IsTriggerSet("Roll"));
        // Roll lasts 0.5 s, about 30 frames, so 60 frames leave ample time for a second roll to
        // show if the trigger were still set.
        host.RunFrames(60);
        Assert.Equal(Run, State); // consumed: it does not fire a second roll
    }

    [Fact]
    public void State_enter_hooks_fire_once_per_entry_through_behaviour_state_event_and_animator_event()
    {
        var entered = new List<string>();
        // Subscribed before the first frame, since the entry into the default state is raised
        // there and is expected first in the list.
        animator.StateEntered += s => entered.Add(s.FullPath);
        int jumpEvents = 0;
        animator.controller!.Find("Base Layer.Jump")!.Entered += _ => jumpEvents++;

        host.Frame(); // entering the default state counts as an entry
        animator.SetTrigger("Jump");
        // Jump takes about 36 frames, so 50 are enough to finish it and be back in Run.
        host.RunFrames(50); // Jump and back to Run
        animator.SetTrigger("Jump");
        host.RunFrames(3);

        Assert.Equal(2, jumpHook.Enters);
        // One exit against two entries: the second jump is only three frames old and has not
        // ended.
        Assert.Equal(1, jumpHook.Exits);
        Assert.Equal(2, jumpEvents);
        Assert.Equal(new[] { "Base Layer.Run", "Base Layer.Jump", "Base Layer.Run", "Base Layer.Jump" }, entered);
    }

    [Fact]
    public void Any_state_transition_wins_over_a_pending_state_transition_and_only_its_trigger_is_consumed()
    {
        host.Frame();
        animator.SetTrigger("Jump");
        animator.SetTrigger("CrashBack");
        host.Frame();
        // Jump was set first and Run has a transition for it, yet the any-state transition is
        // taken. The Jump trigger stays set because that transition did not use it.
        Assert.Equal(Crash, State);
        Assert.True(animator.IsTriggerSet("Jump"));
        Assert.False(animator.IsTriggerSet("CrashBack"));
    }

    [Fact]
    public void Animator_stands_still_at_time_scale_zero_unless_it_runs_on_real_time()
    {
        host.Frame();
        animator.SetTrigger("Jump");
        host.Frame();
        Time.timeScale = 0f;
        float before = animator.NormalizedTime;
        // 120 frames would be 2 s, over three times the length of Jump, so any leak of real time
        // would show.
        host.RunFrames(120);
        Assert.Equal(Jump, State);
        Assert.Equal(before, animator.NormalizedTime);

        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // With time scale still zero, only real time can finish the jump; 60 frames are 1 s, more
        // than the 0.6 s it needs.
        Assert.NotEqual(-1, FramesUntilState(Run, 60));
        // timeScale is static and does not belong to this fixture's animator, so the test sets it
        // back itself.
        Time.timeScale = 1f;
    }

    [Fact]
    public void Pose_data_reports_previous_state_and_blend_weight_during_a_cross_fade()
    {
        host.Frame();
        animator.SetTrigger("Jump");
        host.Frame();
        Assert.Equal("Jump", animator.CurrentState!.ShortName);
        Assert.Equal("Run", animator.PreviousState!.ShortName);
        // The blend starts in the frame that takes the trigger, so the new state has almost no
        // weight yet.
        Assert.InRange(animator.BlendWeight, 0f, 0.01f);
        host.RunFrames(3); // 0.05 s of a 0.1 s blend
        Assert.InRange(animator.BlendWeight, 0.4f, 0.6f);
        // Nine frames in all make 0.15 s, past the 0.1 s blend, so the previous state is dropped
        // and the weight rests at 1.
        host.RunFrames(6);
        Assert.Null(animator.PreviousState);
        Assert.Equal(1f, animator.BlendWeight);
    }

    [Fact]
    public void Deactivating_the_object_resets_to_the_default_state_and_clears_triggers()
    {
        host.Frame();
        animator.SetTrigger("Jump");
        host.Frame();
        animator.SetTrigger("Roll");
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        // No frame runs after reactivation, so the reset has to come from switching the object off
        // and on, not from an update.
        Assert.Equal(Run, State);
        Assert.False(animator.IsTriggerSet("Roll"));
    }

    [Fact]
    public void Play_enters_a_state_by_short_name_now_and_unknown_names_are_ignored()
    {
        host.Frame();
        animator.Play("Jump");
        // Read without a frame in between: Play, unlike a trigger, acts at once and runs the enter
        // hook too.
        Assert.Equal(Jump, State);
        Assert.Equal(1, jumpHook.Enters);
        animator.Play("NoSuchState");
        Assert.Equal(Jump, State);
    }
}
