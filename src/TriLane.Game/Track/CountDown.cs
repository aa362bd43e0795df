namespace TriLane.Game.Track;

/// <summary>
/// The count-in before a run: four images in turn, each popping in large, paced by the tweener
/// that sends <see cref="tweenPunch"/> at the end of each of its runs; when it is gone the HUD
/// shows and the run's generators start, once.
/// </summary>
public class CountDown : Behaviour
{
    public Texture2D?[] CountDownTextures = new Texture2D?[4];
    public GameController? gameControllerScript;
    public GameObject? hudParent;
    public int i;

    /// <summary>Words shown with the images where the count-in is a label ("3", "2", "1", "GO!").</summary>
    public string[] CountDownTexts = { "3", "2", "1", "GO!" };

    private bool runStarted;
    // The count-in's graphics, gathered when it hides into a list made with it.
    private readonly List<Graphic> hidden = new(8);

    protected override void Start()
    {
        gameControllerScript = GameObject.FindWithTag("GameController")?.GetComponent<GameController>();
        // The tweener's runs fall on displayed frames; the run's ticks count from the count-in's
        // designed end instead (four steps and the 0.1 s fade), so the track keeps to the seed at any frame rate.
        float stepSeconds = GetComponentInChildren<NoxTweener>(includeInactive: true)?.timetoFinishTween ?? 0.6f;
        if (gameControllerScript.Exists()) gameControllerScript!.CountInEnded(4 * stepSeconds + 0.1f);
        tweenPunch();
    }

    /// <summary>One step: the next image, or at the fifth step hide and go.</summary>
    public void tweenPunch()
    {
        transform.localScale = new Vector3(6f);
        if (i < 4)
        {
            if (i == 3) transform.localScale = new Vector3(3f);
            Renderer? r = GetComponent<Renderer>();
            if (r != null) r.material.mainTexture = CountDownTextures[i];
            Text? label = GetComponentInChildren<Text>(includeInactive: true);
            if (label != null && i < CountDownTexts.Length) label.text = CountDownTexts[i];
        }
        else
        {
            Renderer? r = GetComponent<Renderer>();
            if (r != null) r.enabled = false;
            GetComponentsInChildren(true, hidden);
            foreach (Graphic g in hidden) g.enabled = false;
            hidden.Clear();
            Destroy(gameObject, 0.1f);
        }
        i++;
    }

    protected override void OnDisable()
    {
        // Whatever disables it (its removal, an early stop, a scene unload), the run starts once.
        if (runStarted) return;
        runStarted = true;
        hudParent?.SetActive(true);
        if (gameControllerScript.Exists()) gameControllerScript!.ON_GAME_Start();
    }
}
