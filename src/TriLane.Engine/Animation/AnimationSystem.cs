using TriLane.Engine.Diagnostics;

namespace TriLane.Engine.Animation;

/// <summary>Updates every live animator once per frame, after routines and before LateUpdate.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = new();
    private int holes;

    /// <summary>Live animators (for the renderer to pose characters).</summary>
    public int Count => animators.Count - holes;

    internal void Register(Animator animator)
    {
        if (animator.systemSlot >= 0) return;
        animator.systemSlot = animators.Count;
        animators.Add(animator);
        // Enabled while its scene is built, mostly: its graph is compiled then, not on the first frame.
        animator.CompileAhead();
    }

    internal void Unregister(Animator animator)
    {
        if (animator.systemSlot < 0) return;
        // Leave a hole; compaction happens outside the update loop, so hooks may disable animators.
        animators[animator.systemSlot] = null;
        animator.systemSlot = -1;
        holes++;
    }

    /// <inheritdoc />
    public override void Reserve(PoolRoom room)
    {
        animators.EnsureCapacity(PoolRoom.Sized(animators.Count + 16));
    }

    /// <inheritdoc />
    public override void BeforeLateUpdate()
    {
        GameClock clock = Engine.Clock;
        float scaled = clock.FrameDelta;
        float unscaled = clock.UnscaledDeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            Animator? a = animators[i];
            if (a == null) continue;
            try { a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled); }
            catch (Exception e) { Debug.LogError($"Animator on {a.name}: {e}"); }
        }
        if (holes > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < animators.Count; read++)
        {
            Animator? a = animators[read];
            if (a == null) continue;
            a.systemSlot = write;
            animators[write++] = a;
        }
        animators.RemoveRange(write, animators.Count - write);
        holes = 0;
    }
}
