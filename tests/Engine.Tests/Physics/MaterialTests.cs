using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

public class MaterialTests
{
    /// <summary>
    /// A box slid along a frictionless floor at 5 m/s: the friction of a pair is the mean of its two
    /// colliders', and a material changed while they touch holds from the next step on.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4.9f, 5.1f)] // no friction: slides on
    [InlineData(0f, 1f, -0.01f, 0.01f)] // 0.5 from the change on: stops
    [InlineData(1f, 0f, 3.7f, 4.4f)] // braked for the first steps, then slides on
    public void A_sliding_box_feels_the_friction_of_its_material_as_it_is_now(float frictionFirst, float frictionAfter, float slowest, float fastest)
    {
        using var f = new PhysicsFixture();
        f.Ground().Material = new PhysicsMaterial { Friction = 0 };
        var o = f.Object("box", new Vector3(0, 0.5f, 0));
        var box = o.AddComponent(new BoxCollider());
        var body = o.AddComponent(new RigidBody());
        box.Material = new PhysicsMaterial { Friction = frictionFirst };
        f.Step(5);
        body.Velocity = new Vector3(5, 0, 0);
        f.Step(10);
        box.Material.Friction = frictionAfter;
        f.Step(75);
        float speed = body.Velocity.X;
        Assert.True(speed >= slowest && speed <= fastest, $"speed {speed}");
    }
}
