namespace TriLane.Game.RunUi;

public partial class Nox_IngameUiControl
{
    /// <summary>The coin offer's line with the run's coins.</summary>
    public Text? continueCoinsText;

    /// <summary>The KIN offer's line with the wallet's balance.</summary>
    public Text? kinOfferBalanceText;

    private bool crashed;
    private bool offerOpen;
    private bool gameEndShown;

    /// <summary>True from a fatal crash until the revive or the game end; the counters hold still meanwhile.</summary>
    public bool IsCrashed => crashed;

    /// <summary>Starts the continue flow after a fatal crash; a second report of the same crash is ignored.</summary>
    public void ContinueScreen()
    {
        if (crashed || gameEndShown) return;
        crashed = true;
        SoundController.Switch(Sounds?.GameOver, true);
        GameOver?.SetActive(true);
        Invoke(continueChoice, 3f);
    }

    /// <summary>The coin offer when the run has 10000 coins, else the KIN offer.</summary>
    public void ContinueChoice()
    {
        SoundController? s = Sounds;
        offerOpen = true;
        if (inGameCoinCount >= 10000)
        {
            if (continueCoinsText != null) continueCoinsText.text = "You have " + inGameCoinCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins";
            GameOver?.SetActive(false);
            continueScreen?.SetActive(true);
            SoundController.Switch(s?.GameOver3, false);
            SoundController.Switch(s?.GameOver, false);
            SoundController.Switch(s?.GameOver2, true);
            isGameEnd = true;
            HUD?.SetActive(false);
            return;
        }
        SoundController.Switch(s?.bgSound, false);
        SoundController.Switch(s?.GameOver3, false);
        SoundController.Switch(s?.GameOver, false);
        SoundController.Switch(s?.GameOver2, true);
        GameOver?.SetActive(false);
        Debug.Log("Not 10K Coins");
        Invoke(kinGameOver, 0f);
        isGameEnd = true;
        HUD?.SetActive(false);
    }

    public void KINGameOver()
    {
        if (!offerOpen) return;
        if (kinOfferBalanceText != null)
            kinOfferBalanceText.text = kinWrapper.Exists() && kinWrapper!.IsInitialized()
                ? "Your wallet: " + KinBalanceLabel.Format(kinWrapper.Balance()) + " KIN"
                : "Wallet offline: the 3.00 KIN cannot be paid now.";
        KINGameEnd?.SetActive(true);
    }

    /// <summary>The revive: the runner comes back, the continue is paid, the run's screens return.</summary>
    public void OnRespwan()
    {
        if (!offerOpen) return;
        offerOpen = false;
        crashed = false;
        PlayerController? player = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
        player?.RespwanPlayer();
        PayKin(3.00m);
        continueScreen?.SetActive(false);
        // The KIN offer closes with the revive it paid for.
        KINGameEnd?.SetActive(false);
        isGameEnd = false;
        HUD?.SetActive(true);
        if (CurveScript.Exists()) CurveScript!.enabled = true;
        SoundController.Switch(Sounds?.GameOver, false);
    }

    /// <summary>Hands over to the game-end screen, once per run.</summary>
    public void GameEnd()
    {
        if (!offerOpen || gameEndShown) return;
        offerOpen = false;
        gameEndShown = true;
        SoundController? s = Sounds;
        KINGameEnd?.SetActive(false);
        SoundController.Switch(s?.GameOver, false);
        SoundController.Switch(s?.GameOver2, false);
        SoundController.Switch(s?.GameOver3, true);
        GameEndMenuParent?.SetActive(true);
        HUD?.SetActive(false);
        continueScreen?.SetActive(false);
    }

    public void UnsufficeCoins()
    {
        continueScreen?.SetActive(false);
        unSufficentCoins?.SetActive(true);
    }

    public void ShowGameEndMenu() => GameEndMenuParent?.SetActive(true);

    /// <summary>Wallet test action: pays 20.00 KIN to the game's wallet.</summary>
    public void SendKin() => PayKin(20.00m);

    /// <summary>Wallet test action: asks the game's server to pay the player 10.00 KIN.</summary>
    public void RequestKin()
    {
        if (kinWrapper.Exists()) StartCoroutine(kinWrapper!.RequestPayment(10.00m, "test receive", null, false));
    }

    private static SoundController? Sounds => SoundController.Static.Exists() ? SoundController.Static : null;
}
