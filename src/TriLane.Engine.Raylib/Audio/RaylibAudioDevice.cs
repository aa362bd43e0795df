using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TriLane.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's clips through raylib. A short clip is converted to a sound once and each
/// voice plays an alias of it; a long clip (music) is fed as a stream a buffer at a time, so it
/// is never copied whole into the mixer. Looping clips stream too, so the loop wraps inside a
/// buffer with no gap at the seam (a sound restarted on the next frame would leave one). Only valid while
/// the audio device is open (see <see cref="TryOpen"/>). The summed mix passes a
/// <see cref="MixLimiter"/> before it reaches the speakers, so a pile of voices never clips.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this many seconds play as streams.</summary>
    public const float StreamAfterSeconds = 8f;

    /// <summary>Frames per stream buffer (raylib keeps two).</summary>
    public const int StreamBufferFrames = 4096;

    private readonly ConditionalWeakTable<AudioClip, ClipSound> sounds = new();
    private readonly List<ClipSound> loaded = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private readonly short[] chunk = new short[StreamBufferFrames * 2];
    private int nextId;

    private sealed class ClipSound
    {
        public Sound Sound;
    }

    private sealed class Voice
    {
        public required AudioClip Clip;
        public bool Loop;
        public Sound Alias;
        public AudioStream Stream;
        public bool IsStream;
        public int Cursor;
        public bool Ended;
    }

    private RaylibAudioDevice() { }

    // raylib mixes in stereo at the device's own rate, which it does not report; the common one
    // is close enough for the limiter's release time.
    private const int MixChannels = 2, MixRate = 48000;

    // The one mix of the one device; only the sound thread touches it once attached.
    private static readonly MixLimiter limiter = new();

    /// <summary>Opens the sound device with the limiter at the end of its mix; null when there is none (the game then stays silent).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady()) return null;
        limiter.Reset();
        RL.AttachAudioMixedProcessor(&LimitMix);
        return new RaylibAudioDevice();
    }

    /// <summary>raylib's mixed-output hook: the summed voices, interleaved floats, limited in place on the sound thread.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) =>
        limiter.Process(new Span<float>(buffer, (int)frames * MixChannels), MixChannels, MixRate);

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        int id = ++nextId;
        if (clip.samples == 0 || clip.frequency <= 0 || clip.channels is < 1 or > 2) return id;
        var voice = new Voice { Clip = clip, Loop = loop };
        if (clip.length > StreamAfterSeconds || loop)
        {
            RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            voice.Stream = RL.LoadAudioStream((uint)clip.frequency, 16, (uint)clip.channels);
            voice.IsStream = true;
            RL.SetAudioStreamVolume(voice.Stream, Math.Clamp(volume, 0f, 1f));
            RL.SetAudioStreamPitch(voice.Stream, pitch);
            Feed(voice);
            RL.PlayAudioStream(voice.Stream);
        }
        else
        {
            voice.Alias = RL.LoadSoundAlias(SoundOf(clip));
            RL.SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
            RL.SetSoundPitch(voice.Alias, pitch);
            RL.PlaySound(voice.Alias);
        }
        voices[id] = voice;
        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out Voice? v)) return;
        Release(v);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out Voice? v)) return;
        if (v.IsStream) RL.SetAudioStreamVolume(v.Stream, Math.Clamp(volume, 0f, 1f));
        else RL.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out Voice? v) && Sounding(v);

    /// <inheritdoc />
    public void StopAll()
    {
        foreach (Voice v in voices.Values) Release(v);
        voices.Clear();
    }

    /// <inheritdoc />
    public void Update()
    {
        finished.Clear();
        foreach ((int id, Voice v) in voices)
        {
            if (v.IsStream)
            {
                Feed(v);
                if (v.Ended && !RL.IsAudioStreamPlaying(v.Stream)) finished.Add(id);
            }
            else if (!RL.IsSoundPlaying(v.Alias))
            {
                if (v.Loop) RL.PlaySound(v.Alias);
                else finished.Add(id);
            }
        }
        foreach (int id in finished) Stop(id);
    }

    /// <summary>Stops everything, frees the sounds and closes the device.</summary>
    public void Dispose()
    {
        StopAll();
        foreach (ClipSound s in loaded) RL.UnloadSound(s.Sound);
        loaded.Clear();
        RL.DetachAudioMixedProcessor(&LimitMix);
        RL.CloseAudioDevice();
    }

    private static bool Sounding(Voice v) => v.IsStream ? !v.Ended || RL.IsAudioStreamPlaying(v.Stream) : v.Loop || RL.IsSoundPlaying(v.Alias);

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out ClipSound? cached)) return cached.Sound;
        short[] pcm = ToPcm(clip.Samples, 0, clip.Samples.Length);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            // raylib copies the samples into the sound's own buffer.
            sound = RL.LoadSoundFromWave(wave);
        }
        var entry = new ClipSound { Sound = sound };
        sounds.Add(clip, entry);
        loaded.Add(entry);
        return sound;
    }

    /// <summary>Fills every processed stream buffer with the next frames, wrapping round when looping.</summary>
    private void Feed(Voice v)
    {
        float[] samples = v.Clip.Samples;
        int channels = v.Clip.channels;
        while (!v.Ended && RL.IsAudioStreamProcessed(v.Stream))
        {
            int wanted = StreamBufferFrames * channels, written = 0;
            while (written < wanted)
            {
                if (v.Cursor >= samples.Length)
                {
                    if (!v.Loop) break;
                    v.Cursor = 0;
                }
                int n = Math.Min(wanted - written, samples.Length - v.Cursor);
                for (int i = 0; i < n; i++) chunk[written + i] = ToShort(samples[v.Cursor + i]);
                written += n;
                v.Cursor += n;
            }
            if (written == 0) { v.Ended = true; break; }
            // Pad the final buffer with silence; raylib plays whole buffers.
            Array.Clear(chunk, written, wanted - written);
            fixed (short* data = chunk) RL.UpdateAudioStream(v.Stream, data, StreamBufferFrames);
            if (written < wanted) v.Ended = true;
        }
    }

    private static void Release(Voice v)
    {
        if (v.IsStream)
        {
            RL.StopAudioStream(v.Stream);
            RL.UnloadAudioStream(v.Stream);
        }
        else
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
        }
    }

    internal static short[] ToPcm(float[] samples, int start, int count)
    {
        var pcm = new short[count];
        for (int i = 0; i < count; i++) pcm[i] = ToShort(samples[start + i]);
        return pcm;
    }

    private static short ToShort(float f) => (short)Math.Clamp((int)MathF.Round(f * 32767f), -32768, 32767);
}
