/*
 * Steps a RunScene frame by frame through the start of a run and reads the count-in, the prompt
 * texts and the stored "tutorials" count. xUnit builds a new instance for each test, so the field
 * scene starts with that count at 0 and the prompts showing. Tests of the count-in dispose it and
 * build a default RunScene, where a CountDown is present from the start. The old scene goes first
 * because tests find objects and preferences through static lookups.
 */
namespace TriLane.Game.Tests.RunUi;

/// <summary>The count-in's five steps and the first-run prompts; either way the run starts once.</summary>
[Collection(GameCollection.Name)]
public sealed class CountDownAndTutorialTests : IDisposable
{
    private RunScene scene = new(tutorials: 0);

    public void Dispose() => scene.Dispose();

    private bool RunStarted => scene.Game.GeneratingObstacles;

    private CountDown? Count => EngineObject.FindObjectOfType<CountDown>();

    [Fact]
    public void Five_steps_show_four_words_then_the_count_in_goes_and_the_run_starts()
    {
        scene.Dispose();
        scene = new RunScene();
        CountDown count = Count!;
        Text label = count.GetComponentInChildren<Text>()!;
        // The first pair is read before a frame is run here. The loop then waits for i to reach 2,
        // 3 and 4, which adds "2", "1" and "GO!". Step 5 has no word, so it is checked apart
        // through the disabled label.
        var seen = new List<(string, float)> { (label.text, count.transform.localScale.X) };
        Assert.False(RunStarted);
        for (int step = 1; step < 4; step++)
        {
            scene.Until(() => count.i == step + 1, 60);
            seen.Add((label.text, count.transform.localScale.X));
        }
        Assert.Equal(new[] { ("3", 6f), ("2", 6f), ("1", 6f), ("GO!", 3f) }, seen);
        scene.Until(() => count.i == 5, 60);
        Assert.False(label.enabled);
        scene.Until(() => !count.Exists(), 10);
        Assert.True(RunStarted);
        Assert.True(scene.Ui.HUD!.activeSelf);
    }

    [Fact]
    public void Stopping_the_count_in_early_starts_the_run_early_and_only_once()
    {
        scene.Dispose();
        scene = new RunScene();
        scene.Frames(5);
        CountDown count = Count!;
        count.enabled = false;
        Assert.True(RunStarted);
        // Switched back on, the count-in runs to its own end, which must not start the run again.
        count.enabled = true;
        scene.Seconds(4f);
        Assert.False(count.Exists());
        // One power-up tick every 10 s: a second start would have doubled it.
        scene.Seconds(7f);
        Assert.Equal(2, scene.Game.newPowerUp);
    }

    [Fact]
    public void Pausing_during_the_count_in_holds_it()
    {
        scene.Dispose();
        scene = new RunScene();
        scene.Frames(5);
        scene.Ui.OnButtonClick("Pause");
        scene.Seconds(5f);
        // Five seconds would have carried an unpaused count-in to its end, so i still at 1 shows
        // that the pause holds it.
        Assert.Equal(1, Count!.i);
        scene.Ui.OnButtonClick("Resume");
        scene.Seconds(3f);
        Assert.True(RunStarted);
    }

    private Tutorials Tutorial => EngineObject.FindObjectOfType<Tutorials>()!;

    [Fact]
    public void The_first_scene_teaches_each_gesture_then_counts_in()
    {
        scene.Seconds(0.5f);
        Tutorials t = Tutorial;
        Assert.True(t.showTuto);
        Assert.False(scene.Ui.HUD!.activeSelf);
        Assert.True(t.swipeLeft_Obj!.activeSelf);
        Assert.Equal("Swipe to Move", t.swipeInfo!.text);
        Assert.Equal(1, PlayerPrefs.GetInt("tutorials", 0));

        // A right swipe during the left step is remembered; the left key does not clear it.
        scene.Controls.swipeRight = true;
        scene.Key(Key.LeftArrow);
        scene.Frame();
        Assert.True(t.swipeRight);
        // No key is pressed for this frame: the remembered swipe alone completes the right step,
        // and completing it clears the flag in Controls.
        scene.Frame();
        Assert.True(t.swipeUp);
        Assert.Equal("Swipe up to Jump", t.swipeInfo.text);
        Assert.False(scene.Controls.swipeRight);

        scene.Key(Key.Space);
        scene.Frame();
        Assert.Equal("Swipe Down to Roll", t.swipeInfo.text);
        scene.Key(Key.DownArrow);
        scene.Frame();
        Assert.Equal("Single Tap to throw Ball", t.swipeInfo.text);
        Assert.False(RunStarted);
        scene.Key(Key.UpArrow);
        scene.Frames(2);
        Assert.Equal("", t.swipeInfo.text);
        Assert.False(t.enabled);
        Assert.False(t.tutorialParent!.activeSelf);
        Assert.True(scene.Ui.HUD.activeSelf);
        scene.Seconds(3f);
        Assert.True(RunStarted);
    }

    [Fact]
    public void An_earlier_throw_ends_the_throw_step_at_once()
    {
        scene.Controls.stopTutorial = true;
        // With the throw flag raised beforehand, these keys only have to carry the prompts through
        // left, right, jump and roll. The extra frame after the loop has no key press, so the flag
        // alone ends the throw step.
        foreach (Key k in new[] { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow })
        {
            scene.Key(k);
            scene.Frame();
        }
        scene.Frame();
        Assert.False(Tutorial.showTuto);
    }

    [Theory]
    [InlineData(1, true, 2)]
    [InlineData(2, false, 2)]
    public void The_prompts_show_in_the_first_two_scenes_only(int before, bool shown, int after)
    {
        scene.Dispose();
        scene = new RunScene(tutorials: before);
        Assert.Equal(shown, Tutorial.showTuto);
        Assert.Equal(after, PlayerPrefs.GetInt("tutorials", 0));
        if (!shown) Assert.Equal("", Tutorial.swipeInfo!.text);
    }
}
