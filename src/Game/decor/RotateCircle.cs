using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A ring that turns clockwise on the screen at 60 degrees a second.</summary>
public sealed class RotateCircle : SceneBehaviour
{
    public const float DegreesPerSecond = -60f;
    public WidgetRect? _rect;

    protected override void FirstRun() => _rect ??= GetComponent<WidgetRect>();

    protected override void FrameStep()
    {
        if (_rect is null) return;
        var t = _rect.Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * Clock.FrameTime * MathUtil.Deg2Rad) * t.LocalRotation;
    }
}
