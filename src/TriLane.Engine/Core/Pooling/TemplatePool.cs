namespace TriLane.Engine;

/// <summary>
/// The removed clones of one pooled template, the clones built ahead at the bottom. A clone rests a
/// frame before it is taken again: systems that let go of removed parts lazily (the render pass)
/// have done so by then, and nothing removed in a frame comes back in the same one. The latest
/// rested clone is taken first: one that has lived before has its lists at their size, so the
/// clones built ahead are woken only when the run needs more at once than it has had.
/// </summary>
internal sealed class TemplatePool
{
    private readonly List<PooledInstance> free = new();

    public TemplatePool(Template template) => Template = template;

    public Template Template { get; }

    /// <summary>Clones built (each pooled once removed).</summary>
    public int Built { get; set; }

    /// <summary>Clones of <see cref="Built"/> built ahead, at a scene's load.</summary>
    public int Prewarmed { get; set; }

    /// <summary>What the clones built ahead hold.</summary>
    public PoolRoom Room { get; private set; }

    /// <summary>Clones removed while a part of them lived on elsewhere.</summary>
    public int Abandoned { get; set; }

    /// <summary>Clones served from the pool.</summary>
    public int Reused { get; private set; }

    /// <summary>Clones waiting to be taken.</summary>
    public int Waiting => free.Count;

    /// <summary>One more clone built: the list of waiting ones has room for it before it is ever freed.</summary>
    public void NoteBuilt()
    {
        Built++;
        free.EnsureCapacity(Built);
    }

    public void Free(PooledInstance instance, int frame)
    {
        instance.FreedAtFrame = frame;
        free.Add(instance);
    }

    // A clone built ahead was never live: nothing holds on to it, so it needs no rest.
    public void Stock(PooledInstance instance)
    {
        Room = new PoolRoom(Room.Objects + instance.Count, Room.Colliders + instance.Colliders, Room.Renderers + instance.Renderers, Room.Behaviours + instance.Behaviours);
        instance.FreedAtFrame = int.MinValue / 2;
        free.Insert(0, instance);
        Prewarmed++;
    }

    public bool TryTake(int frame, out PooledInstance instance)
    {
        // Those freed in this frame or the last are on top; below them every clone has rested.
        for (int i = free.Count - 1; i >= 0; i--)
        {
            if (free[i].FreedAtFrame + 1 >= frame) continue;
            instance = free[i];
            free.RemoveAt(i);
            Reused++;
            return true;
        }
        instance = null!;
        return false;
    }

    public void Clear()
    {
        free.Clear();
        Room = default;
    }
}
