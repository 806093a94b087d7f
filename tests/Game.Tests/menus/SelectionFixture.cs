using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>The selection scene on a harness whose store is prepared first, and taps on its widgets by name.</summary>
public abstract class SelectionTest : RaceTest
{
    /// <summary>Opens the selection scene with these stored values already in place.</summary>
    protected HeadlessHarness Selection(params (string key, int value)[] stored)
    {
        var h = Game();
        foreach (var (key, value) in stored) h.Runtime.Store.SetInt(key, value);
        h.Runtime.Scenes.LoadNow(ConstantVariables.PlayerSelectionScene_Name);
        h.Step(2);
        return h;
    }

    /// <summary>Presses and releases the pointer on the middle of the named widget, as a finger would.</summary>
    protected static void Tap(HeadlessHarness h, string widget)
    {
        var ui = h.Runtime.Ui;
        var target = ui.FindWidget<WidgetRect>(widget) ?? throw new Xunit.Sdk.XunitException($"no widget '{widget}' on screen");
        var rect = target.CanvasRect;
        var middle = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        ui.Press(middle);
        h.Step();
        ui.Release(middle);
        h.Step();
    }

    protected static PlayerSelection Item(int number) =>
        Runtime.Current.FindComponents<PlayerSelection>().Single(i => i.number == number);

    protected static int StoredState(HeadlessHarness h, int rider) => h.Runtime.Store.GetInt("PlayerStats_" + rider, rider == 1 ? 2 : -1);

    /// <summary>The named widget is laid out on screen this frame.</summary>
    protected static bool Shown(HeadlessHarness h, string widget) => h.Runtime.Ui.FindWidget<Component>(widget) != null;
}
