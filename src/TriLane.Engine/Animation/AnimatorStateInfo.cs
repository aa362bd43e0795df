namespace TriLane.Engine;

/// <summary>The current state of an animator layer.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary>A snapshot of a state.</summary>
    public AnimatorStateInfo(int fullPathHash, float normalizedTime, float length, bool loop)
    {
        this.fullPathHash = fullPathHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Hash of the state's full path name.</summary>
    public int fullPathHash { get; }
    /// <summary>Time in the state divided by its length (grows past 1 in a looping state).</summary>
    public float normalizedTime { get; }
    /// <summary>Length of the state in seconds.</summary>
    public float length { get; }
    /// <summary>Whether the state loops.</summary>
    public bool loop { get; }

    /// <summary>True when the state's full path name is the given one.</summary>
    public bool IsName(string fullPath) => Animator.StringToHash(fullPath) == fullPathHash;
}
