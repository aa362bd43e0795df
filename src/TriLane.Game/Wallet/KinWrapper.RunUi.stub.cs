namespace TriLane.Game.Wallet;

// Stand-ins for the wallet wrapper's public operations, so the run's screens build against them
// until the real wrapper lands; dropped at merge in favour of the real members.
public partial class KinWrapper
{
    /// <summary>Stand-in: the single event callback slot (payload, type).</summary>
    public void RegisterCallback(Action<object, string> callback) { }

    /// <summary>Stand-in: clears the slot if it still holds this callback.</summary>
    public void UnregisterCallback(Action<object, string> callback) { }

    /// <summary>Stand-in: true once the wrapper is listening.</summary>
    public bool IsInitialized() => false;

    /// <summary>Stand-in: the cached balance.</summary>
    public decimal Balance() => (decimal)SavedKeys.KinBalanceUser.Get();

    /// <summary>Stand-in: pays KIN from the player to the game's wallet; outcome only through events.</summary>
    public void SendPayment(decimal amount, string memo, string address) { }

    /// <summary>Stand-in: a routine asking the payment server to pay the player.</summary>
    public System.Collections.IEnumerator RequestPayment(decimal amount, string memo, Action<bool>? onComplete, bool fund)
    {
        yield break;
    }
}
