/*
 * Lays out the run's start and end: the count-in, the swipe tutorial and the "RUN OVER" card.
 * Create calls the three builders once while the canvas root is still off, and each gives the
 * script it adds its objects and settings by assigning public fields. BuildHud must have run
 * before them, because the count-in and the tutorial both take ui.HUD. The count-in comes before
 * the tutorial, which is handed its holder. Nothing here shows a screen or fills in a result; that
 * is left to the scripts and to the Nox_IngameUiControl that receives the references.
 */
namespace TriLane.Game.Content;

internal static partial class IngameUiLayout
{
    /// <summary>
    /// Builds the results card and wires it to its GameEnd script. GameEnd gets the three value
    /// texts, the badge and the button group, while ui gets the whole screen to switch on.
    /// </summary>
    private static void BuildGameEnd(GameObject root, Nox_IngameUiControl ui)
    {
        GameObject screen = UiKit.Fill(root, "GameEndMenu");
        screen.SetActive(false);
        UiKit.Backdrop(screen, UiKit.Dim);
        GameObject card = UiKit.Panel(screen, "Card", Centre, Vector2.Zero, new Vector2(1000f, 820f), UiKit.DeepInk, 40f).gameObject;
        UiKit.Label(card, "Title", "RUN OVER", Top, new Vector2(0f, -36f), new Vector2(940f, 110f), 84, Color.white).bold = true;
        GameEnd end = screen.AddComponent<GameEnd>();

        // Makes one result row and returns its number text. The number sits in a node of its own,
        // so a pop scales the number and leaves the row's panel and label still. An empty
        // scriptCall means a row without a pop, as for "BEST".
        Text Row(string name, string label, float y, Color color, string scriptCall)
        {
            UiKit.Panel(card, name + "Row", Top, new Vector2(0f, y), new Vector2(880f, 104f), UiKit.Ink, 30f);
            UiKit.Label(card, name + "Label", label, Top, new Vector2(-200f, y), new Vector2(420f, 104f), 40, UiKit.Soft, TextAnchor.MiddleLeft).bold = true;
            GameObject value = UiKit.Node(card, name + "Value", Top, new Vector2(210f, y), new Vector2(420f, 104f));
            Text text = UiKit.Label(value, "Text", "0", Centre, Vector2.Zero, new Vector2(420f, 104f), 64, color, TextAnchor.MiddleRight);
            text.bold = true;
            if (scriptCall.Length > 0) Punch(value, scriptCall);
            return text;
        }
        end.finalScore = Row("Distance", "DISTANCE", -170f, Color.white, "DistanceTween");
        end.finalCoins = Row("Coins", "COINS", -290f, UiKit.Gold, "CoinEndTween");
        // Centred on the coins row by hand: the row is 104 high and the icon 60, so it starts (104
        // - 60) / 2 = 22 lower, at -290 - 22 = -312. Move it together with that row.
        UiKit.Token(card, "CoinIcon", Top, new Vector2(-20f, -312f), 60f, Build.Rgb(0xE0A800), UiKit.Gold);
        end.bestScore = Row("Best", "BEST", -410f, UiKit.Kin, "");
        GameObject badge = UiKit.Panel(card, "NewBest", Top, new Vector2(-30f, -420f), new Vector2(230f, 64f), UiKit.Gold, 32f).gameObject;
        UiKit.Label(badge, "Text", "NEW BEST!", Centre, Vector2.Zero, new Vector2(230f, 64f), 34, UiKit.DeepInk).bold = true;
        // Starts hidden; GameEnd holds the badge through newBestScore_Image, apart from the score
        // text beside it.
        badge.SetActive(false);
        end.newBestScore_Image = badge;

        // The three buttons share one parent so that GameEnd can handle them as a group. At 280
        // wide and 300 apart they leave gaps of 20 and span 880 of the 900.
        GameObject buttons = UiKit.Node(card, "Buttons", Bottom, new Vector2(0f, 48f), new Vector2(900f, 130f));
        UiKit.Button(buttons, "Restart", "Restart", Centre, new Vector2(-300f, 0f), new Vector2(280f, 112f), UiKit.Green, "Enter  \u00B7  A", Key.Enter, Key.Space, Key.GamepadA);
        UiKit.Button(buttons, "WatchReplay", "Watch replay", Centre, new Vector2(0f, 0f), new Vector2(280f, 112f), UiKit.Slate, "V", Key.V);
        // Home answers to a fixed H as well as the Back action, so BackHint gets "H" as a prefix
        // and adds the player's Back bindings after it.
        BackHint(UiKit.Button(buttons, "Home", "Home", Centre, new Vector2(300f, 0f), new Vector2(280f, 112f), UiKit.Blue, "H  \u00B7  B", Key.H, ActionKeys.Back), "H  \u00B7  ");
        end.buttonGroup = buttons;
        ui.GameEndMenuParent = screen;
    }

    /// <summary>
    /// Builds the count-in and returns its holder, which the tutorial needs. The holder stays off
    /// here, and hudParent is set before anything can switch it on.
    /// </summary>
    private static GameObject BuildCountDown(GameObject root, Nox_IngameUiControl ui)
    {
        GameObject holder = UiKit.Node(root, "CountDown", Centre, new Vector2(0f, 150f), new Vector2(200f, 110f));
        holder.SetActive(false);
        CountDown countDown = holder.AddComponent<CountDown>();
        countDown.hudParent = ui.HUD;
        GameObject punch = UiKit.Fill(holder, "Punch");
        Text label = UiKit.Label(punch, "Text", "", Centre, Vector2.Zero, new Vector2(200f, 110f), 64, UiKit.Gold);
        label.bold = true;
        // The tween sits on the inner "Punch" node, so the holder itself is never scaled by it.
        // Each loop grows the text from 0.35 to full size in 0.6, and the back ease overshoots a
        // little before it settles. The tween's receiver is the holder, where CountDown lives, not
        // the node being scaled.
        NoxTweener tween = punch.AddComponent<NoxTweener>();
        (tween.selectedType, tween.tweenBegin, tween.tweenFinish) = (TweenerType.Scale, new Vector3(0.35f, 0.35f, 1f), Vector3.One);
        (tween.ease, tween.timetoFinishTween, tween.loopTween) = (Ease.EaseOutBack, 0.6f, true);
        (tween.reciver, tween.functionName) = (holder, "tweenPunch");
        return holder;
    }

    /// <summary>
    /// Builds the prompt panel and its five steps, then a separate "Tutorials" object whose script
    /// holds references to them. BuildHud and BuildCountDown must come first, as their results are
    /// passed on here.
    /// </summary>
    private static void BuildTutorial(GameObject root, Nox_IngameUiControl ui, GameController controller, GameObject countDown)
    {
        GameObject panel = UiKit.Node(root, "Tutorial", Bottom, new Vector2(0f, 120f), new Vector2(1100f, 300f));
        UiKit.Panel(panel, "Card", Centre, Vector2.Zero, new Vector2(1100f, 300f), UiKit.DeepInk, 40f);
        Text info = UiKit.Label(panel, "SwipeInfo", "", Top, new Vector2(0f, -24f), new Vector2(1040f, 100f), 64, Color.white);
        info.bold = true;

        // Each prompt names the player's own keys and buttons for its action.
        GameObject Step(string name, ControlAction action, string doing, string swipe, string also = "")
        {
            // Steps share the same place at the panel's bottom and start hidden, so they are meant
            // to be shown one at a time.
            GameObject step = UiKit.Node(panel, name, Bottom, new Vector2(0f, 30f), new Vector2(1040f, 150f));
            UiKit.Panel(step, "Keys", Top, Vector2.Zero, new Vector2(1000f, 84f), UiKit.Blue, 42f);
            Text keys = UiKit.Label(step, "KeysText", "", Top, Vector2.Zero, new Vector2(980f, 84f), 46, Color.white);
            keys.bold = true;
            // The text is made by a function of the bindings, not stored as a fixed string. For
            // the throw step it reads "Press", the bound keys, "or click", then "to throw".
            KeyHint.On(keys, b => "Press  " + KeyHint.Keys(b, action) + also + "  " + doing);
            Text other = UiKit.Label(step, "Other", "", Bottom, Vector2.Zero, new Vector2(1000f, 56f), 30, UiKit.Soft);
            KeyHint.On(other, b => "Gamepad: " + KeyHint.Keys(b, action, pad: true) + "      " + swipe);
            step.SetActive(false);
            return step;
        }
        var tutorials = new GameObject("Tutorials");
        tutorials.transform.SetParent(root.transform, false);
        // Kept off while its fields and steps are filled in.
        tutorials.SetActive(false);
        Tutorials t = tutorials.AddComponent<Tutorials>();
        (t.swipeInfo, t.tutorialParent, t.hud, t.GCScript, t.countDown) = (info, panel, ui.HUD, controller, countDown);
        t.swipeLeft_Obj = Step("SwipeLeft", ControlAction.LaneLeft, "to move left", "Touch: swipe left");
        t.swiperight_Obj = Step("SwipeRight", ControlAction.LaneRight, "to move right", "Touch: swipe right");
        t.swipeUp_Obj = Step("SwipeUp", ControlAction.Jump, "to jump", "Touch: swipe up");
        t.swipeDown_Obj = Step("SwipeDown", ControlAction.Roll, "to roll", "Touch: swipe down");
        t.tap_Obj = Step("Tap", ControlAction.Throw, "to throw", "Touch: tap", also: "  or click");
        // This only sets the object's own switch: the canvas root is still off, so the script
        // becomes active in the scene when Create turns the root on.
        tutorials.SetActive(true);
    }
}
