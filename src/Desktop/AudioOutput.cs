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
    readonly System.Diagnostics.Stopwatch sinceLook = new();
    bool active;
    readonly Dictionary<AudioChannel, ChannelPlayer> players = new();
    readonly Dictionary<AudioClip, ClipSound> sounds = new();
    readonly List<AudioChannel> gone = new();
    long frame;

    public AudioOutput(Runtime runtime, bool mute)
    {
        this.runtime = runtime;
        this.mute = mute;
        if (mute)
        {
            runtime.Log.Info("Sound muted: nothing is played");
            return;
        }
        // Without a sound card the sound libraries print a screenful; it is summed up in one log line.
        string said = Open();
        if (!active) runtime.Log.Info("No audio device: the game runs silently" + LastLine(said));
    }

    string Open()
    {
        string said = NativeChatter.Capture(Raylib.InitAudioDevice);
        sinceLook.Restart();
        if (!Raylib.IsAudioDeviceReady()) return said;
        Raylib.SetAudioStreamBufferSizeDefault(ChannelPlayer.StreamFrames);
        active = true;
        return said;
    }

    static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0) return "";
        string last = lines[^1];
        return $" ({last[(last.LastIndexOf(": ", StringComparison.Ordinal) + 1)..].Trim()})"; // without raylib's "WARNING: AUDIO: "
    }

    /// <summary>Called once per frame after the engine's step.</summary>
    public void Update()
    {
        if (!active && !mute && sinceLook.Elapsed.TotalSeconds >= RetrySeconds)
        {
            Open();
            if (active) runtime.Log.Info("Audio device found: sound on");
        }
        if (!active) return;
        frame++;
        float listener = runtime.Audio.ListenerVolume;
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
