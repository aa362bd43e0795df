using TriLane.Kin;

namespace TriLane.Game.Wallet;

/// <summary>The wallet wrapper; outlives scene changes and keeps its first instance class-wide.</summary>
public partial class KinWrapper : Behaviour
{
    /// <summary>What the host configured before the first scene loads; a new wrapper starts from it.</summary>
    public static WalletSettings? Settings;

    /// <summary>The one live wrapper, shared by all instances so a second one can see the first.</summary>
    public static KinWrapper? kinWrapper;

    public string serverKinAddress = "";
    public string appId = "";
    public KinEnvironment? environment;
    public string baseURL = "";

    protected override void Awake()
    {
        if (kinWrapper.Exists() && kinWrapper != this)
        {
            Destroy(gameObject);
            return;
        }
        kinWrapper = this;
        DontDestroyOnLoad(gameObject);
        if (Settings != null)
            (serverKinAddress, appId, environment, baseURL) = Settings;
    }
}
