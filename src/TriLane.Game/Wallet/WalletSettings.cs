using TriLane.Kin;

namespace TriLane.Game.Wallet;

/// <summary>
/// The wallet's configuration as the host hands it over: the game's own wallet, the app id,
/// the ledger the Kin client talks to, and the payment server's base URL.
/// </summary>
public sealed record WalletSettings(string serverKinAddress, string appId, KinEnvironment environment, string baseURL);
