/*
 * Turns the executable's arguments into one immutable set of options, which DesktopApp.Run then
 * reads to set up the game. Parse starts from a record with nothing set and replaces it with an
 * altered copy for each option it recognises, so a repeated option keeps its last value. The first
 * bad argument ends parsing with a null result and a message. The wallet options appear in the
 * help text but have no case in Parse, which would refuse them as unknown, so
 * WalletSettingsSources.SplitArguments has to take them out first. DesktopApp returns the exit
 * code declared here for an unusable data folder, bad wallet settings or a refused replay too.
 */
using System.Globalization;

namespace TriLane.Desktop.Startup;

/// <summary>The executable's options, parsed from its arguments.</summary>
internal sealed record CommandLine
{
    /// <summary>Exit code for arguments that cannot be understood.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The help text printed for --help and for bad arguments.</summary>
    public const string Usage = """
        Usage: TriLane.Desktop [options]
          --data-dir DIR      keep preferences, settings and screenshots in DIR
          --seed N            seed the game's random numbers with the integer N
          --autoplay          let the bot play a run
          --replay FILE       watch a recorded run (the data folder's "replays" keeps the latest)
          --frames N          quit after N frames (N >= 1)
          --screenshot PATH   save the last frame as PNG to PATH (with --frames)
          --windowed WxH      open a window of W by H pixels for this run (not saved)
          --placeholder       run the backend's test scene instead of the game
          --showcase KIND     lay a fixed stretch of pickups: "pickups" or "flight"
          --developer         developer mode: R restarts the run
          --screen NAME       developer: open a run screen (tutorial, countdown, hud, pause,
                              continue, kin, gameend) a second into the run
          --world N           start the run in world set N (1 meadow, 2 desert, 3 snow)
          --verbose           also print the log (kept in DIR/logs) on the terminal
          --msaa on|off       4x multisampling for this run (default: the Anti-aliasing setting)
          --wallet-screen     open the wallet screen as the run starts (W opens and closes it)
          --menu PANEL        (developer) start in the menus with a panel open, e.g. store
        Wallet services (all five, or none for the embedded local ledger and payment server):
          --server-kin-address G...  --app-id ABCD  --base-url URL  --ledger-url URL
          --network-passphrase TEXT
          --help              show this text
        """;

    /// <summary>
    /// In the nullable properties null means the option was not given, which leaves the choice to
    /// the code that reads them.
    /// </summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Autoplay { get; init; }
    public string? ReplayPath { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public (int Width, int Height)? Windowed { get; init; }
    public bool Placeholder { get; init; }
    /// <summary>
    /// Counted from 1 as typed; DesktopApp subtracts 1 before casting to Worlds, so 1 selects the
    /// enum value 0.
    /// </summary>
    public int? World { get; init; }
    public bool Verbose { get; init; }
    /// <summary>
    /// Three states: true and false override the setting for this run, null leaves it alone.
    /// </summary>
    public bool? Msaa { get; init; }
    public string? Showcase { get; init; }
    public bool WalletScreen { get; init; }
    public string? MenuPanel { get; init; }
    public bool Help { get; init; }
    public bool Developer { get; init; }
    public string? Screen { get; init; }

    /// <summary>Parses the arguments; on failure returns null and a message naming the bad argument.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Stays null on success; each path that returns null sets it first, so exactly one of
        // result and error is non-null.
        error = null;
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--data-dir=/a=b" gives the option "--data-dir" and
            // the value "/a=b". A bare "--=x" has its '=' at index 2, stays whole and ends up as
            // an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }

            // Advances the loop's own index when it takes the next argument, so the loop does not
            // read that value as an option; call it at most once per option. The next argument is
            // taken as it stands, which lets "--seed -5" work. An inline value wins even when
            // empty: "--seed=" yields "" and leaves the following argument alone.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad argument later in the list still gives
                    // an error instead of the help flag.
                    result = result with { Help = true };
                    break;
                case "--wallet-screen":
                    result = result with { WalletScreen = true };
                    break;
                case "--placeholder":
                    result = result with { Placeholder = true };
                    break;
                case "--showcase":
                    string? kind = Value();
                    // A missing value is null and fails this pattern too, so it needs no check of
                    // its own.
                    if (kind is not ("pickups" or "flight")) { error = "--showcase needs \"pickups\" or \"flight\""; return null; }
                    result = result with { Showcase = kind };
                    break;
                case "--developer":
                    result = result with { Developer = true };
                    break;
                case "--screen":
                    string? screen = Value();
                    if (screen == null || Array.IndexOf(TriLane.Game.RunUi.DeveloperScreen.Names, screen) < 0) { error = "--screen needs one of: " + string.Join(", ", TriLane.Game.RunUi.DeveloperScreen.Names); return null; }
                    // Asking for a screen turns developer mode on as well, with or without
                    // --developer and in either order, because no case sets it back to false.
                    result = result with { Screen = screen, Developer = true };
                    break;
                case "--msaa":
                    string? msaa = Value();
                    if (msaa is not ("on" or "off")) { error = "--msaa needs on or off"; return null; }
                    result = result with { Msaa = msaa == "on" };
                    break;
                case "--verbose":
                    result = result with { Verbose = true };
                    break;
                case "--menu":
                    string? panel = Value();
                    if (string.IsNullOrWhiteSpace(panel)) { error = "--menu needs a panel name"; return null; }
                    result = result with { MenuPanel = panel };
                    break;
                case "--autoplay":
                    result = result with { Autoplay = true };
                    break;
                case "--replay":
                    string? replay = Value();
                    if (string.IsNullOrWhiteSpace(replay)) { error = "--replay needs a replay file"; return null; }
                    result = result with { ReplayPath = replay };
                    break;
                case "--data-dir":
                    string? dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder"; return null; }
                    result = result with { DataDir = dir };
                    break;
                case "--world":
                    // NumberStyles.None admits digits only, so "+1" and " 1" are refused; a
                    // missing value makes TryParse return false and gives the same message.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int world) || world is < 1 or > 3) { error = "--world needs 1, 2 or 3"; return null; }
                    result = result with { World = world };
                    break;
                case "--seed":
                    // Integer style allows a leading sign, so negative seeds pass; a number beyond
                    // the int range, such as 3000000000, is refused.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs an integer"; return null; }
                    result = result with { Seed = seed };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1) { error = "--frames needs a whole number of at least 1"; return null; }
                    result = result with { Frames = frames };
                    break;
                case "--screenshot":
                    string? path = Value();
                    if (string.IsNullOrWhiteSpace(path)) { error = "--screenshot needs a file path"; return null; }
                    result = result with { ScreenshotPath = path };
                    break;
                case "--windowed":
                    if (!TryParseSize(Value(), out (int, int) size)) { error = "--windowed needs a size such as 1280x720 (width at least 320, height at least 180)"; return null; }
                    result = result with { Windowed = size };
                    break;
                default:
                    // Quotes the argument as typed, including any "=value" part that was cut from
                    // arg above.
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        // Checked after the loop so that the two options may come in either order.
        if (result.ScreenshotPath != null && result.Frames == null) { error = "--screenshot needs --frames"; return null; }
        return result;
    }

    /// <summary>Parses "WxH" (also "W×H" or "WXH").</summary>
    internal static bool TryParseSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        if (text == null) return false;
        int x = text.IndexOfAny(['x', 'X', '×']);
        // Covers both no separator (-1) and a missing width, as in "x720" (0).
        if (x <= 0) return false;
        // The height is everything after the first separator, so "1280x720x2" fails on "720x2",
        // and "1280x" fails on an empty span.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        // Both limits are inclusive: 320x180 and 16384x16384 pass, 319x180 does not. On every
        // failure size stays (0, 0), so callers must test the result first.
        if (w is < 320 or > 16384 || h is < 180 or > 16384) return false;
        size = (w, h);
        return true;
    }
}
