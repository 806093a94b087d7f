namespace Rampline.Engine;

/// <summary>The library of named clips, the listener's volume and the channels that may sound.</summary>
public sealed class AudioSystem
{
    readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);
    readonly List<AudioClip> clips = new();
    readonly List<AudioChannel> channels = new();
    float listenerVolume = 1f;
    long voiceSerial;

    /// <summary>The volume everything is heard at, 0..1.</summary>
    public float ListenerVolume { get => listenerVolume; set => listenerVolume = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value); }

    /// <summary>Adds a clip to the library; one with the same name is replaced.</summary>
    public void Add(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (byName.TryGetValue(clip.Name, out var old)) clips.Remove(old);
        byName[clip.Name] = clip;
        clips.Add(clip);
    }

    /// <summary>The clip of that name, or null.</summary>
    public AudioClip? Find(string name) => byName.GetValueOrDefault(name);

    public IReadOnlyList<AudioClip> Clips => clips;

    /// <summary>The channels on active objects, enabled, in the order they became so.</summary>
    public IReadOnlyList<AudioChannel> Channels => channels;

    internal void AddChannel(AudioChannel c) => channels.Add(c);
    internal void RemoveChannel(AudioChannel c) => channels.Remove(c);
    internal long NextVoiceId() => ++voiceSerial;
}
