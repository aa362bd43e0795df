namespace TriLane.Engine.Audio;

/// <summary>
/// The rules that keep many sounds from piling up into a clipped mix: how many voices one clip
/// and the whole mix may have, and how close together one clip may start again. Looping voices
/// (music and the long-running sources) are never cut to make room.
/// </summary>
public sealed class VoiceLimits
{
    /// <summary>Most voices of one clip at once; a further start ends that clip's oldest voice.</summary>
    public int MaxPerClip { get; set; } = 4;

    /// <summary>Most voices in all; a further start ends the oldest one-shot, or is refused when only loops play.</summary>
    public int MaxVoices { get; set; } = 24;

    /// <summary>
    /// A one-shot started again within this many seconds of the same clip's last start joins that
    /// voice (0: within the same frame): copies started together play in phase, so they only add
    /// level, up to clipping.
    /// </summary>
    public double RetriggerSeconds { get; set; }
}
