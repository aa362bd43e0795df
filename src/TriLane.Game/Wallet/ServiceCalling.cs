namespace TriLane.Game.Wallet;

/// <summary>The thin component scene buttons call; each operation forwards to the live hub.</summary>
public class ServiceCalling : Behaviour
{
    public void FaceBookInvite() => ServiceManager.Instance?.InviteFriend();

    public void WatchVideoAds() => ServiceManager.Instance?.ShowRewardAds();

    public void KinReward() => ServiceManager.Instance?.RewardKIN();
}
