using System.Collections;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A wait measured in real time, whatever the time scale.</summary>
public static class CoroutineUtil
{
    /// <summary>A delayed routine that ends once <paramref name="delay"/> seconds of real time have passed.</summary>
    public static IEnumerator WaitForRealTime(float delay)
    {
        var clock = Runtime.Current.Clock;
        float end = clock.RealTimeSinceStart + delay;
        while (clock.RealTimeSinceStart < end) yield return null;
    }
}
