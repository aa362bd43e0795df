/*
 * Checks how world and local placement follow from each other through parents, rotation and scale.
 * The tests set one side, by property, Rotate, Translate or SetParent, and read the other back,
 * comparing vectors through Near because rotations bring in float error.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Accepts a distance below 0.0001, so a tiny error spread over the three axes still passes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_follows_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Rotation.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);

        // Scale first, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2), turns to
        // (2, 0, 0) and moves by 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.transform.position); // forward of a 90° yaw is +x
        Near(new Vector3(1, 0, 0), child.transform.forward);
        Near(new Vector3(0, 0, 1), child.transform.localPosition);
    }

    [Fact]
    public void Translate_in_own_axes_differs_from_world_axes()
    {
        var go = new GameObject("g");
        go.transform.Rotate(0, 90, 0);
        // Moves along the object's own z axis, which the 90 degree turn has laid on world x.
        go.transform.Translate(0, 0, 1);
        Near(new Vector3(1, 0, 0), go.transform.position);
        go.transform.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), go.transform.position);
        Assert.Equal(90f, go.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void Reparenting_keeps_world_position_unless_asked_not_to()
    {
        var a = new GameObject("a");
        a.transform.position = new Vector3(5, 0, 0);
        var b = new GameObject("b");
        b.transform.position = new Vector3(1, 1, 1);
        // Keeps the world position by default, so the local one has to become (-4, 1, 1) under a
        // parent at (5, 0, 0).
        b.transform.SetParent(a.transform);
        Near(new Vector3(1, 1, 1), b.transform.position);
        var c = new GameObject("c");
        c.transform.localPosition = new Vector3(1, 0, 0);
        // With false the local (1, 0, 0) is kept instead, and the world position becomes 5 + 1 = 6
        // on x.
        c.transform.SetParent(a.transform, false);
        Near(new Vector3(6, 0, 0), c.transform.position);
    }
}
