/*
 * Checks which widget receives pointer events, and in what order. The tests place widgets with a
 * WidgetFixture, whose Touch and Button make them write their events to a journal, then move the
 * pointer with Gesture or frame by frame through Input and Step. The journal, read as one string
 * in Events, is compared as a whole, so an extra, missing or misplaced event fails the test.
 */
using System.Numerics;

namespace Rampline.Engine.Tests.Widgets;

public class PointerRoutingTests
{
    [Theory]
    [InlineData(0, 0, 540, 960)]      // half the reference size: a window pixel is two reference pixels
    [InlineData(100, 40, 1080, 1920)] // full size, letterboxed away from the window's corner
    public void Drag_deltas_are_in_reference_pixels_whatever_the_window(float x, float y, float w, float h)
    {
        using var f = new WidgetFixture();
        f.Ui.SetScreenArea(x, y, w, h);
        var pad = f.Widget("pad", 0, 0, 1080, 1920);
        f.Touch(pad);
        // Window pixels per reference pixel: 540 / 1080 = 0.5, so a drag of 30 reference pixels is
        // a move of 15 in the window.
        float s = w / 1080f;
        var start = new Vector2(x + 300 * s, y + 500 * s); // window pixels, y down

        f.Rt.Input.SetPointer(start, true);
        f.Step();
        f.Step(); // held still: no drag
        f.Rt.Input.SetPointer(start + new Vector2(30 * s, 10 * s), true);
        f.Step();
        // A delta counts from the previous position, not from the press: 10 - 30 = -20 across, and
        // 0 in y.
        f.Rt.Input.SetPointer(start + new Vector2(10 * s, 10 * s), true);
        f.Step();
        // Releasing without moving adds no drag, and the click still comes after a drag because
        // the pointer is over the pad.
        f.Rt.Input.SetPointer(start + new Vector2(10 * s, 10 * s), false);
        f.Step();

        // y flips: the window's y grows downward, reference y upward
        Assert.Equal("pad.enter pad.down pad.dragstart pad.drag(30,-10) pad.drag(-20,0) pad.up pad.click pad.leave", f.Events);
    }

    /// <summary>
    /// The first argument only names the case. The press is followed by the stops in path, and the
    /// last stop is where the release falls.
    /// </summary>
    [Theory]
    [InlineData("release on the pressed button", "a", "a", "a.clicked")]
    [InlineData("release on another button", "a", "b", "")]
    [InlineData("leave and come back", "a", "b a", "a.clicked")]
    [InlineData("press on nothing, release on a button", "none", "a", "")]
    public void A_click_needs_the_release_over_the_pressed_widget(string _, string pressOn, string path, string expected)
    {
        using var f = new WidgetFixture();
        f.Button(f.Widget("a", 100, 100, 200, 100));
        f.Button(f.Widget("b", 400, 100, 200, 100));
        // The first two points lie inside their buttons; (800, 800) is outside both.
        var at = new Dictionary<string, Vector2> { ["a"] = new(150, 150), ["b"] = new(450, 150), ["none"] = new(800, 800) };
        var points = new List<Vector2> { at[pressOn] };
        foreach (var p in path.Split(' ')) points.Add(at[p]);

        f.Gesture(points.ToArray());

        Assert.Equal(expected, f.Events);
    }

    [Fact]
    public void Enter_and_leave_follow_the_held_pointer_and_drag_stays_with_the_pressed_area()
    {
        using var f = new WidgetFixture();
        f.Touch(f.Widget("a", 0, 0, 100, 100));
        f.Touch(f.Widget("b", 200, 0, 100, 100));

        // One move takes the pointer from a to b. Enter and leave go to what lies under it, while
        // drag and up stay with a; there is no click, as the release is not over a.
        f.Gesture(new Vector2(50, 50), new Vector2(250, 50));

        Assert.Equal("a.enter a.down a.leave b.enter a.dragstart a.drag(200,0) a.up b.leave", f.Events);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_taps_but_still_covers_what_is_behind()
    {
        using var f = new WidgetFixture();
        f.Touch(f.Widget("behind", 0, 0, 1080, 1920));
        var off = f.Button(f.Widget("off", 100, 100, 200, 200));
        off.Interactable = false;
        var grouped = f.Widget("grouped", 500, 100, 200, 200);
        // The button inside keeps its own setting; it is the group around it that switches it off.
        grouped.AddComponent(new WidgetGroup { Interactable = false });
        var inGroup = f.Button(f.Widget("inGroup", 0, 0, 200, 200, grouped));

        f.Gesture(new Vector2(150, 150));
        // Child positions count from the parent, so this point falls on inGroup.
        f.Gesture(new Vector2(550, 150));

        // An empty journal also shows that "behind", which covers the whole canvas, got nothing
        // through the disabled buttons.
        Assert.Equal("", f.Events);
        Assert.False(off.Click());
        Assert.False(inGroup.Click());
        Assert.Equal(off.DisabledTint.A, off.CurrentTint.A);
    }

    /// <summary>
    /// The second value is the journal text left after filtering: a bare name for a touch area that
    /// was pressed, "first.clicked" for a button, and empty when nothing was reached.
    /// </summary>
    public static TheoryData<string, string> Overlaps => new()
    {
        { "later sibling over earlier", "second" },
        { "child over parent", "child" },
        { "higher canvas over a canvas made later", "top" },
        { "raycast image blocks the area behind", "" },
        { "plain image lets the press through", "first" },
        { "group that does not block lets it through", "first" },
        { "hidden widget gets nothing", "first" },
        { "label inside a button gives the press to the button", "first.clicked" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void The_topmost_widget_hit_gets_the_press(string scenario, string winner)
    {
        using var f = new WidgetFixture();
        var first = f.Widget("first", 0, 0, 400, 400);
        if (scenario.StartsWith("label")) f.Button(first);
        else f.Touch(first);
        switch (scenario)
        {
            case "later sibling over earlier":
                f.Touch(f.Widget("second", 100, 100, 400, 400));
                break;
            case "child over parent":
                f.Touch(f.Widget("child", 150, 150, 100, 100, first));
                break;
            case "higher canvas over a canvas made later":
                // The canvas with order 5 is made before the one with order 1, so creation order
                // cannot explain its win.
                var top = f.NewCanvas("topCanvas", 5);
                f.Touch(f.Widget("top", 0, 0, 400, 400, top));
                var low = f.NewCanvas("lowCanvas", 1);
                f.Touch(f.Widget("low", 0, 0, 400, 400, low));
                break;
            case "raycast image blocks the area behind":
                f.Widget("cover", 0, 0, 1080, 1920).AddComponent(new ImageWidget { RaycastTarget = true });
                break;
            case "plain image lets the press through":
                f.Widget("cover", 0, 0, 1080, 1920).AddComponent(new ImageWidget());
                break;
            case "group that does not block lets it through":
                var g = f.Widget("glass", 0, 0, 1080, 1920);
                g.AddComponent(new WidgetGroup { BlocksRaycasts = false });
                // The pane would take the press by itself; the setting on its parent group must
                // reach down to it.
                f.Touch(f.Widget("pane", 0, 0, 1080, 1920, g));
                break;
            case "hidden widget gets nothing":
                f.Touch(f.Widget("hidden", 0, 0, 1080, 1920)).Owner.SetActive(false);
                break;
            case "label inside a button gives the press to the button":
                f.Widget("label", 0, 0, 400, 400, first).AddComponent(new TextWidget { Text = "Go", RaycastTarget = true });
                break;
        }

        // This point lies inside the widgets of all the cases, so only the routing rules decide.
        f.Gesture(new Vector2(200, 200));

        // Keeps presses and button clicks, cutting ".down" to leave the name. If two widgets got
        // the press, both names would appear and the comparison would fail.
        var got = f.Journal.Where(e => e.EndsWith(".down") || e.EndsWith(".clicked")).Select(e => e.Replace(".down", ""));
        Assert.Equal(winner, string.Join(" ", got));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_routing_goes_on()
    {
        using var f = new WidgetFixture();
        var a = f.Widget("a", 0, 0, 400, 400);
        // This handler throws before the journal has its entry, yet a.down and the later events
        // must still be recorded.
        a.AddComponent<TouchArea>().PointerDown += _ => throw new InvalidOperationException("boom");
        f.Touch(a);

        f.Gesture(new Vector2(100, 100));

        Assert.Equal(1, f.Rt.Log.ExceptionCount);
        Assert.Equal("a.enter a.down a.up a.click a.leave", f.Events);
    }

    [Fact]
    public void A_widget_hidden_by_its_own_press_gets_no_more_events()
    {
        using var f = new WidgetFixture();
        var a = f.Widget("a", 0, 0, 400, 400);
        f.Touch(a).PointerDown += _ => a.SetActive(false);

        // The second point is still within the widget's 400 × 400 area, so only its being hidden
        // explains why drag, up, click and leave are absent.
        f.Gesture(new Vector2(100, 100), new Vector2(200, 100));

        Assert.Equal("a.enter a.down", f.Events);
    }
}
