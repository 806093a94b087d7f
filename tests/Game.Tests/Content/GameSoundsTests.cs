/*
 * Checks the clips GameSounds.Make() produces: their length, peak, ends, loop point, loudness
 * against the music and repeatability. One set is made for the whole class and looked up by clip
 * name. Loudness is compared as RMS, over a whole clip for the music and over the loudest short
 * window for an effect.
 */
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class GameSoundsTests
{
    /// <summary>
    /// Static, so the clips are made once and shared by the test cases, which must only read the
    /// samples.
    /// </summary>
    static readonly (AudioClip[] Music, AudioClip[] Effects) Made = GameSounds.Make();
    static IEnumerable<AudioClip> All => Made.Music.Concat(Made.Effects);
    /// <summary>
    /// Single also fails the test when a name is missing or is used by two clips.
    /// </summary>
    static AudioClip Named(string name) => All.Single(c => c.Name == name);

    [Theory]
    [InlineData("Bike_Idle", 2f, 4f)]
    [InlineData("Game_Over", 1.2f, 2f)]
    [InlineData("hitOpp1", 0.2f, 0.5f)]
    [InlineData("hitOpp2", 0.2f, 0.5f)]
    [InlineData("hitOpp3", 0.2f, 0.5f)]
    [InlineData("Player_Jump", 0.4f, 0.8f)]
    [InlineData("Player_Landing", 0.3f, 0.7f)]
    [InlineData("Player_Unlocked", 0.8f, 1.5f)]
    [InlineData("Ring_Pickup", 0.3f, 0.8f)]
    [InlineData("Barrel_Hit", 0.5f, 1.2f)]
    [InlineData("CableSpool_Hit", 0.3f, 0.8f)]
    [InlineData("UI_Button", 0.03f, 0.1f)]
    [InlineData("Level_Complete", 1.3f, 1.7f)]
    [InlineData("Tap", 0.02f, 0.06f)]
    public void Each_clip_lasts_what_its_sound_needs_at_44_1_kHz_peaks_at_its_level_and_ends_in_silence(string name, float shortest, float longest)
    {
        var clip = Named(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        float peak = clip.Samples.Max(MathF.Abs);
        // The music has a peak level of its own; the other clips share the effect level.
        Assert.Equal(name == SoundManager.musicName ? GameSounds.MusicPeak : GameSounds.EffectPeak, peak, 3);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The music loops, so it need not begin and end near zero; its join is judged by the next
        // test.
        if (name != SoundManager.musicName)
        {
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f, $"{name} starts with a click");
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} ends with a click");
        }
    }

    [Fact]
    public void The_idle_loop_joins_its_end_to_its_start_without_a_jump_and_keeps_running_across_it()
    {
        var s = Named(SoundManager.musicName).Samples;
        double meanStep = 0, maxStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            double step = Math.Abs(s[i] - s[i - 1]);
            meanStep += step / (s.Length - 1);
            maxStep = Math.Max(maxStep, step);
        }
        // The step a listener hears when the loop wraps, from the last sample back to the first.
        // It may be up to three times the average step inside the clip.
        double seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= 3 * meanStep, $"the loop point jumps by {seam:0.0000}; steps inside average {meanStep:0.0000}");
        // no gap either side of the loop point: the last and first 50 ms are about as loud as the whole
        int window = 2205;
        // A fade at either end would pass the seam check, since both samples would be near zero,
        // but it would pull the RMS of that end below half of the whole.
        double whole = Rms(s, 0, s.Length), end = Rms(s, s.Length - window, window), start = Rms(s, 0, window);
        Assert.InRange(end / whole, 0.5, 2.0);
        Assert.InRange(start / whole, 0.5, 2.0);
    }

    [Fact]
    public void Every_effect_sounds_clearly_above_the_music_on_the_channels_they_play_on()
    {
        // "clearly": the loudest moment of each effect at least 6 dB above the music's average
        // at start-up: music channel at 0.8; effects at 0.5 on a channel of 0.5
        double music = Rms(Named(SoundManager.musicName).Samples, 0, Named(SoundManager.musicName).Samples.Length) * 0.8;
        foreach (var effect in Made.Effects)
        {
            // 0.25 is the effect's 0.5 times its channel's 0.5. A gain of 6 dB is about a doubling
            // of amplitude, hence the factor of 2 below.
            double heard = LoudestWindow(effect.Samples) * 0.25;
            Assert.True(heard > 2 * music, $"{effect.Name} is heard at {heard:0.000}, the music at {music:0.000}");
        }
    }

    [Fact]
    public void Every_run_makes_the_same_samples()
    {
        var again = GameSounds.Make();
        // Names are compared first because Zip pairs clips by position and stops at the shorter
        // list, so a missing clip would go unnoticed in the loop.
        Assert.Equal(All.Select(c => c.Name), again.Music.Concat(again.Effects).Select(c => c.Name));
        foreach (var (a, b) in All.Zip(again.Music.Concat(again.Effects))) Assert.True(a.Samples.AsSpan().SequenceEqual(b.Samples), a.Name);
    }

    static double Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / count);
    }

    // RMS of the loudest 20 ms of a clip.
    static double LoudestWindow(float[] s)
    {
        // 882 samples are 20 ms at 44.1 kHz; a shorter clip is measured as a whole.
        int window = Math.Min(s.Length, 882);
        double best = 0;
        // Windows overlap by half, so a burst cut by the edge of one window lies nearer the middle
        // of the next.
        for (int from = 0; from + window <= s.Length; from += window / 2) best = Math.Max(best, Rms(s, from, window));
        return best;
    }
}
