/*
 * Rewrites the transform of a resting dynamic body between steps and checks that body and collider
 * are found there after the next step, with no velocity gained.
 */
using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

public class CodeMoveTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_dynamic_body_moved_or_turned_by_code_is_where_code_put_it(bool move, bool turn)
    {
        using var f = new PhysicsFixture();
        var o = f.Object("rod", new Vector3(0, 5, 0));
        o.AddComponent(new BoxCollider { Size = new Vector3(4, 0.2f, 0.2f) }); // long along x
        var body = o.AddComponent(new RigidBody { UseGravity = false });
        f.Step(2);

        var place = move ? new Vector3(10, 5, 0) : new Vector3(0, 5, 0);
        var turned = MathUtil.FromEuler(0, 90, 0); // long along z
        o.Transform.SetPositionAndRotation(place, turn ? turned : Quaternion.Identity);
        f.Step();

        Assert.True(Vector3.Distance(place, o.Transform.Position) < 1e-3f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turn ? turned : Quaternion.Identity, o.Transform.Rotation)) > 0.9999f);
        // Its collider went with it: a ray down past one end finds it only along the way it now lies.
        var alongX = f.Physics.Raycast(place + new Vector3(1.5f, 3, 0), -Vector3.UnitY, 10, out _);
        // 1.5 from the centre is within the rod's half length of 2 but far outside its half width
        // of 0.1.
        var alongZ = f.Physics.Raycast(place + new Vector3(0, 3, 1.5f), -Vector3.UnitY, 10, out _);
        Assert.Equal((!turn, turn), (alongX, alongZ));
        // Taken as motion, 10 units in one step would be 500 units/s.
        Assert.True(body.Velocity.Length() < 1e-3f);
    }
}
