namespace TriLane.Game.Content;

/// <summary>
/// Fills the pools of every pooled template a run lays as the gameplay scene loads, each up to
/// the count declared beside the template (the most clones the bot's runs have needed at once,
/// `bench -- pools`, with headroom), so that the run takes clones and builds none.
/// </summary>
internal static class PoolWarmup
{
    public static void Fill(GameController gc)
    {
        foreach (Template t in Resources.LoadAll(GroupTemplates.Folder)) EngineObject.Prewarm(t);
        Fill(GroupTemplates.General);
        Fill(GroupTemplates.Stationary);
        Fill(GroupTemplates.Moving);
        Fill(gc.World1);
        Fill(gc.World2);
        Fill(gc.World3);
        Fill(gc.powerUps);
        Fill(gc.coins_FlyMode);
        Fill([gc.Projectile, gc.brokenBarrel, gc.brokenPot]);
        // Last: the pickups' builders have made their sparkles by now.
        Fill(PickupTemplates.SparklesMade);
        // Most of the clones' behaviours are coins: every one of them may be live at once.
        coinControl.ReserveLive(TriLane.Engine.Engine.Current.PrewarmedRoom.Behaviours);
    }

    private static void Fill(IEnumerable<Template?>? templates)
    {
        if (templates == null) return;
        foreach (Template? t in templates)
            if (t != null) EngineObject.Prewarm(t);
    }
}
