using TriLane.Kin;
using TriLane.Kin.Keys;

namespace TriLane.Game.Wallet;

/// <summary>
/// The wallet's five settings, the one shape they have from the settings file to the wrapper:
/// the game's own wallet, the app id, the payment server's base URL, and the ledger (Horizon URL
/// and network passphrase) the Kin client talks to. <see cref="Problems"/> is the one check.
/// </summary>
public sealed record WalletSettings(string serverKinAddress, string appId, string baseURL, string ledgerURL, string networkPassphrase)
{
    /// <summary>The setting names, as in wallet.json, in the order problems are reported.</summary>
    public static readonly IReadOnlyList<string> Names = ["serverKinAddress", "appId", "baseURL", "ledgerURL", "networkPassphrase"];

    /// <summary>The ledger the wallet's Kin client talks to.</summary>
    public KinEnvironment environment => new(ledgerURL, networkPassphrase);

    /// <summary>The host of the ledger URL: the connectivity watcher's default echo address.</summary>
    public string LedgerHost => Uri.TryCreate(ledgerURL, UriKind.Absolute, out Uri? uri) ? uri.Host : "";

    /// <summary>
    /// Every problem of a set of settings, one line each, naming the setting and never quoting
    /// a value (a secret pasted into the wrong field would be printed). Empty when all is well.
    /// </summary>
    public static IReadOnlyList<string> Problems(string? serverKinAddress, string? appId, string? baseURL, string? ledgerURL, string? networkPassphrase)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(serverKinAddress)) problems.Add("serverKinAddress is missing");
        else if (!StrKey.IsValidPublicKey(serverKinAddress)) problems.Add("serverKinAddress must be the game's wallet address (56 characters, G…)");
        if (string.IsNullOrWhiteSpace(appId)) problems.Add("appId is missing");
        else if (!AppMemo.IsValidAppId(appId)) problems.Add("appId must be 3 or 4 letters or digits");
        CheckUrl(baseURL, "baseURL", problems);
        CheckUrl(ledgerURL, "ledgerURL", problems);
        if (string.IsNullOrWhiteSpace(networkPassphrase)) problems.Add("networkPassphrase is missing");
        return problems;
    }

    /// <summary>The problems of this set (see the static overload).</summary>
    public IReadOnlyList<string> Problems() => Problems(serverKinAddress, appId, baseURL, ledgerURL, networkPassphrase);

    private static void CheckUrl(string? text, string name, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            problems.Add(name + " is missing");
            return;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            problems.Add(name + " must be an absolute https URL");
        // Payments and co-signed envelopes must not travel in clear over a network; loopback is local.
        else if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            problems.Add(name + " must use https unless it is on this machine (127.0.0.1)");
    }
}
