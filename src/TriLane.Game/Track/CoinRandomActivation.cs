namespace TriLane.Game.Track;

/// <summary>A row of coins, all off in the template: all but the last two come on, then one drawn at random.</summary>
public class CoinRandomActivation : Behaviour
{
    public GameObject?[] coins = Array.Empty<GameObject?>();

    protected override void Start()
    {
        if (coins.Length == 0) return;
        for (int i = 0; i <= coins.Length - 3; i++) coins[i]?.SetActive(true);
        coins[RunRandom.Pickups.Range(0, coins.Length)]?.SetActive(true);
    }
}
