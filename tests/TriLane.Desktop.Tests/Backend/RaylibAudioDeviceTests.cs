using System.Diagnostics;
using TriLane.Engine;
using TriLane.Engine.Raylib.Audio;

namespace TriLane.Desktop.Tests.Backend;

/// <summary>The raylib sound device keeps the engine's voice rules: short clips end, loops last until stopped, long clips stream.</summary>
public sealed class RaylibAudioDeviceTests
{
    [AudioFact]
    public void Voices_end_loop_and_stream_as_the_engine_expects()
    {
        using RaylibAudioDevice device = RaylibAudioDevice.TryOpen() ?? throw new InvalidOperationException("the sound output did not open");
        AudioClip blip = AudioSynth.Tone("Blip", 880f, 0.1f);
        AudioClip music = AudioSynth.Tone("Music", 220f, RaylibAudioDevice.StreamAfterSeconds + 2f, volume: 0.2f);

        int once = device.Play(blip, 1f, loop: false);
        int looped = device.Play(blip, 1f, loop: true);
        int streamed = device.Play(music, 0.5f, loop: false);
        // A device with no clock of its own (ALSA's null output) may finish a short clip at once, so only its end is checked.
        Assert.Equal((true, true), (device.IsPlaying(looped), device.IsPlaying(streamed)));

        var clock = Stopwatch.StartNew();
        while (device.IsPlaying(once) && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            device.Update();
            Thread.Sleep(10);
        }

        Assert.False(device.IsPlaying(once));
        Assert.True(device.IsPlaying(looped));
        Assert.True(device.IsPlaying(streamed));
        device.Stop(looped);
        device.SetVolume(streamed, 0f);
        Assert.False(device.IsPlaying(looped));
        device.StopAll();
        Assert.False(device.IsPlaying(streamed));
        // Operations on finished voices do nothing.
        device.Stop(once);
        device.SetVolume(looped, 1f);
    }
}
