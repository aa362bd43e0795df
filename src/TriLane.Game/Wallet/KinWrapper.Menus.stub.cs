namespace TriLane.Game.Wallet;

// Stand-ins for the wrapper's public operations that the menus call, so they build before the
// wallet lands; the real ones replace this file at merge. Empty bodies, default answers.
public partial class KinWrapper
{
    /// <summary>Stand-in: the single event slot (payload, type).</summary>
    public void RegisterCallback(Action<object, string> callback) { }

    /// <summary>Stand-in: never initialized.</summary>
    public bool IsInitialized() => false;

    /// <summary>Stand-in: the cached balance.</summary>
    public decimal Balance() => default;

    /// <summary>Stand-in: no address.</summary>
    public string PublicAddress() => "";

    /// <summary>Stand-in: sends nothing.</summary>
    public void SendPayment(decimal amount, string memo, string address) { }
}
