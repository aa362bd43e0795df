using System.Collections;
using System.Text.Json;
using TriLane.Game.Wallet;

namespace TriLane.Desktop.Services;

/// <summary>
/// Reads the wallet's <see cref="WalletSettings"/> from "wallet.json" in the data folder, then
/// the environment (TRILANE_BASE_URL=…), then the command line (--base-url …), each overriding
/// the one before. None given means the embedded default; all five are checked as a whole.
/// </summary>
public static class WalletSettingsSources
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "wallet.json";

    // Setting name (as in wallet.json), environment variable, command-line option.
    private static readonly (string Key, string Variable, string Option)[] Names =
    [
        ("serverKinAddress", "TRILANE_SERVER_KIN_ADDRESS", "--server-kin-address"),
        ("appId", "TRILANE_APP_ID", "--app-id"),
        ("baseURL", "TRILANE_BASE_URL", "--base-url"),
        ("ledgerURL", "TRILANE_LEDGER_URL", "--ledger-url"),
        ("networkPassphrase", "TRILANE_NETWORK_PASSPHRASE", "--network-passphrase"),
    ];

    /// <summary>
    /// Splits the executable's arguments into the wallet options (returned) and the rest, so the
    /// rest can go to the game's own parser.
    /// </summary>
    public static IReadOnlyList<string> SplitArguments(IReadOnlyList<string> args, out IReadOnlyList<string> others)
    {
        var wallet = new List<string>();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var name = args[i].Split('=', 2)[0];
            if (!Names.Any(n => n.Option == name))
            {
                rest.Add(args[i]);
                continue;
            }
            wallet.Add(args[i]);
            if (!args[i].Contains('=') && i + 1 < args.Count)
                wallet.Add(args[++i]);
        }
        others = rest;
        return wallet;
    }

    /// <summary>
    /// The layered settings, or null when none is given anywhere (the embedded default). The
    /// environment is the process's unless one is given.
    /// </summary>
    /// <exception cref="WalletSettingsException">
    /// Anything wrong: a bad file or option, a partial set, a malformed value — every problem in one message.
    /// </exception>
    public static WalletSettings? Load(string dataFolder, IReadOnlyList<string> walletArgs, IDictionary? environment = null)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var problems = new List<string>();
        ReadFile(Path.Combine(dataFolder, FileName), values, problems);
        environment ??= Environment.GetEnvironmentVariables();
        foreach (var (key, variable, _) in Names)
        {
            if (environment[variable] is string value && value.Length > 0)
                values[key] = value;
        }
        ReadArguments(walletArgs, values, problems);
        if (values.Count > 0 || problems.Count > 0)
        {
            // A partial set is refused rather than mixed with the embedded default, which would pay
            // on a ledger the game does not talk to.
            string? Get(string key) => values.GetValueOrDefault(key);
            problems.AddRange(WalletSettings.Problems(Get("serverKinAddress"), Get("appId"), Get("baseURL"), Get("ledgerURL"), Get("networkPassphrase")));
        }
        if (problems.Count > 0)
            throw new WalletSettingsException("the wallet settings need all five of " + string.Join(", ", WalletSettings.Names)
                + " or none (for the local ledger and payment server); " + string.Join("; ", problems) + ".");
        if (values.Count == 0)
            return null;
        return new WalletSettings(values["serverKinAddress"], values["appId"], values["baseURL"], values["ledgerURL"], values["networkPassphrase"]);
    }

    private static void ReadFile(string path, Dictionary<string, string> values, List<string> problems)
    {
        if (!File.Exists(path))
            return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{path} must hold one JSON object");
                return;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // An unknown name is most likely a typo that would silently start the embedded default.
                var known = Names.FirstOrDefault(n => n.Key.Equals(property.Name, StringComparison.OrdinalIgnoreCase)).Key;
                if (known == null)
                    problems.Add($"{path}: unknown setting \"{property.Name}\"");
                else if (property.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                    problems.Add($"{path}: {known} must be a string");
                else if (property.Value.GetString() is { Length: > 0 } text)
                    values[known] = text;
            }
        }
        catch (JsonException error)
        {
            problems.Add($"{path} is not valid JSON (line {error.LineNumber + 1})");
        }
    }

    private static void ReadArguments(IReadOnlyList<string> args, Dictionary<string, string> values, List<string> problems)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var parts = args[i].Split('=', 2);
            var (key, _, option) = Names.FirstOrDefault(n => n.Option == parts[0]);
            if (key is null)
            {
                problems.Add($"unknown wallet option '{parts[0]}'");
                continue;
            }
            var value = parts.Length == 2 ? parts[1] : i + 1 < args.Count ? args[++i] : null;
            if (string.IsNullOrEmpty(value))
                problems.Add($"{option} needs a value");
            else
                values[key] = value;
        }
    }
}
