using System.Numerics;

namespace TriLane.Engine.Tests.Physics;

/// <summary>The z-range gather stands in for a walk of every object: same colliders, same order.</summary>
public sealed class AlongZTests : PhysicsFixture
{
    private static bool Reaches(Collider c, float from, float to) => c.bounds.max.Z >= from && c.bounds.min.Z <= to;

    [Fact]
    public void Gathers_what_a_walk_of_every_object_finds_in_its_order_even_for_boxes_moved_since_the_last_sync()
    {
        var rng = new Random(7);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 120; i++)
        {
            BoxCollider b = Box($"b{i}", new Vector3(rng.Next(-30, 30), 0, rng.Next(-200, 200)), new Vector3(1 + rng.Next(3), 1, 1 + rng.Next(6)));
            // A second box on some objects: the order within an object counts too.
            if (i % 7 == 0) b.gameObject.AddComponent<BoxCollider>().center = new Vector3(0, 0, 3);
            boxes.Add(b);
        }
        // A wide piece of scenery in the grid's separate list, a disabled box and an inactive object.
        Box("skyline", new Vector3(0, 0, 0), new Vector3(4000, 1, 4000));
        boxes[3].enabled = false;
        boxes[4].gameObject.SetActive(false);
        // A box carried by a parent: moving the parent moves it.
        var carrier = new GameObject("carrier");
        carrier.transform.position = new Vector3(0, 0, -600);
        Box("carried", new Vector3(0, 0, -600), Vector3.One).transform.SetParent(carrier.transform, true);
        Host.Frame();
        // Removals reorder the object registry; moves after the frame's sync leave the grid stale.
        for (int i = 10; i < 20; i++) EngineObject.DestroyImmediate(boxes[i].gameObject);
        boxes[30].transform.position = new Vector3(5, 0, 20);
        boxes[31].transform.position = new Vector3(5, 0, 500);
        boxes[32].size = new Vector3(1, 1, 300);
        carrier.transform.position = new Vector3(0, 0, 10);

        var gathered = new List<Collider>();
        foreach ((float from, float to) in new[] { (0f, 40f), (-200f, -150f), (150f, 400f) })
        {
            World.CollidersAlongZ(from, to, gathered);
            List<Collider> expected = EngineObject.FindObjectsOfType<BoxCollider>()
                .Where(c => c.enabled && c.gameObject.activeInHierarchy && Reaches(c, from, to)).Cast<Collider>().ToList();
            Assert.NotEmpty(expected);
            if (from == 0f) Assert.Contains(expected, c => c.name == "carried");
            Assert.Equal(expected, gathered.Where(c => Reaches(c, from, to)));
            // And only a little more than that: nothing far away that has not moved.
            Assert.DoesNotContain(gathered, c => !Reaches(c, from - 10f, to + 10f) && c != boxes[31] && c.name != "skyline");
        }
    }
}
