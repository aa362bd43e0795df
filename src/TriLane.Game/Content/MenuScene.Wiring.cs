/*
 * Connects the panels that the menu scene has built to the components that run them. Wire is
 * called once BuildPanels has filled the Panels object; it puts a component on a panel, fills its
 * public fields with the panels and elements it works on, and hands the panel's buttons to its
 * click method. Characters, shop and daily gift have their own methods, and FocusHints marks the
 * buttons where keyboard focus starts. Elements are looked up by name, so the names used in the
 * layout and the strings here must change together. The Panels object is the state these methods
 * share.
 */
namespace TriLane.Game.Content;

public static partial class MenuScene
{
    /// <summary>
    /// Throws when the name is not found, so a renamed layout element stops the scene while it is
    /// being built instead of surfacing at a later click. Where a name repeats inside a panel,
    /// callers narrow the search first, as in Child(Child(p.Store, "Row0"), "Slot0").
    /// </summary>
    private static GameObject Child(GameObject root, string path) =>
        root.transform.FindDeep(path)?.gameObject ?? throw new InvalidOperationException("menu layout has no " + path);

    /// <summary>
    /// Child checks that the element exists; the ! is for the compiler and adds no check that a
    /// Text sits on it.
    /// </summary>
    private static Text TextOf(GameObject root, string path) => Child(root, path).GetComponent<Text>()!;

    /// <summary>Adds the panel components, points them at the panels and binds each panel's buttons to its click operation.</summary>
    private static void Wire(Panels p)
    {
        // Kept on an object of its own rather than on a panel, so switching a panel off does not
        // switch this component off with it.
        GameObject managers = new("MenuManagers");
        // The tuple assignment below pairs fields and panels purely by position. The values share
        // one type, so two swapped entries still compile and wire the wrong panel; keep both sides
        // in step when adding one.
        MainMenuScreens screens = managers.AddComponent<MainMenuScreens>();
        (screens.MainMenuParent, screens.LoadingMenuParent, screens.PlayerSelectionParent, screens.ControlselectionMenuParent, screens.CredtsMenuParent,
            screens.ByPopupMenuParent, screens.UnSufficentCoinsMenuParent, screens.LevelSelectionMenuParent, screens.StoreMenuParent, screens.InnAppMenuParent,
            screens.UnsufficentCoinsForPlayerselectionMenu, screens.TotalCoinsParent, screens.missionsParent) =
            (p.Main, p.Loading, p.Player, p.Control, p.Credits, p.Popup, p.CoinsNotice, p.Level, p.Store, p.InApp, p.CharNotice, p.Coins, p.Missions);
        p.Screens = screens;
        // The daily gift and no-ad panels are not in the assignment above, so this array is how
        // the component gets to know them.
        screens.closeFirst = new[] { p.Daily, p.NoAd };

        MainMenu main = p.Main.AddComponent<MainMenu>();
        (main.MainMenuParent, main.DailyGiftMenuParent, main.CreditsMenuParent, main.StoreMunuParent, main.PlayerSelectionmenuParent, main.missionsParent,
            main.exitParent, main.totalCoinsParent, main.exitButton, main.playerCam) =
            (p.Main, p.Daily, p.Credits, p.Store, p.Player, p.Missions, p.Exit, p.Coins, Child(p.Main, "Exit"), p.Camera);
        Button.BindAll(p.Main, main.OnButtunClick);

        ExitParent exit = p.Exit.AddComponent<ExitParent>();
        (exit.exitParent, exit.mainMenuParent, exit.totalCoinsParent) = (p.Exit, p.Main, p.Coins);
        Button.BindAll(p.Exit, exit.OnButtonClick);

        CreditsMenu credits = p.Credits.AddComponent<CreditsMenu>();
        (credits.CreditsMenuParent, credits.MainMenuParent) = (p.Credits, p.Main);
        Button.BindAll(p.Credits, credits.OnButtonClick);

        // Level selection gets its neighbours on the way to a run: player selection before it and
        // control selection after it. Control selection in turn holds the loading panel.
        levelSelection level = p.Level.AddComponent<levelSelection>();
        (level.ControlSelection, level.PlayerSelectionMenu, level.LevelSelectionParent) = (p.Control, p.Player, p.Level);
        Button.BindAll(p.Level, level.OnButtonClick);

        ControlSelection control = p.Control.AddComponent<ControlSelection>();
        (control.LoadingMenuParent, control.LevelSelectionParent, control.ControlSelectionParent, control.TotalCoinsParent) = (p.Loading, p.Level, p.Control, p.Coins);
        Button.BindAll(p.Control, control.OnButtonClic);

        LoadingRotation spin = p.Loading.AddComponent<LoadingRotation>();
        // The lookup string keeps the spelling used in the layout; correcting it on one side alone
        // makes Child throw.
        spin.LoadinBg = Child(p.Loading, "LoadinBg").transform;
        loadingText dots = p.Loading.AddComponent<loadingText>();
        dots.loading = TextOf(p.Loading, "LoadingText");
        dots.TextArray = new[] { "Loading", "Loading.", "Loading..", "Loading..." };

        // Receives the same panels as MainMenuScreens apart from the coin counter itself and the
        // missions. A panel left out of this list is unknown to the wallet, which is why the
        // handler below deals with the missions on its own.
        TotalCoins coins = p.Coins.AddComponent<TotalCoins>();
        (coins.MainMenuParent, coins.LoadingMenuParent, coins.PlayerSelectionParent, coins.ControlselectionMenuParent, coins.CredtsMenuParent,
            coins.ByPopupMenuParent, coins.UnSufficentCoinsMenuParent, coins.LevelSelectionMenuParent, coins.StoreMenuParent, coins.InnAppMenuParent,
            coins.UnsufficentCoinsForPlayerselectionMenu) =
            (p.Main, p.Loading, p.Player, p.Control, p.Credits, p.Popup, p.CoinsNotice, p.Level, p.Store, p.InApp, p.CharNotice);
        coins.TotalCoinstext = TextOf(p.Coins, "TotalCoinsText");
        // Bound before the extra BuyCoins handler is added: C# delegates run in the order they
        // were added, and p.InApp is among the panels the wallet hides, so showing it earlier
        // would be undone.
        Button.BindAll(p.Coins, coins.OnButtonClic);
        // The wallet hides the menus and sets the marker; the layout then shows the coin offer (and hides the missions it does not know).
        Child(p.Coins, "BuyCoins").GetComponent<Button>()!.onClick += () =>
        {
            p.Missions.SetActive(false);
            p.InApp.SetActive(true);
        };

        WireCharacters(p);
        WireShop(p);
        WireDaily(p);
        FocusHints(p);
    }

    /// <summary>Where the keyboard focus lands first on each panel, and the coin counter reached only on purpose.</summary>
    private static void FocusHints(Panels p)
    {
        p.Coins.AddComponent<MenuFocusHint>().secondary = true;
        (GameObject Panel, string Button)[] defaults =
        {
            (p.Main, "Play"), (p.Player, "Select"), (p.Player, "Buy"), (p.Level, "Level1"), (p.Control, "ButtonMode"), (p.Exit, "No"),
            (p.Popup, "YES"), (p.Daily, "Claim"), (p.InApp, "Buy1"), (p.Missions, "Close"), (p.Credits, "Back"), (p.Store, "BuyMagnet"),
        };
        // The hint goes on the button, not on the panel. The player panel is listed twice, so both
        // Select and Buy carry the mark.
        foreach ((GameObject panel, string button) in defaults) Child(panel, button).AddComponent<MenuFocusHint>().isDefault = true;
    }

    /// <summary>
    /// Relies on p.Camera and p.Characters, which Stage fills before Wire runs. Camera places and
    /// character objects are matched by index, so both arrays must keep the same length and order.
    /// </summary>
    private static void WireCharacters(Panels p)
    {
        Playerselection select = p.Player.AddComponent<Playerselection>();
        (select.buyButton, select.playButton) = (Child(p.Player, "Buy"), Child(p.Player, "Select"));
        // "Select" leads on to level and control selection, whose loading panel starts the run.
        (select.buyPopUp, select.PlayerSelectionMenu, select.MainMenuParent, select.UnsufficentCoinsForPlayerselection, select.loadingParent) =
            (p.Popup, p.Player, p.Main, p.CharNotice, p.Level);
        // Each button's caption is an element named "Label", so the search starts at the Buy
        // button; from the panel it could find another button's caption.
        select.playOrBuy = TextOf(Child(p.Player, "Buy"), "Label");
        (select.playerDescriptionText, select.PlayerNameText, select.PlayerPriceDisplayText) =
            (TextOf(p.Player, "PlayerDescription"), TextOf(p.Player, "PlayerName"), TextOf(p.Player, "PlayerPrice"));
        select.playerCamera = p.Camera.transform;
        // One camera place per character. Index 0 gives x = (0 - 2.9) * 0.72 = -2.088 and index 1
        // gives 0.072, a step of 2.16, which is Spacing times StageScale. Stage starts the camera
        // at CameraAt(0), so the first entry equals its opening position.
        select.targetPlayerCamPositions = Enumerable.Range(0, p.Characters.Length).Select(CameraAt).ToArray();
        select.playerCamSpeed = 14f;
        select.PlayerMeshObjs = p.Characters;
        Button.BindAll(p.Player, select.OnButtonClick);

        // Takes the Select and Buy buttons from the selection component, so that component must
        // have its buttons assigned first.
        buyPopUP popup = p.Popup.AddComponent<buyPopUP>();
        (popup.PlayerSelectionMenuParent, popup.buyPopUpMenuParent, popup.SelectBtn, popup.BuyBtn) = (p.Player, p.Popup, select.playButton, select.buyButton);
        popup.priceText = TextOf(p.Popup, "Body");
        Button.BindAll(p.Popup, popup.OnButtonClick);

        // There are two separate coin notices: this one belongs to character selection, while the
        // store uses p.CoinsNotice. Both are plain GameObjects, so mixing them up compiles.
        UnsufficentCoinsForPlayerselection charNotice = p.CharNotice.AddComponent<UnsufficentCoinsForPlayerselection>();
        (charNotice.UnsufficentCoinsForPlayerselectionMenu, charNotice.InAppMenuParent, charNotice.MainMenuParent) = (p.CharNotice, p.InApp, p.Main);
        Button.BindAll(p.CharNotice, charNotice.OnButtonClick);
    }

    /// <summary>
    /// The store's rows are addressed by number: 0 magnet, 1 multiplier, 2 fly, 3 jump. Marks,
    /// costs and "Full" texts all follow this order, so moving a row in the layout means
    /// renumbering it in each assignment.
    /// </summary>
    private static void WireShop(Panels p)
    {
        StoreMenu store = p.Store.AddComponent<StoreMenu>();
        // Collects the marks of one row from Slot0 up to Slot(MaxLevel - 1). The layout needs at
        // least MaxLevel slots per row, or Child throws; further slots would be left out. ToArray
        // runs the lookups at once, so a missing slot shows during wiring.
        GameObject[] Marks(int row) => Enumerable.Range(0, StoreUpgrade.MaxLevel).Select(m => Child(Child(p.Store, "Row" + row), "Slot" + m).transform.Find("Mark")!.gameObject).ToArray();
        // "Cost" and "Full" occur in each row, so the row is found first and the label inside it.
        Text Row(int row, string label) => TextOf(Child(p.Store, "Row" + row), label);
        (store.MagnetIndicators, store.multiplierIndicators, store.flyIndicators, store.jumpIndicators) = (Marks(0), Marks(1), Marks(2), Marks(3));
        (store.magnetCostText, store.multiplierCostText, store.flyCostText, store.jumpCostText) = (Row(0, "Cost"), Row(1, "Cost"), Row(2, "Cost"), Row(3, "Cost"));
        (store.MagnetFull, store.MultiplayerFull, store.flyFullText, store.jumpFullText) = (Row(0, "Full"), Row(1, "Full"), Row(2, "Full"), Row(3, "Full"));
        (store.unSufficentCoinsParent, store.mainMenuParent, store.StoreMenuParent, store.PlayerSelectionmenuParent) = (p.CoinsNotice, p.Main, p.Store, p.Player);
        store.BUYKINPOWER = Child(p.Store, "BuyKinPower");
        (store.kinBalance, store.kinAddress) = (TextOf(p.Store, "Balance"), TextOf(p.Store, "Address"));
        Button.BindAll(p.Store, store.OnButtonClick);

        UnsufficentCoinsMenu coinsNotice = p.CoinsNotice.AddComponent<UnsufficentCoinsMenu>();
        (coinsNotice.InAppMenuParent, coinsNotice.UnsufficentMenu, coinsNotice.MainMenuParent) = (p.InApp, p.CoinsNotice, p.Main);
        Button.BindAll(p.CoinsNotice, coinsNotice.OnButtonClick);

        InAppMenu inApp = p.InApp.AddComponent<InAppMenu>();
        (inApp.InAppMenuParent, inApp.MainMenuParent, inApp.NoAdMenuParent, inApp.offerNotice) = (p.InApp, p.Main, p.NoAd, TextOf(p.InApp, "Notice"));
        Button.BindAll(p.InApp, inApp.OnButtonClicked);

        NoAd noAd = p.NoAd.AddComponent<NoAd>();
        (noAd.UnsufficentCoinsForPlayerselectionMenu, noAd.InAppMenuParent, noAd.NoADMenuParent, noAd.MainMenuParent) = (p.CharNotice, p.InApp, p.NoAd, p.Main);
        Button.BindAll(p.NoAd, noAd.OnButtonClick);

        Missions missions = p.Missions.AddComponent<Missions>();
        (missions.task1, missions.task2, missions.task3) = (TextOf(Child(p.Missions, "Task1"), "Text"), TextOf(Child(p.Missions, "Task2"), "Text"), TextOf(Child(p.Missions, "Task3"), "Text"));
        (missions.task1_Tickmark, missions.task2_Tickmark, missions.task3_Tickmark) = (Child(Child(p.Missions, "Task1"), "Tick"), Child(Child(p.Missions, "Task2"), "Tick"), Child(Child(p.Missions, "Task3"), "Tick"));
        (missions.mainMenuParent, missions.MissionParent, missions.levelText) = (p.Main, p.Missions, TextOf(p.Missions, "Level"));
        Button.BindAll(p.Missions, missions.OnButtonClick);
    }

    private static void WireDaily(Panels p)
    {
        // The reward manager lives outside the dialog, so closing the dialog leaves its object
        // active.
        GameObject holder = new("SurprizeRewardManager");
        SurprizeRewardManager daily = holder.AddComponent<SurprizeRewardManager>();
        GameObject today = Child(p.Daily, "Today");
        TodaySurprizeItem todayItem = today.AddComponent<TodaySurprizeItem>();
        (todayItem.dayText, todayItem.prizeText, todayItem.iconImg, todayItem.claimObj) = (TextOf(today, "Day"), TextOf(today, "Prize"), Child(today, "Icon").GetComponent<Image>(), Child(today, "Claim"));
        // The daily panel has no BindAll call; Claim and Close each get their own handler instead.
        Child(today, "Claim").GetComponent<Button>()!.onClick += todayItem.OnClickClaim;
        GameObject list = Child(p.Daily, "Upcoming");
        // Takes each direct child of the list as a day tile, so the layout alone decides how many
        // there are. A child without "Day" and "Icon" elements, such as a decoration, would make
        // the lookup throw.
        for (int i = 0; i < list.transform.childCount; i++)
        {
            Transform tile = list.transform.GetChild(i);
            SurprizeItem item = tile.gameObject.AddComponent<SurprizeItem>();
            (item.dayText, item.iconImg, item.bgImg) = (TextOf(tile.gameObject, "Day"), Child(tile.gameObject, "Icon").GetComponent<Image>(), tile.gameObject.GetComponent<Image>());
        }
        (daily.msgText, daily.msgTextDialog, daily.todayItem, daily.bonusListParent, daily.dialog) =
            (TextOf(p.Daily, "Message"), TextOf(p.Daily, "DialogMessage"), todayItem, list.transform, p.Daily);
        daily.randomRewardQuantList = new[] { 100, 250, 500, 750, 1000 };
        // New arrays hold nulls, so readers find four entries without a sprite rather than a
        // missing array; the one-element array below works the same way.
        daily.dayPrizeSprites = new Sprite?[4];
        daily.randomTodaySprites = new Sprite?[1];
        // The dialog's own close button (the reward code leaves closing to the layout).
        Child(p.Daily, "Close").GetComponent<Button>()!.onClick += () =>
        {
            MenuSound.Click();
            // Hides the dialog only; no reward is claimed on this path.
            p.Daily.SetActive(false);
        };

        GameObject playerData = new("PlayerData");
        playerData.AddComponent<PlayerData>();
    }
}
