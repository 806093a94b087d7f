/*
 * Drives a button through the UI's own Press, DragTo and Release and reads the resulting scale,
 * position and shadow from the scene. Fixture builds one button for the tests of a single press.
 * The last test instead loads real scenes and an ad and checks that their buttons carry the
 * effect. Pointer calls show their result only after frames have run, so each is followed by steps
 * before anything is asserted.
 */
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class ButtonEffectTests : GameTest
{
    // A race-screen button in the middle of its own canvas, with the given effect.
    (HeadlessHarness h, SceneObject button) Fixture(EffectType kind)
    {
        // UiParts.Button already attaches the ButtonEffect, so only its kind is set here, before
        // the first step runs.
        var h = Game();
        var canvas = new SceneObject(h.Runtime, "Canvas");
        canvas.AddComponent(new Canvas());
        var button = UiParts.Button(canvas, "Go", "GO", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), UiParts.Go, () => { });
        button.GetComponent<ButtonEffect>()!.effectType = kind;
        h.Step();
        return (h, button);
    }

    static Vector2 Centre(HeadlessHarness h, SceneObject o) => h.Runtime.Ui.GetRect(o).Center;
    /// <summary>
    /// The shadow is hidden by disabling its image; the child object has to remain for this lookup
    /// to work.
    /// </summary>
    static bool ShadowShown(SceneObject b) => b.Transform.Find("Shadow")!.Owner.GetComponent<ImageWidget>()!.Enabled;

    /// <summary>
    /// The kind none neither scales nor moves, yet its shadow must still disappear during the
    /// press.
    /// </summary>
    [Theory]
    [InlineData(EffectType.zoomOut, 0.9f, 0f)]
    [InlineData(EffectType.zoomIn, 1.2f, 0f)]
    [InlineData(EffectType.moveDown, 1f, -5f)]
    [InlineData(EffectType.moveUp, 1f, 5f)]
    [InlineData(EffectType.none, 1f, 0f)]
    public void A_press_eases_to_its_kind_in_008_s_hides_the_shadow_and_a_release_puts_all_back(EffectType kind, float scale, float rise)
    {
        var (h, b) = Fixture(kind);
        var start = b.Transform.LocalPosition;
        var at = Centre(h, b);
        h.Runtime.Ui.Press(at);
        h.Step();
        // The check that follows leaves 0.01 free at both ends. For zoomOut the scale must lie
        // between 0.91 and 0.99, so neither a jump to 0.9 nor an unmoved button passes. Kinds that
        // keep scale 1 skip it.
        h.RunFor(0.05f);
        // linear: part of the way after 0.05 s, there after 0.08 s
        if (scale != 1) Assert.InRange(b.Transform.LocalScale.X, MathF.Min(1, scale) + 0.01f, MathF.Max(1, scale) - 0.01f);
        h.RunFor(0.05f);
        Assert.Equal(scale, b.Transform.LocalScale.X, 4);
        Assert.Equal(start.Y + rise, b.Transform.LocalPosition.Y, 4);
        Assert.False(ShadowShown(b));

        h.Runtime.Ui.Release(at);
        h.Step();
        h.RunFor(0.1f);
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);
        // Compared without a tolerance: the release must restore the exact start position, or
        // repeated presses could make the button drift.
        Assert.Equal(start, b.Transform.LocalPosition);
        Assert.True(ShadowShown(b));
    }

    [Fact]
    public void A_held_pointer_that_slides_off_releases_and_sliding_back_presses_again_but_a_fresh_press_sliding_over_does_not()
    {
        var (h, b) = Fixture(EffectType.zoomOut);
        var at = Centre(h, b);
        var ui = h.Runtime.Ui;
        // Waits 0.1 s, longer than the 0.08 s ease, so each scale read afterwards is a settled
        // one.
        void Frames() { h.Step(); h.RunFor(0.1f); }

        ui.Press(at); Frames();
        ui.DragTo(at + new Vector2(10, 0)); Frames(); // the drag starts on the button: still pressed
        Assert.Equal(0.9f, b.Transform.LocalScale.X, 4);
        ui.DragTo(at + new Vector2(600, 0)); Frames(); // off it
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);
        ui.DragTo(at); Frames(); // back on while still held
        Assert.Equal(0.9f, b.Transform.LocalScale.X, 4);
        // The release happens away from the button, which must still come up and reset its click
        // state.
        ui.Release(at + new Vector2(600, 0)); Frames();
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);
        Assert.Equal(0, b.GetComponent<ButtonEffect>()!.isButtonClicked);

        // pressed elsewhere after the release, then slid over the button: it stays up
        ui.Press(at + new Vector2(0, 600)); Frames();
        // The same slide pressed the button again earlier; the difference is that this press began
        // outside it.
        ui.DragTo(at); Frames();
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);
        Assert.True(ShadowShown(b));
    }

    [Fact]
    public void Every_button_of_the_race_screens_the_selection_screen_and_a_house_ad_has_the_effect()
    {
        var h = Game();
        h.Runtime.Store.SetInt("maxGameLevels", 19);
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadNow("Level1");
        h.Step(2);
        var race = h.Runtime.FindComponents<Button>(includeInactive: true).ToList();
        // Assert.All passes on an empty list, so the list is checked for content first.
        Assert.NotEmpty(race);
        Assert.All(race, b => Assert.NotNull(b.GetComponent<ButtonEffect>()));

        var interstitial = h.Runtime.Ads.CreateInterstitial("test");
        interstitial.Load();
        h.RunFor(1f);
        interstitial.Show();
        h.Step();
        // Single also fails if the close button is missing or present twice.
        var close = h.Runtime.FindComponents<Button>(includeInactive: true).Single(b => b.Owner.Name == "AdClose");
        Assert.NotNull(close.GetComponent<ButtonEffect>());

        h.Runtime.Scenes.LoadNow(ConstantVariables.PlayerSelectionScene_Name);
        h.Step(2);
        var selection = h.Runtime.FindComponents<Selectable>(includeInactive: true).ToList();
        // Guards the next check against a selection screen that was only partly built.
        Assert.True(selection.Count > 8);
        Assert.All(selection, b => Assert.NotNull(b.GetComponent<ButtonEffect>()));
    }
}
