using System.Collections;
using TriLane.Engine.Diagnostics;

namespace TriLane.Engine;

/// <summary>A running iterator routine owned by a behaviour; yield it to wait for its end.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new(2);
    internal double WaitDue;
    internal bool WaitRealtime;
    internal object? Waiting;

    internal Routine(BehaviourBase owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>The behaviour that owns the routine.</summary>
    public BehaviourBase Owner { get; }

    /// <summary>True once the routine has finished or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        Waiting = null;
    }

    /// <summary>Advances until the next wait; false when the routine is over.</summary>
    internal void Step(GameClock clock)
    {
        while (!IsDone)
        {
            if (stack.Count == 0) { IsDone = true; return; }
            IEnumerator top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogError($"Routine of {Owner.GetType().Name} on {Owner.name}: {e}");
                Stop();
                return;
            }
            if (IsDone) return;
            if (!more) { stack.Pop(); continue; }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested) { stack.Push(nested); continue; }
            Begin(yielded, clock);
            return;
        }
    }

    private void Begin(object? yielded, GameClock clock)
    {
        Waiting = yielded;
        switch (yielded)
        {
            case WaitForSeconds w:
                WaitRealtime = false;
                WaitDue = clock.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                WaitRealtime = true;
                WaitDue = clock.UnscaledTime + r.Seconds;
                break;
        }
    }

    /// <summary>True when the current wait is over and the routine may take its next step.</summary>
    internal bool Ready(GameClock clock) => Waiting switch
    {
        null => true,
        WaitForSeconds => clock.Time + 1e-9 >= WaitDue,
        WaitForSecondsRealtime => clock.UnscaledTime + 1e-9 >= WaitDue,
        CustomYieldInstruction c => !c.keepWaiting,
        Routine other => other.IsDone,
        IAsyncWait a => a.IsDone,
        _ => true,
    };
}

/// <summary>Something a routine can wait on that completes by itself (an HTTP exchange, a scene load).</summary>
public interface IAsyncWait
{
    /// <summary>True once the operation has completed (on the main thread).</summary>
    bool IsDone { get; }
}
