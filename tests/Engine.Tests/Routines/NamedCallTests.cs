/*
 * Checks calls made by method name after a delay or at a period. Make builds a harness with frames
 * of 0.02 s and a Caller whose Ping notes the frame number, so the tests can compare exact frames.
 */
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class NamedCallTests
{
    class Caller : SceneBehaviour
    {
        public List<long> Calls = new();
        /// <summary>
        /// Reached through its name as a string, so renaming it breaks the tests without a compile
        /// error.
        /// </summary>
        void Ping() => Calls.Add(Clock.FrameCount);
    }

    static (HeadlessHarness, Caller) Make(float timeScale = 1)
    {
        var h = new HeadlessHarness { FrameSeconds = 0.02f };
        h.Runtime.Clock.TimeScale = timeScale;
        var c = new SceneObject(h.Runtime, "c").AddComponent<Caller>();
        return (h, c);
    }

    [Theory]
    [InlineData(1f, new long[] { 5 })]
    [InlineData(0.5f, new long[] { 10 })]
    [InlineData(0f, new long[0])]
    public void A_call_after_a_delay_follows_scaled_time(float timeScale, long[] frames)
    {
        var (h, c) = Make(timeScale);
        using var _ = h;
        // The delay is five frames at full speed and ten at half speed; at scale zero the call
        // stays pending.
        c.Invoke("Ping", 0.1f);
        Assert.True(c.IsInvoking("Ping"));
        h.Step(20);
        Assert.Equal(frames, c.Calls);
        Assert.Equal(frames.Length == 0, c.IsInvoking("Ping"));
    }

    [Fact]
    public void A_call_at_a_period_repeats_until_cancelled()
    {
        var (h, c) = Make();
        using var _ = h;
        // The first call comes at frame 0.1 / 0.02 = 5, then one every 0.06 / 0.02 = 3 frames.
        c.InvokeRepeating("Ping", 0.1f, 0.06f);
        h.Step(14);
        Assert.Equal(new long[] { 5, 8, 11, 14 }, c.Calls);
        c.CancelInvoke("Ping");
        h.Step(10);
        Assert.Equal(4, c.Calls.Count);
        Assert.False(c.IsInvoking("Ping"));
    }

    [Fact]
    public void Calls_end_with_their_behaviour_and_an_unknown_name_is_logged()
    {
        var (h, c) = Make();
        using var _ = h;
        // Due at 0.01 s and 0.03 s, so frames 1 and 2 bring one call each before the behaviour is
        // destroyed.
        c.InvokeRepeating("Ping", 0.01f, 0.02f);
        c.Invoke("Pong", 0.1f);
        Assert.True(h.Runtime.Log.Contains("Pong"));
        h.Step(2);
        SceneObject.Destroy(c);
        h.Step(5);
        Assert.Equal(2, c.Calls.Count);
    }
}
