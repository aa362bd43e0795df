using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Pickups;

/// <summary>Pickup volumes handed to the runner's trigger handler in the real gameplay scene.</summary>
internal static class PickupFixture
{
    /// <summary>A coin as the track has it: a trigger box with a <see cref="coinControl"/>, far from the player.</summary>
    public static coinControl Coin(Vector3? at = null, string tag = "Coin")
    {
        var go = new GameObject("Coin") { tag = tag };
        go.transform.position = at ?? new Vector3(0f, 60f, 900f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = Vector3.One;
        box.isTrigger = true;
        return go.AddComponent<coinControl>();
    }

    /// <summary>A tagged trigger volume out of the player's way.</summary>
    public static GameObject Volume(string tag, string? name = null)
    {
        var go = new GameObject(name ?? tag) { tag = tag };
        go.transform.position = new Vector3(0f, 60f, 900f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        return go;
    }

    public static void Take(this RunScene scene, GameObject volume) => scene.Player.HandleTrigger(volume.GetComponent<BoxCollider>()!);

    public static void Take(this RunScene scene, string tag, string? name = null) => scene.Take(Volume(tag, name));

    public static void TakeCoin(this RunScene scene) => scene.Take(Coin().gameObject);

    /// <summary>Frames until the flag drops, counted from now; fails after <paramref name="maxSeconds"/>.</summary>
    public static float SecondsUntil(this RunScene scene, Func<bool> condition, float maxSeconds = 60f) =>
        scene.Until(condition, (int)(maxSeconds / 0.02f) + 5) * 0.02f;

    /// <summary>Takes the track's own coins and power-ups out of the way (all but <paramref name="keep"/>).</summary>
    public static void ClearTrackPickups(IReadOnlyCollection<GameObject> keep)
    {
        foreach (BoxCollider c in EngineObject.FindObjectsOfType<BoxCollider>())
            if (c.isTrigger && TriLane.Game.Autoplay.PickupScan.IsPickup(c.gameObject) && !keep.Contains(c.gameObject)) EngineObject.Destroy(c.gameObject);
    }

    public static RunScene WithLevels(int magnet = 1, int multiplier = 1, int fly = 1, int jump = 1) => new(saved: () =>
    {
        SavedKeys.MagnetCount_Ingame.Set(magnet);
        SavedKeys.MultiplierCount_Ingame.Set(multiplier);
        SavedKeys.FlyPower_Ingame.Set(fly);
        SavedKeys.JumpPower_Ingame.Set(jump);
    });
}
