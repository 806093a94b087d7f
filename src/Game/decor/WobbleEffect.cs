using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>An endless soft swell: the scale eases out to <see cref="wobbleAmount"/> times its own and back.</summary>
public sealed class WobbleEffect : SceneBehaviour
{
    public float dur = 0.6f;
    public float wobbleAmount = 1.08f;
    public Vector3 actualScale;
    public Vector3 wobbleScale;

    protected override void FirstRun()
    {
        actualScale = Transform.LocalScale;
        scaleIn();
    }

    public void scaleIn()
    {
        wobbleScale = actualScale * wobbleAmount;
        Tween.ScaleTo(Owner, wobbleScale, dur, new TweenOptions { Ease = EaseType.easeInOutSine, OnComplete = nameof(scaleOut) });
    }

    public void scaleOut() =>
        Tween.ScaleTo(Owner, actualScale, dur, new TweenOptions { Ease = EaseType.easeInOutSine, OnComplete = nameof(scaleIn) });
}
