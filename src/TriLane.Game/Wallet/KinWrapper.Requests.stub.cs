using System.Collections;

namespace TriLane.Game.Wallet;

public partial class KinWrapper
{
    /// <summary>
    /// Asks the game's payment server to pay <paramref name="amount"/> KIN to the player (or, with
    /// <paramref name="fund"/>, to create and fund the account); the caller starts the routine.
    /// </summary>
    public IEnumerator RequestPayment(decimal amount, string memo, Action<bool>? onComplete, bool fund)
    {
        // Placeholder until the wallet wrapper lands: the pickup already routes its call through here.
        yield break;
    }
}
