namespace TriLane.Game.Wallet;

/// <summary>The wallet wrapper; outlives scene changes and keeps its first instance class-wide.</summary>
public class KinWrapper : Behaviour
{
    public static KinWrapper? Static;

    protected override void Awake()
    {
        if (Static.Exists() && Static != this)
        {
            Destroy(gameObject);
            return;
        }
        Static = this;
        DontDestroyOnLoad(gameObject);
    }
}
