/*
 * Holds ShapeOverlap to the library's NarrowPhase.Overlap on pairs of posed shapes. Place puts a
 * shape on a new body, ShapeOverlap.Measure gives a verdict that may be Unknown, and
 * ShapeOverlap.Test gives a plain yes or no that must match the library even then. One test sweeps
 * random poses over all pairs of shapes, one checks gaps of a few millimetres over a flat top, and
 * one covers the cases where Measure must decline to decide.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine.Tests.Physics;

/// <summary>
/// Trigger overlaps told from the geometry stand in for the library's own test, so a verdict must be the
/// library's answer: for boxes and spheres, bare or moved on their body, turned every way, near the
/// world's origin and far down a track.
/// </summary>
public class ShapeOverlapTests
{
    /// <summary>
    /// Both loops run over this list, so each shape also meets its own kind and each mixed pair is
    /// tried in both orders. The sensor reaches from 5 to 85 m ahead of its body with its underside
    /// at body height, which makes it sensitive to small errors in rotation.
    /// </summary>
    static readonly (string Name, Func<RigidBodyShape> Make)[] Shapes =
    [
        ("sphere", () => new SphereShape(0.6f)),
        ("box", () => new BoxShape(2f, 0.5f, 1.2f)),
        ("moved sphere", () => new TransformedShape(new SphereShape(0.47f), new JVector(0, 0.4f, -0.3f), JitterMath.ToMatrix(Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0)))),
        ("moved box", () => new TransformedShape(new BoxShape(6f, 3f, 8f), new JVector(0, 1.5f, 4f), JitterMath.ToMatrix(Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, -0.1f)))),
        ("sensor", () => new TransformedShape(new BoxShape(6f, 3f, 80f), new JVector(0, 1.5f, 45f), JMatrix.Identity)),
    ];

    [Theory]
    [InlineData(0f)]
    [InlineData(5000f)]
    public void A_verdict_from_the_geometry_is_the_librarys_answer(float trackZ)
    {
        using var world = new World();
        // The seed makes the poses repeat from run to run, so a failure can be found again from
        // the names and number in its message.
        var random = new Random(11);
        foreach (var (nameA, makeA) in Shapes)
            foreach (var (nameB, makeB) in Shapes)
            {
                int apart = 0, overlapping = 0;
                for (int i = 0; i < 300; i++)
                {
                    var shapeA = makeA();
                    var shapeB = makeB();
                    // The first body is turned freely in one round of three and the second in one
                    // of four; otherwise they only yaw. Both are turned freely when i is a
                    // multiple of 12.
                    var bodyA = Place(world, shapeA, new Vector3(0, 0, trackZ), random, i % 3 == 0);
                    var bodyB = Place(world, shapeB, Vector3.Zero, random, i % 4 == 0);
                    // within reach of each other about half the time
                    var reach = (Size(shapeA) + Size(shapeB)) * 0.4f;
                    // Lines up the centres of the two bounding boxes, then shifts by at most 0.4
                    // of their summed sizes on each axis. Working from box centres cancels the
                    // shapes' offsets on their bodies, without which a sensor 45 m ahead would
                    // seldom meet anything. Two spheres of radius 0.6 shift by up to 0.96 per axis
                    // and part once the shift is longer than 1.2. The second body must still be at
                    // its first position when its box is read here.
                    bodyB.Position = JitterMath.ToJ(JitterMath.ToV(shapeA.WorldBoundingBox.Center) - JitterMath.ToV(shapeB.WorldBoundingBox.Center) + Vector(random, 1) * reach);

                    var verdict = ShapeOverlap.Measure(shapeA, shapeB);
                    bool library = NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
                    var what = $"{nameA} / {nameB} #{i} at z {trackZ}: {verdict}, the library says {(library ? "overlapping" : "apart")}";
                    if (verdict == ShapeGap.Kind.Apart) Assert.False(library, what);
                    if (verdict == ShapeGap.Kind.Overlapping) Assert.True(library, what);
                    // Unlike the two checks above, this one also binds the rounds in which Measure
                    // answered Unknown.
                    Assert.Equal(library, ShapeOverlap.Test(shapeA, shapeB));
                    if (verdict == ShapeGap.Kind.Apart) apart++;
                    if (verdict == ShapeGap.Kind.Overlapping) overlapping++;
                    // Bodies leave after their round, so the world does not fill up over the
                    // thousands of pairs.
                    world.Remove(bodyA);
                    world.Remove(bodyB);
                }
                // both verdicts are reached, so that the library's test is seldom needed
                Assert.True(apart > 30 && overlapping > 30, $"{nameA} / {nameB}: {apart} apart, {overlapping} overlapping of 300");
            }
    }

    /// <summary>
    /// The road's top is at y = 0 and the sensor's underside at its body's height, so floor is the
    /// signed gap: -0.003 means 3 mm deep. Yaw turns about the vertical and leaves that gap as it
    /// is. Unknown fails here, so a gap of 3 mm must be decided even at z = 5000.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5000f)]
    public void A_volume_riding_just_above_or_into_the_road_is_told_as_the_library_tells_it(float trackZ)
    {
        using var world = new World();
        var road = new BoxShape(12f, 1f, 60f);
        Place(world, road, new Vector3(0, -0.5f, trackZ), null, false);
        foreach (float yaw in new[] { 0f, 0.3f })
            foreach (float floor in new[] { -0.006f, -0.003f, 0.003f, 0.006f })
            {
                var sensor = new TransformedShape(new BoxShape(6f, 3f, 80f), new JVector(0, 1.5f, 45f), JMatrix.Identity);
                var body = Place(world, sensor, new Vector3(1, floor, trackZ - 20), null, false);
                body.Orientation = JitterMath.ToJ(Quaternion.CreateFromYawPitchRoll(yaw, 0, 0));
                var verdict = ShapeOverlap.Measure(sensor, road);
                Assert.Equal(floor < 0 ? ShapeGap.Kind.Overlapping : ShapeGap.Kind.Apart, verdict);
                Assert.Equal(NarrowPhase.Overlap(sensor, road, body.Orientation, road.RigidBody.Orientation, body.Position, road.RigidBody.Position), verdict == ShapeGap.Kind.Overlapping);
                world.Remove(body);
            }
    }

    /// <summary>
    /// The ball's centre is 0.2 above the triangle and its radius 0.5, a plain overlap, yet Measure
    /// must answer Unknown for a triangle while Test still finds it.
    /// </summary>
    [Fact]
    public void Shapes_it_does_not_measure_and_pairs_too_close_to_call_are_left_to_the_library()
    {
        using var world = new World();
        var triangle = new TriangleShape(new TriangleMesh([new JVector(-2, 0, -2), new JVector(-2, 0, 3), new JVector(3, 0, -2)], [0, 1, 2], false), 0);
        var ball = new SphereShape(0.5f);
        Place(world, triangle, Vector3.Zero, null, false);
        Place(world, ball, new Vector3(0, 0.2f, 0), null, true);
        Assert.Equal(ShapeGap.Kind.Unknown, ShapeOverlap.Measure(ball, triangle));
        Assert.True(ShapeOverlap.Test(ball, triangle));

        var box = new BoxShape(1f);
        var touching = new SphereShape(0.5f);
        Place(world, box, new Vector3(10, 0, 0), null, false);
        // The box's face is at x = 10.5 and the sphere's nearest point at 10.5003, a gap of 0.3
        // mm, ten times less than the 3 mm that must be decided over the road.
        Place(world, touching, new Vector3(11.0003f, 0, 0), null, true);
        Assert.Equal(ShapeGap.Kind.Unknown, ShapeOverlap.Measure(box, touching));
        // The library's answer for so small a gap is not fixed here; Test only has to repeat it.
        Assert.Equal(NarrowPhase.Overlap(box, touching, box.RigidBody.Orientation, touching.RigidBody.Orientation, box.RigidBody.Position, touching.RigidBody.Position),
            ShapeOverlap.Test(box, touching));
    }

    /// <summary>
    /// Without a random source the body stays unrotated and turned has no effect. With one, turned
    /// gives a free rotation and otherwise a yaw between 0 and 6 radians.
    /// </summary>
    static JBody Place(World world, RigidBodyShape shape, Vector3 at, Random? random, bool turned)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = JitterMath.ToJ(at);
        if (random != null)
            body.Orientation = JitterMath.ToJ(turned
                ? Quaternion.Normalize(new Quaternion(Vector(random, 1), random.NextSingle() * 2 - 1))
                : Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, 0, 0));
        return body;
    }

    /// <summary>
    /// Measured on the world bounding box, so the result depends on the body's rotation and is only
    /// meaningful after Place.
    /// </summary>
    static Vector3 Size(RigidBodyShape shape) => JitterMath.ToV(shape.WorldBoundingBox.Max - shape.WorldBoundingBox.Min);

    static Vector3 Vector(Random random, float size) =>
        new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * size;
}
