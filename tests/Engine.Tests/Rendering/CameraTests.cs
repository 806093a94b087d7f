using System.Numerics;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests.Rendering;

public class CameraTests
{
    // A camera at the origin with a 90° view: the edges of a square picture are at 45°.
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 10, 0.5f, 0.5f, 10)]
    [InlineData(0, 0, 0, 10, 0, 10, 1, 0.5f, 10)] // +x is on the right
    [InlineData(0, 0, 0, -10, 0, 10, 0, 0.5f, 10)]
    [InlineData(0, 0, 0, 0, 10, 10, 0.5f, 1, 10)] // +y is at the top
    [InlineData(0, 90, 0, 10, 0, 0, 0.5f, 0.5f, 10)] // turned right, it looks along +x
    [InlineData(0, 90, 0, 10, 0, -10, 1, 0.5f, 10)] // ... and then −z is on its right
    [InlineData(30, 0, 0, 0, -10, 10, 0.5f, 0.366f, 13.66f)] // tipped down by 30°
    [InlineData(0, 0, 0, 0, 0, -5, 0.5f, 0.5f, -5)] // behind: negative distance
    public void World_points_land_where_the_camera_sees_them(float pitch, float yaw, float roll, float x, float y, float z, float vx, float vy, float distance)
    {
        using var h = new HeadlessHarness();
        var o = new SceneObject(h.Runtime, "Camera");
        o.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        var camera = o.AddComponent(new Camera { FieldOfView = 90 });
        var p = camera.WorldToViewportPoint(new Vector3(x, y, z), aspect: 1);
        Assert.Equal(vx, p.X, 2);
        Assert.Equal(vy, p.Y, 2);
        Assert.Equal(distance, p.Z, 1);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_for_it()
    {
        using var h = new HeadlessHarness();
        var side = new SceneObject(h.Runtime, "Side");
        side.AddComponent(new Camera());
        Assert.Null(Camera.FindMain(h.Runtime));
        var main = new SceneObject(h.Runtime, "Main") { Tag = "MainCamera" };
        var camera = main.AddComponent(new Camera());
        Assert.Same(camera, Camera.FindMain(h.Runtime));
        camera.Enabled = false;
        Assert.Null(Camera.FindMain(h.Runtime));
    }
}
