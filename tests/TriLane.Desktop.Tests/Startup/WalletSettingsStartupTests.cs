using TriLane.Desktop.Tests.Services;
using TriLane.Desktop.Tests.Smoke;

namespace TriLane.Desktop.Tests.Startup;

/// <summary>A bad wallet set ends the executable before any window opens, with every problem in one message.</summary>
public sealed class WalletSettingsStartupTests
{
    // No display: a start that got as far as the window would end with another code (no window).
    private static readonly Dictionary<string, string?> NoDisplay = new()
    {
        ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null,
        ["TRILANE_SERVER_KIN_ADDRESS"] = null, ["TRILANE_APP_ID"] = null, ["TRILANE_BASE_URL"] = null,
        ["TRILANE_LEDGER_URL"] = null, ["TRILANE_NETWORK_PASSPHRASE"] = null,
    };

    [Theory]
    [InlineData("", "--app-id|xy", "appId must be 3 or 4 letters or digits|serverKinAddress is missing|networkPassphrase is missing")]
    [InlineData("{\"appId\":\"toolong\"}", "", "appId must be 3 or 4 letters or digits|baseURL is missing")]
    [InlineData("{\"appId\":\"tril\"}", "", "serverKinAddress is missing|baseURL is missing|ledgerURL is missing|networkPassphrase is missing")]
    public void A_bad_wallet_set_exits_2_before_the_window_naming_every_problem(string json, string args, string problems)
    {
        using var folder = new ServicesFolder();
        if (json.Length > 0) File.WriteAllText(Path.Combine(folder.Path, "wallet.json"), json);

        var result = DesktopProcess.Run(TimeSpan.FromMinutes(3), NoDisplay,
            ["--data-dir", folder.Path, .. args.Split('|', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.Equal(2, result.ExitCode);
        string[] lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string message = Assert.Single(lines);
        Assert.All(problems.Split('|'), p => Assert.Contains(p, message));
        Assert.DoesNotContain("   at ", result.Errors);
    }
}
