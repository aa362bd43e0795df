using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>A hazard that moves backwards along its own z axis at 10 units/s from the moment it exists.</summary>
public class ObstacleMoving : Behaviour
{
    protected override void Update() => transform.Translate(0f, 0f, -RunnerTuning.MoverSpeed * Time.deltaTime);
}
