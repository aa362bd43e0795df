namespace TriLane.Game.Track;

/// <summary>
/// Shared row-by-row building of an obstacle group from a catalogue; the three builders differ
/// only in catalogue, random z range and how many blockers a full row may hold.
/// </summary>
public abstract class GroupRowBuilder : Behaviour
{
    public bool isRandomized = true;
    public Vector3[] offSetZ = Array.Empty<Vector3>();
    public GameObject? Lane1, Lane2, Lane3;
    public int Stage;
    public int blockerCount;
    public Transform? End;
    public int destroyedBlockerCount;

    /// <summary>The authored rows: catalogue index per lane in x, y, z; height in w.</summary>
    protected abstract Vector4[] Rows { get; }
    protected abstract Template?[] Catalogue { get; }
    protected abstract Vector3 CatalogueLanes { get; }
    protected abstract int OffsetRange { get; }
    protected abstract int BlockerThreshold { get; }

    protected override void Start()
    {
        Vector4[] rows = Rows;
        if (rows.Length != offSetZ.Length) Debug.Log("ObjectGroupCreator of " + name + ": is not equal:must be equal");
        if (rows.Length == 0) return;
        // A short offset table would end the build half-way; missing rows start at the group's origin.
        if (offSetZ.Length < rows.Length) Array.Resize(ref offSetZ, rows.Length);
        Template?[] catalogue = Catalogue;
        Vector3 lanes = CatalogueLanes;
        while (true)
        {
            if (isRandomized)
            {
                rows[Stage].X = RunRandom.Obstacles.Range(0, catalogue.Length);
                rows[Stage].Y = RunRandom.Obstacles.Range(0, catalogue.Length);
                rows[Stage].Z = RunRandom.Obstacles.Range(0, catalogue.Length);
                offSetZ[Stage] = new Vector3(RunRandom.Obstacles.Range(0, OffsetRange), RunRandom.Obstacles.Range(0, OffsetRange), RunRandom.Obstacles.Range(0, OffsetRange));
            }
            Vector4 row = rows[Stage];
            Vector3 offsets = offSetZ[Stage];
            Lane1 = Place(catalogue, (int)row.X, lanes.X, row.W, offsets.X);
            Lane2 = Place(catalogue, (int)row.Y, lanes.Y, row.W, offsets.Y);
            Lane3 = Place(catalogue, (int)row.Z, lanes.Z, row.W, offsets.Z);
            checkBlockers(Lane1, Lane2, Lane3);
            MoveEnd(offsets);
            if (Stage >= rows.Length - 1) break;
            Lane1 = Lane2 = Lane3 = null;
            Stage++;
            blockerCount = 0;
        }
    }

    private GameObject? Place(Template?[] catalogue, int entry, float laneX, float height, float z)
    {
        if (entry == 0 || entry >= catalogue.Length || catalogue[entry] == null) return null;
        GameObject o = Instantiate(catalogue[entry]!, transform);
        o.transform.localPosition = new Vector3(laneX, height, z);
        return o;
    }

    private void MoveEnd(Vector3 offsets)
    {
        if (End == null)
        {
            Debug.Log("ObjectGroupCreator of :" + name + ": is dont have End");
            return;
        }
        // Lane by lane, in order: each may push the end further.
        MoveEndPast(offsets.X);
        MoveEndPast(offsets.Y);
        MoveEndPast(offsets.Z);
    }

    private void MoveEndPast(float o)
    {
        if (End!.localPosition.Z < o) End.localPosition = new Vector3(0f, 0f, o + 10f);
    }

    // Lanes counted in order up to the first empty one.
    private void CountBlockers(GameObject? one, GameObject? two)
    {
        if (one == null) return;
        CountBlocker(one);
        if (two != null) CountBlocker(two);
    }

    private void CountBlocker(GameObject lane)
    {
        if (lane.name.Contains("Blocker") || lane.name.Contains("BLOCKER")) blockerCount++;
    }

    /// <summary>Removes one object of a full row that holds too many blockers.</summary>
    public void checkBlockers(GameObject? one, GameObject? two, GameObject? three)
    {
        // A row with an empty lane never holds too many.
        if (one == null || two == null || three == null)
        {
            CountBlockers(one, two);
            return;
        }
        CountBlockers(one, two);
        CountBlocker(three);
        if (blockerCount < BlockerThreshold) return;
        GameObject victim = RunRandom.Obstacles.Range(0, 3) switch { 0 => one!, 1 => two!, _ => three! };
        Destroy(victim);
        destroyedBlockerCount++;
        if (Debug.Listening) Debug.Log("We destroyed a blocker for you:" + destroyedBlockerCount);
    }
}
