using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>Launches on the home view of a race scene, as the loader does, with the device clock set by the test.</summary>
public abstract class HomeTest : SelectionTest
{
    /// <summary>The device clock's reading.</summary>
    protected DateTime Now = new(2026, 3, 10, 12, 0, 0);

    /// <summary>Opens Level1 with the home request and these stored values, and runs past the clock's first check.</summary>
    protected HeadlessHarness Home(params (string key, int value)[] stored)
    {
        var h = Game(clock: () => Now);
        foreach (var (key, value) in stored) h.Runtime.Store.SetInt(key, value);
        h.Runtime.Store.SetInt("maxGameLevels", LevelLoaderScript.DefaultMaxLevels);
        EnterHome(h);
        return h;
    }

    /// <summary>Loads Level1 again on the home view and runs past the clock's check.</summary>
    protected static void EnterHome(HeadlessHarness h)
    {
        UIManager.isHomeButtonPressed = true;
        h.Runtime.Scenes.LoadScene("Level1");
        h.RunFor(1.5f);
    }
}
