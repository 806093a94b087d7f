using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// A pulsing scale between 1.5 and 1.6. Every frame a fresh linear tween heads for the current end;
/// the direction turns only when the scale's x lands exactly on that end.
/// </summary>
public sealed class Rotate : SceneBehaviour
{
    const float Low = 1.5f, High = 1.6f;
    static readonly TweenOptions Linear = new() { Ease = EaseType.linear, IsLocal = true };

    public float dur = 12;
    public bool incre_Scale = true;
    public bool decre_Scale;
    /// <summary>The picture it pulses (the scene's reference; the pulse works on the object).</summary>
    public ImageWidget? a;

    protected override void FrameStep()
    {
        float x = Transform.LocalScale.X;
        if (x == Low && incre_Scale) (incre_Scale, decre_Scale) = (false, true);
        else if (x == High && decre_Scale) (incre_Scale, decre_Scale) = (true, false);
        if (incre_Scale) Tween.ScaleTo(Owner, new Vector3(Low), dur, Linear);
        if (decre_Scale) Tween.ScaleTo(Owner, new Vector3(High), dur, Linear);
    }
}
