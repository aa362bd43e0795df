namespace TriLane.Game.Track;

/// <summary>Removes its object 6 s after it leaves the screen, once it has been seen at least once.</summary>
public class Destroyer : Behaviour
{
    public bool isObjDestoy;
    private bool removalPending;

    protected override void OnBecameVisible() => isObjDestoy = true;

    protected override void OnBecameInvisible()
    {
        if (!isObjDestoy || removalPending) return;
        // The first departure decides; being seen again does not cancel it.
        removalPending = true;
        Destroy(gameObject, 6f);
    }
}
