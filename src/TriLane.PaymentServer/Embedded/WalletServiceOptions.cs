namespace TriLane.PaymentServer.Embedded;

/// <summary>
/// The wallet settings the desktop reads from its settings file, the environment and the command
/// line. With none of them set, the desktop starts the embedded ledger and payment server; with
/// them set it points the game at those external services.
/// </summary>
public sealed record WalletServiceOptions
{
    /// <summary>The game's wallet address (serverKinAddress).</summary>
    public string? ServerKinAddress { get; init; }

    /// <summary>The game's app id (appId), 4 letters.</summary>
    public string? AppId { get; init; }

    /// <summary>The payment server's base URL (baseURL).</summary>
    public string? BaseUrl { get; init; }

    /// <summary>The ledger's Horizon URL the wallet talks to.</summary>
    public string? HorizonUrl { get; init; }

    /// <summary>The ledger's network passphrase.</summary>
    public string? NetworkPassphrase { get; init; }

    /// <summary>True when any wallet setting is given: the game then uses external services and nothing is started.</summary>
    public bool IsExternal =>
        !string.IsNullOrEmpty(ServerKinAddress) || !string.IsNullOrEmpty(BaseUrl) || !string.IsNullOrEmpty(HorizonUrl) ||
        !string.IsNullOrEmpty(NetworkPassphrase);
}

/// <summary>What the game's wallet needs: its three settings plus the ledger it talks to.</summary>
public sealed record WalletSettings(
    string ServerKinAddress,
    string AppId,
    string BaseUrl,
    string HorizonUrl,
    string NetworkPassphrase);
