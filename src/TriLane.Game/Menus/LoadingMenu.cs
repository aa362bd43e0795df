using TriLane.Game.Content;

namespace TriLane.Game.Menus;

/// <summary>A loader: 0.2 s after it starts it loads the menu scene in the background, once.</summary>
public class LoadingMenu : Behaviour
{
    public bool justOnce;

    protected override void Start() => Invoke(PlayGame, 0.2f);

    public void PlayGame()
    {
        if (!justOnce) SceneManager.LoadSceneAsync(MenuScene.BuildIndex);
        justOnce = true;
    }
}
