namespace TriLane.Game.RunUi;

/// <summary>
/// Developer aid for screenshots and reviews: drives a fresh gameplay scene to one of the run's
/// screens ("tutorial", "countdown", "hud", "pause", "continue", "kin", "gameend") through the
/// screens' own operations, a second after the scene starts.
/// </summary>
public class DeveloperScreen : Behaviour
{
    /// <summary>The screen to open, set by the host's developer option; null in a normal run.</summary>
    public static string? requested;

    /// <summary>Names the option accepts.</summary>
    public static readonly string[] Names = { "tutorial", "countdown", "hud", "pause", "continue", "kin", "gameend" };

    /// <summary>Before the interface is built: the tutorial screen needs a first-time player, the others a seasoned one.</summary>
    public static void PrepareScene()
    {
        if (requested == null) return;
        SavedKeys.tutorials.Set(requested == "tutorial" ? 0 : 2);
        if (requested != "tutorial" && requested != "countdown") SavedKeys.BestDistance.Set( requested == "gameend" ? 150f : 1250f);
    }

    // After the count-in, so the screen shows over a running game.
    protected override void Start() => Invoke(Open, requested is "tutorial" or "countdown" ? 0.5f : 3.2f);

    private static Nox_IngameUiControl? Ui => Nox_IngameUiControl.Static;

    public void Open()
    {
        Nox_IngameUiControl? ui = Ui;
        if (ui == null) return;
        switch (requested)
        {
            case "hud":
                ui.inGameCoinCount = 4200;
                ui.magnetIndicator?.SetActive(true);
                ui.multiplierValue = 2f;
                if (ui.powerUpIndicatorText != null) ui.powerUpIndicatorText.text = "MAGNET";
                ui.ShowPowerIndicatorAnim();
                Image? bar = ui.magnetIndicator?.transform.FindDeep("magnetProgressBar")?.gameObject.GetComponent<Image>();
                if (bar != null) bar.fillAmount = 0.65f;
                break;
            case "pause":
                ui.OnButtonClick("Pause");
                break;
            case "continue" or "kin" or "gameend":
                ui.inGameCoinCount = requested == "continue" ? 12400 : 2600;
                Crash();
                if (requested == "gameend") Invoke(Decline, 3.2f);
                break;
        }
    }

    private static void Crash()
    {
        PlayerController? player = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
        if (GameController.Static.Exists()) GameController.Static!.ONGameEnd();
        if (player != null) player.CurrentState = PlayerStates.PlayerDead;
        Ui?.ContinueScreen();
    }

    public void Decline() => Ui?.OnButtonClick("Okay");
}
