namespace TriLane.Game.Content;

/// <summary>
/// Developer aid for screenshots: once the menu has started, opens the named panel by pressing
/// the buttons a player would (see <see cref="MenuScene.OpenAtStart"/>).
/// </summary>
internal sealed class PanelOpener : Behaviour
{
    public string panel = "";
    private int frame;

    /// <summary>The panels it can open, with the buttons pressed on the way.</summary>
    public static readonly Dictionary<string, string[]> Paths = new(StringComparer.OrdinalIgnoreCase)
    {
        ["main"] = new[] { "Close" },
        ["daily"] = Array.Empty<string>(),
        ["characters"] = new[] { "Close", "Play" },
        ["character2"] = new[] { "Close", "Play", "!wait", "Next", "!wait", "Next" },
        ["character5"] = new[] { "Close", "Play", "!wait", "Next", "!wait", "Next", "!wait", "Next", "!wait", "Next", "!wait", "Next" },
        ["levels"] = new[] { "Close", "Play", "Select" },
        ["controls"] = new[] { "Close", "Play", "Select", "Level2" },
        ["loading"] = new[] { "Close", "Play", "Select", "Level2", "ButtonMode" },
        ["controlkeys"] = new[] { "Close", "Play", "Select", "Level2", "ChangeKeys" },
        ["controlclash"] = new[] { "Close", "Play", "Select", "Level2", "ChangeKeys", "!wait", "Slot-LaneLeft-0", "!press:A", "Slot-Jump-0", "!press:DownArrow" },
        ["store"] = new[] { "Close", "Store" },
        ["missions"] = new[] { "Close", "Missions" },
        ["credits"] = new[] { "Close", "Credits" },
        ["settings"] = new[] { "Close", "Settings" },
        ["exit"] = new[] { "Close", "Exit" },
        ["coinoffer"] = new[] { "Close", "BuyCoins" },
        ["noad"] = new[] { "Close", "BuyCoins", "Buy1" },
        ["storenotice"] = new[] { "Close", "Store", "BuyMagnet" },
        ["buypopup"] = new[] { "Close", "Play", "!wait", "Next", "!wait", "Next", "!wait", "Next", "!wait", "Next", "!wait", "Next", "!wait", "Buy" },
        ["charnotice"] = new[] { "Close", "Play", "!wait", "Next", "!wait", "Next", "Buy" },
    };

    private int step;
    private float waitUntil;

    protected override void Update()
    {
        frame++;
        if (frame < 3 || Time.timeSinceLevelLoad < waitUntil || !Paths.TryGetValue(panel, out string[]? path)) return;
        UiSystem ui = TriLane.Engine.Engine.Current.GetSystem<UiSystem>();
        while (step < path.Length)
        {
            string name = path[step++];
            if (name == "!wait")
            {
                // Past the character screen's 0.3 s between changes.
                waitUntil = Time.timeSinceLevelLoad + 0.4f;
                return;
            }
            // A key pressed on the controls screen, as if the player had.
            if (name.StartsWith("!press:", StringComparison.Ordinal) && Enum.TryParse(name["!press:".Length..], out Key key))
            {
                TriLane.Engine.Engine.Current.Settings.Get<ControlsScreen>()?.Press(key);
                continue;
            }
            ui.ClickButton(name);
        }
        enabled = false;
    }
}
