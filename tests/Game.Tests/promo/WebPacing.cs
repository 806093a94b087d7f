using System.Diagnostics;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>Web answers come in wall-clock time: these waits step frames at a real pace until they are in.</summary>
static class WebPacing
{
    public static bool RunUntilAnswered(this HeadlessHarness h, Func<bool> condition, float wallSeconds = 10f)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < wallSeconds)
        {
            if (condition()) return true;
            h.Step();
            Thread.Sleep(2);
        }
        return condition();
    }
}
