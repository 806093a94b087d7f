/*
 * Checks how transforms combine position, rotation and scale down a hierarchy, and how Euler
 * angles, LookAt and Rotate turn an object. Each test builds scene objects in a headless runtime,
 * sets local or world values and compares what is read back with positions worked out by hand. No
 * frame is stepped, so a change must show at the next read. The expected values fix the
 * conventions: +z is forward, +y is up, and a positive yaw turns forward towards +x.
 */
using System.Numerics;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because quaternion turns leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_is_placed_by_its_parents_position_rotation_and_scale()
    {
        using var h = new HeadlessHarness();
        var parent = new SceneObject(h.Runtime, "parent");
        parent.Transform.Position = new(10, 0, 0);
        parent.Transform.EulerAngles = new(0, 90, 0);
        parent.Transform.LocalScale = new(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new(1, 0, 0);

        // The child's local (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 0, -2), then moved by
        // the parent's (10, 0, 0).
        Near(new(10, 0, -2), child.Transform.Position); // +x turned a quarter about y points to −z
        Near(new(1, 0, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(new(0, 0, -1), parent.Transform.TransformDirection(Vector3.UnitX));
        // A vector takes the parent's scale as well as its turn, so its length is 2 where the
        // direction above keeps length 1.
        Near(new(0, 0, -2), parent.Transform.TransformVector(Vector3.UnitX));
        Near(new(2, 2, 2), child.Transform.LossyScale);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);

        child.Transform.Position = new(10, 5, 0);
        // Setting the world position solves for the local one: (10, 5, 0) less the parent's (10,
        // 0, 0) is (0, 5, 0), halved by the scale of 2.
        Near(new(0, 2.5f, 0), child.Transform.LocalPosition);

        child.Transform.SetParent(null); // keeps the world pose
        Near(new(10, 5, 0), child.Transform.Position);
        Near(new(2, 2, 2), child.Transform.LocalScale);
        // Without keeping the world pose the local numbers stay as they are, so (10, 5, 0) is now
        // measured from the parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new(10, 5, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void A_read_child_follows_every_later_change_of_its_ancestors()
    {
        using var h = new HeadlessHarness();
        var root = new SceneObject(h.Runtime, "root");
        var other = new SceneObject(h.Runtime, "other");
        other.Transform.Position = new(0, 5, 0);
        var mid = new SceneObject("mid", root.Transform);
        mid.Transform.LocalPosition = new(1, 0, 0);
        var leaf = new SceneObject("leaf", mid.Transform).Transform;
        leaf.LocalPosition = new(0, 0, 1);

        // Reads the leaf in full after each change, so that a value remembered from one read would
        // show up as stale in the next. The matrix is checked against the separate position,
        // rotation and scale because they must agree.
        void Expect(Vector3 position, float yaw, float scale)
        {
            Near(position, leaf.Position);
            Assert.Equal(yaw, MathUtil.ToEuler(leaf.Rotation).Y, 3);
            Near(new(scale, scale, scale), leaf.LossyScale);
            Near(position, Vector3.Transform(Vector3.Zero, leaf.LocalToWorld));
            Near(position + leaf.TransformVector(Vector3.UnitY), Vector3.Transform(Vector3.UnitY, leaf.LocalToWorld));
        }

        Expect(new(1, 0, 1), 0, 1);
        root.Transform.Position = new(10, 0, 0);
        Expect(new(11, 0, 1), 0, 1);
        mid.Transform.LocalEulerAngles = new(0, 90, 0); // the leaf's +z turns to +x
        Expect(new(12, 0, 0), 90, 1);
        root.Transform.LocalScale = new(2, 2, 2);
        // The root's scale stretches both offsets: 10 + 2 × 1 for mid, then 2 × 1 more for the
        // leaf, gives 14.
        Expect(new(14, 0, 0), 90, 2);
        mid.Transform.SetParent(other.Transform, worldPositionStays: false);
        // The new parent has no scale or turn, so the leaf is at (0, 5, 0) plus 1 for mid's offset
        // and 1 for its own.
        Expect(new(2, 5, 0), 90, 1);
        other.Transform.Rotate(Vector3.UnitY, -90, Space.World);
        // Turning by -90 takes the offset (2, 0, 0) to (0, 0, 2) and cancels mid's yaw of 90.
        Expect(new(0, 5, 2), 0, 1);
    }

    /// <summary>
    /// The last two rows depend on order. For (90, 0, 90) the roll takes right to +y and the pitch
    /// then takes +y to +z; pitch first would leave right to end at +y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, "forward", 1, 0, 0)]  // yaw right
    [InlineData(90, 0, 0, "forward", 0, -1, 0)] // pitch down
    [InlineData(0, 0, 90, "up", -1, 0, 0)]      // roll left
    [InlineData(90, 0, 90, "right", 0, 0, 1)]   // z is applied first, then x
    [InlineData(90, 90, 0, "up", 1, 0, 0)]      // then y
    public void Euler_angles_turn_z_then_x_then_y(float x, float y, float z, string axis, float ex, float ey, float ez)
    {
        using var h = new HeadlessHarness();
        var t = new SceneObject(h.Runtime, "o").Transform;
        t.EulerAngles = new(x, y, z);
        var v = axis switch { "forward" => t.Forward, "up" => t.Up, _ => t.Right };
        Near(new(ex, ey, ez), v);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -120)]
    [InlineData(80, 300, 5)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        // Angles are compared by their wrapped difference, so a yaw written as 300 and read as -60
        // differs by a full turn and counts as equal.
        Assert.Equal(0f, MathUtil.Wrap180(back.X - x), 2);
        Assert.Equal(0f, MathUtil.Wrap180(back.Y - y), 2);
        Assert.Equal(0f, MathUtil.Wrap180(back.Z - z), 2);
    }

    [Fact]
    public void Look_at_and_rotating_about_a_local_or_world_axis()
    {
        using var h = new HeadlessHarness();
        var t = new SceneObject(h.Runtime, "o").Transform;
        t.Position = new(1, 0, 1);
        t.LookAt(new Vector3(2, 0, 2));
        Near(Vector3.Normalize(new(1, 0, 1)), t.Forward);
        Near(Vector3.UnitY, t.Up);

        t.EulerAngles = new(0, 90, 0);
        t.Rotate(Vector3.UnitX, 90); // about its own right axis, now world −z: it looks down
        Near(-Vector3.UnitY, t.Forward);
        t.EulerAngles = new(0, 90, 0);
        t.Rotate(Vector3.UnitX, 90, Space.World); // about world x, along which it looks
        Near(Vector3.UnitX, t.Forward);
    }
}
