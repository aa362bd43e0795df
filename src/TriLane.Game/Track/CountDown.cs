namespace TriLane.Game.Track;

/// <summary>
/// The count-in before a run: four steps, then the run's generators start. Until the tweener
/// paces the steps with its punch runs, the component paces them itself.
/// </summary>
public class CountDown : Behaviour
{
    public Texture2D?[] CountDownTextures = new Texture2D?[4];
    public GameController? gameControllerScript;
    public GameObject? hudParent;
    public int i;
    public float stepSeconds = 0.6f;

    // Paced in physics steps rather than chained frame timers, which drift by up to a frame per
    // step and so would move the run's start (and with it the track) with the frame rate.
    private StepTicker steps;
    private int step;

    protected override void Start()
    {
        gameControllerScript = GameObject.FindWithTag("GameController")?.GetComponent<GameController>();
        tweenPunch();
    }

    public void tweenPunch()
    {
        transform.localScale = new Vector3(6f);
        Renderer? r = GetComponent<Renderer>();
        if (i < 4)
        {
            if (i == 3) transform.localScale = new Vector3(3f);
            if (r != null) r.material.mainTexture = CountDownTextures[i];
            steps.Start(step, stepSeconds, 0f);
        }
        else
        {
            if (r != null) r.enabled = false;
            if (gameControllerScript.Exists()) gameControllerScript!.CountInEnded(0.1f);
            Destroy(gameObject, 0.1f);
        }
        i++;
    }

    protected override void FixedUpdate()
    {
        step++;
        if (steps.Due(step)) tweenPunch();
    }

    protected override void OnDisable()
    {
        hudParent?.SetActive(true);
        if (gameControllerScript.Exists()) gameControllerScript!.ON_GAME_Start();
    }
}
