using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.PaymentServer.Keys;
using TriLane.PaymentServer.Ledger;

namespace TriLane.PaymentServer.Hosting;

/// <summary>Creates the game's wallet on a fresh local ledger, paid from the genesis account.</summary>
public static class GameWalletBootstrap
{
    /// <summary>
    /// When the wallet does not exist on the ledger yet, creates it with the given amount from the
    /// genesis account whose seed is in the owner-only genesis seed file. Does nothing otherwise.
    /// </summary>
    public static async Task EnsureCreatedAsync(Uri horizon, string passphrase, string genesisSeedFile, string walletAddress,
        KinAmount funding, CancellationToken ct = default)
    {
        using var gateway = new HttpLedgerGateway(horizon, TimeSpan.FromSeconds(30));
        if (await gateway.GetAccountAsync(walletAddress, ct) is not null)
            return;
        using var genesis = KeyFile.Load(null, genesisSeedFile, "genesis");
        var account = await gateway.GetAccountAsync(genesis.Address, ct)
                      ?? throw new InvalidOperationException("The ledger's genesis account does not exist.");
        var transaction = new Transaction(genesis.Address, 100, account.Sequence + 1, Memo.FromText("game wallet"),
            [new CreateAccountOperation(walletAddress, funding)]);
        var envelope = new TransactionEnvelope(transaction);
        envelope.Sign(genesis, passphrase);
        var result = await gateway.SubmitAsync(envelope.ToBase64(), ct);
        if (!result.Applied)
            throw new InvalidOperationException($"The ledger refused to create the game's wallet: {result}");
    }
}
