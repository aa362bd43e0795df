/*
 * Turns the first command-line word into a benchmark and hands that benchmark the remaining words.
 * One table holds the verb, its help text and the method to run, so the usage listing and the
 * dispatch cannot drift apart. Main looks the verb up, calls its method on the main thread and
 * returns 0 once that method comes back. A benchmark has no return value to report through: it
 * prints its own figures, and an exception it lets out ends the process instead of reaching a
 * return here.
 */
namespace TriLane.Bench;

/// <summary>Runs one benchmark by verb: `dotnet run -c Release --project bench/TriLane.Bench -- engine`.</summary>
internal static class Program
{
    /// <summary>
    /// Keys match by exact case, since the dictionary uses the default string comparer: "Fuzz" is
    /// unknown while "fuzz" runs. A new verb needs one entry whose method takes string[] and
    /// returns nothing, so asynchronous work has to be waited for inside it, as FuzzBench does. The
    /// descriptions of bare-window, prefs-writer and botcrash-seed say that other verbs use them,
    /// so check those verbs before renaming a key.
    /// </summary>
    private static readonly Dictionary<string, (string About, Action<string[]> Run)> Verbs = new()
    {
        ["engine"] = ("frame cost and allocation of 1,000 behaviours with timers and routines", EngineFrameBench.Run),
        ["firstframe"] = ("process start to first presented frame: the game against a bare raylib process (needs a display) [runs]", Startup.FirstFrameBench.Run),
        ["bare-window"] = ("(used by firstframe) a bare raylib process presenting one frame", Startup.FirstFrameBench.BareWindow),
        ["fairness"] = ("share of generated stretches with a way through, tightest gap and earliest sight over many seeded runs", Fairness.FairnessBench.Run),
        ["kin"] = ("wallet: addresses, build+sign, decode+verify", Kin.KinBench.Run),
        ["render"] = ("the game's real frames (bot run, interface, shadows, MSAA) vs a bare raylib replay of their draw list at 1920x1080 (needs a display)", Render.RenderBench.Run),
        ["magnet"] = ("gameplay frame time and bytes per frame with a magnet pulling 300 live coins", Pickups.MagnetBench.Run),
        ["ledger"] = ("accepted transactions per second through the local ledger on loopback", Ledger.LedgerSubmitBench.Run),
        ["payments"] = ("reward requests per second through the payment server and the local ledger on loopback", Payments.PaymentServerBench.Run),
        ["scale"] = ("ledger + 1, 2, 4 payment servers on one PostgreSQL: requests/s, latency, double fundings, over-cap payouts", Payments.ScaleOutBench.Run),
        ["physics"] = ("ray, sphere and capsule-move cost with 100 and 10,000 colliders on the track", Physics.PhysicsBench.Run),
        ["replays"] = ("N seeded bot runs (200) at 50/60/144 fps recorded and replayed, compared hash for hash at every frame [runs] [seconds]", Replays.ReplaysBench.Run),
        ["fingerprint"] = ("the bot's runs of a few seeds at 50/60/144 fps folded to one hash line each, to compare two builds [runs] [seconds] [fresh: no pooling]", Replays.FingerprintBench.Run),
        ["simalloc"] = ("what a replayed bot run allocates per step once warmed, by type (allocation samples), and the pools' figures [warm seconds=300] [counted seconds=300] [steps: list each allocating step]", Replays.SimAllocBench.Run),
        ["pools"] = ("the clones each pooled template needs over the bot's runs at 30/50/60/144 fps against those built ahead at the scene's load, and the load's time [runs=12] [seconds=600]", Replays.PoolDemandBench.Run),
        ["sim"] = ("headless simulator flat out: bot, no input and a replay; x real time and bytes per step [seconds [replay: the replay alone] | replay file]", Replays.SimBench.Run),
        ["verify"] = ("a verified KIN claim on the real payment server on loopback: re-simulation time of a bot run [seconds=180] and the claim end to end", Payments.VerifyBench.Run),
        ["fuzz"] = ("every fuzz target for [seconds=30] each: inputs tried and failures found", Reliability.Fuzz.FuzzBench.Run),
        ["prefs-crash"] = ("kill -9 a process mid-save [kills=1000]: damaged preference files and reported saves lost", Reliability.PrefsCrash.Run),
        ["prefs-writer"] = ("(used by prefs-crash) saves preferences in FOLDER as fast as it can until killed", Reliability.PrefsCrash.Write),
        ["run"] = ("the gameplay scene played headless by the bot through crashes, offers and restarts: speed, bytes per frame, game ends [minutes]", Run.RunFrameBench.Run),
        ["botcrash"] = ("bot crashes per simulated hour at run speeds 10 and 12 over many seeds, each crash paid with a continue [minutes per seed=10] [seeds=60] [jobs=4] [first seed=1] [speeds=10,12]", Run.BotCrashBench.Run),
        ["botcrash-seed"] = ("(used by botcrash) one seed: SPEED SEED MINUTES [trace]", Run.BotCrashBench.Seed),
        ["sounds"] = ("builds every synthesised sound, prints length, peak, RMS and loop seams, writes WAV files [folder]", Sounds.SoundsBench.Run),
        ["soundmix"] = ("the gameplay scene played by the bot, every voice mixed offline into one WAV: peak, RMS, clipping [folder] [seconds]", Sounds.RunMixBench.Run),
        ["systems"] = ("visibility, animation, UI layout and audio per frame with 1,000 and 10,000 renderers", Systems.SystemsFrameBench.Run),
    };

    private static int Main(string[] args)
    {
        // The length test must come first, because args[0] throws on an empty array. Both failing
        // cases return inside the block, which is what lets the compiler treat verb as assigned
        // below it.
        if (args.Length == 0 || !Verbs.TryGetValue(args[0], out var verb))
        {
            Console.WriteLine("usage: TriLane.Bench <verb> [options]");
            // The width of 10 is a minimum, not a cut: "engine" is padded with four spaces, while
            // the 13 characters of "botcrash-seed" print whole and push their description out of
            // the column.
            foreach (var (name, (about, _)) in Verbs) Console.WriteLine($"  {name,-10} {about}");
            // Asking for nothing is a request for help and succeeds with 0; an unknown verb exits
            // with 2, so a script can notice a misspelling.
            return args.Length == 0 ? 0 : 2;
        }
        // The slice drops the verb, so a benchmark reads its own first option at args[0]: "fuzz 5"
        // reaches FuzzBench.Run as ["5"], and "fuzz" alone as an empty array.
        verb.Run(args[1..]);
        return 0;
    }
}
