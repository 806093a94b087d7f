/*
 * Checks how gamepad state becomes the horizontal axis and button presses, and how it shares them
 * with the keyboard. Each test feeds raw device state into the runtime's input through its Set
 * methods and then steps a frame, after which the getters are read. Connecting the pad has to come
 * before its buttons and stick count. Unplugging the pad or losing the focus releases what was
 * held.
 */
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class GamepadInputTests
{
    /// <summary>
    /// The edge lies at 0.2 and the rest is stretched to the full range: a lean of 0.6 gives (0.6 -
    /// 0.2) / (1 - 0.2) = 0.5. The raw axis gives only the direction, so the same lean reads 1.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f)]      // inside the dead zone: nothing
    [InlineData(-0.2f, -0f, 0f)]     // at its edge: still nothing
    [InlineData(0.6f, 0.5f, 1f)]     // rescaled from the edge to full
    [InlineData(-1f, -1f, -1f)]
    [InlineData(3f, 1f, 1f)]         // a wild reading is held to the range
    [InlineData(float.NaN, 0f, 0f)]
    public void The_left_stick_drives_the_horizontal_axis_past_its_dead_zone(float lean, float axis, float raw)
    {
        using var h = new HeadlessHarness();
        var input = h.Runtime.Input;
        input.SetPadConnected(true);
        input.SetPadStick(lean);
        h.Step();
        Assert.Equal(axis, input.GetAxis("Horizontal"), 4);
        Assert.Equal(raw, input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void The_dpad_steers_like_the_arrow_keys_and_the_keyboard_still_wins_over_the_stick()
    {
        using var h = new HeadlessHarness { FrameSeconds = 0.1f };
        var input = h.Runtime.Input;
        input.SetPadConnected(true);
        input.SetPadButton(PadButton.DpadLeft, true);
        h.Step();
        // One frame of 0.1 s moves the axis by 0.3, where a stick would set its value at once.
        Assert.Equal(-0.3f, input.GetAxis("Horizontal"), 4); // eased as keys are
        Assert.Equal(-1f, input.GetAxisRaw("Horizontal"));
        input.SetPadButton(PadButton.DpadLeft, false);
        input.SetPadStick(-1f);
        input.SetKey(Key.Right, true);
        h.Step();
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        // The axis was at -0.3, so easing on from there would give 0. A value of 0.3 shows that a
        // key in the opposite direction starts again from the centre.
        Assert.Equal(0.3f, input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Buttons_press_once_per_push_and_unplugging_the_pad_lets_go_of_everything_on_it()
    {
        using var h = new HeadlessHarness();
        var input = h.Runtime.Input;
        input.SetPadButton(PadButton.A, true); // no pad yet: ignored
        h.Step();
        Assert.False(input.GetPadButton(PadButton.A));

        input.SetPadConnected(true);
        input.SetPadButton(PadButton.A, true);
        input.SetPadStick(1f);
        h.Step();
        // The push is new in this frame only; a frame later the button is still held but no longer
        // counts as just pressed.
        Assert.True(input.PadConnected && input.GetPadButtonDown(PadButton.A));
        h.Step();
        Assert.True(input.GetPadButton(PadButton.A) && !input.GetPadButtonDown(PadButton.A));

        // Button A and the stick are left pushed, so the release checked next must come from the
        // unplugging itself.
        input.SetPadConnected(false);
        h.Step();
        Assert.False(input.PadConnected || input.GetPadButton(PadButton.A));
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));

        input.SetPadConnected(true); // plugged in again: works at once
        input.SetPadButton(PadButton.Start, true);
        h.Step();
        Assert.True(input.GetPadButtonDown(PadButton.Start));
    }

    [Fact]
    public void Losing_the_focus_is_reported_for_one_frame_and_lets_go_of_keys_pad_and_pointer()
    {
        using var h = new HeadlessHarness();
        var input = h.Runtime.Input;
        input.SetPadConnected(true);
        input.SetKey(Key.D, true);
        input.SetPadButton(PadButton.A, true);
        input.SetPointer(new System.Numerics.Vector2(10, 10), true);
        h.Step();
        Assert.True(input.HasFocus && !input.FocusLost);

        // Nothing is released by hand before this, so the key, button and pointer checked below
        // were let go by the loss of focus.
        input.SetFocused(false);
        h.Step();
        Assert.True(input.FocusLost && !input.HasFocus);
        Assert.False(input.GetKey(Key.D) || input.GetPadButton(PadButton.A) || input.PointerHeld);
        h.Step();
        Assert.False(input.FocusLost);
        input.SetFocused(true);
        h.Step();
        Assert.True(input.HasFocus && !input.FocusLost);
    }
}
