using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>A rocket that flies backwards along its own z axis at 5 units/s while it is seen.</summary>
public class RocketMoving : Behaviour
{
    public bool isMoving;

    protected override void OnBecameVisible() => isMoving = true;

    protected override void OnBecameInvisible() => isMoving = false;

    protected override void Update()
    {
        if (isMoving) transform.Translate(0f, 0f, -RunnerTuning.RocketSpeed * Time.deltaTime);
    }
}
