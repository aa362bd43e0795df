namespace TriLane.Game.Menus;

/// <summary>Development shortcut: the R key reloads the active scene by its name.</summary>
public class RestartLevel : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R)) SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }
}
