namespace TriLane.Game.Track;

/// <summary>Optional decorations: all off when enabled, then a number of random draws switched on (draws may repeat).</summary>
public class RandomObjectEnabler : Behaviour
{
    public GameObject?[] objects = Array.Empty<GameObject?>();
    public int NumOfEnableObjs;

    protected override void OnEnable()
    {
        foreach (GameObject? o in objects) o?.SetActive(false);
    }

    protected override void Start()
    {
        if (objects.Length == 0) return;
        for (int n = 0; n < NumOfEnableObjs; n++) objects[RunRandom.Pickups.Range(0, objects.Length)]?.SetActive(true);
    }
}
