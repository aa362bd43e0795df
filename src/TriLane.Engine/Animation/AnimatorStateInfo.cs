namespace TriLane.Engine.Animation;

/// <summary>The current state of an animator layer.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary>A snapshot of a state.</summary>
    public AnimatorStateInfo(int fullPathHash, float normalizedTime, float length, bool loop)
        : this(fullPathHash, 0, normalizedTime, length, loop)
    {
    }

    /// <summary>A snapshot of a state with its short name hash.</summary>
    public AnimatorStateInfo(int fullPathHash, int shortNameHash, float normalizedTime, float length, bool loop)
    {
        this.fullPathHash = fullPathHash;
        this.shortNameHash = shortNameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Hash of the state's full path name.</summary>
    public int fullPathHash { get; }
    /// <summary>Same as fullPathHash (the name older scene code compares with).</summary>
    public int nameHash => fullPathHash;
    /// <summary>Hash of the state's name without the layer.</summary>
    public int shortNameHash { get; }
    /// <summary>Time in the state divided by its length (grows past 1 in a looping state).</summary>
    public float normalizedTime { get; }
    /// <summary>Length of the state in seconds.</summary>
    public float length { get; }
    /// <summary>Whether the state loops.</summary>
    public bool loop { get; }

    /// <summary>True when the state's full path name (or short name) is the given one.</summary>
    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash == fullPathHash || (shortNameHash != 0 && hash == shortNameHash);
    }
}
