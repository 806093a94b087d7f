/*
 * Checks steering from the finger or key through to the bike. Each test writes the level before it
 * starts the race, then reads the touch pad or the bike from the static Bike. Input goes in
 * through the UI's press, drag and release, through the pad's own pointer handlers, or as held
 * keys. A drag's value lasts one frame, so the step between an input and its check matters.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class SteeringTests : RaceTest
{
    [Theory]
    [InlineData(20f, 1.0f)]
    [InlineData(8f, 0.4f)]
    [InlineData(-30f, -1.5f)]
    public void A_drag_on_the_touch_pad_gives_pixels_times_sensitivity(float pixels, float value)
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        var pad = Bike.touchpad!;
        // A speed of 0.05 gives the expected values: 20 pixels × 0.05 = 1.0, and -30 × 0.05 =
        // -1.5.
        pad.speed = 0.05f;
        var ui = h.Runtime.Ui;
        var start = new Vector2(540, 500);
        ui.Press(start);
        h.Step();
        Assert.True(pad.IsPressed);
        ui.DragTo(start + new Vector2(pixels, 0));
        h.Step();
        Assert.Equal(value, pad.HorizontalValue, 3);
        h.Step(); // no drag this frame, finger still down
        Assert.Equal(0f, pad.HorizontalValue);
        Assert.True(pad.IsPressed);
        ui.Release();
        h.Step();
        Assert.False(pad.IsPressed);
    }

    [Fact]
    public void Lifting_the_finger_mid_drag_zeroes_the_value_at_once()
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        var pad = Bike.touchpad!;
        pad.OnDrag(new PointerEventData(Vector2.Zero, new Vector2(40, 0)));
        // No step runs between the drag and the lift, so the zero must come from the lift itself.
        pad.OnPointerUp(new PointerEventData(Vector2.Zero, Vector2.Zero));
        Assert.Equal(0f, pad.HorizontalValue);
        _ = h;
    }

    [Fact]
    public void Two_sensitivity_decreases_from_the_default_stop_steering_and_are_stored()
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        var pad = Bike.touchpad!;
        Assert.Equal(1.0f, pad.speed); // the stored default wins over the desktop's own
        var minus = h.Runtime.Ui.FindWidget<Button>("Decrease")!;
        minus.Click();
        // Each click takes off 0.5, so the speed goes 1.0, 0.5, 0.
        minus.Click();
        Assert.Equal(0f, pad.speed);
        // The fallback of -1 tells a stored 0 from a value that was not stored.
        Assert.Equal(0f, h.Runtime.Store.GetFloat("TouchpadValue", -1f));
        Assert.Equal("0", h.Runtime.Ui.FindWidget<TextWidget>("Value")!.Text);
    }

    [Fact]
    public void Keyboard_steering_moves_the_bike_through_the_pointer()
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        h.Runtime.Input.SetKey(Key.Right, true);
        h.RunFor(0.5f);
        h.Runtime.Input.SetKey(Key.Right, false);
        Assert.InRange(Bike.Transform.Position.X, 3f, 7f);
        h.RunFor(0.5f);
        float x = Bike.Transform.Position.X;
        h.RunFor(0.5f);
        Assert.Equal(x, Bike.Transform.Position.X, 0.5f); // without keys the touch pad's damping holds it
    }

    [Theory]
    [InlineData(Key.Right, 1f, 7f)]
    [InlineData(Key.Left, -1f, 7f)]
    [InlineData(Key.Right, 1f, 5f)] // a narrower road moves the pointer's walls in with it
    public void Holding_a_steering_key_rides_the_bike_along_the_road_edge_without_a_push_back(Key key, float side, float range)
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        Bike.RangeOnX = range;
        h.Runtime.Input.SetKey(key, true);
        float widest = 0, hardestInward = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            h.Step();
            // Multiplying by side makes outward positive for both keys: x -6.8 with side -1 counts
            // as 6.8.
            widest = MathF.Max(widest, side * Bike.Transform.Position.X);
            hardestInward = MathF.Min(hardestInward, side * BikeBody.Velocity.X);
        }
        Assert.True(widest < range, $"the bike reached {widest}, off the road at {range}");
        // With a range of 7 the bike must finish between 6.5 and 7, with 5 between 4.5 and 5.
        Assert.True(side * Bike.Transform.Position.X > range - 0.5f, $"bike at {Bike.Transform.Position}");
        Assert.True(hardestInward > -1f, $"pushed back inward at {hardestInward}");
    }
}

