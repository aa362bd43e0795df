/*
 * Checks the easing formulas at their ends, then runs tweeners on a headless host and looks at
 * position, completion calls and enabled state after a counted number of frames. A helper places
 * and configures each tweener while its object is inactive, so that it starts from finished
 * settings. At 0.02 s a frame, 25 frames are half a second, which is how the expected positions
 * are worked out. A receiver on the same object counts the completion messages.
 */
namespace TriLane.Game.Tests.Util;

/// <summary>The easing table and the tweener's runs, repeats, restarts and pauses, on a 50 fps clock.</summary>
[Collection(GameCollection.Name)]
public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host;

    public TweenTests()
    {
        GameStatics.ResetAll();
        host = new HeadlessHost(0.02f);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
    }

    [Fact]
    public void Every_easing_starts_at_b_and_ends_at_b_plus_c_but_for_the_expo_offsets()
    {
        const float b = 2f, c = 5f, d = 1.5f;
        Assert.Equal(41, Equations.methods.Length);
        Assert.Equal(38, (int)Ease.EaseOutBounce);
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            // Two curves stop slightly short of b + c. With b = 2 and c = 5, EaseInExpo ends at
            // 6.995 and EaseOutInExpo at 6.9975, gaps far wider than the 1e-4 tolerance, so
            // correcting either formula fails here.
            float end = e switch
            {
                Ease.EaseInExpo => b + c - 0.001f * c,
                Ease.EaseOutInExpo => b + c - 0.0005f * c,
                _ => b + c,
            };
            Assert.True(MathF.Abs(Equations.ChangeFloat(0f, b, c, d, e) - b) < 1e-4f, $"{e} at 0");
            Assert.True(MathF.Abs(Equations.ChangeFloat(d, b, c, d, e) - end) < 1e-4f, $"{e} at d: {Equations.ChangeFloat(d, b, c, d, e)}");
        }
        // Just inside the ends the Expo forms show their factors.
        Assert.Equal(b + 1.001f * c * (1f - MathF.Pow(2f, -10f * 0.999f)), Equations.EaseOutExpo(0.999f * d, b, c, d), 4);
        // The vector form must apply the same curve to a component as the float form does.
        Assert.Equal(Equations.EaseOutBounce(0.3f, 0f, 1f, 1f), Equations.ChangeVector(0.3f, Vector3.Zero, Vector3.One, 1f, Ease.EaseOutBounce).Y);
    }

    private static NoxTweener Tweener(Vector3 at, Action<NoxTweener> setup)
    {
        var go = new GameObject("Tweened");
        // The place is set before activation because the tweener derives its begin and finish from
        // where it stands when it starts.
        go.transform.position = at;
        go.SetActive(false);
        NoxTweener t = go.AddComponent<NoxTweener>();
        setup(t);
        go.SetActive(true);
        return t;
    }

    /// <summary>
    /// Found by the name of its method: the tweener reports completion to its own object, where
    /// this component counts the reports.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int calls;
        public void OnComplete() => calls++;
    }

    [Fact]
    public void The_default_tween_jumps_out_waits_bounces_back_and_reports_to_itself()
    {
        NoxTweener t = Tweener(new Vector3(100f, 50f, 0f), t => (t.OutX, t.delayTime) = (2f, 0.5f));
        Receiver r = t.gameObject.AddComponent<Receiver>();
        host.Frame();
        // OutX multiplies the starting x: 100 times 2 is 200, and the tween then runs back to 100.
        Assert.Equal(new Vector3(200f, 50f, 0f), t.transform.position);
        host.RunFrames(20);
        // 21 frames are 0.42 s, still inside the 0.5 s delay, so the object waits at the far
        // point.
        Assert.Equal(200f, t.transform.position.X, 3);
        host.RunFrames(30);
        Assert.InRange(t.transform.position.X, 100f, 199f);
        Assert.Equal(0, r.calls);
        host.RunFrames(30);
        Assert.Equal(new Vector3(100f, 50f, 0f), t.transform.position);
        Assert.Equal(1, r.calls);
        host.RunFrames(100);
        // Two more seconds bring no second report: the default tween runs once.
        Assert.Equal(1, r.calls);
    }

    [Theory]
    [InlineData(TweenerType.Scale, 3, 3)]
    [InlineData(TweenerType.Position, 3, 1)]
    [InlineData(TweenerType.Scale, 0, 1)]
    public void A_repeating_scale_tween_plays_its_count_and_a_position_tween_once(TweenerType type, int repeats, int runs)
    {
        // Sliders are off so that the begin and finish given here are used. The 200 frames are 4
        // s, ample for three runs of 0.5 s.
        NoxTweener t = Tweener(Vector3.Zero, t =>
        {
            (t.selectedType, t.UseSlidersForPosition, t.tweenRepeatCount, t.timetoFinishTween) = (type, false, repeats, 0.5f);
            (t.tweenBegin, t.tweenFinish) = (Vector3.One, new Vector3(2f));
        });
        Receiver r = t.gameObject.AddComponent<Receiver>();
        host.RunFrames(200);
        Assert.Equal(runs, r.calls);
    }

    [Fact]
    public void Disable_script_needs_a_count_of_exactly_one()
    {
        // Both tweens last 0.2 s and are over well within the 0.6 s run, so only the repeat count
        // can explain the different outcome.
        NoxTweener once = Tweener(Vector3.Zero, t => (t.canDisableScript, t.tweenRepeatCount, t.timetoFinishTween) = (true, 1, 0.2f));
        NoxTweener zero = Tweener(Vector3.Zero, t => (t.canDisableScript, t.tweenRepeatCount, t.timetoFinishTween) = (true, 0, 0.2f));
        host.RunFrames(30);
        Assert.False(once.enabled);
        Assert.True(zero.enabled);
    }

    [Fact]
    public void Re_enabled_within_a_tenth_it_does_not_restart_later_it_does_from_its_new_place()
    {
        NoxTweener t = Tweener(new Vector3(10f, 0f, 0f), t => (t.OutX, t.ease) = (0f, Ease.Linear));
        Receiver r = t.gameObject.AddComponent<Receiver>();
        host.Frame();
        float started = t.startTime;
        t.enabled = false;
        t.enabled = true;
        // An unchanged start time shows that the quick toggle left the running tween alone.
        Assert.Equal(started, t.startTime);

        // Half-way: x is about 5; disabling and enabling makes that the new finish.
        host.RunFrames(24);
        float half = t.transform.position.X;
        Assert.InRange(half, 4f, 6f);
        t.enabled = false;
        t.enabled = true;
        Assert.Equal(half, t.tweenFinish.X);
        // The new begin is the current x times OutX, and OutX is 0.
        Assert.Equal(0f, t.tweenBegin.X);
        host.RunFrames(60);
        Assert.Equal(half, t.transform.position.X, 4);
        // The interrupted run reports nothing; only the restarted one reaches its end and calls.
        Assert.Equal(1, r.calls);
    }

    [Fact]
    public void A_paused_game_holds_a_running_tween()
    {
        NoxTweener t = Tweener(new Vector3(10f, 0f, 0f), t => (t.OutX, t.ease) = (0f, Ease.Linear));
        host.RunFrames(10);
        float x = t.transform.position.X;
        Time.timeScale = 0f;
        host.RunFrames(100);
        Assert.Equal(x, t.transform.position.X);
        Time.timeScale = 1f;
        host.RunFrames(60);
        Assert.Equal(10f, t.transform.position.X);
    }

    [Fact]
    public void A_tween_started_late_in_a_scene_runs_its_whole_length()
    {
        host.RunFrames(300);
        NoxTweener t = Tweener(new Vector3(10f, 0f, 0f), t => (t.OutX, t.ease) = (0f, Ease.Linear));
        host.RunFrames(25);
        // Half a second after its own start the tween is about half-way. Measured from the scene's
        // start, 6 s earlier, it would already be at 10.
        Assert.InRange(t.transform.position.X, 4f, 6f);
    }
}
