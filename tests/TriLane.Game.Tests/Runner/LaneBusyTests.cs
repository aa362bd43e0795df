/*
 * Drives a lane marker in a bare headless host, without the full run scene, by sliding a trigger
 * box through it. An obstacle must turn the marker busy and red for 0.8 s counted from entry, and
 * another tag must change nothing. Marker builds the object and runs one frame, Piece makes the
 * box, and Slide moves it one unit before each frame.
 */
namespace TriLane.Game.Tests.Runner;

[Collection(GameCollection.Name)]
public sealed class LaneBusyTests : IDisposable
{
    private readonly HeadlessHost host;

    public LaneBusyTests()
    {
        // Game statics outlive a test, so they are reset before the host exists and again after it
        // is disposed.
        GameStatics.ResetAll();
        host = new HeadlessHost(0.02f);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
    }

    private (laneBusy, MeshRenderer) Marker()
    {
        laneBusy marker = null!;
        MeshRenderer paint = null!;
        host.Engine.Construct(() =>
        {
            var go = new GameObject("LaneMarker");
            paint = go.AddComponent<MeshRenderer>();
            paint.material = new Material("Marker", Color.white);
            // The marker reaches from z -1 to 1, so a piece one unit long overlaps it at z -1, 0
            // and 1, and unit steps cannot jump over it.
            BoxCollider box = go.AddComponent<BoxCollider>();
            (box.size, box.isTrigger) = (new Vector3(2f, 2f, 2f), true);
            marker = go.AddComponent<laneBusy>();
        });
        host.Frame();
        return (marker, paint);
    }

    /// <summary>A trigger piece that slides through the marker along z, one unit per frame.</summary>
    private GameObject Piece(string tag)
    {
        var go = new GameObject("Piece") { tag = tag };
        go.transform.position = new Vector3(0f, 0f, -4f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        (box.size, box.isTrigger) = (Vector3.One, true);
        return go;
    }

    private void Slide(GameObject piece, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            piece.transform.position += new Vector3(0f, 0f, 1f);
            host.Frame();
        }
    }

    [Fact]
    public void An_obstacle_passing_through_marks_the_lane_busy_red_for_0_8_s()
    {
        (laneBusy marker, MeshRenderer paint) = Marker();
        Assert.False(paint.enabled);
        GameObject piece = Piece("Obstacle");
        // Four steps bring the piece from z -4 to 0, the middle of the marker.
        Slide(piece, 4);
        Assert.True(marker.IsBusy);
        Assert.Equal(Color.red, paint.material!.color);
        float entered = marker.lastTime;
        Slide(piece, 6);
        // Left the marker within a second: it stays red until the timer.
        Assert.Equal(Color.red, paint.material.color);
        // Runs to 0.03 s past the 0.8 s limit, measured from lastTime and not from the moment the
        // piece left.
        host.RunSeconds(0.8f - (Time.timeSinceLevelLoad - entered) + 0.03f);
        Assert.False(marker.IsBusy);
        Assert.Equal(Color.white, paint.material.color);
    }

    [Fact]
    public void Anything_but_an_obstacle_leaves_the_marker_alone()
    {
        (laneBusy marker, MeshRenderer paint) = Marker();
        // Ten steps end at z 6, so the coin has passed right through.
        Slide(Piece("Coin"), 10);
        Assert.False(marker.IsBusy);
        Assert.Equal(Color.white, paint.material!.color);
    }
}
