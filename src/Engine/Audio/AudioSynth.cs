namespace Rampline.Engine;

public enum SynthWave { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// One layer of a synthesized sound: a wave whose pitch glides from <see cref="StartHz"/> to
/// <see cref="EndHz"/> over the sound, shaped by a linear attack and release. For noise the two
/// frequencies are the cut-off of a low-pass filter, which makes whooshes and rumbles.
/// <see cref="Wobble"/> sways the volume that many times a second (an engine's throb).
/// </summary>
public readonly record struct SynthLayer(SynthWave Wave, float StartHz, float EndHz, float Volume = 1f,
    float Attack = 0.005f, float Release = 0.05f, float Wobble = 0f);

/// <summary>Makes clips from layers of simple waves, at start-up, so no sound file is needed.</summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>
    /// A clip of <paramref name="seconds"/> with the layers summed and clipped to −1..1. Noise is
    /// seeded by the name, so a clip comes out the same on every run. For a clip that loops without
    /// a click, give it no attack or release and whole cycles of each wave.
    /// </summary>
    public static AudioClip Make(string name, float seconds, ReadOnlySpan<SynthLayer> layers, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds > 0) || seconds > 60) throw new ArgumentOutOfRangeException(nameof(seconds), $"clip '{name}' must last between 0 and 60 s, not {seconds}");
        int count = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        var samples = new float[count];
        var random = new Random(StableSeed(name));
        foreach (var layer in layers) AddLayer(samples, sampleRate, layer, random);
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, sampleRate);
    }

    static void AddLayer(float[] samples, int rate, SynthLayer layer, Random random)
    {
        int n = samples.Length;
        double phase = 0;
        float filtered = 0;
        float attack = Math.Max(0, layer.Attack) * rate, release = Math.Max(0, layer.Release) * rate;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? (float)i / (n - 1) : 0;
            float hz = layer.StartHz * MathF.Pow(MathF.Max(layer.EndHz, 1e-3f) / MathF.Max(layer.StartHz, 1e-3f), t);
            float value;
            if (layer.Wave == SynthWave.Noise)
            {
                float white = (float)(random.NextDouble() * 2 - 1);
                float k = 1f - MathF.Exp(-2f * MathF.PI * hz / rate); // one-pole low-pass
                filtered += k * (white - filtered);
                value = filtered;
            }
            else
            {
                phase += hz / rate;
                phase -= Math.Floor(phase);
                float p = (float)phase;
                value = layer.Wave switch
                {
                    SynthWave.Square => p < 0.5f ? 1f : -1f,
                    SynthWave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                    SynthWave.Saw => 2f * p - 1f,
                    _ => MathF.Sin(2f * MathF.PI * p),
                };
            }
            float envelope = 1f;
            if (attack > 0 && i < attack) envelope = i / attack;
            if (release > 0 && n - 1 - i < release) envelope = MathF.Min(envelope, (n - 1 - i) / release);
            if (layer.Wobble > 0) envelope *= 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * layer.Wobble * i / rate);
            samples[i] += value * envelope * layer.Volume;
        }
    }

    static int StableSeed(string name)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in name) h = h * 31 + c;
            return h;
        }
    }
}
