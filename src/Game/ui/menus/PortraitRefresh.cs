using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Redraws a still portrait only every <see cref="period"/> frames, each portrait on its own
/// frame of the cycle, so a screen of portraits costs about one camera a frame.
/// </summary>
public sealed class PortraitRefresh : SceneBehaviour
{
    public Camera? portraitCamera;
    public int period = 8;
    /// <summary>Which frame of the cycle this portrait draws on.</summary>
    public int slot;

    protected override void AfterFrameStep()
    {
        if (portraitCamera == null) return;
        // the first frames draw every portrait, so none shows empty
        portraitCamera.Enabled = Clock.FrameCount < 3 || (Clock.FrameCount + slot) % Math.Max(period, 1) == 0;
    }
}
