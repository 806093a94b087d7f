using System.Runtime.CompilerServices;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>How a tone's partials are weighted.</summary>
public enum Timbre
{
    /// <summary>A sine alone.</summary>
    Pure,
    /// <summary>Every harmonic at 1/k, like a saw but without aliasing: brass and buzz.</summary>
    Bright,
    /// <summary>Odd harmonics at 1/k², like a triangle: soft and hollow.</summary>
    Hollow,
}

/// <summary>
/// A clip under construction at 44.1 kHz: tones and noise bursts placed in time and added up,
/// then scaled so that the loudest sample sits at a chosen peak. A looping clip wraps whatever runs
/// past its end round to its start, so the loop point joins like any other sample. Noise comes
/// from a seeded generator, so a clip comes out the same on every run.
/// </summary>
public sealed class ClipBuilder
{
    public const int SampleRate = 44100;
    const float Silent = 1e-3f; // −60 dB: a decaying sound is cut off there
    const float EndFade = 0.004f;

    readonly float[] samples;
    readonly bool loop;
    uint noise;

    public ClipBuilder(float seconds, uint seed, bool loop = false)
    {
        samples = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        this.loop = loop;
        noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public float Seconds => (float)samples.Length / SampleRate;

    /// <summary>
    /// A tone from <paramref name="at"/> for <paramref name="seconds"/>, its pitch gliding from
    /// <paramref name="startHz"/> to <paramref name="endHz"/>; a linear attack, then an exponential
    /// decay (<paramref name="decay"/>: seconds to fall to 1/e; 0 holds), faded out linearly over
    /// its last <paramref name="release"/> seconds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ClipBuilder Tone(float at, float seconds, float startHz, float endHz, float volume, float decay,
        Timbre timbre = Timbre.Pure, float attack = 0.002f, int partials = 6, float release = EndFade)
    {
        int start = Index(at), n = Length(seconds, attack, decay);
        float glide = MathF.Pow(endHz / startHz, 1f / Math.Max(1, n - 1));
        Span<float> weights = stackalloc float[MaxPartial + 1];
        int count = Weights(timbre, partials, weights);
        double phase = 0, hz = startHz;
        var shape = new Envelope(n, attack, decay, release);
        for (int i = 0; i < n; i++, hz *= glide)
        {
            phase += hz / SampleRate;
            if (phase >= 1) phase -= 1;
            Add(start + i, Partials(phase, hz, weights, count) * volume * shape.Next());
        }
        return this;
    }

    /// <summary>
    /// Noise through a resonant band-pass whose centre glides from <paramref name="startHz"/> to
    /// <paramref name="endHz"/>; <paramref name="q"/> above 1 narrows it towards a pitched ring.
    /// Envelope as for <see cref="Tone"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ClipBuilder Noise(float at, float seconds, float startHz, float endHz, float q, float volume, float decay,
        float attack = 0.001f, float release = EndFade)
    {
        int start = Index(at), n = Length(seconds, attack, decay);
        float glide = MathF.Pow(endHz / startHz, 1f / Math.Max(1, n - 1));
        float damping = 1f / MathF.Max(0.5f, q);
        float low = 0, band = 0, hz = startHz;
        var shape = new Envelope(n, attack, decay, release);
        for (int i = 0; i < n; i++, hz *= glide)
        {
            float f = MathF.Min(1f, MathF.Tau * hz / SampleRate); // state-variable filter
            float high = NextNoise() - low - damping * band;
            band += f * high;
            low += f * band;
            Add(start + i, band * damping * volume * shape.Next());
        }
        return this;
    }

    /// <summary>
    /// A tone over the whole of a looping clip: its pitch is moved to the nearest whole number of
    /// cycles in the clip, so it joins at the loop point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ClipBuilder LoopTone(float hz, float volume, Timbre timbre = Timbre.Pure)
    {
        double cycles = Math.Max(1, Math.Round(hz * (double)samples.Length / SampleRate));
        float whole = (float)(cycles * SampleRate / samples.Length);
        Span<float> weights = stackalloc float[MaxPartial + 1];
        int count = Weights(timbre, 4, weights);
        for (int i = 0; i < samples.Length; i++)
            samples[i] += Partials(cycles * i / samples.Length, whole, weights, count) * volume;
        return this;
    }

    /// <summary>The clip, scaled so its loudest sample is <paramref name="peak"/> (0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip Finish(string name, float peak)
    {
        float max = 0;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0)
        {
            float gain = Math.Clamp(peak, 0f, 1f) / max;
            for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    const int MaxPartial = 16;

    // The weight of each harmonic k of a timbre; returns the highest harmonic used.
    static int Weights(Timbre timbre, int partials, Span<float> weights)
    {
        int count = Math.Clamp(partials, 1, MaxPartial / 2);
        int highest = timbre switch { Timbre.Pure => 1, Timbre.Hollow => 2 * count - 1, _ => count };
        for (int k = 1; k <= highest; k++)
            weights[k] = timbre switch
            {
                Timbre.Pure => 1f,
                Timbre.Bright => 1f / k,
                _ => (k & 1) == 0 ? 0f : ((k & 2) == 0 ? 1f : -1f) / (k * k),
            };
        return highest;
    }

    // The partials of a tone at one moment, from the sine and cosine of its phase: sin(kθ) follows
    // from the two before it, so only the first costs a table look-up.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Partials(double phase, double hz, ReadOnlySpan<float> weights, int highest)
    {
        float sin = SineTable.Sin(phase);
        if (highest == 1) return sin * weights[1];
        highest = Math.Min(highest, (int)(0.45 * SampleRate / hz)); // partials stay well below the Nyquist frequency
        float value = 0, before = 0, current = sin, twoCos = 2 * SineTable.Sin(phase + 0.25);
        for (int k = 1; k <= highest; k++)
        {
            value += weights[k] * current;
            float next = twoCos * current - before;
            before = current;
            current = next;
        }
        return value;
    }

    int Index(float seconds) => (int)MathF.Round(seconds * SampleRate);

    // Samples a sound lasts: its length, cut where its decay has made it inaudible.
    static int Length(float seconds, float attack, float decay)
    {
        float audible = decay > 0 ? attack + decay * -MathF.Log(Silent) : seconds;
        return Math.Max(1, (int)MathF.Round(MathF.Min(seconds, audible) * SampleRate));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Add(int index, float value)
    {
        if (index >= samples.Length)
        {
            if (!loop) return;
            index %= samples.Length;
        }
        samples[index] += value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (int)noise * (1f / int.MaxValue);
    }

    /// <summary>A sine by table with linear interpolation, for phases counted in whole cycles.</summary>
    static class SineTable
    {
        const int Size = 4096;
        static readonly float[] table = Make();

        static float[] Make()
        {
            var t = new float[Size + 1];
            for (int i = 0; i <= Size; i++) t[i] = MathF.Sin(MathF.Tau * i / Size);
            return t;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Sin(double phase)
        {
            double x = (phase - Math.Floor(phase)) * Size;
            int i = (int)x;
            float f = (float)(x - i);
            return table[i] + f * (table[i + 1] - table[i]);
        }
    }

    /// <summary>Linear attack, exponential decay and a linear fade to silence at the end.</summary>
    struct Envelope
    {
        readonly int length, attack, fade;
        readonly float fall;
        float level;
        int i;

        public Envelope(int length, float attackSeconds, float decaySeconds, float releaseSeconds)
        {
            this.length = length;
            attack = (int)(attackSeconds * SampleRate);
            fade = Math.Min(length / 2, Math.Max(1, (int)(releaseSeconds * SampleRate)));
            fall = decaySeconds > 0 ? MathF.Exp(-1f / (decaySeconds * SampleRate)) : 1f;
            level = 1f;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            float value = level;
            if (i < attack) value *= (float)i / attack;
            else level *= fall;
            int left = length - 1 - i;
            if (left < fade) value *= (float)left / fade;
            i++;
            return value;
        }
    }
}
