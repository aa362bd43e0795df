using TriLane.Kin;

namespace TriLane.Game.Wallet;

/// <summary>The body of a whitelist request: the transaction's envelope and its network passphrase, in that order.</summary>
public sealed record WhitelistPostData(string envelope, string network_id)
{
    /// <summary>The two values copied from a built transaction.</summary>
    public static WhitelistPostData From(KinTransaction transaction) => new(transaction.WhitelistableEnvelope, transaction.NetworkPassphrase);

    /// <summary>Compact JSON with exactly the two members, base64 kept as it is.</summary>
    public string ToJson() => FlatJson.Write(new("envelope", envelope), new("network_id", network_id));
}
