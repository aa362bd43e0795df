/*
 * On start, searches the colliders around the piece and destroys its parent object at the first
 * whose renderer bounds cross its own. Separately, objects entering its trigger are destroyed when
 * their tag marks them as an obstacle, pot, barrel or attacker.
 */
namespace TriLane.Game.Track;

/// <summary>Removes the piece it belongs to when it was placed on top of something else.</summary>
public class AfterInstantiation : Behaviour
{
    protected override void Start()
    {
        Renderer? own = GetComponent<Renderer>();
        if (own == null) return;
        Bounds bounds = own.bounds;
        // Half the box's diagonal, so the sphere is only a coarse first pass; the bounds test in
        // the loop decides.
        float r = bounds.extents.Length();
        foreach (Collider c in Physics.OverlapSphere(transform.position, r))
        {
            if (c.gameObject == gameObject)
            {
                Debug.Log("Repeating " + name);
                continue;
            }
            Renderer? other = c.gameObject.GetComponentInChildren<Renderer>();
            if (other != null && other.bounds.Intersects(bounds))
            {
                Debug.Log("Destroying " + name);
                if (transform.parent != null) Destroy(transform.parent.gameObject);
                return;
            }
        }
        Debug.Log("Keeping" + name);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string t = other.gameObject.tag;
        if (t.Contains("Obstacle") || t.Contains("Pots") || t.Contains("Barrel") || t.Contains("Attacker")) Destroy(other.gameObject);
    }
}
