namespace TriLane.Game.Track;

/// <summary>On every way: removes the segment once the player is 200 units past it.</summary>
public class groundDestroyer : Behaviour
{
    public bool canBeDestroyed;
    public Transform? thisTrans;
    // Made once per clone, not once per life in its pool.
    [KeepWhenPooled] private Action? check;

    protected override void Start()
    {
        thisTrans ??= transform;
        InvokeRepeating(check ??= CheckForDestroy, 2f, 1.5f);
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
