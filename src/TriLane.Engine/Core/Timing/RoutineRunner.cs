/*
 * Holds the running routines and steps each ready one once per call of Run. Stopping only marks a
 * routine as done; the list shrinks at the end of Run alone, so indexes stay valid while routine
 * code starts or stops others.
 */
using System.Collections;
using TriLane.Engine.Diagnostics;

namespace TriLane.Engine;

/// <summary>Resumes routines once per frame after Update; stops them with their behaviour.</summary>
internal sealed class RoutineRunner
{
    private readonly GameClock clock;
    private readonly List<Routine> routines = new();

    public RoutineRunner(GameClock clock) => this.clock = clock;

    public int Count => routines.Count;

    public Routine Start(BehaviourBase owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Routine not started: {owner.name} is not active.");
            routine.Stop();
            return routine;
        }
        // Added before its first step, so a StopAll made by the body itself reaches it.
        routines.Add(routine);
        routine.Step(clock);
        return routine;
    }

    public void StopAll(BehaviourBase owner)
    {
        foreach (Routine r in routines)
            if (r.Owner == owner) r.Stop();
    }

    public void Run()
    {
        // Routines started during this pass land past this end and are first resumed in the next
        // one.
        int end = routines.Count;
        for (int i = 0; i < end; i++)
        {
            Routine r = routines[i];
            if (r.IsDone) continue;
            if (r.Owner.destroyed) { r.Stop(); continue; }
            if (r.Ready(clock)) r.Step(clock);
        }
        routines.RemoveAll(static r => r.IsDone);
    }
}
