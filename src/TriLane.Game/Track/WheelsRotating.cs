namespace TriLane.Game.Track;

/// <summary>A wheel spinning at 500 degrees/s about its own z axis.</summary>
public class WheelsRotating : Behaviour
{
    protected override void Update() => transform.Rotate(0f, 0f, 500f * Time.deltaTime);
}
