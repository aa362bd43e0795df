/*
 * Checks the two components that bend the world by writing global shader values, reading the
 * result back through Shader. The curverSetter tests follow the _Offset vector as it moves at a
 * fixed speed towards its target, and the CurveController test follows the _Curvature values and
 * their timers. Both are stepped frame by frame, so times come from frame counts multiplied by the
 * frame length.
 */
namespace TriLane.Game.Tests.Track;

[Collection(GameCollection.Name)]
public sealed class WorldBendTests : TrackFixture
{
    private static Vector4 Offset => Shader.GetGlobalVector("_Offset");

    /// <summary>
    /// Both rows cover the same time: 450 / 60 and 225 / 30 are 7.5 s, which makes the speed 2.4
    /// units a second.
    /// </summary>
    [Theory]
    [InlineData(60, 450, 541)]
    [InlineData(30, 225, 271)]
    public void The_bend_moves_18_units_in_7_5_s_at_any_frame_rate(int fps, int framesFor18, int framesToReach)
    {
        Host.FrameDelta = 1f / fps;
        new GameObject("GameController").AddComponent<curverSetter>();
        Host.RunFrames(framesFor18);
        Assert.Equal(18f, Offset.Length(), 1);
        Assert.True(Vector4.Distance(Vector4.Normalize(curverSetter.RightCurve), Vector4.Normalize(Offset)) < 1e-5f);
        Host.RunFrames(framesToReach - framesFor18);
        Assert.Equal(curverSetter.RightCurve, Offset);
    }

    [Fact]
    public void The_offset_bend_eases_right_swings_left_after_30_s_and_straightens_while_disabled()
    {
        Host.FrameDelta = 1f / 60f;
        var setter = new GameObject("GameController").AddComponent<curverSetter>();
        Host.RunFrames(550);
        Assert.Equal(curverSetter.RightCurve, Offset);

        Host.RunFrames(1300); // past 30 s of game time: heading left
        Assert.Equal(curverSetter.LeftCurve, setter.targetCurveVector);
        Assert.True(Offset.X < 18f);

        // Disabling zeroes only the shader value; the component keeps its own bend and carries on
        // from there.
        Vector4 kept = setter.curveOffsetValues;
        setter.enabled = false;
        Assert.Equal(Vector4.Zero, Offset);
        Host.RunFrames(5);
        Assert.Equal(Vector4.Zero, Offset);
        setter.enabled = true;
        Host.Frame();
        // One frame at 60 per second moves the bend 2.4 / 60 = 0.04, plus a little for rounding.
        Assert.InRange(Vector4.Distance(kept, Offset), 0f, 0.0401f);

        Time.timeScale = 0f;
        Vector4 paused = Offset;
        Host.RunFrames(30);
        Assert.Equal(paused, Offset);
    }

    [Fact]
    public void Curvature_targets_flip_on_their_timers_and_stand_still_while_paused()
    {
        var curve = new GameObject("CurveController").AddComponent<CurveController>();
        curve.EndX = 1f;
        curve.EndY = 0.5f;
        curve.TimeToChange = 5f;
        // 100 x 0.02 s = 2, which is cut to 1.
        curve.SpeedToChange = 100f; // factor clamps to 1: jumps straight to the target
        Host.Frame();
        Assert.Same(curve, CurveController.Static);
        Assert.Equal((1f, -0.5f), (curve.TargetX, curve.TargetY));
        Host.Frame();
        Assert.Equal(1f, Shader.GetGlobalFloat("_CurvatureX"));
        Assert.Equal(-0.5f, Shader.GetGlobalFloat("_CurvatureY"));

        Host.RunFrames(250); // 5 s: y flips, x keeps
        Assert.Equal((1f, 0.5f), (curve.TargetX, curve.TargetY));
        Host.RunFrames(750); // 20 s: x has flipped once, y four times
        // Y runs -0.5, 0.5, -0.5, 0.5, -0.5, so four flips end where it began.
        Assert.Equal((-1f, -0.5f), (curve.TargetX, curve.TargetY));

        Time.timeScale = 0f;
        float x = curve.CurveX;
        curve.TargetX = 1f;
        Host.RunFrames(20);
        Assert.Equal(x, curve.CurveX);
    }
}
