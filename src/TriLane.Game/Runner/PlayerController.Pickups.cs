namespace TriLane.Game.Runner;

public partial class PlayerController
{
    public bool isMagnetIndicator;
    public bool isMultiplierIndicator;
    public bool isFlyModeIndicator;

    /// <summary>Seconds after the jet-pack pickup at which the track ahead ("Destroy" objects) is cleared.</summary>
    public float flightClearDelay = 1f;

    // The track ahead cleared for a flight, listed in a list kept for the next one.
    private readonly List<GameObject> clearedAhead = new(256);

    protected override void OnTriggerEnter(Collider other) => HandleTrigger(other);

    /// <summary>The pickup rules for one trigger volume the character entered; the first matching tag wins.</summary>
    internal void HandleTrigger(Collider other)
    {
        GameObject g = other.gameObject;
        string t = g.tag ?? "";
        if (t.Contains("Coin")) TakeCoin(g);
        else if (t.Contains("Magnet")) TakeMagnet(g);
        else if (t.Contains("Special")) TakeKinItem(g);
        else if (t.Contains("Multiplier")) TakeMultiplier(g);
        else if (t.Contains("Projectile") || g.name.Contains("Projectile")) TakeProjectiles(g);
        else if (t.Contains("JumpMode")) TakeJumpShoe(g);
        else if (t.Contains("FlyMode")) TakeJetPack(g);
        else if (t.Contains("Barrel")) BreakBarrel(g);
        else if (t.Contains("Pots")) BreakPot(g);
    }

    private static Nox_IngameUiControl? Hud => Nox_IngameUiControl.Static.Exists() ? Nox_IngameUiControl.Static : null;

    private void TakeCoin(GameObject g)
    {
        coinControl? coin = g.GetComponent<coinControl>();
        if (coin != null)
        {
            coin.MoveToPlayer();
            // A coin taken in flight goes straight to the counter.
            if (!isFlyModeIndicator) coin.moveToPlayer = true;
            else coin.moveToCoinTarget = true;
        }
        SoundController.Static?.playCoinSound();
        SavedKeys.MissionCoinsCount.Add(-10);
        Coin += 100;
        if (Hud != null) Hud.inGameCoinCount = Coin;
        NoxEvents.RaiseNoxActionCall("CoinTween", EventArgs.Empty);
    }

    private void TakeMagnet(GameObject g)
    {
        AnnouncePowerUp("Coin Boost");
        powerObj_Magnet?.SetActive(true);
        PlaySound("PickUp");
        SavedKeys.MissionMagnetPowerCount.Add(-1);
        Hud?.magnetIndicator?.SetActive(true);
        isMagnetIndicator = true;
        RaiseSwitchOnMagnetPower(null, EventArgs.Empty);
        coinControl.isONMagetPower = true;
        Destroy(g);
    }

    private void TakeKinItem(GameObject g)
    {
        g.GetComponent<coinControl>()?.MoveToPlayer();
        SoundController.Static?.playCoinSound();
        Replays.RunTally.TakeKinItem();
        // A reward worth hearing: the music steps back under it.
        SoundController.Static?.DuckMusic(SoundController.KinItemDuckSeconds);
        // The wrapper outlives scenes; the one found at Awake may have been replaced since.
        KinWrapper? wallet = kinWrapper.Exists() ? kinWrapper : KinWrapper.kinWrapper;
        if (wallet.Exists()) StartCoroutine(wallet!.RequestKinItemPayment(Replays.RunTally.KinItems));
        SavedKeys.KINpoints.Set(3);
        Coin += 1000;
        if (Hud != null) Hud.inGameCoinCount = Coin;
        Destroy(g);
    }

    private void TakeMultiplier(GameObject g)
    {
        AnnouncePowerUp("Score Multiplier");
        PlaySound("PickUp");
        SavedKeys.Mission2XPowerCount.Add(-1);
        if (Hud != null)
        {
            Hud.multiplierIndicator?.SetActive(true);
            Hud.multiplierValue = 2f * Hud.multiplierValue;
        }
        isMultiplierIndicator = true;
        powerObj_Multiplier?.SetActive(true);
        Destroy(g);
    }

    private static void TakeProjectiles(GameObject g)
    {
        if (GameController.Static.Exists())
        {
            GameController.Static!.TotalProjectileCount += 3;
            Hud?.UpdateProjectileCountText(GameController.Static.TotalProjectileCount);
        }
        PlaySound("PickUp");
        g.SetActive(false);
        Destroy(g);
    }

    private void TakeJumpShoe(GameObject g)
    {
        AnnouncePowerUp("Jump Shoe");
        PlaySound("PickUp");
        powerJump = true;
        // The shoes are the gear the player sees while every jump is a power jump.
        shoe1?.SetActive(true);
        shoe2?.SetActive(true);
        SavedKeys.MissionJumpPowerCount.Add(-1);
        Hud?.playerInJumpIndicator?.SetActive(true);
        isJumpModeIndicator = true;
        Destroy(g);
    }

    private void TakeJetPack(GameObject g)
    {
        AnnouncePowerUp(" JetPack Power");
        powerObj_JetPack?.SetActive(true);
        CurrentState = PlayerStates.fly;
        PlaySound("PickUp");
        if (SoundController.Static.Exists() && SoundController.Static!.jetPackSound.Exists()) SoundController.Static.jetPackSound!.volume = 0.5f;
        SavedKeys.MissionFlyPowerCount.Add(-1);
        GameObject.FindGameObjectsWithTag("Destroy", clearedAhead);
        foreach (GameObject ahead in clearedAhead) Destroy(ahead, flightClearDelay);
        clearedAhead.Clear();
        Hud?.playerInFlyIndicator?.SetActive(true);
        isFlyModeIndicator = true;
        SetTrigger("JetPackJump");
        if (GameController.Static.Exists())
        {
            GameController.Static!.GenerateCoins_FlyMode();
            GameController.Static.stopObsticalIns = true;
        }
        if (ObstacleGenerator.Static.Exists()) ObstacleGenerator.Static!.index = 0;
        Destroy(g);
    }

    private void BreakBarrel(GameObject g)
    {
        SavedKeys.MissionDestroyBarrelCount.Add(-1);
        SetChaser(PlayerEnemyController.PlayerEnemyStates.chasing);
        isBarrelBroken = true;
        if (GameController.Static.Exists()) GameController.Static!.GenerateBrokenBarrel();
        // r from {-1, 0, 1}: one third to the right, two thirds to the left.
        int r = GameRandom.Range(-1, 2);
        SetTrigger(r == -1 ? "HitRight" : "HitLeft");
        PlaySound("Pot");
        if (Debug.Listening) Debug.Log("Barrel Count  " + barrelPotTouche_Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CountTouch(20f);
        Destroy(g);
    }

    private void BreakPot(GameObject g)
    {
        isPotBroken = true;
        SavedKeys.MissionDestroyPotsCount.Add(-1);
        if (GameController.Static.Exists()) GameController.Static!.GenerateBrokenPots();
        PlaySound("Pot");
        Destroy(g);
    }

    private static void AnnouncePowerUp(string text)
    {
        Nox_IngameUiControl? hud = Hud;
        if (hud == null) return;
        hud.ShowPowerIndicatorAnim();
        if (hud.powerUpIndicatorText.Exists()) hud.powerUpIndicatorText!.text = text;
    }

    private ProgressBar? Bars => Hud?.progressBarScript;

    /// <summary>Ends the coin magnet (its bar ran out).</summary>
    public void switchOffMagnet()
    {
        if (Bars?.magnetProgressBar != null) Bars.magnetProgressBar.fillAmount = 1f;
        coinControl.isONMagetPower = false;
        isMagnetIndicator = false;
        powerObj_Magnet?.SetActive(false);
        Hud?.magnetIndicator?.SetActive(false);
        RaiseSwitchOFFMagnetPower(null, EventArgs.Empty);
    }

    /// <summary>Ends the score multiplier: back to the stored level's multiplier.</summary>
    public void switchOffMultiplier()
    {
        if (Bars?.multiplierProgressBar != null) Bars.multiplierProgressBar.fillAmount = 1f;
        isMultiplierIndicator = false;
        powerObj_Multiplier?.SetActive(false);
        if (Hud != null)
        {
            Hud.multiplierIndicator?.SetActive(false);
            Hud.multiplierValue = SavedKeys.MultiplierCount_Ingame.Get();
        }
    }

    /// <summary>Ends the flight: normal camera, former speed, obstacles resume ahead, air coins removed.</summary>
    public void JetPackPowerReset()
    {
        if (PlayerCamera.Static.Exists()) PlayerCamera.Static!.currentCam = PlayerCamera.Cam.NormalCam;
        Hud?.playerInFlyIndicator?.SetActive(false);
        if (Bars?.flyModeProgressBar != null) Bars.flyModeProgressBar.fillAmount = 1f;
        isFlyModeIndicator = false;
        SetTrigger("JetPackLand");
        powerObj_JetPack?.SetActive(false);
        if (SoundController.Static.Exists() && SoundController.Static!.jetPackSound.Exists()) SoundController.Static.jetPackSound!.volume = 0f;
        CurrentState = PlayerStates.PlayerAlive;
        // The flight's lean is the flight's: kept after landing it turned every later step, so a
        // roll slid across the lanes (about 3 units at 10 degrees) and the run went slower.
        Self.rotation = Quaternion.Identity;
        speed = presentSpeed;
        if (ObstacleGenerator.Static.Exists()) ObstacleGenerator.Static!.resetObstacles();
        RaiseDestroyUpCoins(null, EventArgs.Empty);
    }

    /// <summary>Ends the power-jump shoe.</summary>
    public void PowerJumpReset()
    {
        powerJump = false;
        Hud?.playerInJumpIndicator?.SetActive(false);
        if (Bars?.jumpModeProgressbar != null) Bars.jumpModeProgressbar.fillAmount = 1f;
        isJumpModeIndicator = false;
        shoe1?.SetActive(false);
        shoe2?.SetActive(false);
    }
}
