/*
 * Plays a race through the gamepad, the keyboard and the window focus, and checks which screen
 * opens and whether time stands still. Input is set on the runtime and takes effect when a frame
 * is stepped, so each change is followed by Step or RunFor. A pause shows in three places: the
 * pause screen, GlobalValues.isPaused and a time scale of 0.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class GamepadAndFocusTests : RaceTest
{
    static UIManager Ui => UIManager.instance!;

    /// <summary>
    /// Holds the button for one frame and releases it for another. The released frame lets a second
    /// push of the same button count as a new press.
    /// </summary>
    static void Push(HeadlessHarness h, PadButton button)
    {
        h.Runtime.Input.SetPadButton(button, true);
        h.Step();
        h.Runtime.Input.SetPadButton(button, false);
        h.Step();
    }

    [Fact]
    public void Start_pauses_and_continues_and_A_presses_the_open_screens_main_button()
    {
        var h = Race();
        h.Runtime.Input.SetPadConnected(true);
        var controls = h.Runtime.FindComponents<ControlsUnderScreens>().Single().group!;
        Push(h, PadButton.Start);
        Assert.True(Ui.pauseScreen!.ActiveSelf);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.Equal(0f, controls.Alpha); // nothing of the steering controls shows round the panel
        Push(h, PadButton.A); // Continue
        Assert.False(Ui.pauseScreen.ActiveSelf);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.Equal(1f, controls.Alpha);

        // Start works both ways: the first push opens the pause and the second closes it without
        // Continue.
        Push(h, PadButton.Start);
        Push(h, PadButton.Start);
        Assert.False(GlobalValues.isPaused);

        ScoreManager.instance!.totalScore = 40;
        Bike.isLevelComplete = true;
        GameManager.instance!.LevelComplete();
        // The result screen opens with a delay, so the test runs past it before pressing anything.
        h.RunFor(1.1f);
        Assert.True(Ui.levelCompleteScreen!.ActiveSelf);
        Assert.Equal(0f, controls.Alpha);
        Push(h, PadButton.Start); // no pause over a result
        Assert.False(Ui.pauseScreen.ActiveSelf);
        Push(h, PadButton.A);
        h.Step(2);
        // The default of 0 means that 40 can only come from the store: pressing A on the result
        // banked the score.
        Assert.Equal(40, h.Runtime.Store.GetInt("money", 0));
    }

    [Fact]
    public void The_stick_steers_the_bike()
    {
        var h = Race();
        h.Runtime.Input.SetPadConnected(true);
        // -1 pushes the stick left, and the bike has to be more than one unit left of centre after
        // 0.6 s.
        h.Runtime.Input.SetPadStick(-1f);
        h.RunFor(0.6f);
        Assert.True(Bike.Transform.Position.X < -1f, $"bike at x {Bike.Transform.Position.X}");
    }

    [Fact]
    public void Losing_the_focus_pauses_a_running_race_through_the_pause_screen_and_nothing_resumes_it_but_the_player()
    {
        var h = Race();
        var input = h.Runtime.Input;
        input.SetFocused(false);
        h.Step();
        Assert.True(Ui.pauseScreen!.ActiveSelf);
        Assert.True(GlobalValues.isPaused);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.False(Ui.gameplayUI!.ActiveSelf);

        input.SetFocused(true);
        // Frames keep running while the time scale is 0, so an automatic resume would have had 3 s
        // to show itself.
        h.RunFor(3f);
        Assert.True(Ui.pauseScreen.ActiveSelf); // coming back changes nothing
        input.SetFocused(false); // losing it again while paused keeps the pause
        h.Step();
        input.SetFocused(true);
        h.Step();
        Assert.True(Ui.pauseScreen.ActiveSelf);
        // The resume comes from the keyboard here: Enter presses Continue just as A does on the
        // pad.
        input.SetKey(Key.Enter, true);
        h.Step();
        Assert.False(Ui.pauseScreen.ActiveSelf);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_over_a_result_screen_opens_no_pause()
    {
        var h = Race();
        Bike.isDead = true;
        GameManager.instance!.GameOver();
        // The game over screen must already be open, since without a result screen losing the
        // focus would pause the race.
        h.RunFor(0.8f);
        Assert.True(Ui.gameOverScreen!.ActiveSelf);
        h.Runtime.Input.SetFocused(false);
        h.Step();
        Assert.False(Ui.pauseScreen!.ActiveSelf);
        Assert.True(Ui.gameOverScreen.ActiveSelf);
    }
}
