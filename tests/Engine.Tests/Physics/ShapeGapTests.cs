/*
 * Checks ShapeGap's quick answers about a sphere and another shape against slower references. The
 * first two tests place a pair of bodies in a world that is never stepped, ask ShapeGap.Of for a
 * verdict and run the library's sweep on the same body state through Sweep, which gets its reach
 * values from Extent. The last test needs no world: it compares ShapeGap.SegmentToTriangle with a
 * minimum taken over many sampled points.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rampline.Engine.Tests.Physics;

/// <summary>
/// Pairs told apart or overlapping are left out of the library's sweeps, so the verdicts must agree
/// with what those sweeps find: no hit for a pair apart through the step, a hit at once for one that overlaps.
/// </summary>
public class ShapeGapTests
{
    /// <summary>
    /// Seconds covered by a verdict and by the sweep it is held against; both must use the same
    /// span, or the comparison means nothing.
    /// </summary>
    const float Step = 0.02f;

    /// <summary>
    /// Only decided verdicts are held to the sweep: Apart forbids a hit, Overlapping demands one at
    /// time 0. Unknown is accepted whatever the sweep finds, so the counts at the end are what keep
    /// a measure that never decides from passing.
    /// </summary>
    [Fact]
    public void Pairs_told_apart_or_overlapping_sweep_as_the_library_finds()
    {
        using var world = new World();
        // A fixed seed repeats the same cases on each run, so the pair number in a failure message
        // is enough to find the case again. Adding or reordering draws changes all the cases after
        // them.
        var random = new Random(7);
        var mesh = new TriangleMesh(new[] { new JVector(-2, 0, -2), new JVector(-2, 0.5f, 3), new JVector(3, -0.5f, -2) }, new[] { 0, 1, 2 }, false);
        // Factories rather than shapes, because each round attaches a new shape to a new body and
        // removes that body at its end.
        var others = new (string Name, Func<RigidBodyShape> Make)[]
        {
            ("triangle", () => new TriangleShape(mesh, 0)),
            ("sphere", () => new SphereShape(0.7f)),
            ("box", () => new BoxShape(3f, 0.4f, 2f)),
        };
        foreach (var (name, make) in others)
        {
            int apart = 0, overlapping = 0;
            for (int i = 0; i < 400; i++)
            {
                var holder = world.CreateRigidBody();
                var other = make();
                holder.AddShape(other, MassInertiaUpdateMode.Preserve);
                holder.Orientation = JitterMath.ToJ(Quaternion.CreateFromYawPitchRoll(Next(random, 3), Next(random, 3), 0));
                // The moduli mix the cases: one holder in three moves, every second sphere sits
                // off its body's centre, one in four is very fast and one in five spins. Round 5,
                // for instance, has an off-centre sphere that spins, so its centre is carried
                // round the body as well as along.
                bool moving = i % 3 == 0;
                holder.MotionType = moving ? MotionType.Dynamic : MotionType.Static;
                if (moving) holder.Velocity = JitterMath.ToJ(Vector(random, 40));

                var body = world.CreateRigidBody();
                var sphere = i % 2 == 0 ? (RigidBodyShape)new SphereShape(0.5f) : new TransformedShape(new SphereShape(0.5f), new JVector(0, 0.5f, 0));
                body.AddShape(sphere, MassInertiaUpdateMode.Preserve);
                body.Position = JitterMath.ToJ(Vector(random, 2));
                // At 250 m/s a step covers up to 5 m along an axis, far past the shapes' own size;
                // at 20 m/s it is 0.4 m.
                body.Velocity = JitterMath.ToJ(Vector(random, i % 4 == 0 ? 250 : 20));
                if (i % 5 == 0) body.AngularVelocity = JitterMath.ToJ(Vector(random, 60));

                var verdict = ShapeGap.Of(sphere, other, Step);
                var status = Sweep(sphere, other, out float toi);
                var what = $"{name} #{i}: {verdict}, the library's sweep {status} at {toi}";
                if (verdict == ShapeGap.Kind.Apart) Assert.True(status != NarrowPhase.SweepStatus.Hit, what);
                if (verdict == ShapeGap.Kind.Overlapping) Assert.True(status == NarrowPhase.SweepStatus.Hit && toi == 0, what);
                if (verdict == ShapeGap.Kind.Apart) apart++;
                if (verdict == ShapeGap.Kind.Overlapping) overlapping++;
                world.Remove(body);
                world.Remove(holder);
            }
            // At least 21 of the 400 rounds must end in each decided verdict.
            Assert.True(apart > 20 && overlapping > 20, $"{name}: {apart} apart, {overlapping} overlapping");
        }
    }

    /// <summary>
    /// The box's top is at y = 0.5 and the sphere's lowest point at body height, so gap is the
    /// signed distance between them. A fall of 5 m/s covers 0.1 m in the step, more than the 0.05 m
    /// gap, so that row may not be called Apart.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, 0f, "Apart")]
    [InlineData(0.05f, -5f, 0f, "Unknown")] // falling onto it within the step
    [InlineData(0.001f, 0f, 0f, "Unknown")] // resting just clear of it: too close to call
    [InlineData(-0.01f, 0f, 0f, "Overlapping")]
    [InlineData(-0.001f, 0f, 0f, "Overlapping")] // a wheel resting a millimetre deep
    [InlineData(-0.001f, 0f, 5000f, "Overlapping")] // the same far down a track, where world positions round to a quarter millimetre
    [InlineData(-0.0002f, 0f, 5000f, "Unknown")]
    public void A_sphere_over_a_static_box_is_told_by_its_gap_and_its_fall(float gap, float fall, float trackZ, string expected)
    {
        using var world = new World();
        var holder = world.CreateRigidBody();
        var box = new BoxShape(4f, 1f, 4f);
        holder.AddShape(box, MassInertiaUpdateMode.Preserve);
        holder.Position = new JVector(0, 0, trackZ);
        holder.MotionType = MotionType.Static;
        var body = world.CreateRigidBody();
        var sphere = new TransformedShape(new SphereShape(0.5f), new JVector(0, 0.5f, 0));
        body.AddShape(sphere, MassInertiaUpdateMode.Preserve);
        // Off the box's centre but well inside its 4 by 4 top, so the nearest feature is the face
        // and not an edge.
        body.Position = new JVector(0.3f, 0.5f + gap, trackZ - 0.2f);
        body.Velocity = new JVector(0, fall, 0);
        Assert.Equal(expected, ShapeGap.Of(sphere, box, Step).ToString());
        if (expected == "Overlapping") Assert.True(Sweep(sphere, box, out float toi) == NarrowPhase.SweepStatus.Hit && toi == 0);
    }

    /// <summary>As the library sweeps a pair under continuous detection over one step.</summary>
    static NarrowPhase.SweepStatus Sweep(RigidBodyShape a, RigidBodyShape b, out float toi)
    {
        // Taken by reference from the bodies as they stand, so the sweep starts from the same
        // poses and velocities that the verdict was made from.
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Sweep(a, b, da.Orientation, db.Orientation, da.Position, db.Position, da.Velocity, db.Velocity,
            da.AngularVelocity, db.AngularVelocity, Extent(a), Extent(b), Step, out _, out _, out _, out toi);
    }

    /// <summary>
    /// Distance from the body's position to the farthest corner of a box mirrored about it, which
    /// bounds how far the shape reaches however the body spins. An unturned sphere of radius 0.5
    /// moved up by 0.5 gives (0.5, 1, 0.5), a length of about 1.22.
    /// </summary>
    static float Extent(RigidBodyShape shape)
    {
        ref var data = ref shape.RigidBody.Data;
        shape.CalculateBoundingBox(data.Orientation, data.Position, out var box);
        return JVector.Max(JVector.Abs(box.Min - data.Position), JVector.Abs(box.Max - data.Position)).Length();
    }

    static float Next(Random random, float size) => (float)(random.NextDouble() * 2 - 1) * size;
    static Vector3 Vector(Random random, float size) => new(Next(random, size), Next(random, size), Next(random, size));

    /// <summary>
    /// The segment through the face runs from y = 1 to y = -1, so sample 1000 lies in the
    /// triangle's plane and the sampled distance is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 3, 0, 0)] // passing over the face: nearest at the crossing
    [InlineData(0, 1, 0, 0, -1, 0, 0)] // through the face
    [InlineData(-3, 0, 0, -3, 2, 0, 1)] // beside an edge, parallel to it
    [InlineData(4, 1, 4, 6, 1, 6, 1)] // beyond a corner, away from it
    public void A_segment_is_as_far_from_a_triangle_as_its_nearest_sampled_point(float x0, float y0, float z0, float x1, float y1, float z1, int _)
    {
        Vector3 v0 = new(-2, 0, -2), v1 = new(-2, 0, 3), v2 = new(3, 0, -2);
        var p0 = new Vector3(x0, y0, z0);
        var p1 = new Vector3(x1, y1, z1);
        float sampled = float.MaxValue;
        for (int i = 0; i <= 2000; i++)
        {
            var p = Vector3.Lerp(p0, p1, i / 2000f);
            sampled = MathF.Min(sampled, Vector3.Distance(p, SphereContacts.ClosestOnTriangle(p, v0, v1, v2)));
        }
        // Sampling can only overestimate the distance. The longest segment is about 2.83 m, so
        // samples lie at most 0.0014 apart and the error stays near 0.0007, inside the tolerance.
        Assert.Equal(sampled, ShapeGap.SegmentToTriangle(p0, p1, v0, v1, v2), 3e-3f);
    }
}
