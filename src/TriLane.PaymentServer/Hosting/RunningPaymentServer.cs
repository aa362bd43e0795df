using TriLane.Kin.Keys;
using TriLane.PaymentServer.Ledger;
using TriLane.PaymentServer.Storage;
using TriLane.Services.Hosting;

namespace TriLane.PaymentServer.Hosting;

/// <summary>A started payment server: the base URL the game posts to, its wallet, and how to stop it.</summary>
public sealed class RunningPaymentServer : RunningService
{
    private readonly HttpLedgerGateway _gateway;
    private readonly KeyPair[] _keys;

    internal RunningPaymentServer(WebApplication app, IPaymentStore store, HttpLedgerGateway gateway, Uri baseUri,
        string walletAddress, string whitelistAddress, string passphrase, KeyPair[] keys)
        : base(app)
    {
        Store = store;
        _gateway = gateway;
        BaseUri = baseUri;
        WalletAddress = walletAddress;
        WhitelistAddress = whitelistAddress;
        NetworkPassphrase = passphrase;
        _keys = keys;
    }

    /// <summary>The game's base URL, e.g. http://127.0.0.1:41234/ (the bound port when 0 was asked); the exchanges append "?fund=1" and so on.</summary>
    public Uri BaseUri { get; }

    /// <summary>The game's wallet address (the game's serverKinAddress).</summary>
    public string WalletAddress { get; }

    /// <summary>The address of the whitelist key; the ledger must list it as a whitelist account.</summary>
    public string WhitelistAddress { get; }

    /// <summary>The account whose sequence numbers the payouts take: the channel account, or the wallet without one.</summary>
    public string SourceAddress { get; init; } = "";

    /// <summary>The network the server pays and co-signs on.</summary>
    public string NetworkPassphrase { get; }

    /// <summary>The server's records (payouts and whitelisted transactions).</summary>
    public IPaymentStore Store { get; }

    /// <summary>Closes the store, the ledger client and the keys once serving has stopped.</summary>
    protected override async ValueTask ReleaseAsync()
    {
        await Store.DisposeAsync();
        _gateway.Dispose();
        foreach (var key in _keys)
            key.Dispose();
    }
}
