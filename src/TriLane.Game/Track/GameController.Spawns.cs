namespace TriLane.Game.Track;

public partial class GameController
{
    // Written ahead for a run's first power-ups (one every 10 s: some 40 minutes) and shared by every
    // scene, so naming one mid-run builds no string.
    private static readonly string[] PowerUpNames = Enumerable.Range(0, 256).Select(n => "powerUp" + n).ToArray();

    public void GeneratePowerUps()
    {
        if (powerUps.Length == 0) return;
        Template t = powerUps[RunRandom.Pickups.Range(0, powerUps.Length)];
        int lane = RunRandom.Pickups.Range(0, 3);
        GameObject p = Instantiate(t, new Vector3(lanePositions[lane], 1f, transform.position.Z - 15f), Quaternion.Identity);
        // Written out now: the runner's pickup rule and the bot read power-ups' names.
        p.name = newPowerUp >= 0 && newPowerUp < PowerUpNames.Length ? PowerUpNames[newPowerUp] : "powerUp" + newPowerUp;
        newPowerUp++;
    }

    public void GenerateCoins_FlyMode()
    {
        if (coins_FlyMode.Length == 0) return;
        // The level is read again before each test; a damaged store could hold any number, so it is
        // kept within the store's levels (a huge value would place millions of groups).
        for (int i = 1; i < Math.Clamp(SavedKeys.FlyPower_Ingame.Get(0), 0, PowerUpLevels.Highest) + 12; i++)
        {
            Template t = coins_FlyMode[RunRandom.Pickups.Range(0, coins_FlyMode.Length - 1)];
            GameObject group = Instantiate(t, new Vector3(0f, coinHeight, PlayerController.thisPosition.Z + 80f * i), Quaternion.Identity);
            upCoins.Add(group);
        }
    }

    public void onDestoryUPCoinsCall(object? sender, EventArgs args)
    {
        foreach (GameObject g in upCoins)
            if (g.Exists()) Destroy(g);
        // All on their way out: the list would only grow (and a group taken again from its pool would stand in it twice).
        upCoins.Clear();
    }

    public void GenerateWeapon()
    {
        if (Time.timeScale < 1f || TotalProjectileCount <= 0 || Projectile == null) return;
        GameObject p = Instantiate(Projectile, PlayerController.thisPosition + ProjectileOffset, Quaternion.Identity);
        p.SetName("Projectile", TotalProjectileCount);
        TotalProjectileCount--;
        if (Nox_IngameUiControl.Static.Exists()) Nox_IngameUiControl.Static!.UpdateProjectileCountText(TotalProjectileCount);
        NoxEvents.RaiseNoxActionCall("projectileTween", EventArgs.Empty);
    }

    public void GenerateGhostBall()
    {
        if (Time.timeScale < 1f || TotalProjectileCount <= 0 || Projectile == null) return;
        Instantiate(Projectile, PlayerController.thisPosition + ProjectileOffset, Quaternion.Identity);
        NoxEvents.RaiseNoxActionCall("projectileTween", EventArgs.Empty);
    }

    public void GenerateBrokenBarrel()
    {
        if (brokenBarrel == null) return;
        GameObject debris = Instantiate(brokenBarrel);
        if (!PlayerController.isBarrelBroken)
        {
            debris.transform.position = ShurikenController.brokenBarrrel;
        }
        else
        {
            debris.transform.position = PlayerController.thisPosition + new Vector3(0f, 0f, 2f);
            PlayerController.isBarrelBroken = false;
        }
        Destroy(debris, 1f);
    }

    public void GenerateBrokenPots()
    {
        if (brokenPot == null) return;
        GameObject debris = Instantiate(brokenPot);
        if (!PlayerController.isPotBroken)
        {
            debris.transform.position = ShurikenController.brokenPot + new Vector3(0f, 2f, 0f);
        }
        else
        {
            debris.transform.position = PlayerController.thisPosition + new Vector3(0f, 0f, 2f);
            PlayerController.isPotBroken = false;
        }
        Destroy(debris, 1f);
    }
}
