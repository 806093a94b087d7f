/*
 * Builds the main screen's widgets and wires them to a FirstScreenManager. Build creates the
 * manager first, as the buttons need its methods for their clicks; the helpers then add the tabs,
 * rider button, hints and pop-up and store the widgets in its fields. The manager joins the canvas
 * last, when those fields are filled. Positions are offsets from an anchor with y pointing up, so
 * a negative y moves down from the top edge. BalanceBox is also used by DailyRewardPanel.
 */
using System.Numerics;
using Rampline.Engine;
using static Rampline.Game.UiParts;

namespace Rampline.Game;

/// <summary>
/// Builds the main screen of one layout under its root: title, balance, switches, the four tabs
/// with the three upgrade panels, the rider button, Play, the hints and the offline-earnings pop-up.
/// </summary>
public static class MainScreen
{
    /// <summary>
    /// Anchors are fractions of the parent: (0, 0) is the bottom left corner and (1, 1) the top
    /// right.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1), TopLeft = new(0, 1), TopRight = new(1, 1), Centre = new(0.5f, 0.5f),
        Bottom = new(0.5f, 0), BottomLeft = Vector2.Zero, BottomRight = new(1, 0);
    /// <summary>
    /// Object names and captions by tab index, in the order FirstScreenManager numbers its panels.
    /// </summary>
    static readonly string[] TabNames = { "TopSpeed", "Boost", "Earning", "Info" };
    static readonly string[] TabTitles = { "SPEED", "BOOST", "EARN", "INFO" };
    static readonly Vector2 TabSize = new(240, 124);

    /// <summary>
    /// Where the balance sits (portrait: between the leaderboard button and the switches; landscape:
    /// top centre); the reward panel's own counter takes the same place, over the dimmed one.
    /// </summary>
    public static (Vector2 Anchor, Vector2 Position, Vector2 Size) BalanceBox(bool landscape) => landscape
        ? (Top, new Vector2(0, -30), new Vector2(460, 130))
        : (TopLeft, new Vector2(190, -30), new Vector2(400, 130));
    const float TabGap = 20;

    public static FirstScreenManager Build(SceneObject root, UIManager ui, bool landscape, Template[] riderModels)
    {
        var canvas = new SceneObject("MainScreenCanvas", root.Transform);
        canvas.AddComponent(new Canvas { SortOrder = 4 });
        ui.mainScreenCanvas = canvas;
        // Not yet part of the scene: a plain object that gathers widgets until it is added at the
        // end.
        var m = new FirstScreenManager
        {
            musicOn = MenuIcons.MusicOn,
            musicOff = MenuIcons.MusicOff,
            soundOn = MenuIcons.SoundOn,
            soundOff = MenuIcons.SoundOff,
            activeMenuButtons = Enumerable.Repeat<Texture?>(MenuIcons.TabActive, 4).ToArray(),
            inActiveMenuButtons = Enumerable.Repeat<Texture?>(MenuIcons.TabInactive, 4).ToArray(),
            riderModels = riderModels,
        };
        // The menu can be hidden on its own, as the offline pop-up hangs from the canvas and not
        // from here.
        var menu = Fill(canvas, "Menu");
        m.menu = menu;

        Label(menu, "Title", "Rampline", landscape ? 120 : 150, Color.White, landscape ? TopLeft : Top,
            landscape ? new Vector2(40, -20) : new Vector2(0, -190), landscape ? new Vector2(640, 170) : new Vector2(1000, 210)).OutlineWidth = 8;
        var (anchor, at, size) = BalanceBox(landscape);
        var money = Panel(menu, "MoneyPanel", anchor, at, size, PanelColor);
        m.totalEarnings = Label(money, "Money", "$0", 80, Gold);

        // The buttons are 130 wide and 150 apart, which leaves gaps of 20. Sound and music get no
        // picture here because the manager's RefreshSwitches picks it from the current setting.
        m.soundButton = IconButton(menu, "Sound", new Vector2(-30, -30), m.soundSwitchClicked);
        m.musicButton = IconButton(menu, "Music", new Vector2(-180, -30), m.musicSwitchClicked);
        IconButton(menu, "Vibration", new Vector2(-330, -30), m.vibrateSwitchClicked).Picture = MenuIcons.Vibration;
        // Portrait only. It covers 30 to 160 from the left edge, so it ends before the balance box
        // at 190.
        if (!landscape) Button(menu, "Leaderboard", "TOP", TopLeft, new Vector2(30, -30), new Vector2(130, 130), Calm, m.GameCenterClicked, 44);

        Tabs(menu, m, landscape);
        RiderButton(menu, m, landscape);

        var play = Button(menu, "Play", "PLAY", landscape ? BottomRight : Bottom, landscape ? new Vector2(-40, 50) : new Vector2(130, 80),
            new Vector2(landscape ? 560 : 620, 210), Go, m.onPlayClicked, 110);
        // The manager's first run shows this button and hides the one below, which sits at the
        // portrait position in both layouts.
        m.startButton_first = play;
        m.startButton_main = Button(menu, "PlayAgain", "PLAY", Bottom, new Vector2(130, 80), new Vector2(620, 210), Go, m.onPlayClicked, 110);

        Hints(menu, m, landscape);
        // portrait: between the title and the swipe hint, low enough that a portrait picture's taller backdrop clears both; landscape: under the switches
        PromoPanel.PlaceOnMainScreen(menu, landscape ? TopRight : Top, landscape ? new Vector2(-30, -190) : new Vector2(0, -392),
            landscape ? new Vector2(560, 240) : PromoPanel.DefaultSize);
        // Added after the menu so that it lies over it.
        OfflinePopUp(canvas, m);
        // Adding the component comes after all wiring, so its start-up code finds no field still
        // waiting for its widget.
        canvas.AddComponent(m);
        return m;
    }

    /// <summary>
    /// Returns the image inside the button, not the button, so that the caller can set or swap the
    /// picture. A margin of 18 leaves it 94 of the button's 130.
    /// </summary>
    static ImageWidget IconButton(SceneObject parent, string name, Vector2 position, Action onClick)
    {
        var o = Button(parent, name, "", TopRight, position, new Vector2(130, 130), Calm, onClick);
        var icon = Fill(o, "Icon", 18).AddComponent(new ImageWidget());
        return icon;
    }

    static void Tabs(SceneObject menu, FirstScreenManager m, bool landscape)
    {
        // 4 * 240 + 3 * 20 = 1020, also the width of each panel.
        float rowWidth = 4 * TabSize.X + 3 * TabGap;
        // portrait: the row across the screen above Play; landscape: bottom left, Play to its right
        var row = Rect(menu, "Upgrades", landscape ? BottomLeft : Bottom, landscape ? new Vector2(40, 50) : new Vector2(0, 340),
            new Vector2(rowWidth, TabSize.Y), landscape ? BottomLeft : Bottom);
        var panels = new ImageWidget[4];
        // Same order as TabNames: entry i opens panel i.
        Action[] open = { m.firstMenuButton, m.secondMenuButton, m.thirdMenuButton, m.fourthMenuButton };
        for (int i = 0; i < 4; i++)
        {
            // Centres the four tabs on the row: x is -390, -130, 130 and 390.
            float x = i * (TabSize.X + TabGap) - rowWidth / 2 + TabSize.X / 2;
            var tab = Rect(row, "Tab" + TabNames[i], Centre, new Vector2(x, 0), TabSize);
            // This image does two jobs: it receives the taps and it is the picture that the
            // manager swaps when the tab opens or closes.
            var look = tab.AddComponent(new ImageWidget { Picture = MenuIcons.TabInactive, RaycastTarget = true });
            tab.AddComponent(new Button { TargetGraphic = look, PressedTint = new Color(0.75f, 0.75f, 0.75f) }).Clicked += open[i];
            ButtonEffect.Attach(tab);
            Label(tab, "Label", TabTitles[i], 50, Color.White);

            // The panel must stay a direct child of its tab, since the manager finds the tab's
            // image through the parent. The -x undoes the tab's own offset, so each panel covers
            // the whole row: tab 0 at -390 shifts its panel by 390. With its pivot at the bottom
            // it stands 24 above the tab.
            var panel = Rect(tab, "Panel", Top, new Vector2(-x, 24), new Vector2(rowWidth, 330), Bottom);
            panels[i] = panel.AddComponent(new ImageWidget { Color = PanelColor });
            // The first three panels have an upgrade; the last just explains the game.
            if (i < 3) UpgradePanel(panel, m, i);
            else Label(panel, "About", "Drag left and right to steer.\nJump ramps, grab the boosts\nand bank your winnings.", 48, Color.White);
        }
        // The panels are all still active here; the manager's first run opens panel 0 and closes
        // the rest.
        m.menuScreens = panels;
    }

    static readonly string[] UpgradeTitles = { "TOP SPEED", "BOOST POWER", "EARNING RATE" };
    static readonly string[] BuyNames = { "BuyTopSpeed", "BuyBoost", "BuyEarning" };

    /// <summary>
    /// Index i is 0 to 2 and selects the title, the buy action and the manager fields to fill. The
    /// texts set here are placeholders that the manager overwrites on each frame the panel is open.
    /// </summary>
    static void UpgradePanel(SceneObject panel, FirstScreenManager m, int i)
    {
        var left = new Vector2(0, 1);
        Label(panel, "Name", UpgradeTitles[i], 52, Gold, left, new Vector2(40, -24), new Vector2(560, 70), TextAlignment.MiddleLeft);
        var level = Label(panel, "Level", "LEVEL 1", 44, new Color(1, 1, 1, 0.8f), left, new Vector2(40, -96), new Vector2(400, 60), TextAlignment.MiddleLeft);
        var value = Label(panel, "Value", "", 76, Color.White, left, new Vector2(40, -156), new Vector2(560, 90), TextAlignment.MiddleLeft);
        // The track runs from 40 to 560, which leaves the percent label its place at 580.
        var track = Rect(panel, "Progress", new Vector2(0, 0), new Vector2(40, 36), new Vector2(520, 40), Vector2.Zero);
        track.AddComponent(new ImageWidget { Color = new Color(1, 1, 1, 0.15f) });
        // Starts empty; the manager sets the fill between 0 and 1 from the record's progress. Its
        // array already has three places, one per upgrade.
        m.progressBars[i] = Fill(track, "Fill", 4).AddComponent(new ImageWidget { Color = new Color(0.3f, 0.85f, 1f), FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        var percent = Label(panel, "Percent", "0%", 40, Color.White, new Vector2(0, 0), new Vector2(580, 26), new Vector2(140, 60), TextAlignment.MiddleLeft);

        Action[] buy = { m.buySpeed, m.buyBoost, m.buyEarningIncrement };
        var buttonObject = Button(panel, BuyNames[i], "", new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(300, 200), Go, buy[i], 60);
        // Relies on Button naming its caption child "Label"; under another name Find has nothing
        // to return and building the screen fails.
        var caption = buttonObject.Transform.Find("Label")!.Owner.GetComponent<TextWidget>()!;
        caption.Text = "UPGRADE";
        caption.FontSize = 40;
        // Raised by 44 to make room for the price in the lower half of the button.
        caption.Owner.GetComponent<WidgetRect>()!.AnchoredPosition = new Vector2(0, 44);
        var price = Label(buttonObject, "Price", "$10", 72, Color.White, Centre, new Vector2(0, -26), new Vector2(280, 100));
        var button = buttonObject.GetComponent<Button>()!;
        // Hands the widgets to the fields of this upgrade. The choice must match the manager's
        // Labels and BuyButton, or one upgrade's figures would appear in another's panel.
        switch (i)
        {
            case 0: (m.topSpeedLevel, m.topSpeedValue, m.topSpeedUnlocked, m.SpeedCost, m.buySpeedButton) = (level, value, percent, price, button); break;
            case 1: (m.boostPowerLevel, m.boostPowerValue, m.boostPowerUnlocked, m.boostCost, m.buyBoostButton) = (level, value, percent, price, button); break;
            default: (m.earningIncrementLevel, m.earningIncrementValue, m.earningIncrementUnlocked, m.incrementCost, m.buyEarningIncrementButton) = (level, value, percent, price, button); break;
        }
    }

    static void RiderButton(SceneObject menu, FirstScreenManager m, bool landscape)
    {
        // In landscape it stands above Play, which reaches from 50 to 260, so 290 leaves a gap of
        // 30.
        var o = Button(menu, "Rider", "", landscape ? BottomRight : BottomLeft, landscape ? new Vector2(-40, 290) : new Vector2(30, 80),
            new Vector2(250, 250), Calm, m.playerSelectClicked);
        // The caption is the button's own label, moved from its usual place to a strip along the
        // lower edge so that the portrait has the space above.
        var label = o.Transform.Find("Label")!.Owner;
        label.GetComponent<TextWidget>()!.Text = "RIDER";
        label.GetComponent<TextWidget>()!.FontSize = 40;
        var rect = label.GetComponent<WidgetRect>()!;
        // The anchors span the full width of the bottom edge, so a width of 0 adds nothing to the
        // button's own, and the strip is 56 high.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.Size = new Vector2(0, 56);
        rect.AnchoredPosition = new Vector2(0, 6);
        var picture = Rect(o, "Portrait", Top, new Vector2(0, -12), new Vector2(190, 180));
        // Left without a texture; the manager's ShowRider supplies the chosen rider's live
        // portrait.
        m.riderPortrait = picture.AddComponent(new RawImage());
    }

    static void Hints(SceneObject menu, FirstScreenManager m, bool landscape)
    {
        float y = landscape ? 60 : 260; // above the bike
        // Both hint bars have the same place and size, so the manager's Help routine turns the
        // play hint off as it turns this one on.
        var slider2 = Rect(menu, "SwipeHint", Centre, new Vector2(0, y), new Vector2(760, 22));
        slider2.AddComponent(new ImageWidget { Color = new Color(1, 1, 1, 0.35f) });
        Label(slider2, "Caption", "SWIPE TO STEER", 44, Color.White, Top, new Vector2(0, 70), new Vector2(700, 60));
        // A child of the bar, so it shows only while the bar does too; the manager switches both
        // on.
        var finger = Rect(slider2, "HelpFinger", Centre, new Vector2(0, -60), new Vector2(150, 150));
        finger.Tag = "helpFinger2";
        finger.AddComponent(new ImageWidget { Picture = MenuIcons.Finger });
        m.slider2 = slider2;
        m.helpFinger2 = finger;

        var slider1 = Rect(menu, "PlayHint", Centre, new Vector2(0, y), new Vector2(760, 22));
        slider1.AddComponent(new ImageWidget { Color = new Color(1, 1, 1, 0.35f) });
        // Placed beside the Play button and not under its bar, so the manager has to hide bar and
        // finger separately.
        var finger1 = Rect(menu, "PlayFinger", landscape ? BottomRight : Bottom, landscape ? new Vector2(-260, 220) : new Vector2(300, 250), new Vector2(130, 130));
        finger1.AddComponent(new ImageWidget { Picture = MenuIcons.Finger });
        m.slider1 = slider1;
        m.helpFinger1 = finger1;
    }

    static void OfflinePopUp(SceneObject canvas, FirstScreenManager m)
    {
        var popUp = Fill(canvas, "OfflinePopUp");
        // Covers the screen and takes the taps, so the menu can't be used until the offer is
        // answered.
        var dim = popUp.AddComponent(new ImageWidget { Color = Dim, RaycastTarget = true });
        _ = dim;
        var panel = Panel(popUp, "OfflinePanel", Centre, Vector2.Zero, new Vector2(860, 620), PanelColor);
        Label(panel, "Heading", "WELCOME BACK", 70, Gold, Top, new Vector2(0, -40), new Vector2(800, 100));
        // Empty until the manager's ShowOfflineEarnings writes the amount; it wraps because the
        // sentence can be wider than the 800 given.
        var text = Label(panel, "OfflineEarning", "", 54, Color.White, Centre, new Vector2(0, 40), new Vector2(800, 160));
        text.Wrap = true;
        // The buttons differ in width, so their offsets do too: this one spans -370 to 30 and the
        // other 80 to 380, with 50 between them.
        Button(panel, "CollectOffline", "COLLECT", Bottom, new Vector2(-170, 50), new Vector2(400, 150), Go, m.collectOfflineEarnings, 60);
        Button(panel, "RejectOffline", "NO THANKS", Bottom, new Vector2(230, 50), new Vector2(300, 150), Calm, m.rejectOfflineEarnings, 44);
        // Hidden from the start; the manager shows it only when the time away earned at least 1.
        popUp.SetActive(false);
        m.offlineEarningText = text;
        m.offlinePopUp = popUp;
    }
}
