/*
 * Tests the race camera: its distance in flight, field of view, slow motion, wheelie zoom and
 * finish particles. Each test starts a race on an empty road, then drives the director,
 * CamController.instance, either by putting the bike into a state and stepping frames or by
 * calling the director's method directly. The checks read the camera and its follow component, and
 * where an effect is temporary they look again after it should have ended.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class CameraTests : RaceTest
{
    /// <summary>Holds the bike in the air, with its physics off, for that many frames.</summary>
    static void Fly(Engine.Testing.HeadlessHarness h, int frames)
    {
        // The grounded flag is cleared before each step, so whatever a frame makes of it does not
        // carry over into the next.
        for (int i = 0; i < frames; i++)
        {
            Bike.isGrounded = false;
            h.Step();
        }
    }

    [Theory]
    [InlineData(60, false)]  // 1.0 s of flight: still the short-flight targets
    [InlineData(72, true)]   // 1.2 s: the long-flight distance of 25
    public void The_camera_pulls_back_only_after_a_flight_of_more_than_one_and_a_twentieth_seconds(int frames, bool pulledBack)
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        h.RunFor(0.5f);
        var director = CamController.instance!;
        var follow = director.csf!;
        // With physics and the controller both off, the bike hangs 30 units up and nothing but the
        // flight time changes. The follow distance is set to 15 as a known starting point.
        BikeBody.IsKinematic = true;
        Bike.Enabled = false;
        Bike.Transform.Position += new Vector3(0, 30f, 0);
        follow.distance = 15f;
        Fly(h, frames);
        if (pulledBack) Assert.True(follow.distance > 15.05f, $"distance {follow.distance}");
        else Assert.Equal(15f, follow.distance, 3);
        Assert.InRange(director.inAirDuration, frames / 60f - 0.02f, frames / 60f + 0.02f);
    }

    /// <summary>
    /// The centre gives 55 degrees and the side does not matter: 5 units off adds 22.5 for 77.5,
    /// and 3 units to the left adds 13.5 for 68.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 55f)]
    [InlineData(5f, 77.5f)]  // 4.5 degrees wider per unit off the centre
    [InlineData(-3f, 68.5f)]
    public void The_view_widens_as_the_bike_rides_off_the_centre_of_the_road(float x, float fieldOfView)
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        Place(new Vector3(x, 0.05f, 100f), new Vector3(0, 0, 150f));
        h.RunFor(2f);
        Assert.Equal(x, Bike.Transform.Position.X, 0.3f);
        Assert.Equal(fieldOfView, CamController.instance!.cam!.FieldOfView, 1.5f);
    }

    [Fact]
    public void Slow_motion_after_a_crash_returns_to_the_main_camera_at_once()
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        var director = CamController.instance!;
        // The crash is staged by raising the flag, which has to happen before slow motion starts
        // for the game-over way back to be tested.
        GameManager.instance!.gameOverFlag = true;
        var view = new SceneObject(h.Runtime, "view");
        director.slowMo_On(0.5f, view.Transform, 1.4f, 1.4f);
        Assert.Equal(0.5f, h.Runtime.Clock.TimeScale);
        Assert.False(director.cam!.Enabled);
        h.RunFor(1.1f);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.True(director.cam.Enabled);
        Assert.False(director.switchToMain);
        Assert.False(director.sideCam!.GetComponent<Camera>()!.Enabled);
        Assert.False(SlowMoTrigger.isSlowMoOn);
    }

    [Fact]
    public void The_wheelie_lifts_the_front_and_the_camera_zooms_with_motion_blur()
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        var cam = CamController.instance!.cam!;
        Bike.performWheelie(3f);
        h.RunFor(1.0f);
        // Euler angles wrap round, so a nose-up pitch reads as just under 360: 30 degrees up would
        // be 330.
        Assert.True(Bike.rearPivotPoint!.LocalEulerAngles.X > 300f, $"pitch {Bike.rearPivotPoint.LocalEulerAngles.X}"); // nose up
        h.RunFor(0.6f);
        Assert.True(cam.MotionBlur);
        Assert.False(Bike.newBikeBodyMovementRef!.Enabled);
        h.RunFor(1.0f);
        Assert.True(cam.FieldOfView > 70f, $"fov {cam.FieldOfView}");
        // This is 5.1 s after a wheelie of 3 s began, so blur, pivot rotation and the body
        // movement must be back as they were.
        h.RunFor(2.5f);
        Assert.False(cam.MotionBlur);
        Assert.Equal(System.Numerics.Quaternion.Identity, Bike.rearPivotPoint.LocalRotation);
        Assert.True(Bike.newBikeBodyMovementRef.Enabled);
    }

    [Fact]
    public void Finish_particles_stay_for_the_finish_and_go_after_a_second_otherwise()
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        var director = CamController.instance!;
        director.finishEffect(false);
        director.finishEffect(true);
        h.Step();
        Assert.Equal(2, director.GetComponentsInChildrenCount<ParticleEmitter>());
        h.RunFor(1.1f);
        Assert.Equal(1, director.GetComponentsInChildrenCount<ParticleEmitter>());
    }
}

/// <summary>
/// Searches from the component's owner object, so a test can count straight from the component it
/// already holds.
/// </summary>
static class ComponentCounts
{
    public static int GetComponentsInChildrenCount<T>(this Component c) where T : class => c.Owner.GetComponentsInChildren<T>().Count;
}
