namespace TriLane.Game.Menus;

/// <summary>The splash: moves on to the menus after 1 s, at once on a press (pointer, Enter or the pad's A); the back key quits.</summary>
public class SpalshScreen : Behaviour
{
    /// <summary>Scene the splash leads to.</summary>
    public int nextScene = 1;

    private bool leaving;

    protected override void Start()
    {
        Invoke(loadMenuLevel, 1f);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }

    public void loadMenuLevel() => Leave();

    protected override void Update()
    {
        if (Input.GetMouseButton(0) || MenuInput.Confirm) Leave();
        if (MenuInput.BackHeld) Application.Quit();
    }

    // One request: a press held over several frames would otherwise ask for the scene again each frame.
    private void Leave()
    {
        if (leaving) return;
        leaving = true;
        CancelInvoke(loadMenuLevel);
        SceneManager.LoadScene(nextScene);
    }
}
