/*
 * Builds the game's clips one after another while timing their arrival, then measures each clip's
 * samples, prints a table row and writes a WAV. Building is finished before any measuring or file
 * output, so neither enters the build times. Loops are written twice in a row, other clips once.
 * The WAV writer is also called by the run mix bench, with its finished mix as a clip.
 */
using System.Diagnostics;
using TriLane.Engine;
using TriLane.Game.Content;

namespace TriLane.Bench.Sounds;

/// <summary>
/// Synthesises every sound of the game, prints how long each took to build, its length, peak,
/// RMS and (for loops) the jump at the seam next to the largest step inside, and writes each as a
/// 16-bit WAV into a folder (default: a new temporary one) to listen to or measure with sox.
/// </summary>
internal static class SoundsBench
{
    public static void Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "trilane-sounds-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var clock = Stopwatch.StartNew();
        var all = new List<(AudioClip Clip, bool Loop, double Ms)>();
        double last = 0;
        foreach ((AudioClip clip, bool loop) in TriLane.Game.Content.Sounds.All())
        {
            // The time since the previous clip arrived: arrivals at 5 ms and 9 ms give 5 and 4.
            // Work shared by several clips is charged to whichever comes out first after it.
            double now = clock.Elapsed.TotalMilliseconds;
            all.Add((clip, loop, now - last));
            last = now;
        }
        Console.WriteLine($"built {all.Count} clips in {clock.Elapsed.TotalMilliseconds:F0} ms (first use, one thread; the effects are built together)");
        Console.WriteLine($"{"clip",-14} {"build ms",8} {"seconds",8} {"peak dB",8} {"RMS dB",8} {"seam",8} {"max step",9}");
        foreach ((AudioClip clip, bool loop, double ms) in all)
        {
            float[] s = clip.Samples;
            double sum = 0, peak = 0, maxStep = 0;
            for (int i = 0; i < s.Length; i++)
            {
                sum += s[i] * (double)s[i];
                peak = Math.Max(peak, Math.Abs(s[i]));
                if (i > 0) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
            }
            double rms = Math.Sqrt(sum / Math.Max(1, s.Length));
            // For a loop this is the step from the last sample back to the first; otherwise it is
            // how far both ends lie from silence, added up. Ends of 0.01 and 0.02 give 0.0100 for
            // a loop and 0.0300 for a one-shot.
            string seam = loop ? $"{Math.Abs(s[0] - s[^1]):F4}" : $"{Math.Abs(s[0]) + Math.Abs(s[^1]):F4}";
            Console.WriteLine($"{clip.name,-14} {ms,8:F0} {clip.length,8:F3} {Db(peak),8:F1} {Db(rms),8:F1} {seam,8} {maxStep,9:F4}");
            Write(Path.Combine(folder, clip.name + ".wav"), clip, loop ? 2 : 1);
        }
        Console.WriteLine($"wav files in {folder} (loops written twice over, to hear the seam)");
    }

    /// <summary>
    /// Full scale (1.0) is 0 dB and 0.5 is about -6.0 dB; silence gives negative infinity.
    /// </summary>
    private static double Db(double level) => level > 0 ? 20 * Math.Log10(level) : double.NegativeInfinity;

    internal static void Write(string path, AudioClip clip, int repeats)
    {
        int frames = clip.Samples.Length * repeats;
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals go out as bare bytes; a plain string would get a length prefix and break
        // the header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 bytes of remaining header plus two
        // per sample, so 10 samples give 56.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.channels);
        w.Write(clip.frequency);
        w.Write(clip.frequency * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        // Rounds, then clamps before the cast so that loud samples flatten instead of wrapping:
        // 1.2 becomes 39321 and is stored as 32767.
        for (int r = 0; r < repeats; r++)
            foreach (float f in clip.Samples) w.Write((short)Math.Clamp((int)MathF.Round(f * 32767f), -32768, 32767));
    }
}
