using System.Reflection;
using Rampline.Engine;
using Rampline.Engine.Testing;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Rampline.Game.Tests;

/// <summary>
/// Base of the game's scenario tests: the game's static fields are put back to their first values
/// before each test, and a headless harness runs the game's real build list.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected static readonly StaticState Statics = StaticState.Capture(typeof(GameBuild).Assembly);
    readonly List<HeadlessHarness> harnesses = new();

    protected GameTest() => Statics.Restore();

    /// <summary>A harness over the game's scenes, with frames of 1/60 s (and the device clock, when given).</summary>
    protected HeadlessHarness Game(int seed = 1, string? dataDirectory = null, Func<DateTime>? clock = null)
    {
        var h = new HeadlessHarness(GameBuild.Scenes(), seed, dataDirectory, localClock: clock);
        harnesses.Add(h);
        return h;
    }

    public void Dispose()
    {
        foreach (var h in harnesses) h.Dispose();
        Statics.Restore();
        CleanUp();
        GC.SuppressFinalize(this);
    }

    /// <summary>What a test class leaves behind beyond its harnesses.</summary>
    protected virtual void CleanUp() { }
}
