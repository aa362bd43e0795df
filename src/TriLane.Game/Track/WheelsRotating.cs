namespace TriLane.Game.Track;

/// <summary>A wheel spinning at 500 degrees/s about its own z axis.</summary>
public class WheelsRotating : Behaviour
{
    // A wheel is only looks (no collider, no listener): where nothing draws it stands still.
    private Undrawn undrawn;

    protected override void Update()
    {
        if (!undrawn.Now) transform.Rotate(0f, 0f, 500f * Time.deltaTime);
    }
}
