using TriLane.Engine;

namespace TriLane.Desktop.Placeholder;

/// <summary>The placeholder's sounds, made in code: a short blip per move and a looping tune long enough to be streamed.</summary>
internal static class PlaceholderSounds
{
    private static AudioClip? blip, tune;

    /// <summary>A quick rising blip.</summary>
    public static AudioClip Blip => blip ??= AudioSynth.Sweep("Blip", 520f, 880f, 0.08f, Waveform.Square, 0.25f);

    /// <summary>A sixteen-second arpeggio loop.</summary>
    public static AudioClip Tune => tune ??= BuildTune();

    private static AudioClip BuildTune()
    {
        int[] steps = [0, 4, 7, 12, 7, 4, 0, -5, -3, 0, 4, 9, 4, 0, -3, -5];
        var notes = new List<AudioClip>();
        for (int bar = 0; bar < 8; bar++)
            foreach (int s in steps)
                notes.Add(AudioSynth.Tone("Note", AudioSynth.Note(s - 12 + (bar % 2) * 2), 0.125f, Waveform.Triangle, 0.18f));
        return AudioSynth.Sequence("Tune", [.. notes]);
    }
}
