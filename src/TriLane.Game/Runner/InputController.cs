namespace TriLane.Game.Runner;

/// <summary>
/// Turns pointer swipes, taps and five actions into lane changes, jumps, rolls and throws, once per
/// frame. It reads action keys, never the keys a player bound to them (the engine resolves those).
/// </summary>
public class InputController : Behaviour
{
    public static InputController? Static;

    public PlayerController? playerScript;
    public bool isJump;
    public bool stopTutorial;
    public float lastThrowTime;
    public bool doubleTap;
    public Vector2 startMousePosition;
    public float tSensitivity = 15f;
    public float swipe_Initial_X, swipe_Initial_Y;
    public float swipe_Final_X, swipe_Final_Y;
    public int toucheCount;
    public float present_Input_X, present_Input_Y;
    public float angle;
    public float swipe_Distance;
    public bool swipeUp, swipeDown, swipeLeft, swipeRight;

    protected override void Awake()
    {
        Static = this;
        playerScript = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
        swipe_Initial_X = swipe_Initial_Y = swipe_Final_X = swipe_Final_Y = 0f;
        present_Input_X = present_Input_Y = 0f;
    }

    protected override void Update()
    {
        // Most frames carry no press, release or held pointer: with no tap waiting and no swipe
        // being followed, every rule below would leave everything as it is.
        InputSnapshot frame = Input.State.Current;
        if (!doubleTap && toucheCount != 1 && !frame.PointerHeld && !frame.PointerPressed && !frame.PointerReleased
            && frame.KeysPressed.IsEmpty && frame.KeysReleased.IsEmpty) return;
        Vector2 pointer = new(Input.mousePosition.X, Input.mousePosition.Y);
        if (Time.timeScale == 0f)
        {
            // Paused (menu, wallet, no-internet panel): presses belong to the screen on top, and a
            // press held across the pause must not land as a swipe or a tap when the run goes on.
            doubleTap = false;
            if (Input.GetMouseButton(0)) (toucheCount, startMousePosition) = (-1, new Vector2(float.NaN));
            return;
        }
        if (Input.GetMouseButtonDown(0)) startMousePosition = pointer;
        if (Input.GetMouseButtonUp(0) && Vector2.Distance(startMousePosition, pointer) < 10f) doubleTap = true;
        if (Input.GetKeyDown(ActionKeys.Throw)) doubleTap = true;

        float now = Time.timeSinceLevelLoad;
        if (now - lastThrowTime > 0.15f && doubleTap)
        {
            doubleTap = false;
            if (playerScript.Exists() && playerScript!.playerAnimator.Exists()) playerScript.playerAnimator!.SetTrigger("attack");
            lastThrowTime = now;
            Throw();
        }

        if (Input.GetKeyDown(ActionKeys.Roll)) RollPlayer();
        if (Input.GetKeyDown(ActionKeys.Jump)) SpaceBar_Pressed();
        if (Input.GetKeyUp(ActionKeys.Jump)) isJump = false;
        if (Input.GetKeyDown(ActionKeys.LaneRight)) playerScript?.RightSideMoving();
        if (Input.GetKeyDown(ActionKeys.LaneLeft)) playerScript?.LeftSideMoving();

        if (Input.GetMouseButtonDown(0) && toucheCount == 0)
        {
            swipe_Initial_X = pointer.X;
            swipe_Initial_Y = pointer.Y;
            toucheCount = 1;
        }
        if (toucheCount == 1)
        {
            swipe_Final_X = pointer.X;
            swipe_Final_Y = pointer.Y;
        }
        swipeDirection();
        if (Input.GetMouseButtonUp(0)) toucheCount = 0;
    }

    /// <summary>The jump key's rule: a jump request.</summary>
    public void SpaceBar_Pressed() => isJump = true;

    private void swipeDirection()
    {
        if (toucheCount != 1) return;
        float dx = swipe_Final_X - swipe_Initial_X;
        float dy = swipe_Final_Y - swipe_Initial_Y;
        present_Input_X = dx;
        present_Input_Y = dy;
        float a = dy / dx;
        angle = a;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        swipe_Distance = d;
        if (!(d > Screen.width / tSensitivity)) return;

        if (dy > 0 && (a > 1 || a < -1))
        {
            swipeUp = true;
            Static!.isJump = true;
        }
        else if (dx > 0 && a > -1 && a < 1)
        {
            swipeRight = true;
            playerScript?.RightSideMoving();
        }
        else if (dx < 0 && a > -1 && a < 1)
        {
            swipeLeft = true;
            playerScript?.LeftSideMoving();
        }
        else if (dy < 0 && (a < -1 || a > 1))
        {
            swipeDown = true;
            Static!.RollPlayer();
        }
        else
        {
            toucheCount = 0;
            return;
        }
        toucheCount = -1;
    }

    /// <summary>The roll command; only a running character rolls.</summary>
    public void RollPlayer()
    {
        if (!playerScript.Exists() || playerScript!.CurrentState != PlayerStates.PlayerAlive) return;
        SavedKeys.MissionRollSlideCount.Add(-1);
        playerScript.Slide_Roll();
    }

    private void Throw()
    {
        stopTutorial = true;
        if (!playerScript.Exists() || playerScript!.CurrentState != PlayerStates.PlayerAlive) return;
        if (SoundController.Static.Exists()) SoundController.Static!.playSoundFromName("Shuriken");
        if (GameController.Static.Exists()) GameController.Static!.GenerateWeapon();
    }
}
