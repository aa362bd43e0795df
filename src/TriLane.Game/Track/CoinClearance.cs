namespace TriLane.Game.Track;

/// <summary>
/// Pickups laid on a way know nothing of the obstacle groups dropped on the same ground later.
/// Once the runner is within <see cref="CheckDistance"/> (by then every group that can cover the
/// way exists) each pickup that sits inside an obstacle or a breakable is switched off, so what
/// is left on the way can be seen and reached.
/// </summary>
public class CoinClearance : Behaviour
{
    /// <summary>How far ahead of the runner the check is made; groups are dropped at most 200 ahead.</summary>
    public const float CheckDistance = 150f;

    public GameObject?[] pickups = Array.Empty<GameObject?>();
    public float radius = 0.9f;

    private static readonly Collider[] Found = new Collider[16];
    private bool done;

    protected override void Update()
    {
        if (done || PlayerController.thisPosition.Z < transform.position.Z - CheckDistance) return;
        done = true;
        foreach (GameObject? p in pickups)
            if (p.Exists() && p!.activeInHierarchy && Blocked(p.transform.position)) p.SetActive(false);
    }

    private bool Blocked(Vector3 at)
    {
        int n = Physics.OverlapSphereNonAlloc(at, radius, Found);
        for (int i = 0; i < n; i++)
        {
            string tag = Found[i].gameObject.tag ?? "";
            if (tag.Contains("Obstacle") || tag.Contains("Attacker") || tag.Contains("Barrel") || tag.Contains("Pots")) return true;
        }
        return false;
    }
}
