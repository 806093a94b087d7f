/*
 * Builds the race screens in code, once for portrait and once for landscape, from the same
 * builders with different positions and sizes. Build makes a UIManager first, and each builder
 * then stores its widgets in that manager's fields and binds the buttons to its methods. Place
 * calls Build twice, puts the landscape layout to sleep, and then creates the objects that choose
 * and adjust layouts. A widget that a builder fails to hand to the manager is one the manager has
 * no field for.
 */
using System.Numerics;
using Rampline.Engine;
using static Rampline.Game.UiParts;

namespace Rampline.Game;

/// <summary>
/// Builds one complete layout of the race screens (the in-race display, pause, game over and level
/// complete) under a root that carries its <see cref="UIManager"/>. Each screen has one builder,
/// called for portrait and for landscape.
/// </summary>
public static class RaceScreens
{
    /// <summary>
    /// Anchor points as fractions of the parent, with x from left to right and y from bottom to
    /// top, so an offset from a top anchor needs a negative y to move inward.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1), TopLeft = new(0, 1), TopRight = new(1, 1), Centre = new(0.5f, 0.5f);

    /// <summary>The layout's root ("UI_Portrait" or "UI_Landscape"), its display and its level bar.</summary>
    public static UIManager Build(Runtime rt, bool landscape, Touchpad? touchpad, out LevelBarScript levelBar)
    {
        var root = new SceneObject(rt, landscape ? "UI_Landscape" : "UI_Portrait");
        // Made before any screen, because the builders write to its fields and bind its methods
        // while it is still unattached.
        var ui = new UIManager { touchpad = touchpad };
        var canvas = new SceneObject("GamePlayCanvas", root.Transform);
        canvas.AddComponent(new Canvas { SortOrder = 5 });
        ui.gamePlayCanvas = canvas;
        levelBar = Display(canvas, ui, landscape);
        Pause(canvas, ui, landscape);
        GameOver(canvas, ui, landscape);
        LevelComplete(canvas, ui, landscape);
        MainScreen.Build(root, ui, landscape, Riders.Models);
        // Attached after the builders, so the manager joins the scene with its widget fields
        // already filled.
        root.AddComponent(ui);
        return ui;
    }

    /// <summary>What a race scene gets: both layouts, the orientation chooser and the layout switcher.</summary>
    public sealed record Placed(UIManager Portrait, UIManager Landscape, LevelBarScript PortraitBar, LevelBarScript LandscapeBar);

    /// <summary>Places both layouts in a race scene, portrait shown, with the multiplier-up burst on the camera.</summary>
    public static Placed Place(Runtime rt, SceneObject camera, Touchpad touchpad)
    {
        var blast = new SceneObject("MultiplierBlast", camera.Transform) { Tag = "multiplierBlast" };
        // Relative to the camera, its parent, so the burst keeps its place in view as the camera
        // moves.
        blast.Transform.LocalPosition = new Vector3(0, -0.6f, 6f);
        blast.AddComponent(new ParticleEmitter
        {
            Mode = EmissionMode.Burst,
            Count = 60,
            Lifetime = 0.7f,
            Speed = 6f,
            Size = 0.1f,
            Color = Gold,
            Direction = Vector3.UnitY,
            Spread = 180f,
            Gravity = 2f,
        });
        blast.SetActive(false);

        // Both layouts share the one touchpad, but each has its own manager, widgets and level
        // bar.
        var portrait = Build(rt, landscape: false, touchpad, out var portraitBar);
        var landscape = Build(rt, landscape: true, touchpad, out var landscapeBar);
        // the landscape layout stays asleep until something shows it
        landscape.Owner.SetActive(false);
        // Created after both layouts because its Wake already shows portrait and hides landscape
        // through these two references.
        var chooser = new SceneObject(rt, "LoadUIOrientation");
        chooser.AddComponent(new LoadUIOrientation { UI_Portrait = portrait.Owner, UI_Landscape = landscape.Owner });
        // This finds the button that Display names "Pause", not the pause screen. Renaming it
        // there makes the lookup fail here, as the exclamation marks only silence the null
        // warning.
        var pause = portrait.gameplayUI!.Transform.Find("Pause")!.Owner;
        var anchored = pause.GetComponent<WidgetRect>()!.AnchoredPosition;
        // The portrait position is the one the button already has, so when the manager applies
        // portrait a second later the button does not jump. To move it, change Display; this value
        // follows.
        pause.AddComponent(new ChangeResolution { changePosition = true, positionVector_Portrait = anchored });
        // The braces add the button to the list the manager already owns. It must be in there
        // before the manager's FirstRun, which sizes its records by that list.
        new SceneObject(rt, "ChangeResolutionManager").AddComponent(new ChangeResolutionManager { allObjs = { pause } });
        return new Placed(portrait, landscape, portraitBar, landscapeBar);
    }

    /// <summary>
    /// Builds what is on view during the race. It returns the level bar because that script sits on
    /// its own panel, and the race scene needs it as well as the manager.
    /// </summary>
    static LevelBarScript Display(SceneObject canvas, UIManager ui, bool landscape)
    {
        var display = Fill(canvas, "GameplayUI");
        ui.gameplayUI = display;

        Button(display, "Pause", "II", TopLeft, new Vector2(30, -30), new Vector2(130, 130), Calm, ui.pauseGame, 64);

        var score = Panel(display, "ScorePanel", Top, new Vector2(landscape ? -420 : -110, -30), new Vector2(380, 130), PanelColor);
        ui.scoreText = Label(score, "Score", "$0", 84, Gold);

        // Landscape sets the bar to the right of the score at nearly the same height; portrait has
        // no width for that and puts it lower, slightly narrower.
        var bar = LevelBar(display, landscape ? new Vector2(250, -40) : new Vector2(0, -190), landscape ? 700 : 640);

        var rank = Panel(display, "RankPanel", TopLeft, landscape ? new Vector2(30, -190) : new Vector2(30, -300), new Vector2(250, 170), PanelColor);
        Label(rank, "RankCaption", "POS", 34, new Color(1, 1, 1, 0.7f), Top, new Vector2(0, -8), new Vector2(250, 44));
        // The rank is aligned right and the racer count left, with the slash between them, so both
        // numbers grow away from the slash when they gain a digit.
        ui.playerPosText = Label(rank, "Rank", "1", 100, Color.White, new Vector2(0.5f, 0), new Vector2(-65, 12), new Vector2(150, 110), TextAlignment.MiddleRight);
        Label(rank, "Of", "/", 52, new Color(1, 1, 1, 0.8f), new Vector2(0.5f, 0), new Vector2(30, 12), new Vector2(40, 90));
        ui.totalPlayersText = Label(rank, "Racers", "1", 52, new Color(1, 1, 1, 0.8f), new Vector2(0.5f, 0), new Vector2(95, 12), new Vector2(90, 90), TextAlignment.MiddleLeft);

        var mul = Rect(display, "Multiplier", TopRight, landscape ? new Vector2(-30, -190) : new Vector2(-30, -300), new Vector2(280, 170));
        ui.FlyingTimeText = Label(mul, "MultiplierLabel", "x 1", 96, Color.White, Top, new Vector2(0, 0), new Vector2(280, 120));
        ui.FlyingTimeText.OutlineWidth = 5;
        // Added switched off, so the label stays still until the pulse is enabled; disabling it
        // again returns the scale to 1.
        ui.flyingTimeAnimator = ui.FlyingTimeText.Owner.AddComponent(new LabelPulse { Enabled = false });
        var track = Rect(mul, "MultiplierBar", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(240, 30));
        track.AddComponent(new ImageWidget { Color = new Color(0, 0, 0, 0.55f) });
        var fill = Fill(track, "Fill", 4);
        ui.multiplierFillBar = fill.AddComponent(new ImageWidget { Color = Gold, FillMethod = FillMethod.Horizontal, FillAmount = 0.1f });

        var help = Panel(display, "SteeringHelp", Centre, new Vector2(0, -260), new Vector2(760, 150), PanelColor);
        Label(help, "HelpText", "<  drag to steer  >", 60, Color.White);
        ui.help = help;

        // The function runs for each new bonus label, so each one gets its own widgets. It sets no
        // parent, which leaves placing the label under a canvas to whoever creates it.
        ui.bonusPrefab = new Template("Bonus", rt =>
        {
            var o = new SceneObject(rt, "Bonus");
            o.AddComponent(new WidgetRect { Size = new Vector2(500, 120), AnchoredPosition = new Vector2(0, 260) });
            o.AddComponent(new TextWidget { FontSize = 88, Color = Gold, Outline = true, OutlineColor = new Color(0.35f, 0.15f, 0, 0.9f), OutlineWidth = 5, Wrap = false });
            // Comes after the text widget, because its Wake looks that up and keeps its colour as
            // the one to return to when the label is shown again.
            o.AddComponent<FloatingAmount>();
            return o;
        });
        return bar;
    }

    static LevelBarScript LevelBar(SceneObject parent, Vector2 position, float width)
    {
        var bar = Panel(parent, "LevelBar", Top, position, new Vector2(width, 96), PanelColor);
        var script = bar.AddComponent(new LevelBarScript());
        script.currentLevelNum = Badge(bar, "CurrentLevel", 0);
        script.nexttLevelNum = Badge(bar, "NextLevel", 1);
        // The 220 taken off leaves room for the badges: each needs 84 plus a 12 inset, 192 for the
        // pair, and the other 28 make a gap of 14 at each end. A bar of 640 gets a track of 420.
        var track = Rect(bar, "Progress", Centre, Vector2.Zero, new Vector2(width - 220, 28));
        track.AddComponent(new ImageWidget { Color = new Color(1, 1, 1, 0.18f) });
        script.slider = Fill(track, "Fill").AddComponent(new ImageWidget { Color = new Color(0.3f, 0.85f, 1f), FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        return script;
    }

    /// <summary>
    /// The side is 0 for the left end and 1 for the right, used as both anchor and pivot, so the
    /// badge's outer edge sits exactly 12 inside the bar. The sign of the inset turns with the
    /// side.
    /// </summary>
    static TextWidget Badge(SceneObject bar, string name, float side)
    {
        var badge = Rect(bar, name, new Vector2(side, 0.5f), new Vector2(side == 0 ? 12 : -12, 0), new Vector2(84, 84), new Vector2(side, 0.5f));
        badge.AddComponent(new ImageWidget { Color = side == 0 ? new Color(0.3f, 0.85f, 1f) : Calm });
        return Label(badge, "Number", "1", 48, Color.White);
    }

    /// <summary>
    /// Makes a full-size screen, asleep, with a dim background and a centred panel. It returns the
    /// panel, where the content goes; the screen itself is the panel's parent.
    /// </summary>
    static SceneObject Screen(SceneObject canvas, string name, Vector2 size, out SceneObject background)
    {
        var screen = Fill(canvas, name);
        background = Fill(screen, "Background");
        background.AddComponent(new ImageWidget { Color = Dim, RaycastTarget = true });
        screen.SetActive(false);
        return Panel(screen, "Panel", Centre, Vector2.Zero, size, PanelColor);
    }

    static void Pause(SceneObject canvas, UIManager ui, bool landscape)
    {
        var panel = Screen(canvas, "PauseScreen", landscape ? new Vector2(1300, 900) : new Vector2(900, 1000), out _);
        // The manager gets the whole screen, not the panel, since switching only the panel would
        // leave the dim background behind.
        ui.pauseScreen = panel.Transform.Parent!.Owner;
        Label(panel, "Title", "PAUSED", 110, Color.White, Top, new Vector2(0, -50), new Vector2(800, 150));
        Button(panel, "Continue", "CONTINUE", Centre, new Vector2(0, 90), new Vector2(720, 160), Go, ui.continueAfterPause, 64);
        Button(panel, "Restart", "RESTART", Centre, new Vector2(0, -110), new Vector2(720, 130), Calm, ui.restartButtonClicked);
        Button(panel, "Home", "HOME", Centre, new Vector2(0, -280), new Vector2(720, 130), Calm, ui.homeButtonPressed);
        // Only a label: no key is bound here, so this text has to be kept in step with the code
        // that reads the keys.
        Label(panel, "KeysHint", "Esc, P or Start continues", 36, new Color(1, 1, 1, 0.6f), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(800, 50));
    }

    static void GameOver(SceneObject canvas, UIManager ui, bool landscape)
    {
        var panel = Screen(canvas, "GameOverScreen", landscape ? new Vector2(1700, 1100) : new Vector2(940, 1400), out var background);
        ui.gameOverScreen = panel.Transform.Parent!.Owner;
        ui.goBackGround = background;
        Label(panel, "Title", "CRASHED!", 120, Alert, Top, new Vector2(0, -50), new Vector2(860, 160));
        // left column in landscape: the money; right column: the buttons
        Vector2 money = landscape ? new Vector2(-420, 120) : new Vector2(0, 330);
        // The money labels are all placed from one point, so moving that point moves the group. In
        // portrait it is at height 330, which puts this caption at 420, the balance at 220 and the
        // best score at 150.
        Label(panel, "EarnedCaption", "EARNED", 44, new Color(1, 1, 1, 0.7f), Centre, money + new Vector2(0, 90), new Vector2(600, 60));
        ui.goFinalScore = Label(panel, "FinalScore", "$0", 120, Gold, Centre, money, new Vector2(700, 150));
        ui.totalMoney = Label(panel, "Balance", "$0", 48, Color.White, Centre, money + new Vector2(0, -110), new Vector2(700, 60));
        ui.bestScore = Label(panel, "Best", "0", 44, new Color(1, 1, 1, 0.75f), Centre, money + new Vector2(0, -180), new Vector2(700, 60));
        Label(panel, "BalanceCaption", "BALANCE", 30, new Color(1, 1, 1, 0.55f), Centre, money + new Vector2(-280, -110), new Vector2(200, 60), TextAlignment.MiddleLeft);
        Label(panel, "BestCaption", "BEST", 30, new Color(1, 1, 1, 0.55f), Centre, money + new Vector2(-280, -180), new Vector2(200, 60), TextAlignment.MiddleLeft);

        Vector2 buttons = landscape ? new Vector2(400, 160) : new Vector2(0, -40);
        ui.goDoubleButton = Button(panel, "CollectDouble", "x2  WATCH VIDEO", Centre, buttons, new Vector2(720, 150), Video, ui.collectDoubleAndContinue);
        // A child of the button, so it moves and hides together with it.
        ui.goDoubleScore = Label(ui.goDoubleButton, "DoubleScore", "$0", 40, Gold, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(600, 46));
        ui.goCollectButton = Button(panel, "Collect", "COLLECT & RETRY", Centre, buttons + new Vector2(0, -190), new Vector2(720, 160), Go, ui.collectMoneyAndContinue, 64);
        // Restart and Home share one row: 350 wide and 185 to either side, they leave a gap of 20
        // and together span 720, the width of the buttons above.
        Button(panel, "Restart", "RESTART", Centre, buttons + new Vector2(-185, -380), new Vector2(350, 130), Calm, ui.restartButtonClicked, 48);
        Button(panel, "Home", "HOME", Centre, buttons + new Vector2(185, -380), new Vector2(350, 130), Calm, ui.homeButtonPressed, 48);
    }

    static void LevelComplete(SceneObject canvas, UIManager ui, bool landscape)
    {
        var panel = Screen(canvas, "LevelCompleteScreen", landscape ? new Vector2(2000, 1240) : new Vector2(1000, 1780), out var background);
        ui.levelCompleteScreen = panel.Transform.Parent!.Owner;
        ui.lcBackGround = background;
        Label(panel, "Title", "LEVEL COMPLETE", 56, new Color(1, 1, 1, 0.8f), Top, new Vector2(0, -30), new Vector2(900, 80));
        Vector2 dialogAt = new(0, -130);
        // The three result dialogs occupy the same place and all start asleep, so no more than one
        // should be shown at a time.
        ui.lcWinDialog = Dialog(panel, "WinDialog", "1ST PLACE!", Gold, dialogAt);
        ui.lcSecondDialog = Dialog(panel, "SecondDialog", "2ND PLACE!", new Color(0.85f, 0.88f, 0.95f), dialogAt);
        ui.lcLooseDialog = Dialog(panel, "LooseDialog", "TRY AGAIN", Alert, dialogAt);
        // Belongs to the losing dialog, so it appears only with that result.
        Label(ui.lcLooseDialog, "Why", "finish 1st or 2nd to move on", 36, new Color(1, 1, 1, 0.75f), new Vector2(0.5f, 0), new Vector2(0, -36), new Vector2(900, 50));

        // the results table
        var table = landscape
            ? Rect(panel, "Ranking", new Vector2(0, 1), new Vector2(60, -290), new Vector2(1000, 880), new Vector2(0, 1))
            : Rect(panel, "Ranking", Top, new Vector2(0, -320), new Vector2(900, 640));
        ui.rankingStripParent = table;
        // A strip's height as a share of the table: 0.09 of 880 is about 79 in landscape, 0.16 of
        // 640 about 102 in portrait. Stacked without gaps, 11 or 6 whole strips fit.
        float stripHeight = landscape ? 0.09f : 0.16f;
        var template = Rect(table, "StripTemplate", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var templateRect = template.GetComponent<WidgetRect>()!;
        // The anchors span the table's full width at its top, from 0.84 to 1 in portrait. With the
        // size at zero, the anchors alone decide the strip's extent.
        templateRect.AnchorMin = new Vector2(0, 1 - stripHeight);
        templateRect.AnchorMax = new Vector2(1, 1);
        template.SetActive(false);
        ui.stripPrefabRTComp = templateRect;
        ui.rankingStripPrefab = new Template("RankingStrip", rt =>
        {
            var strip = new SceneObject(rt, "Strip");
            // The anchors are read when a strip is created, not when the layout is built, so
            // changing the template rect affects strips made afterwards.
            strip.AddComponent(new WidgetRect { AnchorMin = templateRect.AnchorMin, AnchorMax = templateRect.AnchorMax, Size = Vector2.Zero });
            strip.AddComponent(new ImageWidget { Color = Color.White });
            // The columns are fractions of the strip's width: rank up to 0.16, name from 0.17 to
            // 0.66, then money up to 0.97, which leaves a small margin at the right edge.
            StripText(strip, "Rank", new Vector2(0, 0), new Vector2(0.16f, 1), TextAlignment.MiddleCenter, 52);
            StripText(strip, "Name", new Vector2(0.17f, 0), new Vector2(0.66f, 1), TextAlignment.MiddleLeft, 48);
            StripText(strip, "Money", new Vector2(0.66f, 0), new Vector2(0.97f, 1), TextAlignment.MiddleRight, 48);
            // Marks a real strip; the sleeping template in the same table does not carry it.
            strip.AddComponent<StripFlag>();
            return strip;
        });

        Vector2 money = landscape ? new Vector2(520, 220) : new Vector2(0, -210);
        // Caption and amount share a row here, the caption aligned left and the amount right. The
        // balance row below uses the same widths and x offsets, so the two rows line up as
        // columns.
        Label(panel, "EarnedCaption", "EARNED", 40, new Color(1, 1, 1, 0.7f), Centre, money + new Vector2(-230, 0), new Vector2(300, 60), TextAlignment.MiddleLeft);
        ui.runningScore = Label(panel, "Earned", "$0", 72, Gold, Centre, money + new Vector2(120, 0), new Vector2(420, 90), TextAlignment.MiddleRight);
        Label(panel, "BalanceCaption", "BALANCE", 34, new Color(1, 1, 1, 0.6f), Centre, money + new Vector2(-230, -70), new Vector2(300, 50), TextAlignment.MiddleLeft);
        ui.lcTotalMoney = Label(panel, "Balance", "$0", 44, Color.White, Centre, money + new Vector2(120, -70), new Vector2(420, 60), TextAlignment.MiddleRight);

        Vector2 buttons = landscape ? new Vector2(520, -80) : new Vector2(0, -400);
        ui.lcDoubleButtonLargeClick = Rect(panel, "CollectDoubleBanner", Centre, buttons + new Vector2(0, 20), new Vector2(760, 60));
        ui.lcDoubleButtonLargeClick.AddComponent(new ImageWidget { Color = new Color(0.2f, 0.45f, 0.95f, 0.35f), RaycastTarget = true });
        // The banner is a plain rectangle, so its click and button effect are attached by hand. It
        // does the same as the button below it; change both handlers together.
        ui.lcDoubleButtonLargeClick.AddComponent<Button>().Clicked += ui.collectDoubleAndContinue;
        ButtonEffect.Attach(ui.lcDoubleButtonLargeClick);
        ui.lcEarnedMoney2 = Label(ui.lcDoubleButtonLargeClick, "Double", "$0", 44, Gold);
        ui.lcDoubleButton = Button(panel, "CollectDouble", "x2  WATCH VIDEO", Centre, buttons + new Vector2(0, -80), new Vector2(720, 130), Video, ui.collectDoubleAndContinue);

        // Holds both collect buttons, so the manager can show or hide them through one object.
        var row = Rect(panel, "CollectButtons", Centre, buttons + new Vector2(0, -290), new Vector2(720, 160));
        ui.lcCollectButton = row;
        // Placed on the panel and not in the row, so hiding the row does not hide this amount.
        ui.lcEarnedMoney = Label(panel, "CollectAmount", "$0", 36, new Color(1, 1, 1, 0.75f), Centre, buttons + new Vector2(0, -185), new Vector2(600, 44));
        ui.lcWinCollectBtn = Button(row, "Collect", "COLLECT & NEXT", Centre, Vector2.Zero, new Vector2(720, 160), Go, ui.collectMoneyAndContinue, 60);
        // Lies exactly over the winning button and has the same object name, so tell the two apart
        // by the manager's fields, not by a search, and show only the one that fits the result.
        ui.lcLooseCollectBtn = Button(row, "Collect", "COLLECT & RETRY", Centre, Vector2.Zero, new Vector2(720, 160), UiParts.Alert, ui.collectMoneyAndContinue, 60);
        Label(panel, "KeysHint", "Enter or A collects", 32, new Color(1, 1, 1, 0.55f), new Vector2(0.5f, 0), new Vector2(landscape ? 520 : 0, 24), new Vector2(700, 44));
    }

    static SceneObject Dialog(SceneObject panel, string name, string text, Color color, Vector2 position)
    {
        var dialog = Rect(panel, name, Top, position, new Vector2(900, 140));
        Label(dialog, "Text", text, 120, color);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Stretches the text between two fractions of the strip with no size of its own, so it follows
    /// the strip's size in either layout. Wrapping is off, so a long name stays on one line.
    /// </summary>
    static void StripText(SceneObject strip, string name, Vector2 min, Vector2 max, TextAlignment align, int size)
    {
        var o = new SceneObject(name, strip.Transform);
        o.AddComponent(new WidgetRect { AnchorMin = min, AnchorMax = max, Size = Vector2.Zero });
        o.AddComponent(new TextWidget { FontSize = size, Alignment = align, Wrap = false });
    }
}
