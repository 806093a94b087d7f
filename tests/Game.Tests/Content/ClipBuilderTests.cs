/*
 * Checks the samples ClipBuilder renders for tones, noise and loops. Each test builds a short
 * clip, finishes it at a given peak and then looks at the places where a click or a gap would
 * show: the end of a tone, the loop point and the loudest sample.
 */
namespace Rampline.Game.Tests;

public class ClipBuilderTests
{
    const int Rate = ClipBuilder.SampleRate;

    [Theory]
    [InlineData(Timbre.Pure)]
    [InlineData(Timbre.Bright)]
    [InlineData(Timbre.Hollow)]
    public void A_held_tone_fades_to_silence_at_its_end_instead_of_stopping_dead(Timbre timbre)
    {
        // 43.75 cycles: without the fade the tone would stop at its peak
        var s = new ClipBuilder(0.2f, 1).Tone(0.05f, 0.1f, 437.5f, 437.5f, 1f, 0f, timbre).Finish("t", 1f).Samples;
        // The tone starts at 0.05 s and lasts 0.1 s, so from 0.15 s on there must be silence.
        int end = (int)(0.15f * Rate);
        Assert.True(s.Skip((int)(0.1f * Rate)).Take(100).Max(MathF.Abs) > 0.3f); // it sounds in the middle
        float last = s.Skip(end - 10).Take(10).Max(MathF.Abs);
        Assert.True(last < 0.07f, $"the tone stops at {last}");
        Assert.Equal(0f, s[(int)(0.05f * Rate) - 1]);
        Assert.All(s.Skip(end), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void On_a_loop_what_runs_past_the_end_comes_round_to_the_start()
    {
        // The noise runs from 0.09 s to 0.12 s in a clip of 0.1 s, so its last 0.02 s must land on
        // the start of the loop and be dropped from the plain clip.
        var looped = new ClipBuilder(0.1f, 1, loop: true).Noise(0.09f, 0.03f, 800f, 800f, 1f, 1f, 0f).Finish("l", 1f).Samples;
        var cut = new ClipBuilder(0.1f, 1).Noise(0.09f, 0.03f, 800f, 800f, 1f, 1f, 0f).Finish("c", 1f).Samples;
        Assert.True(looped.Take(400).Max(MathF.Abs) > 0.1f);
        Assert.All(cut.Take(3000), x => Assert.Equal(0f, x));
    }

    [Theory]
    [InlineData(21.9f)]
    [InlineData(100.3f)]
    public void A_loop_tone_is_tuned_to_whole_cycles_so_it_joins_at_the_loop_point(float hz)
    {
        // Over 2.4 s, 21.9 Hz makes 52.56 cycles and 100.3 Hz makes 240.72, so neither would join
        // without tuning.
        var s = new ClipBuilder(2.4f, 1, loop: true).LoopTone(hz, 1f, Timbre.Bright).Finish("h", 1f).Samples;
        // On a smooth join the step from the last sample to the first is about the size of the
        // step that follows it.
        float seam = s[0] - s[^1], inside = s[1] - s[0];
        Assert.True(MathF.Abs(seam - inside) < 0.002f, $"the loop point steps by {seam}, the next sample by {inside}");
    }

    [Fact]
    public void A_clip_is_scaled_to_its_peak_whatever_its_layers_add_up_to()
    {
        var s = new ClipBuilder(0.1f, 1).Tone(0f, 0.1f, 200f, 200f, 3f, 0f).Tone(0f, 0.1f, 300f, 300f, 3f, 0f).Finish("p", 0.5f).Samples;
        Assert.Equal(0.5f, s.Max(MathF.Abs), 4);
    }
}
