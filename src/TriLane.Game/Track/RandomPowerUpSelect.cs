namespace TriLane.Game.Track;

/// <summary>Every third instance started since the game was launched releases a power-up where it stands.</summary>
public class RandomPowerUpSelect : Behaviour
{
    /// <summary>Instances started since the last release; lives as long as the game process, across scene loads.</summary>
    public static int ObjectCount;

    /// <summary>Seconds an uncollected power-up stays.</summary>
    public const float PowerUpLife = 20f;

    protected override void Start()
    {
        ObjectCount++;
        if (ObjectCount < 3) return;
        GameController? gc = GameController.Static;
        if (gc.Exists() && gc!.powerUps.Length > 0)
        {
            Template t = gc.powerUps[RunRandom.Pickups.Range(0, gc.powerUps.Length)];
            GameObject p = Instantiate(t, transform.position, Quaternion.Identity);
            Destroy(p, PowerUpLife);
        }
        SavedKeys.brokenCount.Add(1);
        ObjectCount = 0;
    }
}
