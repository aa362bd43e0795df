using System.Collections;

namespace TriLane.Game.RunUi;

public partial class Nox_IngameUiControl
{
    private bool wasFocused = true;
    private bool leaving;

    /// <summary>True while the run is on (not over, not offering a continue, not leaving the scene).</summary>
    private bool InRun => !isGameEnd && !crashed && !leaving && !(GameEndMenuParent.Exists() && GameEndMenuParent!.activeSelf);

    // The pause keys (Escape, P and the gamepad's Start unless the player chose others) pause and
    // resume; losing the window's focus or the gamepad pauses. Leaving for the menu from a keystroke
    // would lose the run unbanked, so "Home" stays in the pause menu.
    private void PauseKeys()
    {
        InputSnapshot frame = Input.State.Current;
        bool focused = !frame.Unfocused;
        bool lostFocus = wasFocused && !focused;
        wasFocused = focused;
        // Both rules below answer a lost focus or a released key; most frames bring neither.
        if (!lostFocus && frame.KeysReleased.IsEmpty) return;
        bool padGone = Input.GetKeyUp(Key.GamepadConnected);
        if ((lostFocus || padGone) && InRun && Time.timeScale != 0f)
        {
            OnButtonClick("Pause");
            if (padGone && pauseReason != null) pauseReason.text = "Gamepad disconnected";
        }
        // The controls or settings screen over the pause menu owns the keys while it shows (Escape is its back).
        if (ControlsScreen.OwnsKeys || TriLane.Game.Settings.SettingsScreen.OwnsKeys) return;
        if (!Input.GetKeyUp(ActionKeys.Pause)) return;
        if (Input.GetKeyUp(Key.Escape)) Debug.Log("Escaped pressed ");
        if (!InRun) return;
        OnButtonClick(Time.timeScale == 0f ? "Resume" : "Pause");
    }

    /// <summary>Every button of the in-game screens reports here with its object name; other names do nothing.</summary>
    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Pause":
                if (!InRun) return;
                Time.timeScale = 0f;
                if (pauseReason != null) pauseReason.text = "";
                HUD?.SetActive(false);
                ResumeMenuParent?.SetActive(true);
                PauseMenuADsParent?.SetActive(false);
                if (CurveScript.Exists()) CurveScript!.enabled = false;
                Click();
                Debug.Log("GamePausedNoxInUI");
                break;
            case "Resume":
                Time.timeScale = 1f;
                ResumeMenuParent?.SetActive(false);
                if (InRun) HUD?.SetActive(true);
                if (CurveScript.Exists()) CurveScript!.enabled = true;
                Click();
                break;
            case "Controls":
                // From the pause menu only; the menu comes back when the controls screen closes.
                if (!InRun || Time.timeScale != 0f || !ResumeMenuParent.Exists() || !ResumeMenuParent!.activeSelf) return;
                ResumeMenuParent.SetActive(false);
                Click();
                ControlsScreen.OpenThen(() =>
                {
                    if (ResumeMenuParent.Exists()) ResumeMenuParent!.SetActive(true);
                });
                break;
            case "Settings":
                // The settings card takes the pause card's place until its Back.
                if (Time.timeScale != 0f || !InRun) return;
                ResumeMenuParent?.SetActive(false);
                if (!TriLane.Game.Settings.SettingsScreen.Open()) ResumeMenuParent?.SetActive(true);
                Click();
                break;
            case "PauseResume":
                PauseMenuADsParent?.SetActive(false);
                break;
            case "NoInternet":
                PauseMenuADsParent?.SetActive(true);
                Click();
                break;
            case "WatchReplay":
                // The run just ended is saved and played back in this window; watching pays nothing.
                if (leaving || TriLane.Engine.Engine.Current.Settings.Get<RunRecording>() is not { } recording) return;
                leaving = true;
                Time.timeScale = 1f;
                if (!recording.WatchCurrent()) leaving = false;
                Click();
                break;
            case "Restart":
                if (leaving) return;
                leaving = true;
                Time.timeScale = 1f;
                if (KinWrapper.RunStartShouldWait()) StartCoroutine(RestartWithTicket());
                else SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().name);
                if (GameEndMenuParent.Exists()) GameEndMenuParent!.transform.localScale = Vector3.Zero;
                continueScreen?.SetActive(false);
                loadingParent?.SetActive(true);
                Click();
                break;
            case "Home":
                if (leaving) return;
                leaving = true;
                // The menus live at build index 1 and set the time scale back themselves; until a
                // build has them the first scene stands in, and its timers need a running clock.
                if (SceneManager.LoadSceneAsync(1) == null)
                {
                    Time.timeScale = 1f;
                    SceneManager.LoadSceneAsync(0);
                }
                ResumeMenuParent?.SetActive(false);
                Click();
                break;
            case "YesBtn":
                // Only while the coin offer is up: a second press in the same frame must not end the revived run.
                if (!continueScreen.Exists() || !continueScreen!.activeSelf) return;
                if (InGameAnimator.Exists()) InGameAnimator!.SetTrigger("CountinueBoXMoving");
                Debug.Log("Yes Button");
                continueScreen.SetActive(false);
                if (inGameCoinCount < 10000)
                {
                    Debug.Log("ContinueADS");
                    Invoke(gameEndNow, 0f);
                }
                else
                {
                    inGameCoinCount -= 10000;
                    OnRespwan();
                }
                break;
            case "KinContinue":
                OnRespwan();
                break;
            case "Okay":
                Debug.Log("CounterADS");
                GameEnd();
                break;
            case "LeaderBoard":
                showLeaderBoard?.Invoke(null, EventArgs.Empty);
                break;
            case "FbShare":
                faceBookShare?.Invoke(null, EventArgs.Empty);
                Debug.Log("Best score " + SavedKeys.BestScore.Get().ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    // A run started before its ticket came could not be verified (nor its KIN items paid where only
    // verified runs are): the loading panel shows a moment longer while the ticket is on its way.
    private IEnumerator RestartWithTicket()
    {
        yield return KinWrapper.HoldForTicket();
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().name);
    }

    /// <summary>The settings screen opened from the pause menu closed: the pause menu again, still paused.</summary>
    internal void SettingsClosed()
    {
        if (Time.timeScale == 0f && InRun) ResumeMenuParent?.SetActive(true);
    }

    private static void Click()
    {
        if (SoundController.Static.Exists()) SoundController.Static!.playSoundFromName("Click");
    }

    /// <summary>Subscribes to or raises the social hooks (nothing in the game subscribes).</summary>
    internal static void ResetHooks()
    {
        showLeaderBoard = null;
        faceBookShare = null;
    }
}
