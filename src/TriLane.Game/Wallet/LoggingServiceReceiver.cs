namespace TriLane.Game.Wallet;

/// <summary>
/// The desktop's stand-in for the advertising and social components, which a desktop build does
/// not have: it answers their messages by logging them. Put another component answering the same
/// messages on the hub's children to plug a real service in.
/// </summary>
public class LoggingServiceReceiver : Behaviour
{
    /// <summary>Builds the hub with its two receivers ("AdsController", "Facebook") unless one lives.</summary>
    public static ServiceManager Ensure()
    {
        if (ServiceManager.Instance.Exists()) return ServiceManager.Instance!;
        var hub = new GameObject("ServiceManager");
        ServiceManager manager = hub.AddComponent<ServiceManager>();
        var ads = new GameObject("AdsController");
        ads.transform.SetParent(hub.transform, false);
        ads.AddComponent<LoggingServiceReceiver>();
        var social = new GameObject("Facebook");
        social.transform.SetParent(hub.transform, false);
        social.AddComponent<LoggingServiceReceiver>();
        manager._Facebook = social;
        return manager;
    }

    public void ShowAdsX() => Note("ShowAdsX");

    public void HideAds() => Note("HideAds");

    public void ShowAds() => Note("ShowAds");

    public void InviteFriends() => Note("InviteFriends");

    private void Note(string message) => Debug.Log("Service " + gameObject.name + ": " + message + " (no such service on the desktop)");
}
