using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Every sound of the game, synthesized once per run: the music pool (the engine idle loop) and
/// the effect pool in the order <see cref="SoundManager.GetAudioName"/> counts on. Effects peak
/// just below full scale; the idle loop sits well below them, since it plays all the time.
/// </summary>
public static class GameSounds
{
    public const float EffectPeak = 0.89f; // −1 dBFS
    public const float MusicPeak = 0.12f; // −18.4 dBFS

    static readonly Lazy<(AudioClip[] Music, AudioClip[] Effects)> made = new(Make);

    /// <summary>
    /// Starts making the clips on the thread pool, so that the first scene to ask for them (the
    /// services, on a race's or the main screen's first frame) does not wait for their synthesis.
    /// </summary>
    public static void MakeAhead() => ThreadPool.QueueUserWorkItem(static _ => _ = made.Value);

    /// <summary>The music pool: "Bike_Idle".</summary>
    public static AudioClip[] Music => (AudioClip[])made.Value.Music.Clone();

    /// <summary>The effect pool, by position: 0 game over, 1–3 opponent knocks, 4 jump, 5 landing, 6 rider unlocked, 7 ring, 8 barrel, 9 cable spool, 10 button, 11 level complete, 12 tap.</summary>
    public static AudioClip[] Effects => (AudioClip[])made.Value.Effects.Clone();

    /// <summary>Makes every clip afresh, each on a thread of its own: each comes out the same however they are shared out.</summary>
    public static (AudioClip[] Music, AudioClip[] Effects) Make()
    {
        Func<AudioClip>[] recipes =
        {
            BikeIdle,
            GameOver, () => Knock("hitOpp1", 420f, 1), () => Knock("hitOpp2", 360f, 2), () => Knock("hitOpp3", 500f, 3),
            Jump, Landing, Unlocked, Ring, Barrel, CableSpool, Button, LevelComplete, Tap,
        };
        var clips = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, i => clips[i] = recipes[i]());
        return (clips[..1], clips[1..]);
    }

    /// <summary>
    /// A small single-cylinder four-stroke at idle: 26 firings in 2.4 s (10.8 a second, 1300 rpm),
    /// each a falling low thump with a puff
    /// of exhaust noise, slightly uneven as a real idle is, over a faint mechanical hum. Built on a
    /// loop, so the last firing's tail runs on into the first second of the clip.
    /// </summary>
    static AudioClip BikeIdle()
    {
        const int firings = 26;
        var b = new ClipBuilder(2.4f, 11, loop: true);
        float gap = b.Seconds / firings;
        var uneven = new Random(7);
        for (int f = 0; f < firings; f++)
        {
            float at = (f + 0.5f) * gap + (float)(uneven.NextDouble() - 0.5) * 0.006f;
            float strength = 0.85f + 0.3f * (float)uneven.NextDouble();
            b.Tone(at, 0.2f, 95f, 52f, strength, 0.028f, Timbre.Bright, attack: 0.003f, partials: 5);
            b.Noise(at, 0.1f, 520f, 300f, 1.2f, 0.9f * strength, 0.014f, attack: 0.002f);
            b.Noise(at + gap * 0.5f, 0.03f, 3200f, 3200f, 3f, 0.12f, 0.004f); // valve tick
        }
        b.LoopTone(firings / b.Seconds * 2f, 0.05f, Timbre.Bright);
        return b.Finish(SoundManager.musicName, MusicPeak);
    }

    /// <summary>A falling, wailing tone, then a crunch of metal and plastic as the bike hits the ground.</summary>
    static AudioClip GameOver() => new ClipBuilder(1.7f, 1)
        .Tone(0f, 1.1f, 440f, 110f, 0.5f, 0f, Timbre.Bright, attack: 0.01f)
        .Tone(0f, 1.1f, 446f, 112f, 0.35f, 0f, Timbre.Hollow, attack: 0.01f)
        .Tone(1.02f, 0.5f, 90f, 40f, 0.9f, 0.09f)
        .Noise(1.0f, 0.5f, 1500f, 700f, 1.5f, 1.2f, 0.05f)
        .Noise(1.04f, 0.4f, 2600f, 1200f, 2f, 0.8f, 0.03f)
        .Noise(1.09f, 0.4f, 900f, 600f, 2f, 0.7f, 0.04f)
        .Noise(1.16f, 0.4f, 3000f, 2000f, 3f, 0.5f, 0.02f)
        .Noise(1.25f, 0.4f, 1800f, 1500f, 3f, 0.35f, 0.02f)
        .Finish("Game_Over", EffectPeak);

    /// <summary>A metallic knock: the inharmonic partials of a struck bar over a short click.</summary>
    static AudioClip Knock(string name, float hz, uint seed) => new ClipBuilder(0.4f, seed)
        .Tone(0f, 0.4f, hz, hz, 1f, 0.11f)
        .Tone(0f, 0.4f, hz * 2.76f, hz * 2.76f, 0.6f, 0.06f)
        .Tone(0f, 0.4f, hz * 5.40f, hz * 5.40f, 0.35f, 0.035f)
        .Tone(0f, 0.4f, hz * 8.93f, hz * 8.93f, 0.2f, 0.02f)
        .Noise(0f, 0.05f, 3500f, 3500f, 1f, 1.2f, 0.004f)
        .Finish(name, EffectPeak);

    /// <summary>A rising whoosh of air, with a faint rising tone under it.</summary>
    static AudioClip Jump() => new ClipBuilder(0.65f, 4)
        .Noise(0f, 0.65f, 300f, 2600f, 2f, 1f, 0f, attack: 0.3f, release: 0.3f)
        .Noise(0f, 0.65f, 600f, 4000f, 1f, 0.4f, 0f, attack: 0.35f, release: 0.25f)
        .Tone(0f, 0.65f, 180f, 520f, 0.08f, 0f, attack: 0.3f, release: 0.3f)
        .Finish("Player_Jump", EffectPeak);

    /// <summary>A low thud as the wheels hit, and the rattle of the bike's loose parts after it.</summary>
    static AudioClip Landing()
    {
        var b = new ClipBuilder(0.5f, 5)
            .Tone(0f, 0.35f, 120f, 45f, 1f, 0.07f, attack: 0.002f)
            .Noise(0f, 0.2f, 160f, 100f, 1f, 1.4f, 0.035f);
        float[] at = { 0.03f, 0.07f, 0.1f, 0.15f, 0.19f, 0.26f };
        for (int i = 0; i < at.Length; i++)
            b.Noise(at[i], 0.05f, 2600f + 300f * (i % 3), 2600f + 300f * (i % 3), 4f, 0.5f * (1f - i / 7f), 0.008f);
        return b.Finish("Player_Landing", EffectPeak);
    }

    /// <summary>A short brass fanfare rising through a major chord to a held top note.</summary>
    static AudioClip Unlocked()
    {
        var b = new ClipBuilder(1.2f, 6);
        (float at, float hz, float length)[] notes = { (0f, 392f, 0.13f), (0.13f, 523.25f, 0.13f), (0.26f, 659.25f, 0.13f), (0.39f, 783.99f, 0.8f) };
        foreach (var (at, hz, length) in notes)
        {
            b.Tone(at, length, hz, hz, 1f, length > 0.5f ? 0.45f : 0f, Timbre.Bright, attack: 0.015f);
            b.Tone(at, length, hz * 1.003f, hz * 1.003f, 0.5f, length > 0.5f ? 0.45f : 0f, Timbre.Bright, attack: 0.02f);
        }
        return b.Finish("Player_Unlocked", EffectPeak);
    }

    /// <summary>A bright two-note chime, the second note a fifth above the first.</summary>
    static AudioClip Ring()
    {
        var b = new ClipBuilder(0.6f, 7);
        foreach (var (at, hz) in new[] { (0f, 1318.5f), (0.09f, 1975.5f) })
        {
            b.Tone(at, 0.5f, hz, hz, 1f, 0.16f);
            b.Tone(at, 0.5f, hz * 2f, hz * 2f, 0.3f, 0.07f);
            b.Tone(at, 0.5f, hz * 3.01f, hz * 3.01f, 0.12f, 0.04f);
        }
        return b.Finish("Ring_Pickup", EffectPeak);
    }

    /// <summary>A hollow boom: a low drum-like body falling in pitch, its resonance, and the first smack.</summary>
    static AudioClip Barrel() => new ClipBuilder(0.9f, 8)
        .Tone(0f, 0.9f, 75f, 42f, 1f, 0.24f, attack: 0.003f)
        .Tone(0f, 0.6f, 150f, 88f, 0.5f, 0.12f, attack: 0.003f)
        .Noise(0f, 0.6f, 260f, 200f, 4f, 1.2f, 0.13f)
        .Noise(0f, 0.05f, 1200f, 1200f, 1f, 0.7f, 0.01f)
        .Finish("Barrel_Hit", EffectPeak);

    /// <summary>A wooden clatter: a few dry knocks of a wooden drum tumbling, each quieter than the last.</summary>
    static AudioClip CableSpool()
    {
        var b = new ClipBuilder(0.55f, 9);
        (float at, float hz, float volume)[] knocks = { (0f, 620f, 1f), (0.07f, 780f, 0.75f), (0.12f, 540f, 0.6f), (0.21f, 700f, 0.45f), (0.3f, 600f, 0.3f) };
        foreach (var (at, hz, volume) in knocks)
        {
            b.Noise(at, 0.15f, hz, hz, 8f, 1.6f * volume, 0.025f);
            b.Tone(at, 0.15f, hz * 1.02f, hz, 0.35f * volume, 0.02f, attack: 0.001f);
            b.Noise(at, 0.02f, 2500f, 2500f, 1f, 0.3f * volume, 0.003f);
        }
        return b.Finish("CableSpool_Hit", EffectPeak);
    }

    /// <summary>A short soft click.</summary>
    static AudioClip Button() => new ClipBuilder(0.07f, 10)
        .Tone(0f, 0.07f, 1100f, 800f, 0.6f, 0.01f, attack: 0.001f)
        .Noise(0f, 0.03f, 1800f, 1800f, 1f, 0.6f, 0.005f)
        .Finish("UI_Button", EffectPeak);

    /// <summary>A rising jingle up a major arpeggio, ending on a ringing chord.</summary>
    static AudioClip LevelComplete()
    {
        var b = new ClipBuilder(1.5f, 12);
        (float at, float hz)[] notes = { (0f, 523.25f), (0.12f, 659.25f), (0.24f, 783.99f), (0.36f, 1046.5f), (0.48f, 1318.5f) };
        foreach (var (at, hz) in notes)
        {
            b.Tone(at, 0.4f, hz, hz, 0.8f, 0.12f, Timbre.Hollow, partials: 3);
            b.Tone(at, 0.4f, hz * 2f, hz * 2f, 0.15f, 0.05f);
        }
        foreach (float hz in new[] { 1046.5f, 1318.5f, 1568f, 2093f })
            b.Tone(0.62f, 0.88f, hz, hz, 0.45f, 0.3f, Timbre.Hollow, attack: 0.005f, partials: 3);
        return b.Finish("Level_Complete", EffectPeak);
    }

    /// <summary>A tick: a very short high click.</summary>
    static AudioClip Tap() => new ClipBuilder(0.04f, 13)
        .Tone(0f, 0.04f, 2800f, 2500f, 0.7f, 0.007f, attack: 0.0003f)
        .Noise(0f, 0.02f, 5000f, 5000f, 2f, 0.6f, 0.002f)
        .Finish("Tap", EffectPeak);
}
