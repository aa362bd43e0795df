namespace TriLane.Engine;

/// <summary>An animation graph as data: states, and transitions on triggers or at exit time.</summary>
public sealed class AnimatorController
{
    /// <summary>The states; the first is the default unless DefaultState is set.</summary>
    public List<AnimatorState> States { get; } = new();

    /// <summary>Transitions from any state, checked before a state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state entered at start (full path name), or null for the first.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a state on the base layer ("Base Layer." + name) and returns it.</summary>
    public AnimatorState AddState(string name, float length, bool loop)
    {
        var state = new AnimatorState("Base Layer." + name, length, loop);
        States.Add(state);
        return state;
    }

    /// <summary>The state with a full path name, or null.</summary>
    public AnimatorState? Find(string fullPath) => States.Find(s => s.FullPath == fullPath);
}

/// <summary>One animation state: full path name, precomputed hash, length in seconds, loop flag.</summary>
public sealed class AnimatorState
{
    /// <summary>A state with its full path name.</summary>
    public AnimatorState(string fullPath, float length, bool loop)
    {
        FullPath = fullPath;
        FullPathHash = Animator.StringToHash(fullPath);
        ShortName = fullPath[(fullPath.LastIndexOf('.') + 1)..];
        Length = length;
        Loop = loop;
    }

    /// <summary>"Base Layer.Run" and the like.</summary>
    public string FullPath { get; }
    /// <summary>The hash of the full path name.</summary>
    public int FullPathHash { get; }
    /// <summary>The name after the layer.</summary>
    public string ShortName { get; }
    /// <summary>Length of one play in seconds.</summary>
    public float Length { get; }
    /// <summary>Whether the state loops.</summary>
    public bool Loop { get; }
    /// <summary>Outgoing transitions, checked in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();
}

/// <summary>A move to another state when a trigger is set, or at exit time when Trigger is null.</summary>
public sealed record AnimatorTransition(string Destination, string? Trigger, float ExitTime = 1f);
