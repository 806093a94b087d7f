using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class ScriptedBikeTests : RaceTest
{
    /// <summary>An opponent of the demonstration run a little ahead of the racing bike, floating (no gravity), in the strip [left, right].</summary>
    static (OppDummyRun run, RigidBody body) Opponent(float x, float left, float right)
    {
        var o = new SceneObject(Runtime.Current, "DemoOpponent");
        o.Transform.Position = new Vector3(x, 5f, Bike.Transform.Position.Z + 40f);
        var body = o.AddComponent(new RigidBody { Mass = 1f, UseGravity = false });
        var run = o.AddComponent(new OppDummyRun { leftBound = left, rightBound = right });
        return (run, body);
    }

    [Fact]
    public void An_opponent_weaves_inside_its_strip_drawing_each_leftward_speed_from_its_width()
    {
        var h = Race();
        var (run, body) = Opponent(-3f, -4f, -2f);
        float min = 0, max = -10, slowest = float.MaxValue;
        var drawn = new List<float>();
        Bike.Enabled = false; // the player's bike rides on at a steady speed
        for (int i = 0; i < 60 * 12; i++)
        {
            BikeBody.Velocity = new Vector3(0, 0, 30f);
            h.Step();
            float x = run.Transform.Position.X;
            if (run.move) (min, max) = (MathF.Min(min, x), MathF.Max(max, x));
            if (drawn.Count == 0 || drawn[^1] != run.negX_Velocity) drawn.Add(run.negX_Velocity);
            if (i > 120) slowest = MathF.Min(slowest, body.Velocity.Z - BikeBody.Velocity.Z); // once it has caught up
        }
        Assert.InRange(min, -4.6f, -3.5f);
        Assert.InRange(max, -2.5f, -1.4f);
        Assert.True(drawn.Count > 2, "it never turned");
        Assert.All(drawn.Skip(1), v => Assert.InRange(v, -1f, -0.5f));
        float ahead = run.Transform.Position.Z - Bike.Transform.Position.Z;
        Assert.InRange(ahead, 0f, 120f); // it keeps up with the bike
        Assert.InRange(slowest, -10.5f, -7f); // ahead of the bike it falls back at 10 a second
    }

    [Theory]
    [InlineData(3f, 2.25f)]   // 1 past the right edge: three quarters of the way back in one frame
    [InlineData(-5f, -4.25f)] // the same past the left edge
    [InlineData(2.4f, 2.4f)]  // within 0.5 of the edge: left alone
    public void An_opponent_outside_its_strip_is_eased_back_to_the_edge(float x, float after)
    {
        var h = Race();
        var (run, body) = Opponent(x, -4f, 2f);
        h.Step();
        body.Velocity = new Vector3(0, 0, body.Velocity.Z);
        run.Transform.Position = new Vector3(x, 5f, run.Transform.Position.Z);
        h.Step();
        Assert.False(run.move);
        Assert.Equal(after, run.Transform.Position.X, 2);
    }

    [Theory]
    // speed, top speed, acceleration, push
    [InlineData(10f, 100, 2f, 8f)]
    [InlineData(30f, 100, 2f, 6f)]
    [InlineData(40f, 100, 2f, 4f)]
    [InlineData(52f, 100, 2f, 0f)]
    [InlineData(60f, 100, 2f, 2f)]
    public void The_held_button_drives_by_speed_band(float v, int top, float a, float push)
    {
        Assert.Equal(push, BikeMovement.Push(v, top, a));
    }

    [Fact]
    public void A_button_driven_bike_with_the_button_released_only_falls_and_brakes()
    {
        var h = Race();
        var o = new SceneObject(Runtime.Current, "ButtonBike");
        o.Transform.Position = new Vector3(0, 200f, 0);
        var body = o.AddComponent(new RigidBody { Mass = 1f, UseGravity = false });
        o.AddComponent(new BikeMovement { accelleration = 5f, topSpeed = 300 });
        h.Step();
        body.Velocity = new Vector3(0, 0, 150f);
        h.RunFor(0.5f);
        Assert.True(body.Velocity.Z < 140f, $"no braking: {body.Velocity.Z}");
        Assert.True(body.Velocity.Y < -5f, $"no pull down: {body.Velocity.Y}");
    }
}
