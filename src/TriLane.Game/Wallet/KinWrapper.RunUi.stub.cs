namespace TriLane.Game.Wallet;

// Stand-ins for the wallet wrapper's operations the run's screens need beyond the menus' ones,
// so they build until the real wrapper lands; dropped at merge in favour of the real members.
public partial class KinWrapper
{
    /// <summary>Stand-in: clears the slot if it still holds this callback.</summary>
    public void UnregisterCallback(Action<object, string> callback) { }

    /// <summary>Stand-in: a routine asking the payment server to pay the player.</summary>
    public System.Collections.IEnumerator RequestPayment(decimal amount, string memo, Action<bool>? onComplete, bool fund)
    {
        yield break;
    }
}
