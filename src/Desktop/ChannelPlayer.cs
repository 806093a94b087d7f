/*
 * Mirrors one engine channel on the sound device by comparing, on each Sync, the channel's voices
 * with what is already playing here. One-shots play on copies rented from a ClipSound and go back
 * once their voice is no longer listed, while the main voice runs through a single raylib stream
 * that Feed keeps topped up. AudioOutput calls Sync once per frame and disposes a player whose
 * channel is gone, and it does so before disposing the sounds, because Dispose returns rented
 * copies to them.
 */
using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>The sound device's side of one engine channel: its own clip streamed, its one-shots on sound copies.</summary>
internal sealed class ChannelPlayer : IDisposable
{
    /// <summary>Frames in each half of a stream's buffer; every refill writes exactly this many.</summary>
    public const int StreamFrames = 4096;

    struct Shot
    {
        public long Id;
        public float Scale;
        public ClipSound Owner;
        public Sound Copy;
    }

    readonly Func<AudioClip, ClipSound> soundFor;
    readonly float[] chunk = new float[StreamFrames];
    readonly List<Shot> shots = new();
    AudioStream stream;
    bool hasStream, paused;
    int streamRate, cursor;
    /// <summary>
    /// Voice ids already acted on: mainId is 0 when there is no main voice, and lastShotId is the
    /// newest one-shot handled, which relies on ids growing in list order.
    /// </summary>
    long mainId, lastShotId;
    AudioClip? mainClip;

    public ChannelPlayer(Func<AudioClip, ClipSound> soundFor) => this.soundFor = soundFor;

    public long LastFrame;

    public void Sync(AudioChannel channel, float listener)
    {
        float volume = channel.Mute ? 0f : channel.Volume * listener;
        bool nowPaused = channel.IsPaused;
        int count = channel.VoiceCount;

        AudioVoice main = default;
        bool hasMain = false;
        for (int i = 0; i < count; i++)
        {
            var v = channel.GetVoice(i);
            if (v.IsMain) { main = v; hasMain = true; }
            else if (v.Id > lastShotId)
            {
                StartShot(v, nowPaused);
                // Moves on even when no copy could be rented, so that one-shot is dropped instead
                // of starting late in a later frame.
                lastShotId = v.Id;
            }
        }
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            if (Listed(channel, count, shots[i].Id)) continue;
            shots[i].Owner.Return(shots[i].Copy);
            shots.RemoveAt(i);
        }

        // Compares voice ids, not clips, so the same clip played again under a new id restarts
        // from its beginning.
        long wantedMain = hasMain ? main.Id : 0;
        if (wantedMain != mainId)
        {
            StopMain();
            if (hasMain) StartMain(main.Clip, channel.Loop);
            mainId = wantedMain;
        }

        // Comes after StartMain, which still saw the old paused value; a stream begun in the frame
        // the channel pauses is therefore paused here.
        if (nowPaused != paused)
        {
            paused = nowPaused;
            foreach (var s in shots)
                if (paused) Raylib.PauseSound(s.Copy); else Raylib.ResumeSound(s.Copy);
            if (mainClip != null)
                if (paused) Raylib.PauseAudioStream(stream); else Raylib.ResumeAudioStream(stream);
        }
        foreach (var s in shots) Raylib.SetSoundVolume(s.Copy, volume * s.Scale);
        if (mainClip != null)
        {
            Raylib.SetAudioStreamVolume(stream, volume);
            Feed(channel.Loop);
        }
    }

    static bool Listed(AudioChannel channel, int count, long id)
    {
        for (int i = 0; i < count; i++)
            if (channel.GetVoice(i).Id == id) return true;
        return false;
    }

    void StartShot(AudioVoice v, bool startPaused)
    {
        var owner = soundFor(v.Clip);
        if (!owner.TryRent(out var copy)) return;
        Raylib.PlaySound(copy);
        if (startPaused) Raylib.PauseSound(copy);
        shots.Add(new Shot { Id = v.Id, Scale = v.VolumeScale, Owner = owner, Copy = copy });
    }

    void StartMain(AudioClip clip, bool loop)
    {
        // Leaves mainClip null while Sync still records the id, so an empty clip is not tried
        // again each frame.
        if (clip.Samples.Length == 0) return;
        // The stream is reused between clips and rebuilt only when the sample rate differs.
        if (hasStream && streamRate != clip.SampleRate)
        {
            Raylib.UnloadAudioStream(stream);
            hasStream = false;
        }
        if (!hasStream)
        {
            stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream)) return;
            hasStream = true;
            streamRate = clip.SampleRate;
        }
        mainClip = clip;
        cursor = 0;
        Feed(loop);
        Raylib.PlayAudioStream(stream);
        if (paused) Raylib.PauseAudioStream(stream);
    }

    void StopMain()
    {
        if (mainClip is null) return;
        Raylib.StopAudioStream(stream);
        mainClip = null;
    }

    // Each half of the buffer that has been played is refilled with the next samples: from the
    // start again when looping, silence after the end otherwise (the engine stops it then).
    unsafe void Feed(bool loop)
    {
        var samples = mainClip!.Samples;
        // Two passes at most, one for each half of the buffer.
        for (int refill = 0; refill < 2 && Raylib.IsAudioStreamProcessed(stream); refill++)
        {
            for (int i = 0; i < chunk.Length; i++)
            {
                // A looping clip of 5000 samples fills the first chunk with 0 to 4095, then the
                // second with the last 904 and the first 3192, leaving cursor at 3192; without
                // looping those 3192 are zeros.
                if (cursor >= samples.Length)
                {
                    if (!loop) { chunk[i] = 0; continue; }
                    cursor = 0;
                }
                chunk[i] = samples[cursor++];
            }
            fixed (float* data = chunk) Raylib.UpdateAudioStream(stream, data, chunk.Length);
        }
    }

    public void Dispose()
    {
        foreach (var s in shots) s.Owner.Return(s.Copy);
        shots.Clear();
        StopMain();
        if (hasStream) Raylib.UnloadAudioStream(stream);
        hasStream = false;
    }
}
