using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>Sweeps the showcase dial's fill round and round.</summary>
internal sealed class ShowcaseDialSweep : SceneBehaviour
{
    public ImageWidget? Image;

    protected override void FrameStep()
    {
        if (Image != null) Image.FillAmount = Clock.RealTimeSinceStart * 0.4f % 1f;
    }
}
