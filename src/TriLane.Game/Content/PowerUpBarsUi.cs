/*
 * Builds the power-up display in code under the in-game UI object. Attach makes a canvas, then
 * calls Row once per power-up; Row assembles its parts with Panel and Label and hands back the row
 * object and its fill image. Attach stores the first on the HUD, which can then show or hide the
 * row, and the second on the ProgressBar component, which needs it to change the bar's length.
 */
namespace TriLane.Game.Content;

/// <summary>
/// The power-up bars on screen: one row per power-up (icon, dark track, coloured fill) down the
/// left edge. Each row is that power-up's indicator, so it shows only while the power-up is on.
/// </summary>
internal static class PowerUpBarsUi
{
    public static readonly Color MagnetColor = Palette.Stripe;
    /// <summary>
    /// Same hex as PickupTemplates.Violet but a separate literal, so change both to keep bar and
    /// pickup alike.
    /// </summary>
    public static readonly Color MultiplierColor = Build.Rgb(0x9B59B6);
    public static readonly Color JumpColor = Palette.Pad;
    public static readonly Color FlyColor = Build.Rgb(0x4FA3E0);

    /// <summary>Adds the canvas, the bars component and the four rows to the "IngameUI" object.</summary>
    public static ProgressBar Attach(GameObject ingameUi, Nox_IngameUiControl hud)
    {
        var canvasObject = new GameObject("PowerUpCanvas");
        canvasObject.transform.SetParent(ingameUi.transform, false);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        // The sizes and offsets below are chosen for a 1280 × 720 layout.
        canvas.referenceResolution = new Vector2(1280, 720);
        ProgressBar bars = ingameUi.AddComponent<ProgressBar>();

        (hud.magnetIndicator, bars.magnetProgressBar) = Row(canvasObject, "Magnet", "M", MagnetColor, 0);
        (hud.multiplierIndicator, bars.multiplierProgressBar) = Row(canvasObject, "Multiplier", "x2", MultiplierColor, 1);
        (hud.playerInFlyIndicator, bars.flyModeProgressBar) = Row(canvasObject, "FlyMode", "J", FlyColor, 2);
        (hud.playerInJumpIndicator, bars.jumpModeProgressbar) = Row(canvasObject, "JumpMode", "S", JumpColor, 3);
        // Parented to the canvas, not to a row, so hiding a row leaves this text alone; it starts
        // empty.
        hud.powerUpIndicatorText = Label(canvasObject, "PowerUpName", "", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(600f, 60f), 40, TextAnchor.MiddleCenter);
        hud.progressBarScript = bars;
        return bars;
    }

    /// <summary>
    /// Slot counts from 0 at the top and must be unique: y is -150 - slot × 66, so slot 3 sits at
    /// -348, and 56-high rows keep a gap of 10.
    /// </summary>
    private static (GameObject, Image) Row(GameObject canvas, string name, string glyph, Color color, int slot)
    {
        var row = new GameObject(name + "Indicator");
        row.transform.SetParent(canvas.transform, false);
        RectTransform rt = row.AddComponent<RectTransform>();
        // Rows stack down from under the top-left counters.
        rt.Place(new Vector2(0f, 1f), new Vector2(300f, 56f), new Vector2(24f, -150f - slot * 66f));

        Image icon = Panel(row, name + "Icon", new Vector2(0f, 0.5f), new Vector2(56f, 56f), Vector2.Zero, color, 14f);
        Label(icon.gameObject, name + "Glyph", glyph, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), 30, TextAnchor.MiddleCenter);
        Panel(row, name + "BarBack", new Vector2(0f, 0.5f), new Vector2(220f, 22f), new Vector2(70f, 0f), new Color(0f, 0f, 0f, 0.5f), 11f);
        // Shares the track's size and position, so the dark track shows wherever the fill is cut
        // short; at fillAmount 0.5 it covers 110 of 220 units.
        Image fill = Panel(row, name + "Bar", new Vector2(0f, 0.5f), new Vector2(220f, 22f), new Vector2(70f, 0f), color, 11f);
        fill.filled = true;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        // Starts hidden, since no power-up is running when the interface is built.
        row.SetActive(false);
        return (row, fill);
    }

    private static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Place(anchor, size, position);
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        // Display only: it must not catch clicks meant for controls beneath it.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Takes position before size, the reverse of Panel and Place; both are Vector2, so a swap
    /// still compiles.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Place(anchor, size, position);
        Text label = go.AddComponent<Text>();
        (label.text, label.fontSize, label.alignment, label.color, label.raycastTarget) = (text, fontSize, alignment, Color.white, false);
        return label;
    }
}
