namespace TriLane.Engine.Audio;

/// <summary>
/// Where sound goes. A voice is one playing clip; ids are positive and never reused by a device.
/// Sources call it from the main thread only. Operations on a finished or unknown voice do nothing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip at a volume in [0, 1] (pitch scales speed) and returns its voice id.</summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch = 1f);

    /// <summary>Stops a voice.</summary>
    void Stop(int voice);

    /// <summary>Changes a playing voice's volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True while the voice still sounds (looping voices until stopped).</summary>
    bool IsPlaying(int voice);

    /// <summary>Stops every voice.</summary>
    void StopAll();

    /// <summary>Called once per frame after LateUpdate, to recycle finished voices.</summary>
    void Update();
}
