namespace Rampline.Engine;

/// <summary>Runs tweens in scaled time. (Being built.)</summary>
public sealed class TweenSystem
{
    readonly Runtime rt;

    internal TweenSystem(Runtime rt) => this.rt = rt;

    internal void Update() { _ = rt; }

    /// <summary>Stops every tween running on the object.</summary>
    public void StopAll(SceneObject obj) { _ = obj; }
}
