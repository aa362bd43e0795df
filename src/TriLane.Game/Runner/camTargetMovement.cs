namespace TriLane.Game.Runner;

/// <summary>Slides its object to a fixed local position, then switches itself off.</summary>
public class camTargetMovement : Behaviour
{
    public Vector3 targetPosition;
    public float speed = 1f;

    protected override void Update()
    {
        transform.localPosition = Vec3.MoveTowards(transform.localPosition, targetPosition, speed * Time.deltaTime);
        if (Vector3.DistanceSquared(transform.localPosition, targetPosition) < 1e-10f) enabled = false;
    }
}
