using Rampline.Engine;

namespace Rampline.Game;

// Playing and stopping by name on the four channels.
public sealed partial class SoundManager
{
    /// <summary>Plays the music-pool clip of that name on the music channel, looping, replacing what it played.</summary>
    public static void PlayMusic(string nameMusic)
    {
        if (instance is { } m && !IsMusicOff()) m.PlayMusic(nameMusic, m.musics, m.musicAudio);
    }

    /// <summary>Stops the music channel, whatever it plays, when a music-pool clip has that name.</summary>
    public static void StopMusic(string nameMusic)
    {
        if (instance is { } m && !IsMusicOff()) m.StopMusic(nameMusic, m.musics, m.musicAudio);
    }

    /// <summary>Plays the music-pool clip of that name on the background channel.</summary>
    public static void PlayBgAudio(string nameMusic)
    {
        if (instance is { } m && !IsMusicOff()) m.PlayMusic(nameMusic, m.musics, m.bgAudio);
    }

    /// <summary>Stops the background channel when a music-pool clip has that name.</summary>
    public static void StopBgAudio(string nameBgAudio)
    {
        if (instance is { } m && !IsMusicOff()) m.StopMusic(nameBgAudio, m.musics, m.bgAudio);
    }

    /// <summary>Plays the effect-pool clip of that name once on the effects channel.</summary>
    public static void PlaySfx(string nameSound)
    {
        if (instance is { } m && !IsSoundOff()) m.PlaySound(nameSound, m.sounds, m.soundFx);
    }

    /// <summary>Plays a clip once on the effects channel.</summary>
    public static void PlaySfx(AudioClip clip)
    {
        if (instance is { } m && !IsSoundOff()) m.PlaySound(clip, m.soundFx);
    }

    /// <summary>Plays a clip once on the effects channel, <paramref name="volume"/> times as loud.</summary>
    public static void PlaySfx(AudioClip clip, float volume)
    {
        if (instance is { } m && !IsSoundOff()) m.PlaySound(clip, m.soundFx, volume);
    }

    /// <summary>Plays the effect-pool clip of that name once on the background channel, over what it loops.</summary>
    public static void PlayBgAudioOneShot(string nameMusic)
    {
        if (instance is { } m && !IsSoundOff()) m.PlaySound(nameMusic, m.sounds, m.bgAudio);
    }

    /// <summary>Plays the effect-pool clip of that name once on the second background channel.</summary>
    public static void PlayBgAudioSimultaneously(string nameMusic)
    {
        if (instance is { } m && !IsSoundOff()) m.PlaySound(nameMusic, m.sounds, m.bgAudio2);
    }

    void PlaySound(string name, AudioClip[] pool, AudioChannel? audio)
    {
        if (pool.Length == 0) return;
        if (Find(name, pool) is { } clip) PlaySound(clip, audio);
        else Log.Warning(NotFound);
    }

    void PlayMusic(string name, AudioClip[] pool, AudioChannel? audio)
    {
        if (pool.Length == 0) return;
        if (Find(name, pool) is { } clip) PlayMusic(clip, audio);
        else Log.Warning(NotFound);
    }

    void StopMusic(string name, AudioClip[] pool, AudioChannel? audio)
    {
        foreach (var clip in pool)
            if (clip?.Name == name) StopMusic(clip, audio);
    }

    static AudioClip? Find(string name, AudioClip[] pool)
    {
        foreach (var clip in pool)
            if (clip?.Name == name) return clip;
        return null;
    }

    void PlaySound(AudioClip clip, AudioChannel? audioOut) => audioOut?.PlayOneShot(clip, SoundVolume);

    void PlaySound(AudioClip clip, AudioChannel? audioOut, float volume) => audioOut?.PlayOneShot(clip, SoundVolume * volume);

    void PlayMusic(AudioClip clip, AudioChannel? audioOut)
    {
        if (audioOut is null) return;
        audioOut.Clip = clip;
        audioOut.Play();
    }

    void StopMusic(AudioClip clip, AudioChannel? audioOut)
    {
        if (audioOut is { IsPlaying: true }) audioOut.Stop();
    }
}
