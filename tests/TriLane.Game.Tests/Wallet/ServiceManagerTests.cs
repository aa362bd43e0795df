/*
 * Drives the service hub in a headless engine and judges it by what reaches the in-memory log, the
 * saved coins and the scripted ledger. One test gives it no children, one pairs the hub from
 * LoggingServiceReceiver.Ensure with a duplicate, and one tries the KIN reward on both sides of
 * its threshold. Each test owns its fixture and lets a few frames pass after adding a hub, since
 * start-up results show only then.
 */
using TriLane.Game.Progress;
using TriLane.Game.Wallet;
using TriLane.Kin;
using TriLane.Kin.Xdr;

namespace TriLane.Game.Tests.Wallet;

/// <summary>The service hub: its named messages to the desktop's logging receivers, its warnings, and the once-per-run KIN reward.</summary>
[Collection(GameCollection.Name)]
public sealed class ServiceManagerTests
{
    [Fact]
    public void A_hub_without_children_logs_its_error_once_and_later_calls_warn_of_the_missing_object()
    {
        using var f = new WalletFixture();
        new GameObject("ServiceManager").AddComponent<ServiceManager>();
        f.Seconds(0.1f);
        ServiceManager.Instance!.ShowAds();
        ServiceManager.Instance.InviteFriend();

        // The whole error list is compared, so a second copy of the message, logged by either
        // later call, would fail here.
        Assert.Equal(["There are no any service object, please read the Tutorial file to setup the service"], f.Log.LinesAt(LogLevel.Error));
        Assert.Contains("There is no AdsController object in the scene, please read the Tutorial file for more information", f.Log.LinesAt(LogLevel.Warning));
        Assert.Contains("There is no Facebook object in the scene, please read the Tutorial file for more information", f.Log.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void The_desktop_receivers_answer_every_message_by_logging_it_and_a_second_hub_removes_itself()
    {
        using var f = new WalletFixture();
        ServiceManager hub = LoggingServiceReceiver.Ensure();
        f.Seconds(0.1f);
        hub.ShowAds();
        hub.HideAds();
        hub.ShowRewardAds();
        hub.InviteFriend();
        new GameObject("ServiceManager").AddComponent<ServiceManager>();
        f.Seconds(0.1f);

        Assert.Empty(f.Log.LinesAt(LogLevel.Error));
        // The filter is case-sensitive: "ServiceManager AD Shows Here" passes through "AD", the
        // receivers' lines through "Service " with its space. Order counts, and ShowAds arrives as
        // ShowAdsX while ShowRewardAds arrives as ShowAds.
        Assert.Equal(
            ["Service AdsController: ShowAdsX (no such service on the desktop)", "GameEnd AD Shows Here",
             "Service AdsController: HideAds (no such service on the desktop)", "ServiceManager AD Shows Here",
             "Service AdsController: ShowAds (no such service on the desktop)", "Service Facebook: InviteFriends (no such service on the desktop)"],
            f.Log.LinesAt(LogLevel.Info).Where(l => l.Contains("AD") || l.StartsWith("Service ", StringComparison.Ordinal)));
        Assert.Same(hub, ServiceManager.Instance);
        Assert.Single(GameObject.FindObjectsOfType<ServiceManager>());
    }

    [Theory]
    [InlineData(9.99f, 0)]
    [InlineData(10f, 1)]
    public void The_KIN_reward_needs_10_cached_at_the_hubs_start_and_happens_at_most_once(float cached, int rewards)
    {
        using var f = new WalletFixture(onboarded: true);
        f.Ledger.AnyAccountBalance = "50.00000";
        f.Until(() => f.Wrapper.IsInitialized(), "initialized");
        SavedKeys.KinBalanceUser.Set(cached);
        int coins = SavedKeys.TotalCoins.Get();
        ServiceManager hub = LoggingServiceReceiver.Ensure();
        f.Seconds(0.1f);
        // Raised only after the hub has started: in the 9.99 case this 100 must not unlock the
        // reward.
        SavedKeys.KinBalanceUser.Set(100f);

        // Asked for twice, directly and through a button's ServiceCalling, yet at most one reward
        // may follow.
        hub.RewardKIN();
        new GameObject("Button").AddComponent<ServiceCalling>().KinReward();
        if (rewards == 1) f.Until(() => f.Ledger.Submitted.Count == 1, "the payment");
        // Another 100 frames give an unwanted payment time to show up before the counts are
        // checked.
        f.Seconds(2);

        Assert.Equal(coins + rewards * ServiceManager.RewardCoins, SavedKeys.TotalCoins.Get());
        Assert.Equal(rewards, f.Ledger.Submitted.Count);
        if (rewards == 1)
        {
            var payment = (PaymentOperation)TransactionEnvelope.FromBase64(f.Ledger.Submitted.Single()).Transaction.Operations[0];
            Assert.Equal((f.GameWallet, KinAmount.Parse("10.00")), (payment.Destination, payment.Amount));
        }
    }
}
