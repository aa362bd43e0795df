namespace TriLane.Game.Progress;

/// <summary>The part of the game that writes a saved key (its one owner); readers may be anywhere.</summary>
public enum KeyOwner
{
    /// <summary>Nothing writes it; readers see the default.</summary>
    Nobody,
    CoinWallet,
    HeartWallet,
    KinWallet,
    Store,
    Characters,
    Missions,
    Runner,
    RunInterface,
    GameEnd,
    Tutorial,
    TrackPickups,
    DailyReward,
    GlobalValue,
    DeveloperTools,
    ControlSettings,
}
