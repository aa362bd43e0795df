namespace TriLane.Game.Util;

/// <summary>
/// Moves (world position) or resizes (local scale) its object from <see cref="tweenBegin"/> to
/// <see cref="tweenFinish"/> with an easing, after a delay, optionally looping or repeating, then
/// sends <see cref="functionName"/> to the receiver. Runs on scaled time: a paused game stands still.
/// On an interface element "position" is its anchored position, the place the layout reads.
/// </summary>
public class NoxTweener : Behaviour
{
    public TweenerType selectedType = TweenerType.Position;
    public Vector3 tweenBegin;
    public Vector3 tweenFinish;
    public float startTime;
    public float timetoFinishTween = 1f;
    public float delayTime;
    public Ease ease = Ease.EaseOutBounce;
    public Transform? thisTransfrom;
    public int enabledCount;
    public bool UseSlidersForPosition = true;
    public float OutX = 1f;
    public float OutY = 1f;
    public bool useScaleAmount;
    public float ScaleAmount;
    public bool loopTween;
    public int tweenRepeatCount;
    public int tweenRepeat;
    public bool canDisableScript;
    public string functionName = "OnComplete";
    public GameObject? reciver;
    public bool canSendMessageOnComplete = true;
    public float lastTime;

    // A tweener that has never started accepts its first start whatever the scene time: with the
    // 0.1 s guard alone, a tween that starts in the first tenth of a reloaded scene would never run.
    private bool everStarted;

    protected override void OnEnable()
    {
        if (enabledCount == 0) enabledCount = 1;
        else
        {
            StartUp();
            enabledCount++;
        }
        tweenRepeat = tweenRepeatCount;
        thisTransfrom = transform;
    }

    protected override void Start() => StartUp();

    private void StartUp()
    {
        if (selectedType == TweenerType.Position && UseSlidersForPosition)
        {
            Vector3 p = Property;
            tweenFinish = p;
            tweenBegin = new Vector3(OutX * p.X, OutY * p.Y, p.Z);
            if (delayTime != 0f) SetProperty(TweenerType.Position, tweenBegin);
        }
        else UseSlidersForPosition = false;
        if (useScaleAmount)
        {
            Vector3 s = transform.localScale;
            tweenBegin = s * ScaleAmount;
            tweenFinish = s;
        }
        beginTween();
    }

    /// <summary>(Re)starts a run, unless the last start was less than 0.1 s of scene time ago.</summary>
    public void beginTween()
    {
        float sceneTime = Time.timeSinceLevelLoad;
        if (everStarted && sceneTime - lastTime < 0.1f) return;
        everStarted = true;
        lastTime = sceneTime;
        startTime = Time.time;
        canSendMessageOnComplete = true;
    }

    protected override void Update()
    {
        float now = Time.time;
        if (timetoFinishTween == 0f)
        {
            SetProperty(selectedType, tweenFinish);
            return;
        }
        if (now > startTime + delayTime + timetoFinishTween)
        {
            SetProperty(selectedType, tweenFinish);
            // The run's message goes out before a loop or repeat starts the next run, so every
            // run reports once, the last one included.
            if (canSendMessageOnComplete)
            {
                if (!reciver.Exists()) reciver = gameObject;
                canSendMessageOnComplete = false;
                reciver!.SendMessage(functionName, SendMessageOptions.DontRequireReceiver);
            }
            if (loopTween) beginTween();
            if (tweenRepeat >= 2 && selectedType == TweenerType.Scale)
            {
                beginTween();
                tweenRepeat--;
            }
            if (canDisableScript && tweenRepeatCount == 1) enabled = false;
        }
        else if (now > startTime + delayTime)
        {
            SetProperty(selectedType, Equations.ChangeVector(now - startTime - delayTime, tweenBegin, tweenFinish - tweenBegin, timetoFinishTween, ease));
        }
    }

    private Vector3 Property
    {
        get
        {
            RectTransform? rt = Rect;
            return rt != null ? new Vector3(rt.anchoredPosition, 0f) : transform.position;
        }
    }

    // Looked up once: a finished tween still holds its end every frame.
    private RectTransform? Rect
    {
        get
        {
            if (!rectLooked) (rectLooked, rect) = (true, GetComponent<RectTransform>());
            return rect;
        }
    }

    private RectTransform? rect;
    private bool rectLooked;

    private void SetProperty(TweenerType type, Vector3 value)
    {
        // A local value already held is not set again: a set marks the element and its children for layout.
        if (type == TweenerType.Scale)
        {
            if (transform.localScale != value) transform.localScale = value;
            return;
        }
        RectTransform? rt = Rect;
        if (rt != null)
        {
            var at = new Vector2(value.X, value.Y);
            if (rt.anchoredPosition != at) rt.anchoredPosition = at;
        }
        else transform.position = value;
    }
}
