/*
 * Checks that seeded random numbers repeat and that key states, buttons and axes change frame by
 * frame. Keys set between frames count from the next step, so each group of asserts follows one.
 */
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class RandomAndInputTests
{
    [Fact]
    public void One_seed_gives_one_sequence_and_ranges_keep_their_ends()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            float u = a.Range(1f, 3.5f);
            Assert.Equal(u, b.Range(1f, 3.5f));
            Assert.InRange(u, 1f, 3.5f);
            // The upper end is left out for whole numbers: the values seen are -1, 0 and 1, never
            // 2. An empty range such as 5 to 5 gives its lower end.
            int n = a.Range(-1, 2);
            Assert.Equal(n, b.Range(-1, 2));
            seen.Add(n);
        }
        Assert.Equal(new[] { -1, 0, 1 }, seen.Order());
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void Keys_are_pressed_held_and_released_per_frame_and_the_horizontal_axis_eases()
    {
        using var h = new HeadlessHarness { FrameSeconds = 0.1f };
        var input = h.Runtime.Input;
        input.SetKey(Key.Space, true);
        input.SetKey(Key.D, true);
        h.Step();
        Assert.True(input.GetKeyDown(Key.Space) && input.GetKey(Key.Space) && input.GetButtonDown("Jump"));
        Assert.Equal(0.3f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        // The axis gains 0.3 per frame of 0.1 s, so five more would make 1.8; it stops at 1.
        h.Step(5);
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetButton("Jump"));
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        input.SetKey(Key.Space, false);
        input.SetKey(Key.D, false);
        input.SetKey(Key.Left, true);
        h.Step();
        Assert.True(input.GetKeyUp(Key.Space) && input.GetButtonUp("Jump"));
        Assert.Equal(-0.3f, input.GetAxis("Horizontal"), 4); // reversing starts from 0
        // An axis name the input does not know reads as 0 and is named in the log instead of
        // throwing.
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.True(h.Runtime.Log.Contains("Vertical"));
    }
}
