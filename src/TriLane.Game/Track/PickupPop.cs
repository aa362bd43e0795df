namespace TriLane.Game.Track;

/// <summary>A burst of sparkles where the runner takes a pickup; the pickup's own rule is the runner's.</summary>
public class PickupPop : Behaviour
{
    public Template? sparkle;
    private bool popped;

    protected override void OnTriggerEnter(Collider other)
    {
        if (popped || sparkle == null || other is not CharacterController || !(other.gameObject.tag ?? "").Contains("Player")) return;
        popped = true;
        Instantiate(sparkle, transform.position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
    }
}
