/*
 * Runs the game's composition and the placeholder scene in-process on a headless host, without a
 * window. The order is the same throughout: create the host, register the scenes, set the input,
 * load a scene, then step frames. The bot test plays a long run and judges collisions with its own
 * box arithmetic instead of asking the runner.
 */
using TriLane.Desktop.Placeholder;
using TriLane.Desktop.Startup;
using TriLane.Engine;

namespace TriLane.Desktop.Tests.Placeholder;

[Collection(HeadlessCollection.Name)]
public sealed class PlaceholderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_composition_loads_a_scene_with_a_main_camera_and_gives_autoplay_a_bot(bool placeholder)
    {
        using var host = new HeadlessHost();
        GameRegistration.Composition game = GameRegistration.Register(host.Engine, autoplay: true, placeholder);
        host.Input = game.Autoplay?.Invoke(new ScriptedInput());
        host.Engine.LoadSceneNow(game.FirstScene);
        host.RunFrames(3);

        Assert.NotNull(game.Autoplay);
        Assert.NotNull(Camera.main);
    }

    [Fact]
    public void Without_autoplay_the_window_input_is_left_alone()
    {
        using var host = new HeadlessHost();
        // A null Autoplay leaves the caller no wrapper to put round its input.
        Assert.Null(GameRegistration.Register(host.Engine, autoplay: false).Autoplay);
    }

    [Fact]
    public void The_placeholder_bot_never_runs_into_a_block()
    {
        using var host = new HeadlessHost();
        host.Engine.RegisterScene(PlaceholderScene.Definition);
        host.Input = PlaceholderAutoplay.Wrap(new ScriptedInput());
        host.Engine.LoadSceneNow(PlaceholderScene.Definition.BuildIndex);

        // The count starts from lane 1, so a runner that begins there adds no move on the first
        // frame.
        int hits = 0, moves = 0, lastLane = 1;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            host.Frame();
            PlaceholderRunner runner = PlaceholderRunner.Current!;
            if (runner.Lane != lastLane) moves++;
            lastLane = runner.Lane;
            if (Overlaps(runner)) hits++;
        }

        Assert.Equal(0, hits);
        // Zero hits alone could come from a bot that hardly plays, so it must also have changed
        // lanes often.
        Assert.True(moves > 20, $"the bot changed lanes only {moves} times in a minute");
    }

    /// <summary>Whether the runner's box (1 × 1.2 × 1) overlaps a block (1.6 × 1.5 × 1.2 standing on the track).</summary>
    private static bool Overlaps(PlaceholderRunner runner)
    {
        var p = runner.transform.position;
        // The position is the centre of a box 1.2 high, so its bottom lies 0.6 below. At Y = 2.1
        // the bottom is at 1.5, level with a block's top, and counts as clear.
        float bottom = p.Y - 0.6f;
        int row = (int)MathF.Round(runner.Distance / PlaceholderScene.RowLength);
        // Two boxes overlap when their centres are closer than the sum of their half sizes: 0.5 +
        // 0.6 = 1.1 along the track, and 0.5 + 0.8 = 1.3 across it. Only the nearest row is
        // examined.
        bool alongside = MathF.Abs(runner.Distance - row * PlaceholderScene.RowLength) < 0.5f + 0.6f;
        // Each lane is tested by the runner's x and not by its Lane value, so a position between
        // two lanes is judged by where the box really is.
        for (int lane = 0; lane < 3; lane++)
            if (alongside && bottom < 1.5f && MathF.Abs(p.X - PlaceholderScene.Lanes[lane]) < 0.5f + 0.8f && PlaceholderScene.HasBlock(lane, runner.Distance))
                return true;
        return false;
    }
}

/// <summary>
/// Tests that build the game's scenes in-process: the game keeps class-wide instances, so these
/// run one after another, though beside the other test classes (each engine's facades are its own).
/// </summary>
[CollectionDefinition(Name)]
public sealed class HeadlessCollection
{
    public const string Name = "Headless engine";
}
