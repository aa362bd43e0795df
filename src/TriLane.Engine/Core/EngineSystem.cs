namespace TriLane.Engine;

/// <summary>A subsystem driven by the frame loop (physics, animation, rendering, audio, UI).</summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system belongs to.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Order among systems in each phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Start of a frame, before any game code (input, main-thread completions).</summary>
    public virtual void FrameStart() { }
    /// <summary>After each fixed step's FixedUpdate calls (physics contacts and triggers).</summary>
    public virtual void FixedStep() { }
    /// <summary>After Update, timers and routines, before LateUpdate (animation).</summary>
    public virtual void BeforeLateUpdate() { }
    /// <summary>After LateUpdate (visibility, audio bookkeeping).</summary>
    public virtual void AfterLateUpdate() { }
    /// <summary>At the very end of a frame, after removals and scene loads.</summary>
    public virtual void FrameEnd() { }
    /// <summary>The pools were warmed for a scene: room for their clones, so that taking them grows nothing.</summary>
    public virtual void Reserve(PoolRoom room) { }
    /// <summary>The scene's objects are about to be removed for a load.</summary>
    public virtual void SceneUnloading() { }
    /// <summary>The engine is shutting down.</summary>
    public virtual void Shutdown() { }
}
