using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// Plays the engine's audio channels through the sound device: each channel's own clip as a
/// stream (gapless when looping), one-shots as copies of the clip's sound. Without a device, or
/// when muted, the engine's channels run on unheard; a device missing at the start is looked for
/// again every few seconds (a failed look costs about 2 ms), so one plugged in later is used.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    const double RetrySeconds = 5;

    readonly Runtime runtime;
    readonly bool mute;
    readonly float volume;
    readonly System.Diagnostics.Stopwatch sinceLook = new();
    bool active;
    readonly Dictionary<AudioChannel, ChannelPlayer> players = new();
    readonly Dictionary<AudioClip, ClipSound> sounds = new();
    readonly List<AudioChannel> gone = new();
    long frame;
    // a retry's look, made with the output rather than at the first retry, in the middle of a race
    readonly Action quietLook = QuietLook();

    static Action QuietLook()
    {
        Action look = Raylib.InitAudioDevice;
        return () => NativeStderr.Discard(look);
    }

    /// <param name="volume">The desktop's loudness, 0 to 1, over everything the game plays.</param>
    public AudioOutput(Runtime runtime, bool mute, float volume = 1f)
    {
        this.volume = Math.Clamp(volume, 0f, 1f);
        this.runtime = runtime;
        this.mute = mute;
        if (mute)
        {
            runtime.Log.Info("Sound muted: nothing is played");
            return;
        }
        // Without a sound card the sound libraries print a screenful: it goes to the log, and the
        // console gets one line.
        Open(retry: false);
        if (!active) runtime.Log.Notice("No audio device: the game runs silently");
    }

    // The first look puts the library's chatter and raylib's own warning in the log; a retry every few seconds
    // says the same again, so both are dropped rather than logged (they made garbage every 5 s on a machine without sound).
    void Open(bool retry)
    {
        if (retry) RaylibLog.Quietly(quietLook);
        else NativeStderr.Capture(Raylib.InitAudioDevice, line => runtime.Log.Info("Sound library: " + line));
        sinceLook.Restart();
        if (!Raylib.IsAudioDeviceReady()) return;
        Raylib.SetAudioStreamBufferSizeDefault(ChannelPlayer.StreamFrames);
        active = true;
    }

    /// <summary>Called once per frame after the engine's step.</summary>
    public void Update()
    {
        if (!active && !mute && sinceLook.Elapsed.TotalSeconds >= RetrySeconds)
        {
            Open(retry: true);
            if (active) runtime.Log.Info("Audio device found: sound on");
        }
        if (!active) return;
        frame++;
        float listener = runtime.Audio.ListenerVolume * volume;
        var channels = runtime.Audio.Channels;
        for (int i = 0; i < channels.Count; i++)
        {
            var channel = channels[i];
            if (!players.TryGetValue(channel, out var player))
            {
                player = new ChannelPlayer(SoundFor);
                players[channel] = player;
            }
            player.Sync(channel, listener);
            player.LastFrame = frame;
        }
        foreach (var (channel, player) in players)
            if (player.LastFrame != frame) gone.Add(channel);
        foreach (var channel in gone)
        {
            players[channel].Dispose();
            players.Remove(channel);
        }
        gone.Clear();
    }

    ClipSound SoundFor(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = new ClipSound(clip);
            sounds[clip] = sound;
        }
        return sound;
    }

    public void Dispose()
    {
        if (!active) return;
        foreach (var player in players.Values) player.Dispose();
        players.Clear();
        foreach (var sound in sounds.Values) sound.Dispose();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
