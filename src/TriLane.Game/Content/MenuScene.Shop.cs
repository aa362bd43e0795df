/*
 * Builds the store, the offer of coins for KIN and the missions list. Each builder returns its
 * panel's root for BuildPanels to store. The panels come out as blank forms: costs, balance and
 * mission texts are empty, and the KIN box and the mission ticks are switched off, so they have to
 * be filled in and switched on after building. No purchase or mission logic runs here, and the
 * amounts in the offers are plain text.
 */
namespace TriLane.Game.Content;

public static partial class MenuScene
{
    /// <summary>Store rows: button name, title, what it does, colour of its badge.</summary>
    private static readonly (string Button, string Title, string Blurb, Color Badge)[] StoreRows =
    {
        ("BuyMagnet", "Coin Magnet", "Pulls coins in for longer", Build.Rgb(0xE8453C)),
        ("BuyMultiplier", "Score Multiplier", "Double score lasts longer", Build.Rgb(0xF2C037)),
        ("BuyFlyPower", "Jet Pack", "Fly above the lanes for longer", Build.Rgb(0x8A94A6)),
        ("BuyJumpPower", "Power Jump", "Super shoes last longer", Build.Rgb(0x3DDC97)),
    };

    private static GameObject StorePanel(Transform c)
    {
        GameObject root = MenuUi.Screen(c, "StoreMenu", dim: true);
        GameObject card = MenuUi.Panel(root.transform, "Card", Centre, new Vector2(980f, 600f), new Vector2(0f, -20f), MenuUi.Card, 24f);
        Transform t = card.transform;
        MenuUi.Label(t, "Heading", "Store", 48, TopLeft, new Vector2(300f, 64f), new Vector2(30f, -18f), MenuUi.Primary, TextAnchor.MiddleLeft, true, TopLeft);
        MenuUi.Label(t, "Hint", "Upgrades make power-ups last longer in every run.", 20, TopLeft, new Vector2(560f, 30f), new Vector2(220f, -36f), MenuUi.Muted, TextAnchor.MiddleLeft, pivot: TopLeft);
        // Row i uses entry i of StoreRows, so the table's order is the order on screen, and the
        // entry's Button string becomes the name of that row's buy button.
        for (int i = 0; i < StoreRows.Length; i++)
        {
            // Rows are 88 high at steps of 100, so the fourth runs from -396 to -484 and ends 18
            // units above the KIN box. A fifth would reach -584 and cover both that box and Back,
            // so the card would have to grow first.
            GameObject row = MenuUi.Panel(t, "Row" + i, Top, new Vector2(920f, 88f), new Vector2(0f, -96f - i * 100f), Build.Rgb(0x22355C), 16f, Top);
            Transform r = row.transform;
            // The columns of a 920-unit row are set by hand: badge 16 to 76, texts 92 to 392,
            // marks 410 to 590, coin 600 to 628, cost 636 to 756, button 764 to 904. Widening one
            // means moving those to its right.
            GameObject badge = MenuUi.Panel(r, "Badge", Left, new Vector2(60f, 60f), new Vector2(16f, 0f), StoreRows[i].Badge, 14f, Left);
            badge.GetComponent<Image>()!.raycastTarget = false;
            MenuUi.Label(r, "Title", StoreRows[i].Title, 28, Left, new Vector2(300f, 36f), new Vector2(92f, 14f), MenuUi.Light, TextAnchor.MiddleLeft, true, Left);
            MenuUi.Label(r, "Blurb", StoreRows[i].Blurb, 18, Left, new Vector2(300f, 26f), new Vector2(92f, -18f), MenuUi.Muted, TextAnchor.MiddleLeft, pivot: Left);
            GameObject marks = MenuUi.Element(r, "Marks", Left, new Vector2(180f, 24f), new Vector2(410f, 4f), Left);
            // There is one slot for each possible upgrade level. Four slots take 3 * 42 + 34 = 160
            // of the strip's 180 units; a fifth would end at 202, which is 612 in the row and past
            // the start of the coin at 600.
            for (int m = 0; m < StoreUpgrade.MaxLevel; m++)
            {
                GameObject empty = MenuUi.Panel(marks.transform, "Slot" + m, Left, new Vector2(34f, 18f), new Vector2(m * 42f, 0f), Build.Rgb(0x3B5078), 9f, Left);
                empty.GetComponent<Image>()!.raycastTarget = false;
                // The mark has its slot's size and lies over it, so hiding the mark uncovers the
                // empty slot. Marks are left active here, so a new row looks fully upgraded until
                // the ones above the player's level are hidden.
                GameObject mark = MenuUi.Panel(empty.transform, "Mark", Centre, new Vector2(34f, 18f), Vector2.Zero, MenuUi.Primary, 9f);
                mark.GetComponent<Image>()!.raycastTarget = false;
            }
            MenuUi.Coin(r, Left, 28f, new Vector2(600f, 0f)).GetComponent<RectTransform>()!.pivot = Left;
            // Cost and Full start empty; Full sits just under the marks, at the same left edge.
            MenuUi.Label(r, "Cost", "", 28, Left, new Vector2(120f, 36f), new Vector2(636f, 0f), MenuUi.Primary, TextAnchor.MiddleLeft, true, Left);
            MenuUi.Label(r, "Full", "", 18, Left, new Vector2(180f, 22f), new Vector2(410f, -30f), MenuUi.Good, TextAnchor.MiddleLeft, true, Left);
            MenuUi.Button(r, StoreRows[i].Button, "Buy", new Vector2(1f, 0.5f), new Vector2(140f, 56f), new Vector2(-16f, 0f), MenuUi.Good, 26, pivot: new Vector2(1f, 0.5f));
        }
        GameObject kin = MenuUi.Panel(t, "BuyKinPower", Bottom, new Vector2(600f, 74f), new Vector2(-140f, 24f), Build.Rgb(0x3A2A6B), 16f, Bottom);
        MenuUi.Label(kin.transform, "Balance", "", 20, Left, new Vector2(330f, 30f), new Vector2(16f, 14f), MenuUi.Light, TextAnchor.MiddleLeft, pivot: Left);
        MenuUi.Label(kin.transform, "Address", "", 14, Left, new Vector2(330f, 24f), new Vector2(16f, -16f), MenuUi.Muted, TextAnchor.MiddleLeft, pivot: Left);
        // Fixed text that repeats the Amount and Price labels of InAppPanel, and the NoAd notice
        // names the same 10 KIN. Changing the rate means changing all of these and whatever code
        // applies it.
        MenuUi.Button(kin.transform, "BuyKINCOIN", "30000 coins for 10 KIN", new Vector2(1f, 0.5f), new Vector2(250f, 54f), new Vector2(-12f, 0f), MenuUi.Primary, 20, pivot: new Vector2(1f, 0.5f));
        // Hides the whole box with its children until something activates it. In Unity,
        // GameObject.Find skips inactive objects, so reach it through its parent's transform or a
        // kept reference.
        kin.SetActive(false);
        MenuUi.Button(t, "Back", "Back", new Vector2(1f, 0f), new Vector2(200f, 56f), new Vector2(-30f, 30f), MenuUi.Danger, 26, pivot: new Vector2(1f, 0f));
        return root;
    }

    private static GameObject InAppPanel(Transform c)
    {
        GameObject root = MenuUi.Screen(c, "InAppMenu", dim: true);
        GameObject card = MenuUi.Panel(root.transform, "Card", Centre, new Vector2(720f, 460f), Vector2.Zero, MenuUi.Card, 24f);
        Transform t = card.transform;
        MenuUi.Label(t, "Heading", "Get more coins", 48, Top, new Vector2(680f, 64f), new Vector2(0f, -22f), MenuUi.Primary, bold: true, pivot: Top);
        GameObject offer = MenuUi.Panel(t, "Offer", Centre, new Vector2(620f, 190f), new Vector2(0f, 20f), Build.Rgb(0x22355C), 18f);
        Transform o = offer.transform;
        GameObject stack = MenuUi.Element(o, "Stack", Left, new Vector2(120f, 120f), new Vector2(30f, 0f), Left);
        // Steps each coin 18 right and 18 down, giving (-18, 18), (0, 0) and (18, -18). At size 64
        // the coins overlap like a fanned stack and span 100 units, inside the 120-unit holder.
        for (int i = 0; i < 3; i++) MenuUi.Coin(stack.transform, Centre, 64f, new Vector2(-18f + i * 18f, 18f - i * 18f));
        MenuUi.Label(o, "Amount", "30000 coins", 38, Left, new Vector2(300f, 50f), new Vector2(170f, 34f), MenuUi.Primary, TextAnchor.MiddleLeft, true, Left);
        MenuUi.Label(o, "Price", "for 10 KIN from your wallet", 19, Left, new Vector2(260f, 34f), new Vector2(170f, -18f), MenuUi.Light, TextAnchor.MiddleLeft, pivot: Left);
        MenuUi.Button(o, "Buy1", "Trade", new Vector2(1f, 0.5f), new Vector2(130f, 58f), new Vector2(-22f, 0f), MenuUi.Good, 26, pivot: new Vector2(1f, 0.5f));
        MenuUi.Label(t, "Notice", "Coins arrive at once; the KIN payment follows.", 20, Bottom, new Vector2(640f, 30f), new Vector2(0f, 100f), MenuUi.Muted, pivot: Bottom);
        MenuUi.Button(t, "Back", "Back", Bottom, new Vector2(220f, 56f), new Vector2(0f, 28f), MenuUi.Danger, 26, pivot: Bottom);
        return root;
    }

    private static GameObject MissionsPanel(Transform c)
    {
        GameObject root = MenuUi.Screen(c, "MissionsMenu", dim: true);
        GameObject card = MenuUi.Panel(root.transform, "Card", Centre, new Vector2(820f, 520f), Vector2.Zero, MenuUi.Card, 24f);
        Transform t = card.transform;
        MenuUi.Label(t, "Heading", "Missions", 48, Top, new Vector2(760f, 64f), new Vector2(0f, -20f), MenuUi.Primary, bold: true, pivot: Top);
        MenuUi.Label(t, "Level", "", 22, Top, new Vector2(760f, 30f), new Vector2(0f, -84f), MenuUi.Muted, pivot: Top);
        for (int i = 0; i < 3; i++)
        {
            // Names count from 1, so i = 0 makes Task1 and i = 2 makes Task3, whereas the store's
            // rows count from Row0. Code that looks up a task by index has to add one.
            GameObject row = MenuUi.Panel(t, "Task" + (i + 1), Top, new Vector2(740f, 84f), new Vector2(0f, -130f - i * 96f), Build.Rgb(0x22355C), 16f, Top);
            GameObject box = MenuUi.Panel(row.transform, "Box", Left, new Vector2(48f, 48f), new Vector2(18f, 0f), Build.Rgb(0x3B5078), 10f, Left);
            box.GetComponent<Image>()!.raycastTarget = false;
            GameObject tick = MenuUi.Panel(box.transform, "Tick", Centre, new Vector2(36f, 36f), Vector2.Zero, MenuUi.Good, 8f);
            tick.GetComponent<Image>()!.raycastTarget = false;
            MenuUi.Label(tick.transform, "V", "OK", 16, Centre, new Vector2(36f, 36f), Vector2.Zero, MenuUi.Light, bold: true);
            // Missions start out as not done. The OK label is a child of the tick, so this one
            // switch hides or shows both, while the box around them stays visible.
            tick.SetActive(false);
            // Left empty for the mission's wording; it starts at 84, clear of the box that ends at
            // 66, and has 640 units of width to fit in.
            MenuUi.Label(row.transform, "Text", "", 26, Left, new Vector2(640f, 60f), new Vector2(84f, 0f), MenuUi.Light, TextAnchor.MiddleLeft, pivot: Left);
        }
        MenuUi.Label(t, "Reward", "Finish all three to earn bonus coins and open the next level.", 20, Bottom, new Vector2(760f, 30f), new Vector2(0f, 96f), MenuUi.Muted, pivot: Bottom);
        MenuUi.Button(t, "Close", "Close", Bottom, new Vector2(220f, 56f), new Vector2(0f, 28f), MenuUi.Secondary, 26, pivot: Bottom);
        return root;
    }
}
