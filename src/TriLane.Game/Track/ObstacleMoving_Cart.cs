using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>A cart that starts rolling backwards along its own z axis at 20 units/s once it has been seen.</summary>
public class ObstacleMoving_Cart : Behaviour
{
    public bool isVisible;

    protected override void OnBecameVisible() => isVisible = true;

    protected override void Update()
    {
        if (isVisible) transform.Translate(0f, 0f, -RunnerTuning.CartSpeed * Time.deltaTime);
    }
}
