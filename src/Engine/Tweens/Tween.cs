using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// Tweens of an object's position, rotation or scale, of a value, and position shakes. Each runs
/// over a time in scaled seconds from where the object is when it starts; a missing, destroyed or
/// inactive object is skipped. A new tween of the same kind on an object replaces the running one.
/// </summary>
public static class Tween
{
    /// <summary>Moves the object to <paramref name="position"/> (world, or local with <see cref="TweenOptions.IsLocal"/>).</summary>
    public static void MoveTo(SceneObject? obj, Vector3 position, float time, TweenOptions? options = null) =>
        obj?.Runtime.Tweens.Start(obj, TweenKind.Move, position, time, options ?? new TweenOptions());

    /// <summary>Turns the object to Euler angles in degrees, each angle the shorter way round.</summary>
    public static void RotateTo(SceneObject? obj, Vector3 eulerDegrees, float time, TweenOptions? options = null) =>
        obj?.Runtime.Tweens.Start(obj, TweenKind.Rotate, eulerDegrees, time, options ?? new TweenOptions());

    /// <summary>Scales the object (its local scale) to <paramref name="scale"/>.</summary>
    public static void ScaleTo(SceneObject? obj, Vector3 scale, float time, TweenOptions? options = null) =>
        obj?.Runtime.Tweens.Start(obj, TweenKind.Scale, scale, time, options ?? new TweenOptions());

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onUpdate"/>; it lives and dies with <paramref name="owner"/>.</summary>
    public static void ValueTo(SceneObject? owner, float from, float to, float time, Action<float> onUpdate, TweenOptions? options = null) =>
        owner?.Runtime.Tweens.Start(owner, TweenKind.Value, Vector3.Zero, time, options ?? new TweenOptions(), from, to, onUpdate);

    /// <summary>
    /// Shakes the position by random offsets within ±<paramref name="amount"/> on each axis that fade linearly to
    /// nothing over the time (the easing is not used). An offset is added after the frame steps and taken off
    /// before the next frame, so other code moving the object sees it unshaken, and it ends where it would have been.
    /// </summary>
    public static void ShakePosition(SceneObject? obj, Vector3 amount, float time, TweenOptions? options = null) =>
        obj?.Runtime.Tweens.Start(obj, TweenKind.Shake, amount, time, options ?? new TweenOptions());

    /// <summary>Stops every tween on the object, leaving it where it is.</summary>
    public static void Stop(SceneObject? obj)
    {
        if (obj is not null) obj.Runtime.Tweens.StopAll(obj);
    }

    /// <summary>True while a tween runs (or waits out its delay) on the object.</summary>
    public static bool IsRunning(SceneObject? obj) => obj is not null && obj.RunningTweens > 0;
}
