using System.Numerics;
using Rampline.Engine;

namespace Rampline.Desktop.Tests;

/// <summary>A shadow of an object that stands still over still ground is found once; a moved object or one with a body asks again.</summary>
public class ShadowSpotsTests
{
    [Theory]
    [InlineData(false, false, true)]  // still, no body: the spot found once is kept, though the ground has gone since
    [InlineData(true, false, false)]  // moved: asked again, and the ground is gone
    [InlineData(false, true, false)]  // a body of its own may move at any time: asked every time
    public void The_spot_below_is_kept_only_for_an_object_that_stands_still_and_has_no_body(bool moved, bool body, bool stillFound)
    {
        using var dir = new TempDir();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, LogToConsole = false });
        var ground = new SceneObject(runtime, "ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
        var thing = new SceneObject(runtime, "thing");
        thing.Transform.Position = new Vector3(0, 5, 0);
        var renderer = thing.AddComponent(new MeshRenderer());
        if (body) thing.AddComponent(new RigidBody { IsKinematic = true });
        runtime.Step(1 / 60f);
        var spots = new ShadowSpots();

        Assert.True(spots.GroundBelow(renderer, thing.Transform.Position, out var point, out float drop));
        Assert.Equal(0.5f, point.Y, 1e-3f);
        Assert.Equal(4.55f, drop, 1e-3f);

        ground.SetActive(false);
        runtime.Step(1 / 60f);
        if (moved) thing.Transform.Position = new Vector3(0, 5.5f, 0);
        Assert.Equal(stillFound, spots.GroundBelow(renderer, thing.Transform.Position, out _, out _));
    }

    /// <summary>
    /// A rider's part looks past the colliders of the body that carries it, though a body that is off (a
    /// crashed bike's loose body, put away) sits on an object between them. A body that is off moves nothing,
    /// so a still part under it alone keeps its spot.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_part_looks_past_the_colliders_of_the_body_that_carries_it_not_those_of_a_body_that_is_off(bool carried)
    {
        using var dir = new TempDir();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, LogToConsole = false });
        var ground = new SceneObject(runtime, "ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
        var rider = new SceneObject(runtime, "rider");
        rider.Transform.Position = new Vector3(0, 3, 0);
        if (carried)
        {
            rider.AddComponent(new RigidBody { IsKinematic = true });
            var wheels = new SceneObject(runtime, "wheels", rider.Transform);
            wheels.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
            wheels.AddComponent(new SphereCollider { Radius = 0.5f });
        }
        var bike = new SceneObject(runtime, "bike", rider.Transform);
        bike.AddComponent(new RigidBody { Enabled = false });
        var renderer = new SceneObject(runtime, "frame", bike.Transform).AddComponent(new MeshRenderer());
        runtime.Step(1 / 60f);
        var spots = new ShadowSpots();

        Assert.True(spots.GroundBelow(renderer, renderer.Transform.Position, out var point, out _));
        Assert.Equal(0.5f, point.Y, 1e-3f); // the ground, not its own wheels
        ground.SetActive(false);
        runtime.Step(1 / 60f);
        Assert.Equal(!carried, spots.GroundBelow(renderer, renderer.Transform.Position, out _, out _));
    }
}
