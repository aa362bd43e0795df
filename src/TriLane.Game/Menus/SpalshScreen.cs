namespace TriLane.Game.Menus;

/// <summary>The splash: moves on after 1 s, at once on a touch; the back key quits.</summary>
public class SpalshScreen : Behaviour
{
    /// <summary>Scene the splash leads to; the game's registration sets it.</summary>
    public int nextScene = 1;

    protected override void Start()
    {
        Invoke(loadMenuLevel, 1f);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }

    public void loadMenuLevel() => SceneManager.LoadScene(nextScene);

    protected override void Update()
    {
        if (Input.GetMouseButton(0)) SceneManager.LoadScene(nextScene);
        if (Input.GetKey(Key.Escape)) Application.Quit();
    }
}
