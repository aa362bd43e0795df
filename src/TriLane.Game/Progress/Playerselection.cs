/*
 * Runs the character screen from swipes, named buttons and the saved KIN balance, with the static
 * PlayerIndex as the shared state. Start resets the index to 0 and fills the texts; after that
 * showNextPlayer and showPreviousPlayer change it and refresh texts and buttons, while Update
 * slides the camera toward the position at that index. Update also refreshes the two funds flags,
 * which purchasePlayer reads for offers priced in KIN. Moving to another screen takes both the
 * SetActive calls and MainMenuScreens.currentScreen, because a swipe can begin only while the
 * latter names this screen.
 */
namespace TriLane.Game.Progress;

/// <summary>
/// The character screen: a camera slides between the characters standing in the menu scene on
/// swipes and on "Next" / "Previous"; the screen shows the character's name, description and
/// price, and offers "Run" for an owned one or "buy" for the others. Its class-wide index picks
/// the character the run creates.
/// </summary>
public partial class Playerselection : Behaviour
{
    /// <summary>
    /// Static, so the choice outlives this object; Start puts it back to 0 whenever a new instance
    /// of the screen starts.
    /// </summary>
    public static int PlayerIndex;

    public GameObject? buyButton, playButton;
    public GameObject? buyPopUp, PlayerSelectionMenu, MainMenuParent, UnsufficentCoinsForPlayerselection, loadingParent;
    public Text? playOrBuy, playerDescriptionText, PlayerNameText, PlayerPriceDisplayText;
    public Transform? playerCamera;
    public Vector3[] targetPlayerCamPositions = Array.Empty<Vector3>();
    public float playerCamSpeed = 12f;
    public GameObject[] PlayerMeshObjs = Array.Empty<GameObject>();
    public KinWrapper? kinWrapper;
    /// <summary>
    /// True from 1000000 and from 15000 KIN respectively. For a KIN offer, purchasePlayer tests the
    /// first when the price is 1000000 or more and the second otherwise.
    /// </summary>
    public bool HasFunds, HasFundsFT;
    public Vector2 startMousePosition;
    public bool touchStarted;
    public float Swipedistance = 20f;
    /// <summary>
    /// Scene time of the last character change; a negative value means none yet, so TooSoon lets
    /// the first change through at once.
    /// </summary>
    public float lastSwipeTime = -1f;

    protected override void Start()
    {
        kinWrapper = GameObject.Find("KinWrapper")?.GetComponent<KinWrapper>();
        kinWrapper?.RegisterCallback(ListenKin);
        StartCoroutine(WaitForWallet());
        if (PlayerNameText != null) PlayerNameText.text = "Dezade";
        if (PlayerPriceDisplayText != null) PlayerPriceDisplayText.text = "Free ";
        if (playOrBuy != null) playOrBuy.text = "Run";
        if (playerDescriptionText != null) playerDescriptionText.text = "Withstand 1 Hit ";
        PlayerIndex = 0;
        // The screen opens on a character that is owned (character 0), so the run button shows.
        playButton?.SetActive(true);
        buyButton?.SetActive(false);
        lastSwipeTime = -1f;
    }

    private System.Collections.IEnumerator WaitForWallet()
    {
        while (kinWrapper != null && !kinWrapper.IsInitialized()) yield return null;
    }

    /// <summary>Wallet events: the screen has no use for them.</summary>
    public void ListenKin(object payload, string type) { }

    protected override void Update()
    {
        // The bounds test leaves the camera where it is when the index has no position. The step
        // scales with frame time: speed 12 over 0.02 s moves it at most 0.24 units.
        if (playerCamera != null && PlayerIndex >= 0 && PlayerIndex < targetPlayerCamPositions.Length)
            playerCamera.localPosition = MoveTowards(playerCamera.localPosition, targetPlayerCamPositions[PlayerIndex], playerCamSpeed * Time.deltaTime);

        Swipe();

        float kin = SavedKeys.KinBalanceUser.Get();
        HasFunds = kin >= 1000000f;
        HasFundsFT = kin >= 15000f;
    }

    private void Swipe()
    {
        Vector2 pointer = new(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.GetMouseButtonDown(0) && MainMenuScreens.currentScreen == MainMenuScreens.MenuScreens.playerSelectionMenu)
        {
            startMousePosition = pointer;
            touchStarted = true;
        }
        // Acts during the drag, without waiting for the release, and clearing touchStarted limits
        // a press to one change. Distance counts both axes but X alone picks the direction: with
        // the default threshold, a level drag from x = 100 to 130 shows the previous character and
        // one to 70 the next.
        if (touchStarted && Vector2.Distance(pointer, startMousePosition) > Swipedistance)
        {
            if (pointer.X - startMousePosition.X >= 0f) showPreviousPlayer();
            else showNextPlayer();
            touchStarted = false;
        }
        if (Input.GetMouseButtonUp(0)) touchStarted = false;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float length = d.Length();
        // Within one step it returns the target itself, so the camera lands exactly and does not
        // overshoot. Otherwise it moves maxStep along the unit direction: 10 units away with a
        // step of 0.24 leaves 9.76.
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }

    public void OnButtonClick(string name)
    {
        switch (name)
        {
            case "Select":
                MenuSound.Click();
                PlayerSelectionMenu?.SetActive(false);
                loadingParent?.SetActive(true);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.LevelSelectionMenu;
                break;
            case "Previous":
                MenuSound.Click();
                showPreviousPlayer();
                break;
            case "Next":
                MenuSound.Click();
                showNextPlayer();
                break;
            case "Buy":
                MenuSound.Click();
                purchasePlayer();
                // purchasePlayer returns no result, so the outcome is read from the pop-up: the
                // insufficient-funds screen is assumed first and replaced when the pop-up is
                // active.
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.UnSufficentCoinsMenu;
                // The pop-up answers the back key itself, back to this screen.
                if (buyPopUp != null && buyPopUp.activeSelf) MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.ByPopupMenu;
                break;
            case "Back":
                MenuSound.Click();
                PlayerSelectionMenu?.SetActive(false);
                MainMenuParent?.SetActive(true);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.mainmenu;
                break;
        }
    }
}
