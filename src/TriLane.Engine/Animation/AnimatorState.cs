namespace TriLane.Engine.Animation;

/// <summary>One animation state: full path name, precomputed hash, length in seconds, loop flag, hooks.</summary>
public sealed class AnimatorState
{
    private readonly List<StateMachineBehaviour> behaviours = new();

    /// <summary>A state with its full path name.</summary>
    public AnimatorState(string fullPath, float length, bool loop)
    {
        FullPath = fullPath;
        FullPathHash = Animator.StringToHash(fullPath);
        ShortName = fullPath[(fullPath.LastIndexOf('.') + 1)..];
        ShortNameHash = Animator.StringToHash(ShortName);
        Length = length;
        Loop = loop;
    }

    /// <summary>"Base Layer.Run" and the like.</summary>
    public string FullPath { get; }
    /// <summary>The hash of the full path name.</summary>
    public int FullPathHash { get; }
    /// <summary>The name after the layer.</summary>
    public string ShortName { get; }
    /// <summary>The hash of the short name.</summary>
    public int ShortNameHash { get; }
    /// <summary>Length of one play in seconds.</summary>
    public float Length { get; }
    /// <summary>Whether the state loops.</summary>
    public bool Loop { get; }
    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Outgoing transitions, checked in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Hooks attached to this state, called in the order added.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    /// <summary>Called with the animator each time this state is entered (after the behaviours' hooks).</summary>
    public event Action<Animator>? Entered;

    /// <summary>Adds a transition to a destination on a trigger and returns this state (for chaining).</summary>
    public AnimatorState On(string trigger, string destination, float duration = AnimatorTransition.DefaultDuration)
    {
        Transitions.Add(new AnimatorTransition(destination, trigger) { Duration = duration });
        return this;
    }

    /// <summary>Adds a transition taken when the normalized time reaches exitTime and returns this state.</summary>
    public AnimatorState ThenAtExit(string destination, float exitTime = 1f, float duration = AnimatorTransition.DefaultDuration)
    {
        Transitions.Add(new AnimatorTransition(destination, null, exitTime) { Duration = duration });
        return this;
    }

    /// <summary>Attaches a hook object to this state and returns it.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        behaviours.Add(behaviour);
        return behaviour;
    }

    /// <summary>Attaches a new hook of type T to this state and returns it.</summary>
    public T AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(new T());

    internal void RaiseEntered(Animator animator) => Entered?.Invoke(animator);

    /// <inheritdoc />
    public override string ToString() => FullPath;
}
