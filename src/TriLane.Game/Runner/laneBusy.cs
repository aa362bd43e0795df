/*
 * Flags a lane as occupied when an obstacle enters its trigger; a delayed callback clears the
 * flag, while exit touches only the colour.
 */
namespace TriLane.Game.Runner;

/// <summary>An invisible lane marker that colours itself while obstacles pass through it.</summary>
public class laneBusy : Behaviour
{
    public bool IsBusy;
    public float lastTime;

    private Renderer? Marker => GetComponent<Renderer>();

    protected override void OnEnable()
    {
        Renderer? r = Marker;
        if (r != null) r.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.tag.Contains("Obstacle")) return;
        IsBusy = true;
        Paint(Color.red);
        lastTime = Time.timeSinceLevelLoad;
        // Release goes by time, not exit: entry at 10.0 s clears near 10.8 s, even with the
        // obstacle still inside.
        Invoke(lateDeactive, 0.8f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.tag.Contains("Obstacle")) return;
        // Leaving 0.5 s after the latest entry keeps the red until the timer runs.
        if (Time.timeSinceLevelLoad - lastTime > 1.0f) Paint(Color.white);
    }

    private void lateDeactive()
    {
        Paint(Color.white);
        IsBusy = false;
    }

    private void Paint(Color c)
    {
        Renderer? r = Marker;
        if (r != null) r.material.color = c;
    }
}
