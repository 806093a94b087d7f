using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The one owner of all audio: the looping music, the sound effects chosen by name, and the
/// player's two switches for them, kept in the settings store. It lives in the services scene and
/// keeps the first copy across scene loads; the class-level operations act on <see cref="instance"/>.
/// </summary>
public sealed partial class SoundManager : SceneBehaviour
{
    public const string musicName = "Bike_Idle";
    public const string SOUND_PREF_KEY = "SoundPreference";
    public const int SOUND_OFF = 0, SOUND_ON = 1;
    public const string MUSIC_PREF_KEY = "MusicPreference";
    public const int MUSIC_OFF = 0, MUSIC_ON = 1;
    public const string NotFound = "No audio found, check the name correctly";

    public static SoundManager? instance;

    /// <summary>The music pool, matched by clip name.</summary>
    public AudioClip[] musics = Array.Empty<AudioClip>();
    /// <summary>The effect pool, matched by clip name and, through <see cref="GetAudioName"/>, by position.</summary>
    public AudioClip[] sounds = Array.Empty<AudioClip>();

    public AudioChannel? musicAudio, bgAudio, soundFx, bgAudio2;

    public static float BgAudioVolume
    {
        get => instance?.bgAudio?.Volume ?? 0f;
        set { if (instance?.bgAudio is { } c) c.Volume = value; }
    }

    public static float MusicVolume
    {
        get => instance?.musicAudio?.Volume ?? 0f;
        set { if (instance?.musicAudio is { } c) c.Volume = value; }
    }

    public static float SoundVolume
    {
        get => instance?.soundFx?.Volume ?? 0f;
        set { if (instance?.soundFx is { } c) c.Volume = value; }
    }

    protected override void Wake()
    {
        if (!PersistentService.Claim(ref instance, this)) return;
        bgAudio = Channel(loop: true, 0.5f);
        musicAudio = Channel(loop: true, 0.8f);
        soundFx = Channel(loop: false, 1f);
        SoundVolume = 0.5f;
        bgAudio2 = Channel(loop: true, 0.5f);
    }

    AudioChannel Channel(bool loop, float volume)
    {
        var channel = Owner.AddComponent<AudioChannel>();
        channel.Loop = loop;
        channel.Volume = volume;
        return channel;
    }

    protected override void FirstRun()
    {
        if (instance != this) return;
        if (!GlobalValues.isMusic)
        {
            MusicVolume = 0;
            BgAudioVolume = 0;
        }
        if (!GlobalValues.isSound) SoundVolume = 0;
        KnockAhead();
        PlayMusic(musicName);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>True when the effects switch is off.</summary>
    public static bool IsSoundOff() => StoredSwitch(SOUND_PREF_KEY) == SOUND_OFF;

    /// <summary>True when the music switch is off.</summary>
    public static bool IsMusicOff() => StoredSwitch(MUSIC_PREF_KEY) == MUSIC_OFF;

    static int StoredSwitch(string key) => Runtime.HasCurrent ? Runtime.Current.Store.GetInt(key, 1) : 1;

    /// <summary>Flips the music switch: off pauses the music where it is, on resumes it from there.</summary>
    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            Store.SetInt(MUSIC_PREF_KEY, MUSIC_ON);
            musicAudio?.UnPause();
        }
        else
        {
            Store.SetInt(MUSIC_PREF_KEY, MUSIC_OFF);
            musicAudio?.Pause();
        }
    }

    /// <summary>Flips the effects switch; switching on sets the effects volume to full.</summary>
    public void ToggleSound()
    {
        if (IsSoundOff())
        {
            Store.SetInt(SOUND_PREF_KEY, SOUND_ON);
            SoundVolume = 1f;
        }
        else
        {
            Store.SetInt(SOUND_PREF_KEY, SOUND_OFF);
            SoundVolume = 0f;
        }
    }

    /// <summary>The click of a pressed button.</summary>
    public void ButtonSound() => PlaySfx(GetAudioName(Sounds.UI_Button));
}
