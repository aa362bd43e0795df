namespace TriLane.Game.RunUi;

/// <summary>
/// The in-game interface: the run's counters and the hooks the runner calls; a fatal crash asks it
/// for the continue offer (<see cref="ContinueScreen"/>), and R restarts the run.
/// </summary>
public class Nox_IngameUiControl : Behaviour
{
    public static Nox_IngameUiControl? Static;
    public static bool isGameEnd;

    public int inGameCoinCount;
    public float inGameDistance;
    public int multiplierValue = 1;
    public float continueCoins = 10000f;
    public Text? ProjectileCountText;

    protected override void Awake()
    {
        Static = this;
        isGameEnd = false;
    }

    /// <summary>Opens the continue offer after a fatal crash.</summary>
    public void ContinueScreen() => isGameEnd = true;

    public void UpdateProjectileCountText(int value)
    {
        if (ProjectileCountText != null) ProjectileCountText.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
