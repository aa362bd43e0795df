using System.Collections.Concurrent;
using TriLane.Engine.Diagnostics;

namespace TriLane.Engine;

/// <summary>
/// Hands work from background threads to the main thread. Any thread may post;
/// the engine calls <see cref="Drain"/> once per frame on the main thread, which runs what was queued.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(string? Origin, Action Action)> _pending = new();

    private static MainThreadQueue fallback = new();

    /// <summary>
    /// The current engine's queue, the one it drains each frame. Read it on the main thread and
    /// keep it for posting from others: on a thread with no engine of its own it is the most
    /// recently created engine's queue (the one engine of a desktop run), else a process-wide queue.
    /// </summary>
    public static MainThreadQueue Main
    {
        get => Engine.Ambient?.MainThread ?? fallback;
        set
        {
            if (Engine.Ambient is { } engine) engine.MainThread = value;
            else fallback = value;
        }
    }

    /// <summary>Number of actions waiting for the next drain.</summary>
    public int Count => _pending.Count;

    /// <summary>Queues an action for the next drain; safe from any thread.</summary>
    public void Post(Action action) => Post(null, action);

    /// <summary>Queues an action for the next drain; a failure is logged under the origin (who posted it).</summary>
    public void Post(string? origin, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue((origin, action));
    }

    /// <summary>
    /// Runs the actions queued before this call, in order, and returns how many ran. Actions queued
    /// while draining wait for the next frame, so a callback that posts again cannot stall the frame.
    /// An action that throws is logged and the others still run.
    /// </summary>
    public int Drain()
    {
        int budget = _pending.Count;
        int ran = 0;
        while (ran < budget && _pending.TryDequeue(out var item))
        {
            ran++;
            try
            {
                item.Action();
            }
            catch (Exception e)
            {
                Debug.LogError((item.Origin is null ? "Main-thread callback" : item.Origin) + " failed: " + e);
            }
        }

        return ran;
    }
}
