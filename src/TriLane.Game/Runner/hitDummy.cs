namespace TriLane.Game.Runner;

/// <summary>A clickable practice target: it plays its hit and drops a bit of hay where it stands.</summary>
public class hitDummy : Behaviour
{
    public Animator? DummyAnimator;
    public Template? hay;

    protected override void Start() => DummyAnimator = GetComponent<Animator>();

    protected override void OnMouseDown()
    {
        if (DummyAnimator.Exists()) DummyAnimator!.SetTrigger("hit");
        if (hay != null) Instantiate(hay, transform.position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
    }
}
