using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>Plays the engine's audio channels through the sound device. (Being built.)</summary>
internal sealed class AudioOutput : IDisposable
{
    public AudioOutput(Runtime runtime, bool mute) { _ = (runtime, mute); }

    /// <summary>Called once per frame after the engine's step.</summary>
    public void Update() { }

    public void Dispose() { }
}
