/*
 * Checks fixed steps, timers and coroutines against game time. A small behaviour counts its timer
 * calls and notes when its wait ends; the tests start these, move the host on by seconds or
 * frames, and read the results. The clock moves only when the host is run, so the expected counts
 * and times can be worked out beforehand.
 */
using System.Collections;

namespace TriLane.Engine.Tests.Core;

public sealed class TimingTests : IDisposable
{
    /// <summary>
    /// A frame of 0.01 seconds is half the 0.02 fixed step, so a FixedUpdate that was given the
    /// frame's own time would show up as a wrong value.
    /// </summary>
    private readonly HeadlessHost host = new(0.01f);
    public void Dispose() => host.Dispose();

    private sealed class Clocked : Behaviour
    {
        public int Ticks;
        public int Shots;
        public bool WaitDone;
        public float DoneAt = -1;
        public void Tick() => Ticks++;
        public void Shot() => Shots++;
        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            WaitDone = true;
            DoneAt = Time.time;
        }
    }

    private Clocked Make() => new GameObject("clocked").AddComponent<Clocked>();

    [Fact]
    public void Fixed_steps_run_at_fifty_per_second_with_the_step_as_frame_time()
    {
        var seen = new List<float>();
        var probe = new GameObject("p").AddComponent<FixedProbe>();
        probe.Seen = seen;
        host.RunSeconds(1f);
        // One second holds 1 / 0.02 = 50 steps; one more or less is allowed for rounding at the
        // ends.
        Assert.InRange(seen.Count, 49, 51);
        Assert.All(seen, dt => Assert.Equal(0.02f, dt));
    }

    private sealed class FixedProbe : Behaviour
    {
        public List<float> Seen = new();
        protected override void FixedUpdate() => Seen.Add(Time.deltaTime);
    }

    [Fact]
    public void Timers_and_waits_stand_still_at_time_scale_zero_and_resume()
    {
        Clocked c = Make();
        // Stopped before the timer and the wait begin, so neither may use up any of its 0.5
        // seconds during the two seconds run below.
        Time.timeScale = 0f;
        c.Invoke(c.Shot, 0.5f);
        c.StartCoroutine(c.Wait(0.5f));
        host.RunSeconds(2f);
        Assert.Equal(0, c.Shots);
        Assert.False(c.WaitDone);
        Assert.Equal(0, host.Engine.Clock.FixedTime);

        Time.timeScale = 1f;
        float resumedAt = Time.time;
        // 0.45 seconds falls short of the 0.5 asked for; the further 0.1 brings the total to 0.55,
        // past it.
        host.RunSeconds(0.45f);
        Assert.False(c.WaitDone);
        host.RunSeconds(0.1f);
        Assert.True(c.WaitDone);
        Assert.Equal(1, c.Shots);
        // The wait may end early only by float rounding, and late by no more than two frames of
        // 0.01.
        Assert.InRange(c.DoneAt - resumedAt, 0.5f - 1e-4f, 0.52f);
    }

    [Fact]
    public void Repeating_timer_cancelled_by_name_stops_and_others_keep_running()
    {
        Clocked c = Make();
        c.InvokeRepeating(c.Tick, 0f, 0.1f);
        c.InvokeRepeating(c.Shot, 0f, 0.1f);
        host.RunSeconds(0.35f);
        Assert.Equal(4, c.Ticks); // at 0, 0.1, 0.2, 0.3
        Assert.True(c.IsInvoking(c.Tick));

        // Naming c.Tick here makes a new delegate, so the timer must be matched by target and
        // method, not by reference.
        c.CancelInvoke(c.Tick);
        Assert.False(c.IsInvoking(c.Tick));
        host.RunSeconds(0.5f);
        Assert.Equal(4, c.Ticks);
        Assert.True(c.Shots > 4);

        c.CancelInvoke();
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void Routines_stop_with_their_component_and_when_the_object_is_deactivated()
    {
        Clocked destroyed = Make();
        Clocked hidden = Make();
        destroyed.StartCoroutine(destroyed.Wait(0.2f));
        hidden.StartCoroutine(hidden.Wait(0.2f));
        destroyed.Invoke(destroyed.Shot, 0.1f);

        // Removes the component only, not its game object; its routine and its timer must still
        // end.
        EngineObject.Destroy(destroyed);
        hidden.gameObject.SetActive(false);
        host.RunSeconds(0.5f);
        // Switching the object on again must not revive the routine that was ended by switching it
        // off.
        hidden.gameObject.SetActive(true);
        host.RunSeconds(0.5f);

        Assert.False(destroyed.WaitDone);
        Assert.Equal(0, destroyed.Shots);
        Assert.False(hidden.WaitDone);
        Assert.Equal(0, host.Engine.RoutineCount);
        Assert.Equal(0, host.Engine.TimerCount);
    }

    [Fact]
    public void Routine_waits_for_a_condition_and_for_a_nested_routine()
    {
        Clocked c = Make();
        bool gate = false;
        var order = new List<string>();
        IEnumerator Inner() { yield return new WaitUntil(() => gate); order.Add("inner"); }
        // Yielding a bare enumerator runs it as a nested routine. Outer goes on only when Inner
        // has ended, which gives the order inner, outer.
        IEnumerator Outer() { yield return Inner(); order.Add("outer"); }
        Routine r = c.StartCoroutine(Outer());
        host.RunFrames(5);
        Assert.Empty(order);
        gate = true;
        host.RunFrames(2);
        Assert.Equal(new[] { "inner", "outer" }, order);
        Assert.True(r.IsDone);
    }
}
