namespace TriLane.Game.Track;

/// <summary>On every way: removes the segment once the player is 200 units past it.</summary>
public class groundDestroyer : Behaviour
{
    public bool canBeDestroyed;
    public Transform? thisTrans;
    // Made with the way, so that no life of a pooled clone (the first included) makes it.
    private readonly Action check;

    public groundDestroyer() => check = CheckForDestroy;

    protected override void Start()
    {
        thisTrans ??= transform;
        InvokeRepeating(check, 2f, 1.5f);
    }

    private void CheckForDestroy()
    {
        if (canBeDestroyed && (thisTrans ?? transform).localPosition.Z + 200f < PlayerController.thisPosition.Z)
        {
            Destroy(gameObject);
            canBeDestroyed = false;
        }
    }
}
