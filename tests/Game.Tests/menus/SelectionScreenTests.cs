/*
 * Checks the selection screen by tapping its widgets and comparing what it shows with the store
 * and with PlayerPresfManager's table. Selection fills the store before the scene is built,
 * because building the screen is what unlocks riders whose challenge is met. Rider states run from
 * -1 for locked, over 0 and 1 for unlocked, to 3 for ridden; rider one starts at 2. Later tests
 * follow the choice into the race, where AssertRides compares the placed bike with the catalogue,
 * and the last one measures both screen layouts.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game.Tests;

/// <summary>The selection screen through its widgets: unlocking, choosing, the alert and the way back to the race.</summary>
public class SelectionScreenTests : SelectionTest
{
    [Fact]
    public void An_empty_store_shows_rider_one_chosen_and_every_other_rider_locked_with_its_progress()
    {
        var h = Selection();
        Assert.True(Item(1).selectButton!.IsOn);
        Assert.Equal("RIDING", Item(1).toggleText!.Text);
        // The background shows the state: index 0 is locked, 1 unlocked and 2 the chosen rider.
        Assert.Same(Item(1).levelBgTextures[2], Item(1).playerBgImage!.Picture);
        Assert.Equal(3, PlayerPresfManager.playersStatsValue[1]);
        // StoredState falls back to 2 for rider one, so this also holds when its key was never
        // written.
        Assert.Equal(2, StoredState(h, 1)); // rider one's ridden state lives in memory only
        for (int n = 2; n <= Riders.Count; n++)
        {
            Assert.True(Shown(h, "Unlock" + n), $"rider {n} shows no unlock button");
            Assert.False(Shown(h, "Select" + n), $"rider {n} can be chosen while locked");
            Assert.Same(Item(n).levelBgTextures[0], Item(n).playerBgImage!.Picture);
            Assert.Equal(-1, StoredState(h, n));
        }
        Assert.Equal("Rings", Item(2).goalText!.Text);
        Assert.Equal("0/15", Item(2).progressText!.Text);
        Assert.Equal("1/5", Item(7).progressText!.Text); // the first day of a streak
        Assert.Equal(1, RiderPreview().shownNumber);
        Assert.Equal("Ace", RiderPreview().nameText!.Text);
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }

    static RiderPreview RiderPreview() => Runtime.Current.FindComponent<RiderPreview>()!;

    /// <summary>
    /// The second figure is added to the rider's threshold: for rider 2, who needs 15 rings, -1
    /// stores 14 and stays locked while 0 stores 15 and unlocks. The third is the state expected
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(2, -1, -1)]
    [InlineData(3, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(5, -1, -1)]
    [InlineData(6, 0, 0)]
    [InlineData(6, 3, 0)]
    [InlineData(7, 0, 1)] // a streak rider is announced as unlocked in play
    [InlineData(7, -1, -1)]
    [InlineData(8, 0, 0)]
    public void Building_the_screen_unlocks_a_rider_whose_challenge_is_met(int rider, int pastThreshold, int state)
    {
        var entry = Riders.All[rider - 1];
        // The streak is counted under a key of its own; the other challenges are stored under the
        // name of their kind.
        string key = entry.Kind == PlayerData.UnlockType.Unlock_with_X_consecutive_days ? "consecutiveDay" : entry.Kind.ToString();
        var h = Selection((key, entry.Threshold + pastThreshold));
        // Nothing is tapped: building the scene has to write the new state to the store as well as
        // to the table.
        Assert.Equal(state, StoredState(h, rider));
        Assert.Equal(state, PlayerPresfManager.playersStatsValue[rider]);
        bool unlocked = state >= 0;
        Assert.Equal(unlocked, Shown(h, "Select" + rider));
        Assert.Equal(!unlocked, Shown(h, "Unlock" + rider));
        Assert.Equal(unlocked, Item(rider).newBadge!.ActiveSelf);
        Assert.Equal(unlocked, Item(rider).playerImage!.Color.Equals(Color.White)); // a locked portrait is dimmed
        // The loop below passes over riders with the same kind of challenge, as they share the
        // counter and may rightly be unlocked by it.
        Assert.Same(Item(rider).levelBgTextures[unlocked ? 1 : 0], Item(rider).playerBgImage!.Picture);
        // no other rider moved
        for (int n = 2; n <= Riders.Count; n++)
            if (n != rider && Riders.All[n - 1].Kind != Riders.All[rider - 1].Kind) Assert.Equal(-1, StoredState(h, n));
    }

    [Fact]
    public void A_locked_rider_opens_the_alert_with_its_challenge_and_changes_nothing()
    {
        var h = Selection(("Jump_X_Times_Using_Ramp", 1));
        var store = h.Runtime.Store;
        // A snapshot of states and choice, compared again after each alert to show that looking at
        // a locked rider writes nothing.
        string before = StoreText(h);
        Assert.False(Shown(h, "UnlockAlert"));

        Tap(h, "Rider3");
        Assert.True(Shown(h, "UnlockAlert"));
        var alert = h.Runtime.FindComponent<PlayerUnlockHandler>()!;
        Assert.Equal("Lola", alert.text_heading!.Text);
        Assert.Equal("1/3", alert.text_stats!.Text);
        Assert.Equal("Jump 3 Times Using Ramp\n\nTo Unlock", alert.text_discription!.Text);
        // The bar is scaled in width by the share reached, one of three jumps, compared to four
        // decimals.
        Assert.Equal(1 / 3f, alert.percentageBar!.Transform.LocalScale.X, 4);
        Assert.Same(Item(3).playersData!.characterTexture, alert.selectedPlayerImage!.RenderTexture);
        Assert.Equal(before, StoreText(h));
        // The target stays on rider one: opening the alert does not count as a choice.
        Assert.Equal(1, PlayerSelectionData.targetNumber);
        Assert.True(Item(1).selectButton!.IsOn);

        // the alert covers the screen: the grid under it takes no press
        Tap(h, "Unlock4");
        Assert.Equal("Lola", alert.text_heading.Text);
        Tap(h, "CloseAlert");
        // The alert needs a moment to close; until it is gone it would swallow the next tap.
        h.RunFor(0.4f);
        Assert.False(Shown(h, "UnlockAlert"));
        Tap(h, "Unlock4");
        Assert.Equal("Crash", alert.text_heading.Text);
        Assert.Equal(before, StoreText(h));
        Assert.Equal(-1, store.GetInt("PlayerStats_3", -1));
    }

    static string StoreText(Engine.Testing.HeadlessHarness h)
    {
        var s = h.Runtime.Store;
        // A missing key appears as -9, which is no state, so even creating a key changes the text.
        // A store with none of these keys gives -9 nine times, for eight riders and the choice.
        return string.Join(",", Enumerable.Range(1, Riders.Count).Select(n => s.GetInt("PlayerStats_" + n, -9)).Append(s.GetInt("selectedPlayer", -9)));
    }

    /// <summary>
    /// The bar is not capped at the top, 15 of 10 gives 1.5, but a negative value gives 0. With a
    /// threshold of 0 the division uses 1, so 4 gives 4, while the figures still show the 0 that
    /// was passed in.
    /// </summary>
    [Theory]
    [InlineData(3, 5, "3/5", 0.6f, 5)]
    [InlineData(15, 10, "15/10", 1.5f, 10)]
    [InlineData(-1, 0, "-1/0", 0f, 1)] // a threshold of 0 counts as 1
    [InlineData(4, 0, "4/0", 4f, 1)]
    public void The_alert_shows_the_value_against_the_threshold(int value, int threshold, string stats, float bar, int kept)
    {
        Selection();
        var alert = Runtime.Current.FindComponent<PlayerUnlockHandler>()!;
        var rider = new PlayerData { playerName = "Test", valueToUnlock = threshold, _unlockType = PlayerData.UnlockType.Hit_Container_X_Times };
        alert.OnUnlockButtonPressed(rider, value, null);
        Assert.Equal(stats, alert.text_stats!.Text);
        Assert.Equal(bar, alert.percentageBar!.Transform.LocalScale.X, 4);
        // The call writes the corrected threshold back into the rider it was given, and the
        // challenge text below uses that corrected number.
        Assert.Equal(kept, rider.valueToUnlock);
        Assert.Equal("Hit " + kept + " Containers\n\nTo Unlock", alert.text_discription!.Text);
    }

    [Fact]
    public void Choosing_by_the_toggle_keeps_the_state_and_by_the_portrait_marks_the_rider_ridden()
    {
        // Twenty rings are past rider 2's threshold of 15, so the rider is unlocked with state 0
        // before the first tap.
        var h = Selection(("GoThrough_Rings_X_Times", 20));
        Tap(h, "Select2");
        Assert.Equal(2, h.Runtime.Store.GetInt("selectedPlayer", 0));
        Assert.Equal(2, PlayerSelectionData.targetNumber);
        Assert.Equal(0, StoredState(h, 2));
        Assert.True(Item(2).selectButton!.IsOn);
        Assert.False(Item(1).selectButton!.IsOn);
        Assert.Same(Item(2).levelBgTextures[2], Item(2).playerBgImage!.Picture);
        Assert.Equal(2, RiderPreview().shownNumber);

        // the chosen toggle cannot be switched off
        Tap(h, "Select2");
        Assert.True(Item(2).selectButton!.IsOn);
        Assert.Equal(2, h.Runtime.Store.GetInt("selectedPlayer", 0));

        // Rider one is chosen in between, so that the tap on rider 2's portrait is a real change
        // of choice and not a repeat.
        Tap(h, "Rider1");
        Assert.Equal(1, h.Runtime.Store.GetInt("selectedPlayer", 0));
        Tap(h, "Rider2");
        Assert.Equal(2, h.Runtime.Store.GetInt("selectedPlayer", 0));
        // The portrait moves the state from 0 to 3, in store and table alike, and that removes the
        // badge for a new rider.
        Assert.Equal(3, StoredState(h, 2));
        Assert.Equal(3, PlayerPresfManager.playersStatsValue[2]);
        Assert.False(Item(2).newBadge!.ActiveSelf);
        // rider one, no longer chosen and ridden, loses its background
        Assert.False(Item(1).playerBgImage!.Enabled);
    }

    [Fact]
    public void A_rider_unlocked_and_chosen_here_is_the_bike_of_the_next_race()
    {
        // 16 rings unlock rider 2, and the stored level decides which race scene the way back
        // loads.
        var h = Selection(("GoThrough_Rings_X_Times", 16), ("currentLevel", 2));
        // The flag is set although the way back must lead straight into a running race, which the
        // check of gameStarted below confirms.
        UIManager.isHomeButtonPressed = true; // as when the game opened on the main screen
        Tap(h, "Rider2");
        Tap(h, "Back");
        h.Step(3);
        Assert.Equal("Level2", h.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(2, h.Runtime.Store.GetInt("selectedPlayer", 0));
        Assert.Equal(1, h.Runtime.Store.GetInt("home", 0));
        var placed = SelectedPlayerDisplay.instance!.placed!;
        Assert.Same(Bike.Owner, placed);
        // This field counts from 0, unlike the stored number: rider 2 is 1 here.
        Assert.Equal(1, SelectedPlayerDisplay.instance.selectedPlayer);
        AssertRides(placed, Riders.All[1].Look);
        Assert.True(GlobalValues.gameStarted);
        float start = Bike.Transform.Position.Z;
        // Distance is measured from where the bike stands now, so only actual driving can satisfy
        // it.
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > start + 50f, 10f), "the race did not start on the new bike");
    }

    /// <summary>
    /// Numbers outside 1 to 8 fall back to rider one, as they do when the choice is read on the
    /// selection screen.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(5, 5)]
    [InlineData(8, 8)]
    [InlineData(42, 1)]
    public void The_race_places_the_stored_riders_bike(int stored, int rider)
    {
        var h = Game();
        h.Runtime.Store.SetInt("selectedPlayer", stored);
        // Has to come before the scene is loaded, as does the stored rider, since both are read on
        // entering the race.
        RaceEntry.EnterDirectly(h.Runtime.Store);
        h.Runtime.Scenes.LoadNow("Level1");
        h.Step(2);
        AssertRides(SelectedPlayerDisplay.instance!.placed!, Riders.All[rider - 1].Look);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_rider_change_reloads_the_race_scene_on_the_main_screen_only_outside_a_race(bool racing, bool reloads)
    {
        var h = Race();
        var first = SelectedPlayerDisplay.instance!;
        // Changed behind the running scene's back: the placed bike is still rider one's until
        // something reloads the scene.
        h.Runtime.Store.SetInt("selectedPlayer", 4);
        GlobalValues.gameStarted = racing;
        first.Restart();
        h.Step(2);
        // A reload creates a new instance, so comparing references tells whether it happened.
        // During a race the old one stays and keeps rider one's look, index 0; otherwise the new
        // one takes rider 4's, index 3.
        Assert.Equal(reloads, SelectedPlayerDisplay.instance != first);
        Assert.Equal(!reloads, GlobalValues.gameStarted); // reloaded on the main screen
        AssertRides(SelectedPlayerDisplay.instance!.placed!, Riders.All[reloads ? 3 : 0].Look);
    }

    /// <summary>
    /// Compares the placed bike with a catalogue look by the frame's mesh and colour and the
    /// helmet's colour. The paths follow the bike's object tree, so renaming a node there breaks
    /// each test that calls this.
    /// </summary>
    static void AssertRides(SceneObject bike, BikeLook look)
    {
        var frame = bike.Transform.Find("RearPivot/BikeModel/Frame")!.Owner.GetComponent<MeshRenderer>()!;
        // Compared by reference: bikes of one shape share a single mesh.
        Assert.Same(BikeShapes.Of(look.Shape).Painted, frame.Mesh);
        Assert.Equal(look.Body, frame.Material!.Color);
        var helmet = bike.Transform.Find("RearPivot/Rider/RiderModel/Seat/Helmet")!.Owner.GetComponent<MeshRenderer>()!;
        Assert.Equal(look.Helmet, helmet.Material!.Color);
    }

    [Fact]
    public void A_won_race_counts_towards_the_passed_levels_and_is_stored_at_the_end_of_the_frame()
    {
        var h = Race();
        Assert.Equal(0, GameStatistics.Five_Levels_Passed);
        LevelManager.instance!.levelComplete();
        // The counter in memory rises at once, while the store is read only after the step that
        // ends the frame. The key is the name of the challenge kind, the same one from which the
        // selection screen reads progress.
        Assert.Equal(1, GameStatistics.Five_Levels_Passed);
        h.Step();
        Assert.Equal(1, h.Runtime.Store.GetInt("Five_Levels_Passed", -1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // built from its layout in a scene of its own: nothing in the game selects it
    public void Both_layouts_keep_every_control_on_screen_large_enough_and_apart(bool landscape)
    {
        Engine.Testing.HeadlessHarness h;
        if (landscape)
        {
            h = new Engine.Testing.HeadlessHarness(new SceneBuilder("Landscape", _ => SelectionScene.Build(Runtime.Current, SelectionLayout.Landscape)));
            // Enough rings to unlock rider 2, so that both a Select and an Unlock button are on
            // screen to be measured; the portrait case stores the same.
            h.Runtime.Store.SetInt("GoThrough_Rings_X_Times", 20);
            // Set before loading, so that the scene is laid out for this screen size.
            h.Runtime.Ui.SetScreenArea(0, 0, 1920, 1080);
            h.Load("Landscape");
            h.Step(2);
        }
        else h = Selection(("GoThrough_Rings_X_Times", 20));
        try { AssertControlsFit(h); }
        finally { if (landscape) h.Dispose(); }
    }

    static void AssertControlsFit(Engine.Testing.HeadlessHarness h)
    {
        var ui = h.Runtime.Ui;
        var screen = new Engine.Rect(0, 0, ui.CanvasSize.X, ui.CanvasSize.Y);
        var names = new List<string> { "Back", "PreviewFrame" };
        // A rider shows one of the two buttons, depending on whether it is unlocked, and the
        // visible one is measured.
        for (int n = 1; n <= Riders.Count; n++) names.Add(Shown(h, "Select" + n) ? "Select" + n : "Unlock" + n);
        for (int n = 1; n <= Riders.Count; n++) names.Add("Rider" + n);
        var rects = names.Select(n => (n, r: ui.FindWidget<WidgetRect>(n)!.CanvasRect)).ToList();
        foreach (var (n, r) in rects)
        {
            // Half a unit of tolerance at the far edges absorbs rounding in the layout. The
            // preview is no control, so the minimum height of 120 does not apply to it.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.Width + 0.5f && r.Y + r.Height <= screen.Height + 0.5f, $"{n} leaves the screen: {r}");
            if (n != "PreviewFrame") Assert.True(r.Height >= 120, $"{n} is only {r.Height} high");
        }
        // Starting k after i compares each pair once and no rectangle with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int k = i + 1; k < rects.Count; k++)
                Assert.False(Overlap(rects[i].r, rects[k].r), $"{rects[i].n} overlaps {rects[k].n}");
    }

    /// <summary>
    /// Rectangles must intrude by more than half a unit on both axes to count as overlapping. If
    /// one ends at 100, a neighbour starting at 99.6 passes and one starting at 99.4 does not.
    /// </summary>
    static bool Overlap(Engine.Rect a, Engine.Rect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
