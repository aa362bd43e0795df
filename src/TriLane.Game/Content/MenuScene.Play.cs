/*
 * Builds the screens for choosing a runner, a level and a way to play, and the loading screen.
 * Each builder takes the parent transform and returns the root of a finished panel, which
 * BuildPanels stores. The level and control cards are whole buttons made from small tables, with
 * their pictures and texts as children. The text on the control cards is not fixed: KeyHint gets a
 * callback to ModeKeys, which turns a set of bindings into the lines shown.
 */
namespace TriLane.Game.Content;

public static partial class MenuScene
{
    private static GameObject PlayerPanel(Transform c)
    {
        GameObject root = MenuUi.Screen(c, "PlayerSelection");
        GameObject card = MenuUi.Panel(root.transform, "Card", TopLeft, new Vector2(440f, 560f), new Vector2(40f, -110f), MenuUi.Card, 24f, TopLeft);
        Transform t = card.transform;
        MenuUi.Label(t, "Heading", "Choose your runner", 24, Top, new Vector2(400f, 34f), new Vector2(0f, -20f), MenuUi.Muted, pivot: Top);
        // This name, the description and the price below are starting texts for one runner;
        // showing another runner means replacing all three.
        MenuUi.Label(t, "PlayerName", "Dezade", 52, Top, new Vector2(400f, 70f), new Vector2(0f, -58f), MenuUi.Primary, bold: true, pivot: Top);
        MenuUi.Label(t, "PlayerDescription", "Withstand 1 Hit ", 28, Top, new Vector2(400f, 44f), new Vector2(0f, -134f), MenuUi.Light, pivot: Top);
        GameObject price = MenuUi.Panel(t, "PriceTag", Top, new Vector2(300f, 56f), new Vector2(0f, -196f), Build.Rgb(0x2A3F6B), 28f, Top);
        MenuUi.Label(price.transform, "PlayerPrice", "Free ", 28, Centre, new Vector2(280f, 50f), Vector2.Zero, MenuUi.Light, bold: true);
        // At width 190 and offsets of -102 and 102, the two buttons cover -197 to -7 and 7 to 197,
        // which leaves a gap of 14 in the middle.
        MenuUi.Button(t, "Previous", "<  Previous", Top, new Vector2(190f, 56f), new Vector2(-102f, -290f), MenuUi.Secondary, 24, pivot: Top);
        MenuUi.Button(t, "Next", "Next  >", Top, new Vector2(190f, 56f), new Vector2(102f, -290f), MenuUi.Secondary, 24, pivot: Top);
        Button select = MenuUi.Button(t, "Select", "Run", Top, new Vector2(384f, 74f), new Vector2(0f, -372f), MenuUi.Primary, 36, pivot: Top);
        // Buy has the same size and place as Select, so only one of the two should be active at a
        // time. Buy starts hidden, which leaves Select showing; code that swaps them has to change
        // both.
        Button buy = MenuUi.Button(t, "Buy", "buy", Top, new Vector2(384f, 74f), new Vector2(0f, -372f), MenuUi.Good, 36, pivot: Top);
        buy.gameObject.SetActive(false);
        MenuUi.Button(t, "Back", "Back", Bottom, new Vector2(200f, 52f), new Vector2(0f, 24f), MenuUi.Danger, 24, pivot: Bottom);
        MenuUi.Label(root.transform, "SwipeHint", "Swipe or use Next / Previous to meet the team", 20, Bottom, new Vector2(600f, 30f), new Vector2(250f, 20f), MenuUi.Ink, pivot: Bottom);
        _ = select;
        return root;
    }

    private static GameObject LevelPanel(Transform c)
    {
        GameObject root = MenuUi.Screen(c, "LevelSelection", dim: true);
        MenuUi.Label(root.transform, "Heading", "Choose a level", 52, Top, new Vector2(800f, 70f), new Vector2(0f, -110f), MenuUi.Primary, bold: true, pivot: Top);
        (string Name, string Title, string Blurb, Color Sky, Color Ground)[] levels =
        {
            ("Level1", "Sunny Suburbs", "Gardens, fences and a clear sky", Build.Rgb(0x8FD3FF), Build.Rgb(0x7BC96F)),
            ("Level2", "City Lights", "Busy streets between tall towers", Build.Rgb(0xF5B041), Build.Rgb(0x7F8C8D)),
            ("Level3", "Night Run", "Lanterns and long shadows", Build.Rgb(0x2C3E7A), Build.Rgb(0x1E3A2F)),
        };
        for (int i = 0; i < levels.Length; i++)
        {
            // The factor (i - 1) centres exactly three cards, at -350, 0 and 350, with gaps of 30
            // between widths of 320. A fourth would go to 700 and leave the row off centre, so a
            // new level needs a new formula.
            Button card = MenuUi.Button(root.transform, levels[i].Name, "", Centre, new Vector2(320f, 300f), new Vector2((i - 1) * 350f, -10f), MenuUi.Card, 20);
            Transform t = card.transform;
            GameObject sky = MenuUi.Panel(t, "Sky", Top, new Vector2(288f, 130f), new Vector2(0f, -16f), levels[i].Sky, 12f, Top);
            // Sky and ground are only pictures and take no raycasts, so a pointer over them hits
            // the card button behind.
            sky.GetComponent<Image>()!.raycastTarget = false;
            // Ground is a child of the sky, anchored to its bottom edge, so it covers the lowest
            // 40 of the sky's 130 units and moves along with it.
            GameObject ground = MenuUi.Panel(sky.transform, "Ground", Bottom, new Vector2(288f, 40f), Vector2.Zero, levels[i].Ground, 0f, Bottom);
            ground.GetComponent<Image>()!.raycastTarget = false;
            MenuUi.Label(t, "Title", levels[i].Title, 32, Top, new Vector2(300f, 44f), new Vector2(0f, -160f), MenuUi.Primary, bold: true, pivot: Top);
            MenuUi.Label(t, "Blurb", levels[i].Blurb, 20, Top, new Vector2(290f, 60f), new Vector2(0f, -208f), MenuUi.Light, pivot: Top);
        }
        // The object name is in capitals here, unlike Back on the other screens, so a lookup by
        // name must use this spelling.
        MenuUi.Button(root.transform, "BACK", "Back", Bottom, new Vector2(220f, 56f), new Vector2(0f, 60f), MenuUi.Danger, 26, pivot: Bottom);
        return root;
    }

    private static GameObject ControlPanel(Transform c)
    {
        GameObject root = MenuUi.Screen(c, "ControlSelection", dim: true);
        MenuUi.Label(root.transform, "Heading", "How will you play?", 52, Top, new Vector2(800f, 70f), new Vector2(0f, -110f), MenuUi.Primary, bold: true, pivot: Top);
        (string Name, string Title, bool Pad)[] modes =
        {
            ("ButtonMode", "Keyboard", false),
            ("AccelarationMode", "Gamepad", true),
        };
        for (int i = 0; i < modes.Length; i++)
        {
            Button card = MenuUi.Button(root.transform, modes[i].Name, "", Centre, new Vector2(400f, 280f), new Vector2(i == 0 ? -215f : 215f, 20f), MenuUi.Card, 20);
            MenuUi.Label(card.transform, "Title", modes[i].Title, 40, Top, new Vector2(380f, 56f), new Vector2(0f, -24f), MenuUi.Primary, bold: true, pivot: Top);
            // Copied to a local for the callback. A for loop has one shared i, so a lambda that
            // read modes[i] after the loop would see i = 2 and run past the end of the two-entry
            // array.
            bool pad = modes[i].Pad;
            KeyHint.On(MenuUi.Label(card.transform, "Keys", "", 22, Top, new Vector2(370f, 150f), new Vector2(0f, -96f), MenuUi.Light, pivot: Top), b => ModeKeys(b, pad));
        }
        MenuUi.Button(root.transform, "ChangeKeys", "Change keys", Bottom, new Vector2(300f, 56f), new Vector2(0f, 130f), MenuUi.Secondary, 26, pivot: Bottom);
        MenuUi.Button(root.transform, "Back", "Back", Bottom, new Vector2(220f, 56f), new Vector2(0f, 56f), MenuUi.Danger, 26, pivot: Bottom);
        return root;
    }

    /// <summary>A mode card's lines: the player's first key (or pad button) of each action.</summary>
    internal static string ModeKeys(ControlBindings b, bool pad)
    {
        // Takes only the first binding of an action. The pattern fails for both a null and an
        // empty list, so an unbound action reads "none" instead of throwing on keys[0].
        string F(ControlAction a) => b.KeysOf(a, pad) is { Count: > 0 } keys ? KeyNames.Short(keys[0]) : "none";
        // Shortens the pair to one "D-pad" with two arrows only when both names match these exact
        // strings, so it depends on the spelling KeyNames.Short returns. Other pairs are joined by
        // two spaces: names A and D give "A  D", and two unbound actions give "none  none".
        string lanes = (F(ControlAction.LaneLeft), F(ControlAction.LaneRight)) is ("D-pad \u2190", "D-pad \u2192") ? "D-pad \u2190 \u2192" : F(ControlAction.LaneLeft) + "  " + F(ControlAction.LaneRight);
        return $"{lanes}: change lane\n{F(ControlAction.Jump)}: jump   {F(ControlAction.Roll)}: roll\n"
            + $"{F(ControlAction.Throw)}: throw   {F(ControlAction.Pause)}: pause\n{F(ControlAction.Back)}: back";
    }

    private static GameObject LoadingPanel(Transform c)
    {
        GameObject root = MenuUi.Screen(c, "Loading");
        MenuUi.Box(root, Build.Rgb(0x15213B));
        MenuUi.Label(root.transform, "Title", "TriLane", 88, Centre, new Vector2(800f, 110f), new Vector2(0f, 150f), MenuUi.Primary, bold: true);
        GameObject spinner = MenuUi.Element(root.transform, "LoadinBg", Centre, new Vector2(120f, 120f), new Vector2(0f, 0f));
        for (int i = 0; i < 8; i++)
        {
            GameObject dot = MenuUi.Element(spinner.transform, "Dot" + i, Centre, new Vector2(22f), Vector2.Zero);
            // Opacity climbs from dot to dot: 0.25 for i = 0, about 0.57 for i = 3 and 1 for i =
            // 7. The divisor is the last index, so it must change along with the number of dots.
            MenuUi.Box(dot, new Color(1f, 0.71f, 0f, 0.25f + 0.75f * i / 7f), 11f).raycastTarget = false;
        }
        // The dots are all created at the centre, before this component is added, so it can find
        // them as children. The radius is assigned once AddComponent has returned, so code that
        // runs while the component is being added does not see 46 yet.
        spinner.AddComponent<SpinnerDots>().radius = 46f;
        MenuUi.Label(root.transform, "LoadingText", "Loading", 34, Centre, new Vector2(600f, 50f), new Vector2(0f, -110f), MenuUi.Light, bold: true);
        MenuUi.Label(root.transform, "Tip", "Tip: roll under the high bars, jump the low ones.", 22, Bottom, new Vector2(900f, 40f), new Vector2(0f, 60f), MenuUi.Muted, pivot: Bottom);
        return root;
    }
}
