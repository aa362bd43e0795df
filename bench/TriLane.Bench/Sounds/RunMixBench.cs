using TriLane.Engine;
using TriLane.Game;
using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.Runner;
using TriLane.Game.Track;

namespace TriLane.Bench.Sounds;

/// <summary>
/// What a player hears: the real gameplay scene played headless by the bot for a while, with a
/// burst of coins, thirty coins taken in one frame, a power-up and a jet-pack flight played on
/// top, every sounding voice and its volume noted each frame, mixed offline and passed through the
/// device's limiter into one WAV. Prints the mix's peak, RMS, clipped samples, and the peak before
/// the limiter with its deepest cut. Options: [folder] [seconds].
/// </summary>
internal static class RunMixBench
{
    private const float Frame = 0.02f;

    public static void Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "trilane-sounds-" + Environment.ProcessId);
        float seconds = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60f;
        Directory.CreateDirectory(folder);
        var clips = TriLane.Game.Content.Sounds.All().ToDictionary(c => c.Clip.name, c => c.Clip);

        GameStatics.ResetAll();
        GameRandom.InitState(7);
        var bot = new AutoplayBot { RestartAfter = -1f };
        using var host = new HeadlessHost(Frame) { Input = bot };
        GameScenes.Register(host.Engine);
        host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
        var device = host.Engine.GetSystem<AudioSystem>().Headless!;

        int frames = (int)(seconds / Frame);
        var heard = new List<(int Frame, PlayedSound Voice)>();

        Worlds? music = null;
        for (int f = 0; f < frames; f++)
        {
            host.Frame();
            Script(f * Frame);
            PlayerController? runner = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
            if (runner != null && runner.CurrentState == PlayerStates.Idle) runner.RespwanPlayer();
            foreach (PlayedSound v in device.ActiveVoices) heard.Add((f, v));
            if (SoundController.Static?.musicWorld != music)
            {
                music = SoundController.Static?.musicWorld;
                Console.WriteLine($"{f * Frame,5:F1} s  z {PlayerController.thisPosition.Z,5:F0}  music of {music}");
            }
        }

        var mix = new float[(int)(seconds * TriLane.Game.Content.Sounds.Rate)];
        int perFrame = (int)(Frame * TriLane.Game.Content.Sounds.Rate);
        foreach ((int f, PlayedSound v) in heard)
        {
            if (v.Volume <= 0f || !clips.TryGetValue(v.Clip, out AudioClip? clip)) continue;
            int from = f * perFrame, start = (int)Math.Round(v.StartTime * TriLane.Game.Content.Sounds.Rate);
            for (int i = from; i < from + perFrame && i < mix.Length; i++)
            {
                int at = i - start;
                if (at < 0) continue;
                if (at >= clip.Samples.Length)
                {
                    if (!v.Loop) break;
                    at %= clip.Samples.Length;
                }
                mix[i] += clip.Samples[at] * v.Volume;
            }
        }

        float raw = 0f;
        foreach (float s in mix) raw = Math.Max(raw, Math.Abs(s));
        // The device's last stage, as the speakers get it.
        var limiter = new MixLimiter();
        float lowest = 1f;
        for (int i = 0; i < mix.Length; i += perFrame)
        {
            limiter.Process(mix.AsSpan(i, Math.Min(perFrame, mix.Length - i)), 1, TriLane.Game.Content.Sounds.Rate);
            lowest = Math.Min(lowest, limiter.Gain);
        }
        double sum = 0, peak = 0;
        int clipped = 0;
        foreach (float s in mix)
        {
            sum += s * (double)s;
            peak = Math.Max(peak, Math.Abs(s));
            if (Math.Abs(s) > 1f) clipped++;
        }
        string path = Path.Combine(folder, "run-mix.wav");
        SoundsBench.Write(path, new AudioClip("run-mix", mix.Select(s => Math.Clamp(s, -1f, 1f)).ToArray(), 1, TriLane.Game.Content.Sounds.Rate), 1);
        Console.WriteLine($"{seconds:F0} s of the run, runner at z {PlayerController.thisPosition.Z:F0}, {device.History.Count} plays, world set {GameController.Static?.currentWorld}, music {SoundController.Static?.musicWorld}");
        Console.WriteLine($"mix peak {20 * Math.Log10(peak):F1} dBFS, RMS {10 * Math.Log10(sum / mix.Length):F1} dBFS, clipped samples {clipped}; before the limiter peak {20 * Math.Log10(raw):F1} dBFS, the limiter's deepest cut {20 * Math.Log10(lowest):F1} dB");
        Console.WriteLine($"wav: {path}");
    }

    // Pickups the track may not offer yet: a row of coins, thirty at once, a power-up and a five-second flight.
    private static void Script(float t)
    {
        SoundController? sc = SoundController.Static;
        if (sc == null) return;
        if (t is > 10f and < 12f && (int)(t / Frame) % 6 == 0) sc.playCoinSound();
        if (MathF.Abs(t - 15f) < Frame / 2f)
            for (int i = 0; i < 30; i++) sc.playCoinSound();
        if (MathF.Abs(t - 20f) < Frame / 2f)
        {
            sc.playSoundFromName("PickUp");
            sc.jetPackSound!.volume = 0.5f;
        }
        if (MathF.Abs(t - 25f) < Frame / 2f) sc.jetPackSound!.volume = 0f;
    }
}
