namespace Rampline.Engine;

/// <summary>The physics world. (Being built: steps nothing yet.)</summary>
public sealed class PhysicsWorld
{
    readonly Runtime rt;

    internal PhysicsWorld(Runtime rt) => this.rt = rt;

    internal void Step(float dt) { _ = rt; _ = dt; }
}
