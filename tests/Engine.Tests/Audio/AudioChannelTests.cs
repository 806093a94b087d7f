/*
 * Checks when an audio channel's sounds start, overlap and end, and that synthesized clips are
 * repeatable. Channel() puts a channel on a fresh headless runtime, and the caller disposes the
 * harness it gets back. Time moves only when a test steps frames of 0.1 s, so a clip of 0.5 s
 * spans five of them. The cases stop a frame short of that end or run past it, which keeps float
 * rounding out of the result.
 */
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests.Audio;

public class AudioChannelTests
{
    // frames of 0.1 s; a clip of 0.5 s
    static AudioClip Clip(string name = "beep") => new(name, new float[500], 1000);

    static (HeadlessHarness, AudioChannel) Channel()
    {
        var h = new HeadlessHarness { FrameSeconds = 0.1f };
        var channel = new SceneObject(h.Runtime, "speaker").AddComponent<AudioChannel>();
        return (h, channel);
    }

    [Theory]
    [InlineData("one-shot", 4, true)]
    [InlineData("one-shot", 6, false)]
    [InlineData("own clip once", 6, false)]
    [InlineData("own clip looped", 60, true)]
    [InlineData("paused half way, then resumed", 9, true)] // 0.2 s played, 0.5 s paused, 0.2 s played
    [InlineData("paused half way, then resumed", 12, false)]
    [InlineData("slow motion does not slow it", 6, false)]
    [InlineData("stopped", 1, false)]
    public void Playing_lasts_the_clip_length_in_real_time(string scenario, int frames, bool playing)
    {
        var (h, channel) = Channel();
        using var _ = h;
        channel.Clip = Clip();
        switch (scenario)
        {
            case "one-shot":
                channel.PlayOneShot(Clip("shot"), 0.5f);
                break;
            case "own clip looped":
                channel.Loop = true;
                channel.Play();
                break;
            case "paused half way, then resumed":
                channel.Play();
                h.Step(2);
                channel.Pause();
                Assert.False(channel.IsPlaying);
                h.Step(5);
                channel.UnPause();
                // The 2 frames played and 5 paused are already stepped, so only the rest is left
                // to run: 9 leaves 2 (0.4 s played in all, still sounding), 12 leaves 5 (0.7 s,
                // past the end).
                frames -= 7;
                break;
            case "slow motion does not slow it":
                // Six frames make 0.6 s of real time but only 0.06 s of scaled time, so a channel
                // that followed the scaled clock would still be playing at the assert.
                h.Runtime.Clock.TimeScale = 0.1f;
                channel.Play();
                break;
            case "stopped":
                channel.Loop = true;
                channel.Play();
                // A loop and a one-shot are both sounding here, so a Stop that ended just one of
                // them would leave IsPlaying true.
                channel.PlayOneShot(Clip("shot"));
                channel.Stop();
                break;
            default:
                channel.Play();
                break;
        }

        h.Step(frames);

        Assert.Equal(playing, channel.IsPlaying);
    }

    [Fact]
    public void A_one_shot_sounds_on_top_without_disturbing_the_own_clip()
    {
        var (h, channel) = Channel();
        using var _ = h;
        channel.Clip = Clip();
        channel.Loop = true;
        channel.Play();
        h.Step(3);
        channel.PlayOneShot(Clip("shot"), 0.5f);

        Assert.Equal(2, channel.VoiceCount);
        Assert.True(channel.GetVoice(0).IsMain);
        Assert.Equal(0.5f, channel.GetVoice(1).VolumeScale);
        Assert.Equal(0.3f, channel.Time, 3);
        // Another 0.6 s outlasts the one-shot. The own clip has run 0.9 s by then and is still a
        // voice only because it loops.
        h.Step(6);
        Assert.Equal(1, channel.VoiceCount); // the one-shot ended, the loop goes on
    }

    [Fact]
    public void Hiding_the_object_stops_the_channel_and_a_paused_channel_resumes_nothing_it_never_played()
    {
        var (h, channel) = Channel();
        using var _ = h;
        channel.Clip = Clip();
        channel.Loop = true;
        channel.Play();
        channel.Owner.SetActive(false);
        Assert.False(channel.IsPlaying);
        Assert.DoesNotContain(channel, h.Runtime.Audio.Channels);

        // Activating again does not bring back the loop that hiding ended, so UnPause has nothing
        // to resume.
        channel.Owner.SetActive(true);
        channel.Pause();
        channel.UnPause();
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void Synthesized_clips_are_the_same_every_time_and_stay_in_range()
    {
        SynthLayer[] crash = [new(SynthWave.Noise, 4000, 200, 1.5f), new(SynthWave.Square, 80, 40, 0.8f)];

        var a = AudioSynth.Make("Crash", 0.4f, crash);
        var b = AudioSynth.Make("Crash", 0.4f, crash);

        Assert.Equal(0.4f, a.Length, 3);
        Assert.Equal(a.Samples, b.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        // A silent clip would pass the equality and range checks, so some sample has to exceed 0.1
        // in size.
        Assert.Contains(a.Samples, s => MathF.Abs(s) > 0.1f);
    }
}
