namespace TriLane.Game.Autoplay;

/// <summary>
/// The bot's last search and what it was asked: a frame with no physics step since the last one
/// (one in six at 60 fps, most at 144) usually reads the same runner among the same hazards, and
/// the search, a pure function of those, would give the same answer again.
/// </summary>
internal sealed class PlanMemo
{
    private readonly List<Hazard> hazards = new();
    private ModelState state;
    private int zBits;
    private int horizon;
    private RunnerTimings? timings;
    private bool valid;

    /// <summary>The plan found and the index of the search (margin) that found it.</summary>
    public PathSearch.Outcome Plan { get; private set; }

    public int SearchIndex { get; private set; }

    // The pickup detour asked of that search, and its answer.
    private RunnerAction askedTurn;
    private bool turnAllowed, turnAsked;

    /// <summary>Whether the last search was asked exactly this.</summary>
    public bool Holds(ModelState now, float z, int steps, RunnerTimings t, List<Hazard> seen)
    {
        if (!valid || now != state || BitConverter.SingleToInt32Bits(z) != zBits || steps != horizon || !ReferenceEquals(t, timings) || seen.Count != hazards.Count)
            return false;
        for (int i = 0; i < seen.Count; i++)
            if (seen[i] != hazards[i]) return false;
        return true;
    }

    public void Keep(ModelState now, float z, int steps, RunnerTimings t, List<Hazard> seen, PathSearch.Outcome plan, int searchIndex)
    {
        (state, zBits, horizon, timings, valid) = (now, BitConverter.SingleToInt32Bits(z), steps, t, true);
        hazards.Clear();
        hazards.AddRange(seen);
        (Plan, SearchIndex, turnAsked) = (plan, searchIndex, false);
    }

    /// <summary>The detour's answer when this search was already asked about the same turn.</summary>
    public bool? Allowed(RunnerAction turn) => turnAsked && askedTurn == turn ? turnAllowed : null;

    public void KeepAllowed(RunnerAction turn, bool allowed) => (askedTurn, turnAllowed, turnAsked) = (turn, allowed, true);
}
