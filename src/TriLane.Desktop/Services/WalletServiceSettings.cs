using TriLane.Kin;
using TriLane.Kin.Keys;

namespace TriLane.Desktop.Services;

/// <summary>
/// The wallet settings the desktop reads (see <see cref="WalletSettingsSources"/>). All unset
/// means the embedded default; any of the service settings set points the game at external
/// services, and then all of them must be set.
/// </summary>
public sealed record WalletServiceSettings
{
    /// <summary>The game's wallet address.</summary>
    public string? ServerKinAddress { get; init; }

    /// <summary>The app id given to the wallet, 4 letters; with the embedded default it names its memos too.</summary>
    public string? AppId { get; init; }

    /// <summary>The payment server's base URL; the game appends "?fund=1" and the like.</summary>
    public string? BaseUrl { get; init; }

    /// <summary>The ledger's Horizon URL.</summary>
    public string? LedgerUrl { get; init; }

    /// <summary>The ledger's network passphrase.</summary>
    public string? NetworkPassphrase { get; init; }

    /// <summary>True when any service setting is given: nothing is then started in-process.</summary>
    public bool PointsAtExternalServices =>
        Given(ServerKinAddress) || Given(BaseUrl) || Given(LedgerUrl) || Given(NetworkPassphrase);

    /// <summary>
    /// Checks external settings as a whole. A half-given set is refused rather than mixed with
    /// the embedded default, which would pay on a ledger the game does not talk to.
    /// </summary>
    internal void ValidateExternal()
    {
        if (!StrKey.IsValidPublicKey(ServerKinAddress))
            throw new WalletSettingsException("serverKinAddress must be the game's wallet address (56 characters, G…).");
        if (!AppMemo.IsValidAppId(AppId))
            throw new WalletSettingsException("appId must be set to the game's app id (4 letters or digits).");
        CheckUrl(BaseUrl, "baseURL");
        CheckUrl(LedgerUrl, "ledgerURL");
        if (!Given(NetworkPassphrase))
            throw new WalletSettingsException("networkPassphrase must be set to the ledger's network passphrase.");
    }

    private static void CheckUrl(string? text, string name)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new WalletSettingsException($"{name} must be an absolute https URL.");
        // Payments and co-signed envelopes must not travel in clear over a network; loopback is local.
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            throw new WalletSettingsException($"{name} must use https unless it is on this machine (127.0.0.1).");
    }

    private static bool Given(string? value) => !string.IsNullOrWhiteSpace(value);
}

/// <summary>A wallet setting that is missing or malformed; the message names the setting, never a secret.</summary>
public sealed class WalletSettingsException(string message) : Exception(message);
