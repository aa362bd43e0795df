/*
 * Settles a finished run and then animates its totals. Start does all the paying and storing at
 * once, in the frame the screen first runs, and leaves only targets behind; Update then walks
 * currentState through the display and never touches the saved values. Amounts come from the
 * in-game interface, which must still exist when Start runs, or coins and distance count as 0.
 */
using System.Globalization;

namespace TriLane.Game.RunUi;

/// <summary>The reveal sequence of the game-end screen, one step per frame.</summary>
public enum endMenuStates
{
    /// <summary>
    /// The numbers are not the playing order: Start enters at DistanceCount, then come coinCount,
    /// BestScoreCount, showButtons and none, where Update rests.
    /// </summary>
    coinCount = 0,
    HeartCount = 1,
    DistanceCount = 2,
    BestScoreCount = 3,
    showButtons = 4,
    none = 5,
}

/// <summary>
/// The game-end screen: when it first shows it settles the run (the 1.00 KIN fee, the run's coins
/// banked into "TotalCoins", a new "BestDistance"), then reveals distance, coins and best distance
/// before its buttons.
/// </summary>
public class GameEnd : Behaviour
{
    public KinWrapper? kinWrapper;
    /// <summary>
    /// Update reads only the toreach values; the Target ones are copies, and TargetBestScoreCount
    /// is set only by a new record.
    /// </summary>
    public float TargetCoisCount, toreachCoins;
    public float TargetDistanceCount, toreachDistance;
    public float TargetBestScoreCount, toreachBestScore;
    public float valueForDistance, ValueForBestScore, valueForCoins;
    public Text? finalScore, bestScore, finalCoins;
    public GameObject? newBestScore_Image;
    public GameObject? buttonGroup;
    public endMenuStates currentState = endMenuStates.none;
    public float diff;

    private static Nox_IngameUiControl? Ui => Nox_IngameUiControl.Static.Exists() ? Nox_IngameUiControl.Static : null;

    protected override void Start()
    {
        kinWrapper = GameObject.Find("KinWrapper")?.GetComponent<KinWrapper>();
        GameEndKin();
        TotalCoins();
        FinalScoreCount();
        BestScore();
        buttonGroup?.SetActive(false);
        currentState = endMenuStates.DistanceCount;
        if (finalCoins != null) finalCoins.text = "0";
        if (finalScore != null) finalScore.text = "0";
        foreach (GameObject g in GameObject.FindGameObjectsWithTag("Destroy")) Destroy(g, 1f);
    }

    /// <summary>The run's fee: 1.00 KIN to the game's wallet, at every game end.</summary>
    public void GameEndKin()
    {
        // PayKin also tells the player when the wallet is offline; the direct call, which needs
        // the wrapper Start looked up, shows no notice.
        if (Ui != null) Ui.PayKin(1.00m);
        else kinWrapper?.SendPayment(1.00m, "test send", "");
    }

    public void TotalCoins()
    {
        // Coins spent on a revive are already gone from this count: 12400 with one paid continue
        // banks 2400.
        toreachCoins = TargetCoisCount = Ui?.inGameCoinCount ?? 0;
        // Each call adds the coins again, so call it once per run. The float holds whole coins
        // exactly up to 16,777,216.
        SavedKeys.TotalCoins.Add((int)toreachCoins);
    }

    public void FinalScoreCount() => toreachDistance = TargetDistanceCount = Ui?.inGameDistance ?? 0f;

    public void BestScore()
    {
        float stored = SavedKeys.BestDistance.Get();
        float distance = Ui?.inGameDistance ?? 0f;
        toreachBestScore = Round(stored);
        newBestScore_Image?.SetActive(false);
        // Equalling the stored best is no record. The new value is stored before the text below
        // reads it back and before the upload event, which is raised with or without a record.
        if (stored < distance)
        {
            newBestScore_Image?.SetActive(true);
            toreachBestScore = TargetBestScoreCount = distance;
            SavedKeys.BestDistance.Set(distance);
        }
        if (bestScore != null) bestScore.text = Round(SavedKeys.BestDistance.Get()).ToString(CultureInfo.InvariantCulture);
        NoxEvents.RaiseSilentScoreUpload(null, EventArgs.Empty);
    }

    protected override void Update()
    {
        // Taken before the step, so with 2600 coins it is still 2600 in the coinCount frame and 0
        // in the next.
        diff = toreachCoins - valueForCoins;
        switch (currentState)
        {
            case endMenuStates.DistanceCount:
                // A weight of 1 lands on the target in one frame, so the test below passes at
                // once.
                valueForDistance = Mathf.Lerp(valueForDistance, toreachDistance, 1f);
                if (finalScore != null) finalScore.text = Round(valueForDistance).ToString(CultureInfo.InvariantCulture);
                if (toreachDistance - valueForDistance < 1f) currentState = endMenuStates.coinCount;
                NoxEvents.RaiseNoxActionCall("DistanceTween", EventArgs.Empty);
                break;
            case endMenuStates.coinCount:
                valueForCoins = Mathf.Lerp(valueForCoins, toreachCoins, 1f);
                if (finalCoins != null) finalCoins.text = Round(valueForCoins).ToString(CultureInfo.InvariantCulture);
                if (toreachCoins - valueForCoins < 1f)
                {
                    // Writes the exact total, whatever remainder under 1 the test let through.
                    if (finalCoins != null) finalCoins.text = Round(toreachCoins).ToString(CultureInfo.InvariantCulture);
                    currentState = endMenuStates.BestScoreCount;
                }
                NoxEvents.RaiseNoxActionCall("CoinEndTween", EventArgs.Empty);
                break;
            case endMenuStates.BestScoreCount:
                ValueForBestScore = toreachBestScore;
                if (bestScore != null) bestScore.text = Round(ValueForBestScore).ToString(CultureInfo.InvariantCulture);
                currentState = endMenuStates.showButtons;
                break;
            case endMenuStates.showButtons:
                showButtons();
                currentState = endMenuStates.none;
                break;
        }
    }

    public void showButtons()
    {
        if (SoundController.Static.Exists()) SoundController.Switch(SoundController.Static!.coinsCount, false);
        buttonGroup?.SetActive(true);
    }

    public void ChangeScoreCount(int newScoreCount)
    {
        if (finalScore != null) finalScore.text = newScoreCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Halves go to the even number (2.5 gives 2, 3.5 gives 4), as in the running distance counter,
    /// so both show the same figure.
    /// </summary>
    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
