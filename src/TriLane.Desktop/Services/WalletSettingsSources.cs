using System.Collections;
using System.Text.Json;

namespace TriLane.Desktop.Services;

/// <summary>
/// Reads <see cref="WalletServiceSettings"/> from "wallet.json" in the data folder, then the
/// environment (TRILANE_BASE_URL=…), then the command line (--base-url …), each overriding
/// the one before.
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

    /// <summary>The layered settings; the environment is the process's unless one is given.</summary>
    public static WalletServiceSettings Load(string dataFolder, IReadOnlyList<string> walletArgs,
        IDictionary? environment = null)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        ReadFile(Path.Combine(dataFolder, FileName), values);
        environment ??= Environment.GetEnvironmentVariables();
        foreach (var (key, variable, _) in Names)
        {
            if (environment[variable] is string value && value.Length > 0)
                values[key] = value;
        }
        ReadArguments(walletArgs, values);
        return new WalletServiceSettings
        {
            ServerKinAddress = values.GetValueOrDefault("serverKinAddress"),
            AppId = values.GetValueOrDefault("appId"),
            BaseUrl = values.GetValueOrDefault("baseURL"),
            LedgerUrl = values.GetValueOrDefault("ledgerURL"),
            NetworkPassphrase = values.GetValueOrDefault("networkPassphrase"),
        };
    }

    private static void ReadFile(string path, Dictionary<string, string> values)
    {
        if (!File.Exists(path))
            return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new WalletSettingsException($"{path} must hold one JSON object.");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // An unknown name is most likely a typo that would silently start the embedded default.
                var known = Names.FirstOrDefault(n => n.Key.Equals(property.Name, StringComparison.OrdinalIgnoreCase)).Key
                            ?? throw new WalletSettingsException($"{path}: unknown setting \"{property.Name}\".");
                if (property.Value.ValueKind == JsonValueKind.Null)
                    continue;
                if (property.Value.ValueKind != JsonValueKind.String)
                    throw new WalletSettingsException($"{path}: {known} must be a string.");
                if (property.Value.GetString() is { Length: > 0 } text)
                    values[known] = text;
            }
        }
        catch (JsonException error)
        {
            throw new WalletSettingsException($"{path} is not valid JSON (line {error.LineNumber + 1}).");
        }
    }

    private static void ReadArguments(IReadOnlyList<string> args, Dictionary<string, string> values)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var parts = args[i].Split('=', 2);
            var (key, _, option) = Names.FirstOrDefault(n => n.Option == parts[0]);
            if (key is null)
                throw new WalletSettingsException($"unknown wallet option '{parts[0]}'");
            var value = parts.Length == 2 ? parts[1] : i + 1 < args.Count ? args[++i] : null;
            if (string.IsNullOrEmpty(value))
                throw new WalletSettingsException($"{option} needs a value");
            values[key] = value;
        }
    }
}
