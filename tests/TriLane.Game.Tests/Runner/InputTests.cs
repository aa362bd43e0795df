/*
 * Feeds scripted touches and keys into a running scene and checks what the input controller makes
 * of them: swipes, taps and key presses, and the lane changes, throws, rolls and jump requests
 * that follow. The fixture runs the scene for 20 frames before a test body starts. Input is queued
 * by frame number, counted from scene.Now, and takes effect only as later frames are run, so the
 * frame counts between steps are part of what is tested.
 */
namespace TriLane.Game.Tests.Runner;

/// <summary>
/// xUnit runs tests of one collection one after another, which matters here because the game state
/// is reached through statics such as Time.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class InputTests : IDisposable
{
    private readonly RunScene scene = new();

    public InputTests() => scene.Frames(20);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The pairs 72 and 73 pin the shortest accepted swipe, and (150, 150) pins the diagonal that
    /// counts as no direction. (30, 90) is steep enough to be "up" although it also moves sideways.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, "up")]
    [InlineData(0f, -200f, "down")]
    [InlineData(200f, 10f, "right")]
    [InlineData(-200f, -10f, "left")]
    [InlineData(150f, 150f, "none")]
    [InlineData(-150f, 150f, "none")]
    [InlineData(72f, 0f, "none")]
    [InlineData(73f, 0f, "right")]
    [InlineData(30f, 90f, "up")]
    public void Swipes_are_recognised_by_direction_and_length(float dx, float dy, string expected)
    {
        InputController c = scene.Controls;
        PlayerController.PlayerLane lane = scene.Player.currentLane;
        scene.Swipe(dx, dy);
        string got = c.swipeUp ? "up" : c.swipeDown ? "down" : c.swipeLeft ? "left" : c.swipeRight ? "right" : "none";
        Assert.Equal(expected, got);
        // Lanes are enum values in left-to-right order, so one step right is lane + 1.
        if (expected == "right") Assert.Equal(lane + 1, scene.Player.currentLane);
        if (expected == "left") Assert.Equal(lane - 1, scene.Player.currentLane);
        if (expected == "down") Assert.Equal(1, scene.Sounds("sleigh"));
        if (expected == "none") Assert.Equal(lane, scene.Player.currentLane);
    }

    [Fact]
    public void A_vertical_swipe_has_an_infinite_angle()
    {
        scene.Swipe(0f, 200f);
        // The angle behaves as rise over run: 200 / 0 in float is positive infinity, not an
        // exception.
        Assert.True(float.IsPositiveInfinity(scene.Controls.angle));
    }

    [Fact]
    public void A_press_makes_one_swipe_and_a_45_degree_press_makes_none_at_all()
    {
        InputController c = scene.Controls;
        // The second position is already 100 to the right, enough for a swipe. The later return to
        // 500 must not add a swipe left while the finger stays down.
        scene.Input.Press(scene.Now, 500, 900).MoveTo(scene.Now + 1, 600, 900).MoveTo(scene.Now + 2, 800, 900).MoveTo(scene.Now + 3, 500, 900);
        scene.Frames(2);
        // The count stays at -1 while the used press is held, and goes back to 0 on release.
        Assert.Equal(-1, c.toucheCount);
        scene.Frames(2);
        Assert.Equal(PlayerController.PlayerLane.three, scene.Player.currentLane);
        scene.Input.Release(scene.Now);
        scene.Frame();
        Assert.Equal(0, c.toucheCount);

        // The first move is (-100, 100), a 45 degree diagonal. From the press point the last
        // position is (-300, 100), which would be a left swipe had the diagonal not used up the
        // press.
        scene.Input.Press(scene.Now, 500, 900).MoveTo(scene.Now + 1, 400, 1000).MoveTo(scene.Now + 2, 200, 1000);
        scene.Frames(3);
        Assert.Equal(0, c.toucheCount);
        Assert.False(c.swipeLeft || c.swipeUp);
    }

    [Fact]
    public void Taps_throw_at_most_every_0_15_s_and_a_request_in_between_waits()
    {
        scene.Input.Tap(scene.Now, 300, 300).Tap(scene.Now + 5, 300, 300);
        scene.Frames(2);
        Assert.Equal(1, scene.Sounds("Shuriken"));
        float first = scene.Controls.lastThrowTime;
        // The second tap falls about 0.1 s after the first throw, too early to throw, so doubleTap
        // holds the request.
        scene.Frames(5);
        Assert.Equal(1, scene.Sounds("Shuriken"));
        Assert.True(scene.Controls.doubleTap);
        scene.Until(() => scene.Sounds("Shuriken") == 2, 20);
        // The upper bound leaves two 0.02 s frames for the waiting request to be served.
        Assert.InRange(scene.Controls.lastThrowTime - first, 0.15f, 0.19f);
        // The run starts with 5 projectiles, and two throws leave 3.
        Assert.Equal(3, scene.Game.TotalProjectileCount);
        Assert.True(scene.Controls.stopTutorial);
    }

    [Fact]
    public void A_long_press_that_moved_is_no_tap_and_up_arrow_throws()
    {
        // A move of 12 is too short for a swipe yet enough to stop the release from counting as a
        // tap.
        scene.Input.Press(scene.Now, 300, 300).MoveTo(scene.Now + 1, 300, 312).Release(scene.Now + 2);
        scene.Frames(3);
        Assert.Equal(0, scene.Sounds("Shuriken"));
        scene.Key(Key.UpArrow);
        scene.Frames(2);
        Assert.Equal(1, scene.Sounds("Shuriken"));
    }

    [Fact]
    public void Rolls_and_throws_outside_the_running_state_are_ignored()
    {
        scene.Player.CurrentState = PlayerStates.Idle;
        scene.Key(Key.DownArrow);
        scene.Key(Key.UpArrow);
        scene.Frames(2);
        Assert.Equal(0, scene.Sounds("sleigh"));
        Assert.Equal(0, scene.Sounds("Shuriken"));
        Assert.Equal(5, scene.Game.TotalProjectileCount);
    }

    [Fact]
    public void Presses_made_while_paused_do_nothing_then_or_after_the_run_goes_on()
    {
        PlayerController.PlayerLane lane = scene.Player.currentLane;
        Time.timeScale = 0f;
        scene.Key(Key.LeftArrow);
        scene.Key(Key.UpArrow);
        scene.Key(Key.Space);
        scene.Frames(2);
        // A tap begun on the pause screen and let go after it closed is no throw either.
        scene.Input.Press(scene.Now, 300, 300);
        scene.Frames(2);
        Time.timeScale = 1f;
        scene.Input.Release(scene.Now);
        scene.Frames(20);
        Assert.Equal(lane, scene.Player.currentLane);
        Assert.Equal(0, scene.Sounds("Shuriken"));
        // A jump request kept from the pause would show up here.
        Assert.False(scene.Controls.isJump);

        // The same key must work again now, which proves that input was ignored during the pause
        // and not left blocked.
        scene.Key(Key.LeftArrow);
        scene.Frames(2);
        Assert.Equal(lane - 1, scene.Player.currentLane);
    }
}
