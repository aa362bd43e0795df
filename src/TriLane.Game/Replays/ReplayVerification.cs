namespace TriLane.Game.Replays;

/// <summary>
/// The payment server's check of a claimed run: the replay is read as hostile input, held to the
/// ticket's seed and to the seconds the ticket's age allows (both before any simulation), played
/// headless to its end, and must end in the state it says it ends in. Takes and gives only plain
/// values, so a server can call it inside a load context of its own (the game's class-wide state
/// then never meets a game running in the same process).
/// </summary>
public static class ReplayVerification
{
    /// <summary>
    /// Null when the replay checks out, with the KIN items its run took, its final state hash and the
    /// seconds it covers and where its frames' bytes start (<see cref="ReplayCodec.FramesOffset"/>); else
    /// the reason it is refused (nothing is reported as taken then).
    /// </summary>
    public static string? Verify(byte[] replayBytes, int ticketSeed, double allowedSeconds, out int kinItems, out ulong finalHash, out double seconds, out int framesAt)
    {
        framesAt = 0;
        kinItems = 0;
        finalHash = 0;
        seconds = 0;
        Replay replay;
        try
        {
            replay = ReplayCodec.Read(replayBytes);
        }
        catch (ReplayRefusedException refused)
        {
            return refused.Message;
        }
        if (replay.Setup.Seed != ticketSeed) return "the replay's seed is not the one its ticket gave";
        if (replay.FinalHash == 0) return "the replay carries no final state to check it by";
        seconds = replay.Seconds;
        // The cost of a simulation is bounded by the run's length, and a run is no longer than the time since its ticket.
        if (!(seconds <= allowedSeconds))
            return FormattableString.Invariant($"the replay covers {seconds:0.0} s, more than the {Math.Max(0, allowedSeconds):0.0} s since its ticket was issued");
        try
        {
            var input = new ReplayInput(replay);
            using var sim = new Simulator(replay.Setup, input);
            while (!input.Finished) sim.Frame(input.NextDelta);
            finalHash = sim.Hash();
            if (finalHash != replay.FinalHash) return "the replay does not play to the state it claims (its inputs were changed)";
            kinItems = RunTally.KinItems;
            framesAt = ReplayCodec.FramesOffset(replayBytes);
            return null;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A replay the game cannot play through is the replay's fault, never the server's.
            kinItems = 0;
            return "the replay could not be played (" + error.GetType().Name + ")";
        }
    }
}
