namespace TriLane.Kin.Xdr;

/// <summary>Unix-seconds window in which a transaction is valid; 0 as MaxTime means no upper bound.</summary>
public sealed record TimeBounds(ulong MinTime, ulong MaxTime)
{
    internal void Write(XdrWriter w)
    {
        w.WriteUInt64(MinTime);
        w.WriteUInt64(MaxTime);
    }

    internal static TimeBounds Read(XdrReader r) => new(r.ReadUInt64(), r.ReadUInt64());

    /// <summary>True when the time (Unix seconds) lies inside the window.</summary>
    public bool Contains(ulong unixSeconds) => unixSeconds >= MinTime && (MaxTime == 0 || unixSeconds <= MaxTime);
}
