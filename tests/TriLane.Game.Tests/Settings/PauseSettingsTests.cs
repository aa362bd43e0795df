/*
 * Runs the real gameplay scene, pauses it and opens the settings over it, then checks who receives
 * each key press. Three things are read after each step: whether SettingsScreen.Current exists,
 * whether the pause card is active, and whether Time.timeScale is still 0. The last test drives
 * pausing through window focus and follows the music's group volume instead.
 */
using TriLane.Game.Menus;
using TriLane.Game.Settings;

namespace TriLane.Game.Tests.Settings;

/// <summary>The settings screen from the pause menu: it takes the pause card's place and its back key, and the run stays paused.</summary>
[Collection(GameCollection.Name)]
public sealed class PauseSettingsTests : IDisposable
{
    private readonly RunScene scene = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts 3.5 seconds into a run of its
    /// own.
    /// </summary>
    public PauseSettingsTests() => scene.Seconds(3.5f);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Settings_open_over_the_paused_run_and_escape_goes_back_to_the_pause_menu_not_to_the_run()
    {
        scene.Key(Key.Escape);
        scene.Frames(2);
        scene.Host.Engine.GetSystem<UiSystem>().ClickButton("Settings");
        scene.Frame();
        Assert.NotNull(SettingsScreen.Current);
        Assert.False(scene.Ui.ResumeMenuParent!.activeSelf);

        scene.Key(Key.LeftArrow);
        scene.Frames(2);
        // Master volume has the focus when the screen opens, so one left press takes it from 1 to
        // 0.9.
        Assert.Equal(0.9f, PlayerSettings.MasterVolume.Get());
        Assert.Equal(0f, Time.timeScale);

        scene.Key(Key.Escape);
        scene.Frames(3);
        Assert.Null(SettingsScreen.Current);
        Assert.True(scene.Ui.ResumeMenuParent.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // Only this second escape, with the pause menu in front again, restarts time.
        scene.Key(Key.Escape);
        scene.Frames(2);
        Assert.Equal(1f, Time.timeScale, 2);
    }

    [Fact]
    public void Enter_on_back_closes_the_settings_without_also_pressing_resume_behind_them()
    {
        scene.Key(Key.Escape);
        scene.Frames(2);
        scene.Key(Key.O);
        scene.Frames(2);
        Assert.NotNull(SettingsScreen.Current);
        MenuFocus focus = EngineObject.FindObjectsOfType<MenuFocus>().Single();
        // Focus is placed by hand, so the test does not depend on how many lines lie above the
        // back button.
        focus.focused = GameObject.Find("SettingsBack")!.GetComponent<Button>();

        scene.Key(Key.Enter);
        scene.Frames(2);
        Assert.Null(SettingsScreen.Current);
        // Had the same press also reached Resume, the card would be gone and time running.
        Assert.True(scene.Ui.ResumeMenuParent!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_music_ducks_while_paused_or_in_the_background_and_comes_back_after()
    {
        AudioSource music = SoundController.Static!.bgSound!;
        Assert.Equal(1f, music.groupVolume, 3);
        // Losing the window's focus is enough to pause the run; no key is pressed.
        scene.Input.Focus(scene.Now, false);
        scene.Frames(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(SoundController.DuckedMusic, music.groupVolume, 3);

        scene.Input.Focus(scene.Now, true);
        scene.Frames(2);
        // Focus back is not a press: still paused, still ducked, until the player resumes.
        Assert.Equal((0f, SoundController.DuckedMusic), (Time.timeScale, music.groupVolume));
        scene.Ui.OnButtonClick("Resume");
        scene.Frames(2);
        Assert.Equal(1f, music.groupVolume, 3);
    }
}
