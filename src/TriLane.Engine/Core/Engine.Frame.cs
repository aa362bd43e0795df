namespace TriLane.Engine;

public sealed partial class Engine
{
    /// <summary>Fixed steps one frame runs at most; a frame further behind drops the backlog (replays record it).</summary>
    public const int MaxFixedStepsPerFrame = 12;

    private struct CallFixedUpdate : IBehaviourHook { public readonly void Call(BehaviourBase b) => b.RunFixedUpdate(); }
    private struct CallUpdate : IBehaviourHook { public readonly void Call(BehaviourBase b) => b.RunUpdate(); }
    private struct CallLateUpdate : IBehaviourHook { public readonly void Call(BehaviourBase b) => b.RunLateUpdate(); }

    /// <summary>
    /// Runs one frame of the given real duration: systems' frame start, Start calls, fixed steps
    /// (FixedUpdate then physics), Start calls, Update, timers, routines, animation, LateUpdate,
    /// visibility, end-of-frame removals, scene load, systems' frame end.
    /// </summary>
    public void Frame(float realDelta)
    {
        Engine? outer = Live;
        current = this;
        try { RunFrame(realDelta); }
        // Another engine that was current here is current again; otherwise this one stays current.
        finally { current = outer ?? this; }
    }

    private void RunFrame(float realDelta)
    {
        Clock.BeginFrame(realDelta);
        foreach (EngineSystem s in systems) s.FrameStart();

        Lifecycle.RunPendingStarts();
        for (int step = 0; step < MaxFixedStepsPerFrame && Clock.TryBeginFixedStep(); step++)
        {
            Lifecycle.FixedUpdates.ForEach<CallFixedUpdate>();
            foreach (EngineSystem s in systems) s.FixedStep();
            Clock.EndFixedStep();
            Lifecycle.RunPendingStarts();
        }
        // Frames that fall far behind drop the backlog instead of spiralling.
        if (Clock.Accumulator > Clock.FixedDeltaTime * MaxFixedStepsPerFrame) Clock.Accumulator = 0;

        Lifecycle.RunPendingStarts();
        Lifecycle.Updates.ForEach<CallUpdate>();
        Timers.Run();
        Routines.Run();
        foreach (EngineSystem s in systems) s.BeforeLateUpdate();
        Lifecycle.LateUpdates.ForEach<CallLateUpdate>();
        foreach (EngineSystem s in systems) s.AfterLateUpdate();

        RunRemovals();
        Scenes.EndOfFrame();
        foreach (EngineSystem s in systems) s.FrameEnd();
    }
}
