namespace TriLane.Game.Menus;

/// <summary>Developer shortcut: the R key reloads the active scene. Only developer mode (the saved setting or the host option) adds it.</summary>
public class RestartLevel : Behaviour
{
    /// <summary>Set by the host's developer option; a normal run has no restart key.</summary>
    public static bool developerMode;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R)) SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }
}
