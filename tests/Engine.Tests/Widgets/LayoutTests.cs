/*
 * Checks where widgets land on a canvas with a 1080 × 1920 reference size, its origin at the
 * bottom left and y upward. The tests build a scene in a WidgetFixture, then ask f.Ui either for a
 * single rectangle through GetRect or for a whole frame through Layout and Nodes. One test also
 * measures what a layout allocates.
 */
using System.Numerics;

namespace Rampline.Engine.Tests.Widgets;

public class LayoutTests
{
    /// <summary>
    /// The names select the set-up in the switch below, so both must be changed together. Expected
    /// values stay as sums to show their origin: "corner" is 1080 - 20 - 200 = 860 across and 1920
    /// - 30 - 100 = 1790 up.
    /// </summary>
    public static TheoryData<string, Rect> Cases => new()
    {
        // anchored to the top right corner with the pivot there
        { "corner", new Rect(1080 - 20 - 200, 1920 - 30 - 100, 200, 100) },
        // stretched over the parent, inset 10 on every side
        { "stretch", new Rect(10, 10, 1060, 1900) },
        // centred, scaled twice about the pivot
        { "scaled", new Rect(540 - 100, 960 - 50, 200, 100) },
        // a quarter turn about its centre swaps width and height
        { "turned", new Rect(540 - 25, 960 - 50, 50, 100) },
        // third cell of a two-column grid: second row, first column
        { "grid", new Rect(100 + 5, 1000 - 8 - 50 - 4 - 50, 80, 50) },
        // the transform's local position moves it on top of the anchored position
        { "offset", new Rect(540 - 50 + 7, 960 - 50 - 3, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_widget_rectangle_follows_from_anchors_pivot_size_and_transform(string scenario, Rect expected)
    {
        using var f = new WidgetFixture();
        var o = new SceneObject(f.Rt, scenario, f.Canvas.Transform);
        var r = o.AddComponent<WidgetRect>();
        switch (scenario)
        {
            case "corner":
                r.SetAnchors(Vector2.One);
                r.Pivot = Vector2.One;
                r.AnchoredPosition = new(-20, -30);
                r.Size = new(200, 100);
                break;
            case "stretch":
                r.Stretch(10);
                break;
            case "scaled":
                r.Size = new(100, 50);
                // The size grows from 100 × 50 to 200 × 100 around the centre (540, 960), so the
                // left edge moves from 490 to 440.
                r.Scale = new(2, 2);
                break;
            case "turned":
                r.Size = new(100, 50);
                r.Rotation = 90;
                break;
            case "grid":
                r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
                // The grid's top edge is at 1000. Going down past padding 8, a row of 50, spacing
                // 4 and the second row of 50 gives 888; the left edge is 100 + 5.
                r.AnchoredPosition = new(100, 0);
                r.Size = new(300, 1000);
                o.AddComponent(new GridLayout { CellSize = new(80, 50), Spacing = new(10, 4), Columns = 2, PaddingLeft = 5, PaddingTop = 8 });
                new SceneObject(f.Rt, "c0", o.Transform);
                new SceneObject(f.Rt, "hidden", o.Transform).SetActive(false); // inactive children take no cell
                new SceneObject(f.Rt, "c1", o.Transform);
                // From here o is the third active child, so the checks below look at its cell and
                // not at the grid.
                o = new SceneObject(f.Rt, "c2", o.Transform);
                break;
            case "offset":
                o.Transform.LocalPosition = new Vector3(7, -3, 0);
                break;
        }

        var got = f.Ui.GetRect(o);

        Assert.Equal(expected.X, got.X, 2);
        Assert.Equal(expected.Y, got.Y, 2);
        Assert.Equal(expected.Width, got.Width, 2);
        Assert.Equal(expected.Height, got.Height, 2);
        // the frame's layout agrees with the single look-up
        f.Ui.Layout();
        // Looked up in the laid-out nodes, the widget must cover the centre of the expected
        // rectangle.
        var node = Find(f.Ui.Nodes, o);
        Assert.True(node.Contains(expected.Center));
    }

    [Fact]
    public void A_wider_area_widens_the_canvas_so_edge_anchors_stay_on_the_edges()
    {
        using var f = new WidgetFixture();
        f.Ui.SetScreenArea(0, 0, 1200, 960); // twice as wide as the reference shape
        Assert.Equal(0.5f, f.Ui.Scale);
        // The height keeps its 1920 units, 960 / 1920 = 0.5 pixels each, and the width becomes
        // 1200 / 0.5 = 2400.
        Assert.Equal(new Vector2(2400, 1920), f.Ui.CanvasSize);
        var o = new SceneObject(f.Rt, "right", f.Canvas.Transform);
        var r = o.AddComponent<WidgetRect>();
        r.SetAnchors(new Vector2(1, 0.5f));
        r.Pivot = new Vector2(1, 0.5f);

        Assert.Equal(2400, f.Ui.GetRect(o).XMax, 2);
        Assert.Equal(new Vector2(1200, 480), f.Ui.ReferenceToWindow(new Vector2(2400, 960)));
    }

    [Fact]
    public void A_screen_showing_more_widgets_than_before_is_laid_out_without_garbage()
    {
        using var f = new WidgetFixture();
        for (int i = 0; i < 40; i++) f.Widget("w" + i, i, 0, 10, 10);
        f.Ui.Layout();
        // The 160 extra widgets are made before the measurement, so their own allocations don't
        // count; only what Layout needs for the larger screen does.
        for (int i = 40; i < 200; i++) f.Widget("w" + i, i, 0, 10, 10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Ui.Layout();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(201, f.Ui.Nodes.Length); // the canvas and its widgets
    }

    /// <summary>
    /// Throws with the object's name when it has no node, so a widget left out of the layout fails
    /// the test clearly.
    /// </summary>
    static WidgetNode Find(ReadOnlySpan<WidgetNode> nodes, SceneObject o)
    {
        foreach (var n in nodes)
            if (n.Object == o) return n;
        throw new InvalidOperationException(o.Name + " was not laid out");
    }
}
