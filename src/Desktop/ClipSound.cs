using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>A clip loaded as a sound, with copies that share its samples so several one-shots of it can sound at once.</summary>
internal sealed class ClipSound : IDisposable
{
    const int MaxCopies = 16;

    readonly Sound source;
    readonly List<Sound> copies = new();
    readonly Stack<Sound> free = new();

    public unsafe ClipSound(Engine.AudioClip clip)
    {
        if (clip.Samples.Length == 0) return;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            source = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        IsValid = Raylib.IsSoundValid(source);
    }

    public bool IsValid { get; }

    /// <summary>A copy to play, or false when there are already as many as are allowed.</summary>
    public bool TryRent(out Sound copy)
    {
        if (free.TryPop(out copy)) return true;
        if (!IsValid || copies.Count >= MaxCopies) return false;
        copy = Raylib.LoadSoundAlias(source);
        copies.Add(copy);
        return true;
    }

    public void Return(Sound copy)
    {
        Raylib.StopSound(copy);
        free.Push(copy);
    }

    public void Dispose()
    {
        foreach (var copy in copies) Raylib.UnloadSoundAlias(copy);
        copies.Clear();
        free.Clear();
        if (IsValid) Raylib.UnloadSound(source);
    }
}
