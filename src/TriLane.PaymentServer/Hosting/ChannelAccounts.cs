using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.PaymentServer.Keys;
using TriLane.PaymentServer.Ledger;

namespace TriLane.PaymentServer.Hosting;

/// <summary>
/// Channel accounts: one per payment server, the source of its transactions, so servers that pay
/// from one wallet never take each other's sequence numbers. Their seeds are owner-only files
/// "channel-1.seed", "channel-2.seed", … in one folder; they hold only what their fees need.
/// </summary>
public static class ChannelAccounts
{
    /// <summary>The seed file of the n-th channel (from 1) in the folder.</summary>
    public static string SeedFile(string folder, int n) => Path.Combine(folder, $"channel-{n}.seed");

    /// <summary>Creates the missing seed files of channels 1..count; their addresses in order.</summary>
    public static IReadOnlyList<string> EnsureKeys(string folder, int count)
    {
        var addresses = new List<string>(count);
        for (int n = 1; n <= count; n++)
        {
            using var key = KeyFile.LoadOrCreate(SeedFile(folder, n), $"channel {n}");
            addresses.Add(key.Address);
        }
        return addresses;
    }

    /// <summary>
    /// Creates on the ledger each channel that does not exist yet, with the given balance, paid
    /// by the wallet in one transaction. Returns how many were created.
    /// </summary>
    public static async Task<int> EnsureFundedAsync(Uri horizon, string passphrase, KeyPair wallet, IReadOnlyList<string> channels,
        KinAmount funding, long baseFee, CancellationToken ct = default)
    {
        using var gateway = new HttpLedgerGateway(horizon, TimeSpan.FromSeconds(30));
        var missing = new List<Operation>();
        foreach (var address in channels)
            if (await gateway.GetAccountAsync(address, ct) is null)
                missing.Add(new CreateAccountOperation(address, funding));
        if (missing.Count == 0)
            return 0;
        var account = await gateway.GetAccountAsync(wallet.Address, ct)
                      ?? throw new InvalidOperationException("The game's wallet does not exist on the ledger; create it first.");
        var transaction = new Transaction(wallet.Address, checked((uint)(baseFee * missing.Count)), account.Sequence + 1,
            Memo.FromText("channels"), missing);
        var envelope = new TransactionEnvelope(transaction);
        envelope.Sign(wallet, passphrase);
        var result = await gateway.SubmitAsync(envelope.ToBase64(), ct);
        if (!result.Applied)
            throw new InvalidOperationException($"The ledger refused to create the channel accounts: {result}");
        return missing.Count;
    }
}
