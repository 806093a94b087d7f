namespace Rampline.Engine;

/// <summary>
/// A sound channel on an object: its own clip, looped or once, and one-shots played on top.
/// Time on a channel is real time (it does not follow the time scale, so music keeps its pace in
/// slow motion); pausing stops that time for every sound of the channel. Whether something sounds
/// is worked out from the clip lengths, so it holds without a sound device too. A channel that is
/// disabled, or whose object is hidden, stops.
/// </summary>
public sealed class AudioChannel : Component
{
    readonly List<AudioVoice> voices = new(8); // room from the start: a race's first sounds on a channel make no garbage
    float volume = 1f;
    bool paused;
    double pausedAt, pausedTotal;

    /// <summary>The channel's own clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }
    /// <summary>Whether the own clip repeats; read live, so changing it affects the sound playing.</summary>
    public bool Loop { get; set; }
    /// <summary>0..1, applied to every sound of the channel.</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value); }
    /// <summary>Silences the channel without stopping its time.</summary>
    public bool Mute { get; set; }
    public bool IsPaused => paused;

    /// <summary>Seconds of channel time: real time less the time spent paused.</summary>
    double Now => (paused ? pausedAt : Runtime.Clock.RealTime) - pausedTotal;

    /// <summary>True while a sound of the channel is heard: its own clip (always, when looping) or a one-shot; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (paused) return false;
            Prune();
            return voices.Count > 0;
        }
    }

    /// <summary>Seconds into the own clip, 0 when it is not playing.</summary>
    public float Time
    {
        get
        {
            Prune();
            foreach (var v in voices)
                if (v.IsMain) return (float)(Loop ? (Now - v.StartedAt) % v.Clip.Length : Now - v.StartedAt);
            return 0f;
        }
    }

    /// <summary>Plays the own clip from its start, replacing it if it was playing; resumes a paused channel.</summary>
    public void Play()
    {
        RemoveMain();
        if (paused) UnPause();
        if (Clip is null || !IsActiveAndEnabled) return;
        voices.Add(new AudioVoice(Runtime.Audio.NextVoiceId(), Clip, 1f, true, Now));
    }

    /// <summary>Plays a clip once on top of the channel's own clip, at <paramref name="volumeScale"/> times the channel volume. On a paused channel it waits for the channel to resume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Runtime.Log.Warning($"{Owner.Name}: a one-shot was asked for without a clip");
            return;
        }
        if (!IsActiveAndEnabled) return;
        Prune();
        float scale = float.IsNaN(volumeScale) || volumeScale < 0 ? 0 : volumeScale;
        voices.Add(new AudioVoice(Runtime.Audio.NextVoiceId(), clip, scale, false, Now));
    }

    /// <summary>Stops every sound of the channel.</summary>
    public void Stop()
    {
        voices.Clear();
        paused = false;
    }

    public void Pause()
    {
        if (paused) return;
        pausedAt = Runtime.Clock.RealTime;
        paused = true;
    }

    /// <summary>Resumes a paused channel where it was; nothing when it is not paused.</summary>
    public void UnPause()
    {
        if (!paused) return;
        pausedTotal += Runtime.Clock.RealTime - pausedAt;
        paused = false;
    }

    /// <summary>The sounds of the channel that have not ended, oldest first.</summary>
    public int VoiceCount
    {
        get
        {
            Prune();
            return voices.Count;
        }
    }

    public AudioVoice GetVoice(int index) => voices[index];

    void RemoveMain()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].IsMain) voices.RemoveAt(i);
    }

    void Prune()
    {
        if (voices.Count == 0) return;
        double now = Now;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            bool looping = v.IsMain && Loop && v.Clip.Length > 0;
            if (!looping && now - v.StartedAt >= v.Clip.Length) voices.RemoveAt(i);
        }
    }

    internal override void EngineEnabled() => Runtime.Audio.AddChannel(this);

    internal override void EngineDisabled()
    {
        Stop();
        Runtime.Audio.RemoveChannel(this);
    }
}
