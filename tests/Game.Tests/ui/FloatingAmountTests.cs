using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class FloatingAmountTests : RaceTest
{
    static List<SceneObject> Shown(HeadlessHarness h) => h.Runtime.Objects.Where(o => o.Name == "Bonus" && o.ActiveInHierarchy).ToList();
    static TextWidget Text(SceneObject o) => o.GetComponent<TextWidget>()!;

    [Fact]
    public void An_amount_shown_again_from_the_pool_starts_as_a_new_one_with_its_own_text()
    {
        var h = Race();
        var ui = UIManager.instance!;
        ui.showBonus(5);
        ui.showBonus(6);
        var first = Shown(h);
        Assert.Equal(2, first.Count);
        var five = first.Single(o => Text(o).Text == "$5");
        var six = first.Single(o => Text(o).Text == "$6");
        var start = five.Transform.LocalPosition;
        var unfaded = Text(five).Color;
        Assert.Equal(start.Y - 100f, six.Transform.LocalPosition.Y, 3); // the second stands below the first

        h.RunFor(1f);
        Assert.True(five.Transform.LocalPosition.Y > start.Y + 100f);
        Assert.True(Text(five).Color.A < unfaded.A);
        h.RunFor(1f);
        Assert.Empty(Shown(h));

        ui.showBonus(7);
        var again = Assert.Single(Shown(h));
        Assert.Contains(again, first); // a kept one, not a new one
        Assert.Equal("$7", Text(again).Text);
        Assert.Equal(start, again.Transform.LocalPosition); // where a first amount starts, not where the kept one rose to
        Assert.Equal(unfaded, Text(again).Color);
        h.Step();
        Assert.Equal(unfaded.A, Text(again).Color.A); // young again: not faded on its first frame
    }
}
