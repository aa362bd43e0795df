using System.Collections;
using TriLane.Game.Content;

namespace TriLane.Game.Menus;

/// <summary>The loading panel: spins its image and starts loading the run two seconds after it first shows.</summary>
public class LoadingRotation : Behaviour
{
    public Transform? LoadinBg;

    /// <summary>The background load, once started.</summary>
    public SceneLoadOperation? loading;

    protected override void Start() => Invoke(StartGame, 2f);

    public void StartGame()
    {
        // A run started before its ticket came could not be verified: the panel spins on while one is on its way.
        if (KinWrapper.RunStartShouldWait()) StartCoroutine(StartWithTicket());
        else loading = SceneManager.LoadSceneAsync(GameplayScene.BuildIndex);
    }

    private IEnumerator StartWithTicket()
    {
        yield return KinWrapper.HoldForTicket();
        loading = SceneManager.LoadSceneAsync(GameplayScene.BuildIndex);
    }

    protected override void Update()
    {
        // −10 degrees per frame at 60 fps, scaled by the frame time so the spin keeps its pace at any rate.
        LoadinBg?.Rotate(0f, 0f, -10f * Time.deltaTime * 60f);
    }
}
