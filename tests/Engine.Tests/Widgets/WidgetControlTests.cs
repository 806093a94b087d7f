/*
 * Checks how a toggle and a button answer touches, by playing presses, drags and releases on a
 * headless runtime through WidgetFixture and then reading the widgets' state, the journal and the
 * tinted colour.
 */
using System.Numerics;

namespace Rampline.Engine.Tests.Widgets;

public class WidgetControlTests
{
    [Fact]
    public void A_toggle_flips_on_tap_reports_the_change_and_shows_its_checkmark()
    {
        using var f = new WidgetFixture();
        var o = f.Widget("toggle", 0, 0, 100, 100);
        var check = f.Widget("check", 0, 0, 100, 100, o).AddComponent<ImageWidget>();
        var toggle = o.AddComponent(new Toggle { Checkmark = check });
        toggle.ValueChanged += on => f.Journal.Add(on ? "on" : "off");

        f.Gesture(new Vector2(50, 50));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        f.Gesture(new Vector2(50, 50));
        // Turns the toggle back on silently, so the journal keeps its two entries and the
        // assignment below has nothing to change.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true; // unchanged: no event

        Assert.Equal("on off", f.Events);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void A_button_tints_its_graphic_while_held_over_it()
    {
        using var f = new WidgetFixture();
        var o = f.Widget("b", 0, 0, 100, 100);
        var image = o.AddComponent(new ImageWidget { Color = new Color(1, 1, 1, 0.8f) });
        var button = f.Button(o);
        button.PressedTint = new Color(0.5f, 0.5f, 0.5f);

        f.Ui.Press(new(50, 50));
        f.Step();
        Assert.Equal(0.5f, image.TintedColor.R, 3);
        // The tint halves red from 1 to 0.5 but leaves the image's own alpha of 0.8 alone.
        Assert.Equal(0.8f, image.TintedColor.A, 3);
        // Leaves the 100 by 100 button with the touch still down; that alone must lift the tint.
        f.Ui.DragTo(new(500, 500));
        f.Step();
        Assert.Equal(1f, image.TintedColor.R, 3);
    }
}
