/*
 * Rides a seeded race under a text script of timed touches and keys, then compares the bike's end
 * position and stored sensitivity between runs.
 */
using Rampline.Engine;

namespace Rampline.Game.Tests;

/// <summary>A script of timed input drives a real race as a player's hands would.</summary>
public class ScriptedRaceTests : RaceTest
{
    const string Steering = """
        0.2 press Increase
        0.5 drag 540 500 800 500 0.4
        1.5 keydown Left
        2.2 keyup Left
        2.5 drag 700 400 500 420 0.3
        """;

    (float X, float Z, float Sensitivity) Ride(string script, int seed)
    {
        var h = Race(seed: seed);
        h.Runtime.PlayInput(InputScript.Parse(script, "test", l => throw new InvalidOperationException(l)));
        h.RunFor(3.5f);
        // The last drag starts at 2.5 s and takes 0.3 s, so the script ends at 2.8 s, inside the
        // 3.5 s ride.
        Assert.True(h.Runtime.InputScriptFinished);
        var p = Bike.Transform.Position;
        return (p.X, p.Z, h.Runtime.Store.GetFloat("TouchpadValue", -1));
    }

    [Fact]
    public void The_script_presses_the_race_s_buttons_and_steers_the_bike()
    {
        var still = Ride("", seed: 4);
        // Both rides share seed 4, so a sideways gap between them comes from the script.
        var steered = Ride(Steering, seed: 4);
        Assert.Equal(1.5f, steered.Sensitivity);
        Assert.True(MathF.Abs(steered.X - still.X) > 1f, $"the bike ends at x {steered.X}, unsteered at {still.X}");
    }

    [Fact]
    public void The_same_script_and_seed_give_the_same_race_to_the_last_bit()
    {
        var first = Ride(Steering, seed: 8);
        Assert.Equal(first, Ride(Steering, seed: 8));
    }
}
