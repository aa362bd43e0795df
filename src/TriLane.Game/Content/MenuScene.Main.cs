/*
 * Builds the menu's panels in code under one canvas and keeps each panel's root object in a shared
 * Panels object. BuildPanels is the entry point: it calls a builder for each panel, and the
 * builder makes a root, hangs named children from it and returns it. Positions are hand-set
 * offsets from an anchor, so a changed size often means new numbers for its neighbours. The
 * builders attach no click handlers and leave some texts empty, so object names are what tell one
 * button or label from another. Notice is the shared builder for the small message and question
 * cards.
 */
namespace TriLane.Game.Content;

public static partial class MenuScene
{
    /// <summary>
    /// Fractions of a rectangle with (0, 0) at the bottom left, used both as the anchor in the
    /// parent and as the element's own pivot. With TopLeft for both, the offset (40, -30) puts an
    /// element's top left corner 40 units right of and 30 below its parent's; y grows upwards, so
    /// offsets from Top are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f);

    /// <summary>
    /// p.Canvas has to be set before the call, as its transform is handed to the builders as the
    /// parent. The order counts as well: in Unity UI later siblings draw over earlier ones, so the
    /// coin counter lies above the screens built before it, Loading above the counter, and the
    /// notices and the daily card above both.
    /// </summary>
    private static void BuildPanels(Panels p)
    {
        Transform c = p.Canvas.transform;
        p.Main = MainPanel(c);
        p.Player = PlayerPanel(c);
        p.Level = LevelPanel(c);
        p.Control = ControlPanel(c);
        p.Store = StorePanel(c);
        p.Missions = MissionsPanel(c);
        p.Credits = CreditsPanel(c);
        p.InApp = InAppPanel(c);
        p.Coins = CoinsPanel(c);
        p.Loading = LoadingPanel(c);
        // In each button tuple the first string becomes the object name and the second the visible
        // text. The names differ in case from notice to notice (YES, Yes, Ok, ok), so a lookup by
        // name has to match each spelling exactly.
        p.Popup = Notice(c, "ByPopupMenu", "Buy this character?", "", ("YES", "Yes, buy", MenuUi.Good), ("NO", "No", MenuUi.Danger));
        p.CoinsNotice = Notice(c, "UnSufficentCoinsMenu", "Not enough coins", "Win more coins in runs and missions, or trade KIN for coins.", ("Ok", "Get coins", MenuUi.Primary));
        p.CharNotice = Notice(c, "UnsufficentCoinsForPlayerselectionMenu", "Not enough funds", "This character needs more coins or KIN than you have.", ("ok", "Get coins", MenuUi.Primary));
        p.NoAd = Notice(c, "NoAdMenu", "No offer right now", "Trading KIN for coins needs 10 KIN in your wallet, once per visit.", ("ok", "OK", MenuUi.Primary));
        p.Exit = Notice(c, "ExitMenu", "Leave TriLane?", "Your coins and progress are saved.", ("Yes", "Yes", MenuUi.Danger), ("No", "No", MenuUi.Secondary));
        p.Daily = DailyPanel(c);
    }

    private static GameObject MainPanel(Transform c)
    {
        GameObject root = MenuUi.Fill(c, "MainMenu");
        GameObject column = MenuUi.Panel(root.transform, "Column", TopLeft, new Vector2(420f, 660f), new Vector2(40f, -30f), MenuUi.Card, 24f, TopLeft);
        Transform t = column.transform;
        MenuUi.Label(t, "Title", "TriLane", 72, Top, new Vector2(380f, 90f), new Vector2(0f, -20f), MenuUi.Primary, bold: true, pivot: Top);
        MenuUi.Label(t, "Tagline", "Three lanes. One runner. Keep going.", 20, Top, new Vector2(380f, 30f), new Vector2(0f, -106f), MenuUi.Muted, pivot: Top);
        // Parallel to labels: entry i of both arrays describes one button. The loop counts by
        // names, so a shorter labels array would throw an index error.
        string[] names = { "Play", "Store", "Missions", "Settings", "Credits", "Exit" };
        string[] labels = { "Play", "Store", "Missions", "Settings", "Credits", "Exit" };
        for (int i = 0; i < names.Length; i++)
        {
            // Colour goes by position, not by name: an entry added after Exit would take over the
            // Danger colour.
            Color colour = i == 0 ? MenuUi.Primary : i == names.Length - 1 ? MenuUi.Danger : MenuUi.Secondary;
            // Play is taller, so the later rows shift down by 34 more. Play spans -156 to -232,
            // Store (i = 1) starts at -156 - 34 - 64 = -254, and Exit (i = 5) runs from -510 to
            // -564, which leaves 30 units above the daily button.
            MenuUi.Button(t, names[i], labels[i], Top, new Vector2(340f, i == 0 ? 76f : 54f), new Vector2(0f, -156f - (i == 0 ? 0f : 34f + i * 64f)), colour, i == 0 ? 38 : 26, pivot: Top);
        }
        MenuUi.Button(t, "DailyGift", "Daily surprise", Bottom, new Vector2(340f, 44f), new Vector2(0f, 22f), MenuUi.Good, 22, pivot: Bottom);
        return root;
    }

    private static GameObject CoinsPanel(Transform c)
    {
        GameObject root = MenuUi.Element(c, "TotalCoins", TopRight, new Vector2(250f, 60f), new Vector2(-30f, -30f), TopRight);
        MenuUi.Box(root, MenuUi.Card, 30f);
        // The pivot is set after creation so that the offset of 12 counts from the coin's left
        // edge. The coin then fills 12 to 52, the number 62 to 192 and the plus button 196 to 244
        // of the 250-unit width.
        MenuUi.Coin(root.transform, Left, 40f, new Vector2(12f, 0f)).GetComponent<RectTransform>()!.pivot = Left;
        MenuUi.Label(root.transform, "TotalCoinsText", "0", 30, Left, new Vector2(130f, 50f), new Vector2(62f, 0f), MenuUi.Light, TextAnchor.MiddleLeft, true, Left);
        MenuUi.Button(root.transform, "BuyCoins", "+", new Vector2(1f, 0.5f), new Vector2(48f, 48f), new Vector2(-6f, 0f), MenuUi.Good, 34, pivot: new Vector2(1f, 0.5f));
        return root;
    }

    private static GameObject CreditsPanel(Transform c)
    {
        GameObject root = MenuUi.Screen(c, "CreditsMenu", dim: true);
        GameObject card = MenuUi.Panel(root.transform, "Card", Centre, new Vector2(760f, 520f), Vector2.Zero, MenuUi.Card, 24f);
        Transform t = card.transform;
        MenuUi.Label(t, "Heading", "Credits", 48, Top, new Vector2(700f, 70f), new Vector2(0f, -24f), MenuUi.Primary, bold: true, pivot: Top);
        MenuUi.Label(t, "Body", "Game design, code and art\nThe TriLane team\n\nWorld, characters and sounds\nmade in code, from simple shapes and tones\n\nWallet\nKin, on a local ledger for play\n\nThank you for running with us!",
            24, Centre, new Vector2(680f, 320f), new Vector2(0f, 10f), MenuUi.Light);
        MenuUi.Button(t, "Back", "Back", Bottom, new Vector2(220f, 56f), new Vector2(0f, 28f), MenuUi.Secondary, 26, pivot: Bottom);
        return root;
    }

    /// <summary>A small pop-up card: heading, body and up to two buttons (name, label, colour).</summary>
    private static GameObject Notice(Transform c, string name, string heading, string body, params (string Name, string Label, Color Colour)[] buttons)
    {
        GameObject root = MenuUi.Screen(c, name, dim: true);
        // Marks the root with MenuModal, as DailyPanel does and CreditsPanel does not, although
        // all three ask for a dimmed screen.
        root.AddComponent<MenuModal>();
        GameObject card = MenuUi.Panel(root.transform, "Card", Centre, new Vector2(560f, 300f), Vector2.Zero, MenuUi.Card, 24f);
        Transform t = card.transform;
        MenuUi.Label(t, "Heading", heading, 40, Top, new Vector2(520f, 60f), new Vector2(0f, -24f), MenuUi.Primary, bold: true, pivot: Top);
        MenuUi.Label(t, "Body", body, 24, Centre, new Vector2(500f, 100f), new Vector2(0f, 14f), MenuUi.Light);
        float width = buttons.Length == 1 ? 240f : 200f;
        for (int i = 0; i < buttons.Length; i++)
        {
            // A single button is centred; a pair sits at -115 and 115, so at width 200 they cover
            // -215 to -15 and 15 to 215 with a gap of 30. Every index from 1 up gets 115, so a
            // third button would land on the second.
            float x = buttons.Length == 1 ? 0f : (i == 0 ? -115f : 115f);
            MenuUi.Button(t, buttons[i].Name, buttons[i].Label, Bottom, new Vector2(width, 58f), new Vector2(x, 28f), buttons[i].Colour, 26, pivot: Bottom);
        }
        return root;
    }

    private static GameObject DailyPanel(Transform c)
    {
        GameObject root = MenuUi.Screen(c, "DailyGiftMenu", dim: true);
        root.AddComponent<MenuModal>();
        GameObject card = MenuUi.Panel(root.transform, "Card", Centre, new Vector2(860f, 460f), Vector2.Zero, MenuUi.Card, 24f);
        Transform t = card.transform;
        MenuUi.Label(t, "Heading", "Daily surprise", 44, Top, new Vector2(800f, 60f), new Vector2(0f, -22f), MenuUi.Primary, bold: true, pivot: Top);
        // Created empty, like Prize and the Day label of each tile below; the text has to be set
        // after the panel is built.
        MenuUi.Label(t, "Message", "", 22, Top, new Vector2(780f, 60f), new Vector2(0f, -86f), MenuUi.Light, pivot: Top);
        MenuUi.Label(t, "DialogMessage", "Come back every day for a new surprise.", 20, Bottom, new Vector2(560f, 40f), new Vector2(-110f, 34f), MenuUi.Muted, pivot: Bottom);

        GameObject today = MenuUi.Panel(t, "Today", Left, new Vector2(220f, 230f), new Vector2(30f, -20f), Build.Rgb(0x2A3F6B), 18f, Left);
        MenuUi.Label(today.transform, "Day", "Today", 26, Top, new Vector2(200f, 40f), new Vector2(0f, -10f), MenuUi.Light, bold: true, pivot: Top);
        GameObject icon = MenuUi.Panel(today.transform, "Icon", Centre, new Vector2(64f, 64f), new Vector2(0f, 34f), Palette.Coin, 32f);
        icon.GetComponent<Image>()!.raycastTarget = false;
        MenuUi.Label(today.transform, "Prize", "", 26, Centre, new Vector2(200f, 34f), new Vector2(0f, -22f), MenuUi.Primary, bold: true);
        MenuUi.Button(today.transform, "Claim", "Claim", Bottom, new Vector2(170f, 50f), new Vector2(0f, 14f), MenuUi.Good, 26, pivot: Bottom);

        // Today ends at 30 + 220 = 250, so the list starts 20 further on and ends at 830, leaving
        // the same margin of 30 on the right of the 860-unit card. Four tiles of 128 at steps of
        // 140 use 548 of its 560 units.
        GameObject list = MenuUi.Element(t, "Upcoming", Left, new Vector2(560f, 180f), new Vector2(270f, -20f), Left);
        for (int i = 0; i < 4; i++)
        {
            GameObject tile = MenuUi.Panel(list.transform, "Tile" + i, Left, new Vector2(128f, 170f), new Vector2(i * 140f, 0f), Build.Rgb(0x22355C), 16f, Left);
            MenuUi.Label(tile.transform, "Day", "", 22, Top, new Vector2(120f, 36f), new Vector2(0f, -10f), MenuUi.Muted, bold: true, pivot: Top);
            GameObject gift = MenuUi.Panel(tile.transform, "Icon", Centre, new Vector2(56f, 56f), new Vector2(0f, -14f), i % 2 == 0 ? MenuUi.Danger : MenuUi.Secondary, 10f);
            // Decoration is taken out of hit testing, so the pointer reaches whatever lies behind
            // it.
            gift.GetComponent<Image>()!.raycastTarget = false;
            GameObject ribbon = MenuUi.Panel(gift.transform, "Ribbon", Centre, new Vector2(12f, 56f), Vector2.Zero, MenuUi.Primary, 2f);
            ribbon.GetComponent<Image>()!.raycastTarget = false;
        }
        MenuUi.Button(t, "Close", "Close", new Vector2(1f, 0f), new Vector2(200f, 54f), new Vector2(-30f, 26f), MenuUi.Secondary, 26, pivot: new Vector2(1f, 0f));
        return root;
    }
}
