/*
 * Decides what a touch does to the run and how a crashed run resumes. HandleContact sorts collider
 * contacts by tag into ignored, jump pad or fatal, while SideHit passes lighter knocks to
 * CountTouch, which ends the run once they reach hitCount. Both endings set PlayerDead, notify
 * GameController, open the continue screen and set the chaser to attack. RespwanPlayer leads back,
 * with latePlayerAliveOnRespwan restoring the running state after a delay.
 */
using TriLane.Game.Content;

namespace TriLane.Game.Runner;

public partial class PlayerController
{
    public int hitCount = 2;
    public int barrelPotTouche_Count;
    public GameObject? lastHitObj;
    public GameObject[] destroy_Obsticals_Respwan = Array.Empty<GameObject>();
    public int Coin;
    public bool IgnoreCollisions;

    protected override void OnControllerColliderHit(ControllerColliderHit contact) => HandleContact(contact);

    /// <summary>The contact rules for one collider the capsule touched.</summary>
    internal void HandleContact(ControllerColliderHit contact)
    {
        string t = contact.gameObject.tag;
        if (string.IsNullOrEmpty(t) || t.Contains("Undefined")) return;
        // Pads are handled before the fatal test, so touching one can never count as a crash.
        if (t.Contains("DoubleJump"))
        {
            JumpPadFromContact(contact.collider);
            return;
        }
        // An Attacker tag counts in any state, an Obstacle tag only in the three listed, so
        // obstacles touched after death start no second crash.
        bool fatal = t.Contains("Attacker") ||
                     (t.Contains("Obstacle") && CurrentState is PlayerStates.PlayerAlive or PlayerStates.fly or PlayerStates.powerJump);
        if (!fatal) return;
        lastHitObj = contact.transform.root.gameObject;
        // During the double-jump animation the contact is remembered in lastHitObj but has no
        // other effect.
        if (InAnim(DoubleJumpState)) return;

        Vector3 p = Self.position;
        // Heights from 3 up to 6 are kept: 2 becomes 1.28, 5 stays 5, 7 becomes 4.4.
        if (p.Y < 3f) p.Y = 1.28f;
        else if (p.Y >= 6f) p.Y = 4.4f;
        Self.position = p;

        SetTrigger("CrashBack");
        if (GameController.Static.Exists()) GameController.Static!.ONGameEnd();
        CurrentState = PlayerStates.PlayerDead;
        if (Nox_IngameUiControl.Static.Exists()) Nox_IngameUiControl.Static!.ContinueScreen();
        SetChaser(PlayerEnemyController.PlayerEnemyStates.attack);
        Destroy(lastHitObj, 1.5f);
    }

    private void SideHit(string trigger)
    {
        // Without this, a knock after death would turn the chaser from attack back to chasing.
        if (CurrentState == PlayerStates.PlayerDead) return;
        SetTrigger(trigger);
        // Set before counting, because CountTouch may replace it with attack.
        SetChaser(PlayerEnemyController.PlayerEnemyStates.chasing);
        CountTouch(15f);
    }

    /// <summary>One counted touch (side hit or barrel); the second within the window ends the run.</summary>
    internal void CountTouch(float window)
    {
        barrelPotTouche_Count += 1;
        // With hitCount at 2 the first touch only opens the window. The test is equality, so a
        // third touch before the reset does not end the run again.
        if (barrelPotTouche_Count == hitCount)
        {
            SetChaser(PlayerEnemyController.PlayerEnemyStates.attack);
            CurrentState = PlayerStates.PlayerDead;
            SetTrigger("CrashBack");
            if (GameController.Static.Exists()) GameController.Static!.ONGameEnd();
            if (Nox_IngameUiControl.Static.Exists()) Nox_IngameUiControl.Static!.ContinueScreen();
        }
        Invoke(resetTouches ??= ResetBarrelPotCount, window);
    }

    // Made once: every touch sets the timer again.
    private Action? resetTouches;

    private void ResetBarrelPotCount()
    {
        SetChaser(PlayerEnemyController.PlayerEnemyStates.Idle);
        barrelPotTouche_Count = 0;
    }

    private static void SetChaser(PlayerEnemyController.PlayerEnemyStates state)
    {
        if (PlayerEnemyController.Static.Exists()) PlayerEnemyController.Static!.currentEnemyState = state;
    }

    /// <summary>The revive: clears the track around the crash, pays the continue and runs again 1 s later.</summary>
    public void RespwanPlayer()
    {
        IgnoreCollisions = true;
        destroy_Obsticals_Respwan = GameObject.FindGameObjectsWithTag("Destroy");
        foreach (GameObject g in destroy_Obsticals_Respwan) Destroy(g);
        // The 3 s here is longer than the 1 s restart delay below, so the flag is meant to outlast
        // the restart.
        StartCoroutine(NoxHelper.waitThenCallback(3f, () => IgnoreCollisions = false));
        float continueCoins = Nox_IngameUiControl.Static.Exists() ? Nox_IngameUiControl.Static!.continueCoins : 10000f;
        SavedKeys.TotalCoins.Add(Mathf.RoundToInt(continueCoins));
        Coin -= 10000;
        isPlayerDead = false;
        Invoke(latePlayerAliveOnRespwan, 1f);
        // InputController and ProgressBar both return early at scale 0, so input and power-up
        // clocks resume from here.
        Time.timeScale = 1f;
    }

    private void latePlayerAliveOnRespwan()
    {
        speed = RunnerTuning.ContinueSpeed;
        if (SoundController.Static.Exists() && SoundController.Static!.bgSound.Exists()) SoundController.Static.bgSound!.enabled = true;
        if (PlayerEnemyController.Static.Exists()) PlayerEnemyController.Static!.ResetToChase();
        SetTrigger("Run");
        // InputController rolls and throws only in this state, so those commands work again from
        // here.
        CurrentState = PlayerStates.PlayerAlive;
        if (GameController.Static.Exists()) GameController.Static!.ON_GAME_Start();
        Nox_IngameUiControl.isGameEnd = false;
        if (ObstacleGenerator.Static.Exists()) ObstacleGenerator.Static!.resetObstacles();
    }
}
