/*
 * Runs the main screen once MainScreen has filled in its widgets. FirstRun loads the three upgrade
 * records from the settings store and opens the first tab; after that each frame writes the open
 * panel's figures and enables its buy button when the balance covers the price. A purchase takes
 * the money, saves the next record and replaces the one held here. Upgrades, their labels, buttons
 * and panels are matched by index (0 top speed, 1 boost power, 2 earning rate), so those orders
 * must stay in step. Timed routines handle the hints and the return of steering.
 */
using System.Collections;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The main screen over the idling bike: the balance, the three upgrades with their buy buttons,
/// the switches, the rider button, Play and the offline-earnings pop-up.
/// </summary>
public sealed partial class FirstScreenManager : SceneBehaviour
{
    /// <summary>
    /// The number of upgrades, not of tabs: panel 3 has no record, so the frame loops stop before
    /// it.
    /// </summary>
    public const int ControlCount = 3;

    /// <summary>
    /// The latest screen to wake; null once that one is destroyed.
    /// </summary>
    public static FirstScreenManager? instance;
    /// <summary>While set the help hints are left as they are.</summary>
    public static bool inPlayerSelection;

    public SceneObject? helpFinger1, helpFinger2, slider1, slider2;
    public SceneObject? menu, startButton_main, startButton_first;
    public ImageWidget? musicButton, soundButton;
    public Texture? musicOn, musicOff, soundOn, soundOff;
    /// <summary>The tab panels: top speed, boost power, earning rate, and one without an upgrade.</summary>
    public ImageWidget[] menuScreens = Array.Empty<ImageWidget>();
    /// <summary>
    /// One look per tab, by panel index. A tab beyond the end of the array keeps the picture it
    /// has.
    /// </summary>
    public Texture?[] activeMenuButtons = Array.Empty<Texture?>();
    public Texture?[] inActiveMenuButtons = Array.Empty<Texture?>();
    public TextWidget? totalEarnings;

    public TextWidget? topSpeedLevel, topSpeedValue, topSpeedUnlocked, SpeedCost;
    public Button? buySpeedButton;
    public TextWidget? boostPowerLevel, boostPowerValue, boostPowerUnlocked, boostCost;
    public Button? buyBoostButton;
    public TextWidget? earningIncrementLevel, earningIncrementValue, earningIncrementUnlocked, incrementCost;
    public Button? buyEarningIncrementButton;
    /// <summary>Each tab's progress bar (shown with its percent label).</summary>
    public ImageWidget?[] progressBars = new ImageWidget?[3];

    /// <summary>
    /// Opening prices and the gain of each purchase, used where the store holds no figure yet.
    /// </summary>
    public int topSpeedCost = 10, topSpeedIncrement = 20;
    public int boostPowerCost = 10, boostPowerIncrement = 10;
    public int earningIncrementCost = 10, earningAmountIncrement = 50;

    /// <summary>The rider button's picture: the chosen rider's live portrait.</summary>
    public RawImage? riderPortrait;
    /// <summary>The riders' models, in rider order; the chosen one stands out of sight and draws the portrait.</summary>
    public Template[] riderModels = Array.Empty<Template>();
    /// <summary>
    /// Created by ShowRider and destroyed here when the rider changes; null while no portrait is
    /// shown.
    /// </summary>
    public SceneObject? portraitModel;

    public TextWidget? offlineEarningText;
    public SceneObject? offlinePopUp;
    /// <summary>
    /// What the pop-up is offering. It is set before the pop-up opens and goes back to 0 when it
    /// closes, so one offer can't be credited twice.
    /// </summary>
    public int earnedAmt;

    /// <summary>
    /// These are structs: a purchase yields a changed copy, which has to be assigned back.
    /// </summary>
    public GameUpgradeProduct topSpeed, boostPower, earningAmount;

    protected override void Wake()
    {
        instance = this;
        topSpeed = boostPower = earningAmount = default;
        LaunchNotification.OnPlayerChanged += OnPlayerChanged;
    }

    protected override void OnDestroyed()
    {
        // The event is reached through its class and can outlive this screen; without this it
        // would go on calling a destroyed one.
        LaunchNotification.OnPlayerChanged -= OnPlayerChanged;
        // Another screen may have taken the place by now, and its reference must stay.
        if (instance == this) instance = null;
    }

    /// <summary>Another rider was chosen (from an unlock alert): the rider button shows its portrait.</summary>
    public void OnPlayerChanged()
    {
        if (portraitModel != null) SceneObject.Destroy(portraitModel);
        // Cleared before ShowRider, which can return early; otherwise OnEnabled and OnDisabled
        // would go on using the destroyed model.
        portraitModel = null;
        ShowRider();
    }

    protected override void FirstRun()
    {
        helpFinger1?.SetActive(false);
        helpFinger2?.SetActive(false);
        if (LevelManager.instance != null) slider1?.SetActive(false);
        StartRoutine(Help());
        // With nothing stored, the records start at level 1 with 120 mph, 6.0 Gs and $600/hr, each
        // priced at 10.
        topSpeed = UpgradeKind.TopSpeed.Load(Store, topSpeedCost, topSpeedIncrement);
        boostPower = UpgradeKind.BoostPower.Load(Store, boostPowerCost, boostPowerIncrement);
        earningAmount = UpgradeKind.EarningAmount.Load(Store, earningIncrementCost, earningAmountIncrement);
        // The running score is reset in the store and in the live score manager, so the two agree.
        Store.SetInt("runningScore", 0);
        if (ScoreManager.instance is { } score) score.runningScore = 0;
        menuScreenActive(0);
        // A static flag survives the scene, so a new screen has to clear it.
        inPlayerSelection = false;
        // Two Play buttons are built; this picks the one placed for the current layout and hides
        // the other.
        startButton_first?.SetActive(true);
        startButton_main?.SetActive(false);
        if (UIManager.isHomeButtonPressed) HomeButtonPressed();
        RefreshSwitches();
        ShowRider();
    }

    // far below the world, where no camera but its own sees it
    static readonly System.Numerics.Vector3 PortraitSpot = new(0, -3000f, 0);

    void ShowRider()
    {
        if (riderPortrait == null || riderModels.Length == 0) return;
        // The rider number counts from 1, so rider 1 is riderModels[0].
        int n = StoredValues.RiderNumber(Store.GetInt(PlayerPresfManager.selectedPlayer, 0), riderModels.Length);
        portraitModel = Runtime.Instantiate(riderModels[n - 1], PortraitSpot, MathUtil.FromEuler(0, 55f, 0));
        // Null when the model carries no PlayerData; the portrait then has no texture.
        riderPortrait.RenderTexture = portraitModel.GetComponent<PlayerData>()?.characterTexture;
    }

    // the portrait camera draws only while the screen is up
    protected override void OnEnabled() => portraitModel?.SetActive(true);
    protected override void OnDisabled() => portraitModel?.SetActive(false);

    /// <summary>
    /// After three seconds the play hint gives way to the swipe hint. The flag is looked at once,
    /// after the wait: if a rider is being chosen then, the routine ends and
    /// playerSelectionComplete shows the finger instead.
    /// </summary>
    IEnumerator Help()
    {
        yield return new WaitSeconds(3f);
        if (inPlayerSelection) yield break;
        helpFinger1?.SetActive(false);
        slider1?.SetActive(false);
        helpFinger2?.SetActive(true);
        slider2?.SetActive(true);
    }

    /// <summary>The balance: the score manager's while it is there, else the stored one.</summary>
    int Balance => ScoreManager.instance?.TotalEarnings ?? Store.GetInt("money", 0);

    protected override void FrameStep()
    {
        if (totalEarnings != null) totalEarnings.Text = "$" + Store.GetInt("money", 0);
        for (int i = 0; i < ControlCount; i++)
        {
            // Closed panels are skipped; their labels catch up on the first frame after they open.
            if (!PanelOpen(i)) continue;
            var (record, kind) = Upgrade(i);
            var (level, value, percent, price) = Labels(i);
            if (level != null) level.Text = "LEVEL " + record.level;
            if (value != null) value.Text = kind.Show(record.currentValue);
            if (percent != null) percent.Text = record.unlockPercentage + "%";
            if (price != null) price.Text = "$" + record.cost;
            // Two levels of 30 are 6 percent, a bar filled to 0.06. Progress above 100 fills the
            // bar just to its end, while the label shows the figure as it is.
            if (progressBars.Length > i && progressBars[i] is { } bar) bar.FillAmount = Math.Clamp(record.unlockPercentage / 100f, 0f, 1f);
        }
        OfferOfflineEarningsOnce();
        // Enter stands in for the Play button, but only while the menu is visible.
        if (menu is { ActiveInHierarchy: true } && Input.GetKeyDown(Key.Enter)) onPlayClicked();
    }

    /// <summary>
    /// Buy takes the money without looking at the balance, so this check must keep running for each
    /// open panel. A balance equal to the price is enough: 210 buys an upgrade that costs 210.
    /// </summary>
    protected override void AfterFrameStep()
    {
        for (int i = 0; i < ControlCount; i++)
        {
            if (!PanelOpen(i) || BuyButton(i) is not { } button) continue;
            bool affordable = Balance >= Upgrade(i).record.cost;
            if (button.TargetGraphic is { } picture) picture.Color = affordable ? UiParts.Go : Color.Gray;
            button.Interactable = affordable;
        }
    }

    /// <summary>
    /// The length test comes first because the array is empty until the tabs are built. ActiveSelf
    /// is the panel's own switch, so a hidden menu doesn't make its open panel count as closed.
    /// </summary>
    bool PanelOpen(int i) => menuScreens.Length > i && menuScreens[i].Owner.ActiveSelf;

    (GameUpgradeProduct record, UpgradeKind kind) Upgrade(int i) => i switch
    {
        0 => (topSpeed, UpgradeKind.TopSpeed),
        1 => (boostPower, UpgradeKind.BoostPower),
        _ => (earningAmount, UpgradeKind.EarningAmount),
    };

    (TextWidget?, TextWidget?, TextWidget?, TextWidget?) Labels(int i) => i switch
    {
        0 => (topSpeedLevel, topSpeedValue, topSpeedUnlocked, SpeedCost),
        1 => (boostPowerLevel, boostPowerValue, boostPowerUnlocked, boostCost),
        _ => (earningIncrementLevel, earningIncrementValue, earningIncrementUnlocked, incrementCost),
    };

    Button? BuyButton(int i) => i switch { 0 => buySpeedButton, 1 => buyBoostButton, _ => buyEarningIncrementButton };

    public void buySpeed() => topSpeed = Buy(topSpeed, UpgradeKind.TopSpeed);
    public void buyBoost() => boostPower = Buy(boostPower, UpgradeKind.BoostPower);
    public void buyEarningIncrement() => earningAmount = Buy(earningAmount, UpgradeKind.EarningAmount);

    // the balance is not tested here: the buy button is only interactive when it covers the price
    GameUpgradeProduct Buy(GameUpgradeProduct record, UpgradeKind kind)
    {
        // With a score manager the debit goes through it; otherwise the stored balance is lowered
        // directly.
        if (ScoreManager.instance is { } score) score.debitEarnings(record.cost);
        else Store.SetInt("money", StoredValues.SaturatingAdd(Store.GetInt("money", 0), -(long)record.cost));
        // Top speed at level 1, 120 mph and price 10 becomes level 2, 140 mph, 6 percent and price
        // 10 + 100 * 2 = 210.
        var bought = record.Bought();
        // Saved at once, so the purchase doesn't depend on the screen closing in an orderly way.
        kind.Save(Store, bought);
        CamController.instance?.finishEffect(false);
        return bought;
    }

    public void firstMenuButton() => menuScreenActive(0);
    public void secondMenuButton() => menuScreenActive(1);
    public void thirdMenuButton() => menuScreenActive(2);
    public void fourthMenuButton() => menuScreenActive(3);

    /// <summary>Opens panel <paramref name="k"/> and closes the others, each tab button taking its look.</summary>
    public void menuScreenActive(int k)
    {
        // A k that matches no panel closes them all.
        for (int i = 0; i < menuScreens.Length; i++)
        {
            menuScreens[i].Owner.SetActive(i == k);
            TabLook(i, i == k);
        }
    }

    /// <summary>Closes panel <paramref name="screenNumber"/>, its tab button taking the inactive look.</summary>
    public void SettingScreenOff(int screenNumber)
    {
        // A number out of range is ignored. Closing the open panel opens no other, so the screen
        // can be left with none.
        if (screenNumber < 0 || screenNumber >= menuScreens.Length) return;
        menuScreens[screenNumber].Owner.SetActive(false);
        TabLook(screenNumber, false);
    }

    void TabLook(int i, bool open)
    {
        // The panel is a child of its tab button, so the parent holds the image to change.
        var tab = menuScreens[i].Owner.Transform.Parent?.Owner.GetComponent<ImageWidget>();
        var looks = open ? activeMenuButtons : inActiveMenuButtons;
        if (tab != null && i < looks.Length) tab.Picture = looks[i];
    }

    public void HomeButtonPressed() => menu?.SetActive(true);

    public void musicSwitchClicked()
    {
        // The click sound is requested before the switch changes, and the pictures are refreshed
        // last so that they show the new state.
        SoundManager.instance?.ButtonSound();
        SoundManager.instance?.ToggleMusic();
        RefreshSwitches();
    }

    public void soundSwitchClicked()
    {
        SoundManager.instance?.ButtonSound();
        SoundManager.instance?.ToggleSound();
        RefreshSwitches();
    }

    void RefreshSwitches()
    {
        // The state is read through static methods, so the pictures are right even without a sound
        // manager instance.
        if (musicButton != null) musicButton.Picture = SoundManager.IsMusicOff() ? musicOff : musicOn;
        if (soundButton != null) soundButton.Picture = SoundManager.IsSoundOff() ? soundOff : soundOn;
    }

    public void vibrateSwitchClicked() => Log.Info("Vibrate switch");
    public void helpClicked() => Log.Info("Help");

    public void GameCenterClicked()
    {
        SoundManager.instance?.ButtonSound();
        Log.Info("Leaderboard");
    }

    public void onPlayClicked()
    {
        // Stored before leaving the screen; without a scene view manager this is all that Play
        // does.
        Store.SetInt("help", 1);
        SceneViewManager.instance?.switchToGameplay();
    }

    public void playerSelectClicked()
    {
        SoundManager.StopMusic(SoundManager.musicName);
        SoundManager.instance?.ButtonSound();
        Scenes.LoadScene(1);
    }

    /// <summary>Back from a selection scene loaded on top of this one.</summary>
    public void playerSelectionComplete()
    {
        menu?.SetActive(true);
        helpFinger2?.SetActive(true);
        // The name at index 1 is null when no second scene is loaded, and then there is nothing to
        // unload.
        if (Scenes.NameAt(1) is { } selection) Scenes.UnloadScene(selection);
        StartRoutine(SteerAgain());
    }

    /// <summary>
    /// Steering comes back a second after the selection closes. The flag is cleared at the same
    /// moment, whether or not there is a bike to steer.
    /// </summary>
    IEnumerator SteerAgain()
    {
        yield return new WaitSeconds(1f);
        if (AutomatedBikeMovementScript.instance is { } steering) steering.Enabled = true;
        inPlayerSelection = false;
    }
}
