namespace TriLane.Game.Wallet;

/// <summary>
/// The scene-surviving hub through which screens reach outside services: the advertising and
/// social components (by named messages to its children) and a coins-for-KIN exchange.
/// </summary>
public class ServiceManager : Behaviour
{
    /// <summary>The one live hub.</summary>
    public static ServiceManager? Instance;

    public GameObject? _AdsController;
    public GameObject? _Facebook;
    public KinWrapper? kinWrapper;
    public bool HasFundsSM;

    /// <summary>Coins granted by one KIN reward.</summary>
    public const int RewardCoins = 30000;

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        if (transform.childCount == 0)
        {
            Debug.LogError("There are no any service object, please read the Tutorial file to setup the service");
            return;
        }
        _AdsController = transform.Find("AdsController")?.gameObject;
        kinWrapper = GameObject.Find("KinWrapper")?.GetComponent<KinWrapper>();
        kinWrapper?.RegisterCallback(ListenKin);
        HasFundsSM = SavedKeys.KinBalanceUser.Get() >= 10.0f;
    }

    /// <summary>The hub's wallet handler ignores every event; registering it takes the single slot.</summary>
    public void ListenKin(object payload, string type)
    {
    }

    public void ShowAds()
    {
        if (!_AdsController.Exists())
        {
            Debug.LogWarning("There is no AdsController object in the scene, please read the Tutorial file for more information");
            return;
        }
        _AdsController!.SendMessage("ShowAdsX", SendMessageOptions.RequireReceiver);
        Debug.Log("GameEnd AD Shows Here");
    }

    public void HideAds()
    {
        if (_AdsController.Exists()) _AdsController!.SendMessage("HideAds", SendMessageOptions.RequireReceiver);
        else Debug.LogWarning("There is no AdsController object in the scene, please read the Tutorial file for more information");
    }

    public void ShowRewardAds()
    {
        Debug.Log("ServiceManager AD Shows Here");
        if (_AdsController.Exists()) _AdsController!.SendMessage("ShowAds", SendMessageOptions.RequireReceiver);
        else Debug.LogWarning("There is no advertising object in the scene, please read the setup notes for more information");
    }

    public void InviteFriend()
    {
        if (_Facebook.Exists()) _Facebook!.SendMessage("InviteFriends", SendMessageOptions.RequireReceiver);
        else Debug.LogWarning("There is no Facebook object in the scene, please read the Tutorial file for more information");
    }

    public void KinReward() => RewardKIN();

    /// <summary>Once per run, with 10 KIN cached at the hub's start: 30000 coins now, 10.00 KIN paid to the game.</summary>
    public void RewardKIN()
    {
        if (!HasFundsSM) return;
        if (TotalCoins.Static.Exists()) TotalCoins.Static!.AddCoins(RewardCoins);
        else SavedKeys.TotalCoins.Add(RewardCoins);
        kinWrapper?.SendPayment(10.00m, "test send", "");
        HasFundsSM = false;
    }
}
