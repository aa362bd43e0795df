namespace TriLane.Game.RunUi;

/// <summary>
/// The first two gameplay scenes teach the controls one prompt at a time — left, right, up, down,
/// throw — waiting for each gesture (or its key), then start the run. Later scenes start at once.
/// </summary>
public class Tutorials : Behaviour
{
    public Text? swipeInfo;
    public GameObject? tutorialParent;
    public GameObject? hud;
    public GameObject? swipeLeft_Obj, swiperight_Obj, swipeUp_Obj, swipeDown_Obj;
    public bool swipeLeft, swipeRight, swipeUp, swipeDown, doubleTap;
    public bool showTuto;
    public GameController? GCScript;

    /// <summary>The count-in shown when the prompts are over; without one the run starts directly.</summary>
    public GameObject? countDown;

    /// <summary>The picture of the throw step, with its keys.</summary>
    public GameObject? tap_Obj;

    private bool runStarted;

    protected override void OnEnable()
    {
        tutorialParent?.SetActive(true);
        if (!GCScript.Exists()) GCScript = GameController.Static.Exists() ? GameController.Static : FindObjectOfType<GameController>();
        if (SavedKeys.tutorials.Get() >= 2)
        {
            ActivateCountDown();
            if (swipeInfo != null) swipeInfo.text = "";
            return;
        }
        showTuto = true;
        hud?.SetActive(false);
        swipeLeft_Obj?.SetActive(true);
        if (swipeInfo != null) swipeInfo.text = "Swipe to Move";
        Await(ref swipeLeft);
        SavedKeys.tutorials.Add(1);
    }

    protected override void Update()
    {
        if (!showTuto) return;
        InputController? input = InputController.Static.Exists() ? InputController.Static : null;
        if (swipeLeft && (Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(ActionKeys.LaneLeft) || (input?.swipeLeft ?? false)))
        {
            swipeLeft_Obj?.SetActive(false);
            swiperight_Obj?.SetActive(true);
            if (input != null) input.swipeLeft = false;
            Prompt("Swipe to Move");
            Await(ref swipeRight);
        }
        else if (swipeRight && (Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(ActionKeys.LaneRight) || (input?.swipeRight ?? false)))
        {
            swipeUp_Obj?.SetActive(true);
            swiperight_Obj?.SetActive(false);
            if (input != null) input.swipeRight = false;
            Prompt("Swipe up to Jump");
            Await(ref swipeUp);
        }
        // The arrows answer as the swipes they stand for do; the player's own keys answer their action's step.
        else if (swipeUp && (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(ActionKeys.Jump) || (input?.swipeUp ?? false)))
        {
            swipeDown_Obj?.SetActive(true);
            swipeUp_Obj?.SetActive(false);
            if (input != null) input.swipeUp = false;
            Prompt("Swipe Down to Roll");
            Await(ref swipeDown);
        }
        else if (swipeDown && (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(ActionKeys.Roll) || (input?.swipeDown ?? false)))
        {
            swipeDown_Obj?.SetActive(false);
            tap_Obj?.SetActive(true);
            if (input != null) input.swipeDown = false;
            Prompt("Single Tap to throw Ball");
            Await(ref doubleTap);
        }
        else if (doubleTap && (input?.stopTutorial ?? false))
        {
            Prompt("");
            tap_Obj?.SetActive(false);
            doubleTap = false;
            ActivateCountDown();
        }
    }

    private void Prompt(string text)
    {
        if (swipeInfo != null) swipeInfo.text = text;
    }

    // Exactly one step is awaited at a time.
    private void Await(ref bool step)
    {
        swipeLeft = swipeRight = swipeUp = swipeDown = doubleTap = false;
        step = true;
    }

    /// <summary>Ends the prompts and starts the run (through the count-in when the scene has one), once.</summary>
    public void ActivateCountDown()
    {
        showTuto = false;
        hud?.SetActive(true);
        tutorialParent?.SetActive(false);
        if (!runStarted)
        {
            runStarted = true;
            if (countDown.Exists()) countDown!.SetActive(true);
            else if (GCScript.Exists()) GCScript!.ON_GAME_Start();
        }
        enabled = false;
    }
}
