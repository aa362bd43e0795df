/*
 * Assembles the wallet canvas in code, with fixed positions in a 1280 × 720 reference space. Build
 * creates the root, then has WalletScreen and NoInternetPanel add their subtrees through the
 * private Panel, Label and ButtonOf helpers, and finally connects the results to the components
 * that drive them. Both overlays end up inactive, so the components that outlive a hidden overlay
 * sit on the root or on an object of their own. The wallet's buttons are told apart by object
 * name, so those names are part of the wiring and not just labels.
 */
namespace TriLane.Game.Content;

/// <summary>
/// The wallet interface of a scene: the wallet screen (opened with W); in a run also the KIN
/// balance in the top-right corner, the no-internet panel and the connectivity watcher.
/// </summary>
public static class WalletLayout
{
    private static readonly Color Card = new(0.06f, 0.09f, 0.16f, 0.94f);
    /// <summary>
    /// Used behind both overlays; at 0.55 alpha a bit under half of the scene still shows through.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Well = new(0f, 0f, 0f, 0.35f);
    private static readonly Color Gold = new(1f, 0.84f, 0.29f);
    private static readonly Color Blue = new(0.2f, 0.5f, 0.95f);
    private static readonly Color Green = new(0.2f, 0.7f, 0.42f);
    private static readonly Color Grey = new(0.36f, 0.4f, 0.48f);
    private static readonly Color Dim = new(0.7f, 0.75f, 0.8f);

    /// <summary>
    /// Builds it; <paramref name="inRun"/> adds the no-internet panel, the watcher and, unless
    /// <paramref name="balanceCorner"/> is false (a HUD that shows the balance itself), the balance corner.
    /// </summary>
    public static void Build(bool inRun = true, bool balanceCorner = true)
    {
        var root = new GameObject("WalletCanvas");
        Canvas canvas = root.AddComponent<Canvas>();
        (canvas.referenceResolution, canvas.sortingOrder, canvas.scaleMode) = (new Vector2(1280, 720), 50, CanvasScaleMode.MatchWithinHeight);

        // Three outcomes: a run with the corner, a run without it (neither branch adds anything),
        // and outside a run the key hint, where balanceCorner has no effect.
        if (inRun && balanceCorner)
        {
            // The pivot is passed because Panel centres by default; with (1, 1) the box spans 16
            // to 316 units in from the right edge. The label below ends 30 units in, which leaves
            // 14 units of padding.
            Panel(root, "KinCornerBack", new(1, 1), new(-16, -16), new(300, 44), new Color(0.05f, 0.08f, 0.15f, 0.6f), 14f, pivot: new(1, 1));
            Text corner = Label(root, "KinBalance", "", new(1, 1), new(-30, -16), new(380, 44), 24, TextAnchor.MiddleRight, Color.white, pivot: new(1, 1));
            root.AddComponent<KinBalanceLabel>().label = corner;
        }
        else if (!inRun)
        {
            Label(root, "WalletHint", "W: KIN wallet", new(1, 0), new(-24, 16), new(300, 36), 22, TextAnchor.MiddleRight, Dim);
        }

        GameObject screen = WalletScreen(root, out Tutorial tutorial);
        // The toggle sits on the root, not on the screen it controls, so deactivating the screen
        // does not deactivate the toggle too.
        WalletScreenToggle toggle = root.AddComponent<WalletScreenToggle>();
        toggle.walletScreen = screen;
        // One handler serves the buttons under the screen and receives the object's name. Closing
        // goes to the toggle and every other name to the tutorial, so renaming a button in
        // WalletScreen changes where its click ends up.
        Button.BindAll(screen, name =>
        {
            if (name == "CloseWallet") toggle.OnButtonClick(name);
            else tutorial.OnButtonClick(name);
        });
        screen.SetActive(false);
        if (!inRun) return;

        GameObject panel = NoInternetPanel(root, out GameObject playOn);
        InternetChecker checker = new GameObject("InternetChecker").AddComponent<InternetChecker>();
        checker.noInternetPanel = panel;
        // Subscribed directly because the binding above is given only the wallet screen, and this
        // panel is its sibling under the root.
        playOn.GetComponent<Button>()!.onClick += checker.PlayOffline;
    }

    private static GameObject WalletScreen(GameObject root, out Tutorial tutorial)
    {
        GameObject screen = Panel(root, "WalletScreen", new(0.5f, 0.5f), Vector2.Zero, new(1280, 720), Shade, 0f).gameObject;
        GameObject card = Panel(screen, "Card", new(0.5f, 0.5f), Vector2.Zero, new(1120, 640), Card, 22f).gameObject;
        tutorial = screen.AddComponent<Tutorial>();
        // Over the menus, Enter and the arrows stay on the wallet's buttons, not the panel behind.
        screen.AddComponent<MenuModal>();

        Label(card, "Title", "KIN Wallet", new(0, 1), new(40, -24), new(600, 56), 40, TextAnchor.MiddleLeft, Color.white, bold: true);
        Label(card, "Hint", "W: close", new(1, 1), new(-40, -24), new(300, 56), 22, TextAnchor.MiddleRight, Dim);

        Label(card, "BalanceCaption", "Balance", new(0, 1), new(40, -96), new(300, 30), 22, TextAnchor.MiddleLeft, Dim);
        // The ellipsis is a placeholder; the label is handed to the tutorial component, as are the
        // address and log texts below.
        tutorial.kinBalance = Label(card, "KinBalance", "…", new(0, 1), new(40, -126), new(420, 60), 46, TextAnchor.MiddleLeft, Gold, bold: true);

        Label(card, "AddressCaption", "Address", new(0, 1), new(480, -96), new(300, 30), 22, TextAnchor.MiddleLeft, Dim);
        tutorial.kinAddress = Label(card, "KinAddress", "…", new(0, 1), new(480, -130), new(600, 56), 16, TextAnchor.MiddleLeft, Color.white);
        tutorial.KinAddressButton = ButtonOf(card, "KinAddressButton", "Copy to clipboard (C)", new(0, 1), new(480, -196), new(300, 50), Blue);

        // Measured from the card's bottom, the well covers 96 to 378. The action buttons end at 24
        // + 52 = 76 and the copy button's lower edge is at 640 − 246 = 394, so a taller well soon
        // meets one of them.
        Panel(card, "LogWell", new(0.5f, 0), new(0, 96), new(1040, 282), Well, 12f, pivot: new(0.5f, 0));
        tutorial.tutorialLogs = Label(card, "TutorialLogs", "", new(0, 0), new(56, 106), new(1010, 262), 19, TextAnchor.LowerLeft, Color.white, pivot: new(0, 0));
        // Ten lines in a 262-unit label leave about 26 units each; change the line count, font
        // size, spacing and label height together.
        tutorial.shownLines = 10;
        tutorial.tutorialLogs.lineSpacing = 1.1f;

        tutorial.ReceiveKinButton = ButtonOf(card, "ReceiveKinButton", "Receive 1 KIN (K)", new(0, 0), new(40, 24), new(260, 52), Green);
        tutorial.SendKinButton = ButtonOf(card, "SendKinButton", "Send 1 KIN (S)", new(0, 0), new(320, 24), new(260, 52), Blue);
        // The returned object is not needed, since the click is recognised by this exact name in
        // Build.
        ButtonOf(card, "CloseWallet", "Close (W)", new(1, 0), new(-40, 24), new(220, 52), Grey);
        return screen;
    }

    private static GameObject NoInternetPanel(GameObject root, out GameObject playOn)
    {
        GameObject panel = Panel(root, "NoInternetPanel", new(0.5f, 0.5f), Vector2.Zero, new(1280, 720), Shade, 0f).gameObject;
        Panel(panel, "Card", new(0.5f, 0.5f), Vector2.Zero, new(720, 300), Card, 22f);
        // Title, text and button are children of the panel, not of the card; they line up with it
        // because both are centred. The card reaches 150 units up and down, and the title's top is
        // at 90 + 30 = 120.
        Label(panel, "Title", "No internet", new(0.5f, 0.5f), new(0, 90), new(640, 60), 40, TextAnchor.MiddleCenter, Color.white, bold: true);
        Label(panel, "Body", "The wallet's services do not answer. The run is paused and goes on by itself when they are back.",
            new(0.5f, 0.5f), new(0, 10), new(640, 90), 22, TextAnchor.MiddleCenter, Dim);
        playOn = ButtonOf(panel, "PlayOffline", "Play on offline (Enter)", new(0.5f, 0.5f), new(0, -90), new(320, 54), Blue);
        panel.SetActive(false);
        return panel;
    }

    private static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        // Equal anchors make a point rather than a stretch, so sizeDelta is the element's actual
        // size.
        rt.anchorMin = rt.anchorMax = anchor;
        // Defaults to the centre whatever the anchor, unlike Label, so a panel pinned to an edge
        // must pass its pivot or half of it hangs over that edge.
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        (rt.anchoredPosition, rt.sizeDelta) = (position, size);
        Image image = go.AddComponent<Image>();
        (image.color, image.cornerRadius) = (color, radius);
        return image;
    }

    private static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        TextAnchor alignment, Color color, Vector2? pivot = null, bool bold = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        // Pinned by the corner nearest the anchor, so edge labels stay inside their card.
        rt.pivot = pivot ?? anchor;
        (rt.anchoredPosition, rt.sizeDelta) = (position, size);
        Text label = go.AddComponent<Text>();
        (label.text, label.fontSize, label.alignment, label.color, label.bold) = (text, fontSize, alignment, color, bold);
        // Captions lie over their buttons, so the text must not take the pointer hit meant for the
        // button.
        label.raycastTarget = false;
        return label;
    }

    private static GameObject ButtonOf(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        // Pinned by its anchor's own corner: at anchor (1, 0), an offset of (-40, 24) keeps the
        // whole button inside the card's bottom-right corner.
        Image back = Panel(parent, name, anchor, position, size, color, 12f, pivot: anchor);
        back.gameObject.AddComponent<Button>().targetGraphic = back;
        Text label = Label(back.gameObject, "Label", caption, new(0.5f, 0.5f), Vector2.Zero, size, 22, TextAnchor.MiddleCenter, Color.white, bold: true);
        label.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        return back.gameObject;
    }
}
