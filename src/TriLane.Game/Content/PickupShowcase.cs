namespace TriLane.Game.Content;

/// <summary>
/// A fixed stretch of pickups for screenshots and demos (the executable's --showcase): coin rows
/// across the lanes, the magnet and the multiplier, and with "flight" a jet pack. Obstacle groups
/// stay off so the pickups are all there is to see.
/// </summary>
internal sealed class PickupShowcase : Behaviour
{
    /// <summary>"pickups" or "flight".</summary>
    public string kind = "pickups";

    /// <summary>Before the interface is built: a seasoned player, so the count-in starts the run, not the tutorial.</summary>
    public static void PrepareScene() => SavedKeys.tutorials.Set(2);

    protected override void Start()
    {
        if (ObstacleGenerator.Static.Exists()) ObstacleGenerator.Static!.obstaclesGroup = Array.Empty<Template>();
        Template row = PickupTemplates.FlyCoins[0];
        // Coin rows that weave over the lanes, then more after the power-up.
        for (int i = 0; i < 12; i++)
            Instantiate(row, new Vector3(RunnerTuning.LaneX(i % 3 == 2 ? 1 : i % 3), 1.2f, 24f + i * 26f), Quaternion.Identity);
        Template magnet = PickupTemplates.Magnet;
        Instantiate(magnet, new Vector3(RunnerTuning.LaneX(1), 0.5f, 20f), Quaternion.Identity);
        Instantiate(PickupTemplates.Multiplier, new Vector3(RunnerTuning.LaneX(1), 0.5f, 34f), Quaternion.Identity);
        if (kind == "flight") Instantiate(PickupTemplates.FlyMode, new Vector3(RunnerTuning.LaneX(1), 0.5f, 45f), Quaternion.Identity);
    }
}
