/*
 * Holds the samples and rate from which a clip's length is derived; audio channels compare that
 * length with elapsed time to drop ended sounds.
 */
namespace Rampline.Engine;

/// <summary>A named sound: mono samples from −1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        // Length divides by the rate; at zero it would be infinite or NaN, and a one-shot would
        // never end.
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}' needs a positive sample rate, not {sampleRate}");
        Name = name;
        // Kept without copying, so later writes to the array change the clip.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
