namespace TriLane.Game.Autoplay;

// The bot's searches: reading the hazards, the margin cascade, and going on from what the last search foresaw.
public sealed partial class AutoplayBot
{
    // The colliders gathered for the hazards cover the pickups' reach unless it was set further.
    private int? WantedLane(float z, RunnerTimings timings) =>
        z + PickupReach <= gatheredTo
            ? PickupScan.NearestLane(z + 1f, z + PickupReach, timings.Lanes, nearby)
            : PickupScan.NearestLane(z + 1f, z + PickupReach, timings.Lanes);

    private float gatheredTo, scanFrom;
    private readonly List<Hazard> rescanned = new(MostHazards);
    private readonly List<Collider> rescannedSources = new(MostHazards);

    /// <summary>
    /// Colliders joined the physics world while a way is followed (most far ahead, or pickups): reads the
    /// hazards of the way's range again, and the way holds if they are the same ones.
    /// </summary>
    private bool Rescan(long joined)
    {
        HazardScan.Gather(scanFrom, gatheredTo, nearby);
        HazardScan.Scene(rescanned, nearby, scanFrom, gatheredTo, 0, Time.fixedDeltaTime, rescannedSources);
        return course.SameHazards(rescannedSources, nearby, joined);
    }

    /// <summary>
    /// Searches from the runner among the hazards ahead, read afresh. Wider margins than the fairness
    /// check come first: the bot reads the runner a frame late, and the widest margin that still finds a
    /// way makes it act early rather than at the last moment. Each margin is tried over the horizon and
    /// <see cref="Reuse"/> steps more, so the widest one's way can be followed that many steps with the
    /// horizon still covered; a narrower margin's way, or one that lasts past the horizon only, serves this
    /// step alone, and the next step's search goes on from what this one proved.
    /// </summary>
    private (PathSearch.Outcome Plan, PathSearch Search) Search(ModelState state, float z, RunnerTimings timings, long joined)
    {
        // The hazards are read far enough for the searches of the next Reuse steps to go on among them.
        int reach = Horizon + Reuse;
        float from = z - 4f, to = z + (reach + Reuse) * timings.ForwardPerStep + 4f;
        // One look at the colliders ahead serves the hazards and the pickups.
        HazardScan.Gather(from, to, nearby);
        HazardScan.Scene(scanned, nearby, from, to, 0, Time.fixedDeltaTime, sources);
        (scanFrom, gatheredTo, scanTime) = (from, to, Time.fixedTime);
        scanSerial++;
        (PathSearch.Outcome plan, PathSearch search, int used, int spare) = Cascade(state, 0, z, timings, null);
        course.Keep(search, used, spare, Time.fixedTime, joined, timings, scanned, sources, nearby);
        return Began(plan, search, 0);
    }

    /// <summary>
    /// Searches again among the hazards last read, which are all where they were foreseen, from the state
    /// the last search foresaw for this step (the runner agrees with it), <paramref name="step"/> steps after
    /// the hazards were read: what the margins searched in those terms proved then still holds.
    /// </summary>
    private (PathSearch.Outcome Plan, PathSearch Search) Resume(ModelState foreseen, int step, RunnerTimings timings, (int, float) terms)
    {
        (PathSearch.Outcome plan, PathSearch search, int used, int spare) = Cascade(foreseen, step, 0f, timings, terms);
        course.Follow(search, used, step, spare, Time.fixedTime);
        return Began(plan, search, step);
    }

    private (PathSearch.Outcome, PathSearch) Began(PathSearch.Outcome plan, PathSearch search, int step)
    {
        Searches++;
        (lastStart, lastStartStep, lastTerms) = (chosenStart, step, search.Base);
        // The first command is given now: a frame with no physics step since must not give it again.
        if (course.Active) course.Command(0);
        return (plan, search);
    }

    /// <summary>
    /// The margins from one wider than the one last used (a margin that failed a step ago is likely to
    /// fail again), each within its share of <see cref="SearchBudget"/>; the narrowest, the last resort,
    /// gets what the others left. With <paramref name="terms"/> a margin searched in them goes on from
    /// <paramref name="start"/> keeping its proofs; the others search from it as read.
    /// </summary>
    private (PathSearch.Outcome Plan, PathSearch Search, int Used, int Spare) Cascade(ModelState start, int step, float z, RunnerTimings timings, (int, float)? terms)
    {
        int reach = Horizon + Reuse;
        int shoeEnds = ShoeEnds(player!);
        int left = SearchBudget, used = Math.Max(0, lastMargin - 1), spare = 0;
        PathSearch search = searches[used];
        PathSearch.Outcome plan = default;
        int tried = used;
        for (; used < searches.Length && left > 0; used++)
        {
            (search, tried) = (searches[used], used);
            search.ShoeEnds = shoeEnds == int.MaxValue ? int.MaxValue : step + shoeEnds;
            int budget = used == searches.Length - 1 ? left : Math.Min(left, SearchBudget / searches.Length);
            long e0 = search.Expanded;
            bool resumed = terms is { } same && loadedWith[used] == scanSerial && search.Base == same;
            if (resumed) (plan, chosenStart) = (search.Resume(start, step, reach, delay: 1, budget: budget, fallback: Horizon), start);
            else
            {
                if (loadedWith[used] != scanSerial) search.Load(timings, scanned);
                loadedWith[used] = scanSerial;
                chosenStart = terms is null ? start : readNow;
                plan = search.Plan(chosenStart, step, terms is null ? z : zNow, reach, delay: 1, budget: budget, fallback: Horizon);
            }
            left -= (int)(search.Expanded - e0);
            if (plan.Through)
            {
                spare = search.Short || used > 0 ? 0 : Reuse;
                break;
            }
        }
        lastMargin = used = tried;
        MostSearchSteps = Math.Max(MostSearchSteps, SearchBudget - left);
        return (plan, search, used, spare);
    }

    // Which reading of the hazards each margin's search (and its detour search) was loaded with last.
    private readonly int[] loadedWith = new int[Margins.Length], detourLoadedWith = new int[Margins.Length];
    private int scanSerial;
    private float scanTime;
    // The state the last search started from, at its step (counted from the reading of the hazards), in its terms.
    private ModelState lastStart;
    private int lastStartStep;
    private (int, float) lastTerms;
    private ModelState readNow, chosenStart;
    private float zNow;

    /// <summary>
    /// The state the last search foresaw for this step, <paramref name="step"/> steps after the hazards were
    /// read, and the terms it is in: along the way followed, or after a failed search's first step.
    /// </summary>
    private bool Foreseen(int step, out ModelState foreseen, out (int, float) terms)
    {
        if (course.Active && course.StateAt(step - course.LoadOffset) is { } along)
        {
            (foreseen, terms) = (along, course.Terms);
            return true;
        }
        terms = lastTerms;
        foreseen = lastStart;
        if (step == lastStartStep) return true;
        return step == lastStartStep + 1 && searches[lastMargin].Next(lastStart, RunnerAction.None, lastStartStep, out foreseen);
    }
}
