namespace Rampline.Engine;

/// <summary>
/// How a tween runs: its easing, a delay before it starts, its loop type, whether it works on the
/// local or the world position and rotation, and the operation to call by name when it ends.
/// </summary>
public readonly record struct TweenOptions()
{
    /// <summary>The easing curve; easeOutExpo unless told otherwise.</summary>
    public EaseType Ease { get; init; } = EaseType.easeOutExpo;
    /// <summary>Scaled seconds to wait before the tween starts from where the object then is.</summary>
    public float Delay { get; init; }
    public LoopType Loop { get; init; } = LoopType.none;
    /// <summary>Move, rotate and shake the local position or rotation instead of the world one. Scale is always local.</summary>
    public bool IsLocal { get; init; }
    /// <summary>An operation called by name (see <see cref="SceneObject.SendMessage"/>) when a tween without a loop ends.</summary>
    public string? OnComplete { get; init; }
    /// <summary>The object whose behaviours get <see cref="OnComplete"/>; the tweened object when null.</summary>
    public SceneObject? OnCompleteTarget { get; init; }
}
