namespace TriLane.Game.Track;

/// <summary>Shows one of two alternative coin groups, each with a chance of one half.</summary>
public class RandomCoinActivation : Behaviour
{
    public GameObject?[] coinsGroup = Array.Empty<GameObject?>();

    protected override void Start()
    {
        if (coinsGroup.Length < 2) return;
        int r = RunRandom.Pickups.Range(1, 5);
        coinsGroup[r < 3 ? 1 : 0]?.SetActive(true);
    }
}
