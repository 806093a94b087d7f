/*
 * Tests the sound manager that lives in the services scene: which clip an effect name leads to,
 * what sounds on its four channels, and how the stored switches silence them. Services loads the
 * scene and runs one frame, after which Manager reads the static instance and Heard lists the
 * clips on a channel. That instance outlives a game, so a test that starts a second run clears it
 * first.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class SoundManagerTests : GameTest
{
    /// <summary>The services scene loaded on its own and run one frame, as a race scene would load it.</summary>
    HeadlessHarness Services(string? dataDirectory = null, Action<SettingsStore>? before = null)
    {
        // The before callback runs between creating the game and loading the scene, so stored
        // switches are in place when the manager reads them.
        var h = Game(dataDirectory: dataDirectory);
        before?.Invoke(h.Runtime.Store);
        h.Load(GameBuild.EssentialScene);
        h.Step();
        return h;
    }

    /// <summary>
    /// Looked up on each use, so after a restart it gives the new run's manager. A manager that
    /// must be compared later has to be saved in a local.
    /// </summary>
    static SoundManager Manager => SoundManager.instance!;

    /// <summary>The clip names sounding on a channel, its own clip included.</summary>
    internal static List<string> Heard(AudioChannel? channel)
    {
        var names = new List<string>();
        for (int i = 0; i < channel!.VoiceCount; i++) names.Add(channel.GetVoice(i).Clip.Name);
        return names;
    }

    /// <summary>
    /// The samples are all zero, as only the clip's name matters to these tests.
    /// </summary>
    static AudioClip Clip(string name) => new(name, new float[4410], 44100);

    /// <summary>
    /// The second column gives the position read: playerJump takes c4, the clip at index 4. The
    /// third column is the name in the shipped pool.
    /// </summary>
    [Theory]
    [InlineData(Sounds.gameOver, "c0", "Game_Over")]
    [InlineData(Sounds.levelComplete, "c11", "Level_Complete")]
    [InlineData(Sounds.playerJump, "c4", "Player_Jump")]
    [InlineData(Sounds.playerLanding, "c5", "Player_Landing")]
    [InlineData(Sounds.pick_Collectable, "c7", "Ring_Pickup")]
    [InlineData(Sounds.hitOpp, "c1", "hitOpp1")] // clip 2's name, its last character replaced by 1
    [InlineData(Sounds.hit_Barrel, "c8", "Barrel_Hit")]
    [InlineData(Sounds.hit_CableSpool, "c9", "CableSpool_Hit")]
    [InlineData(Sounds.UI_Button, "c10", "UI_Button")]
    [InlineData(Sounds.OnPlayerUnlocked, "c6", "Player_Unlocked")]
    [InlineData(Sounds.onTap_Sound, "c12", "Tap")]
    public void Each_sound_names_the_clip_at_its_position_of_the_effect_pool(Sounds sound, string inNumberedPool, string shipped)
    {
        var h = Services();
        // The shipped pool has to be checked first, since the numbered one replaces it below.
        Assert.Equal(shipped, Manager.GetAudioName(sound));
        Assert.Contains(Manager.sounds, c => c.Name == shipped); // what the pool is asked for, it holds
        Manager.sounds = Enumerable.Range(0, 13).Select(i => Clip("c" + i)).ToArray();
        Assert.Equal(inNumberedPool, Manager.GetAudioName(sound));
        Assert.Equal(0, h.Runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData("hitOpp2", "hitOpp1", true)]
    [InlineData("hitOpp1", "hitOpp1", true)]
    [InlineData("knock", "knoc1", false)]
    public void The_opponent_knock_replaces_the_last_character_of_its_clip_name_by_1(string clipTwo, string expected, bool playable)
    {
        var h = Services();
        var pool = Manager.sounds;
        // Index 2 is where the opponent knock takes its name from. Writing to the manager's own
        // array changes just that clip.
        pool[2] = Clip(clipTwo);
        string name = Manager.GetAudioName(Sounds.hitOpp);
        Assert.Equal(expected, name);
        // Playing searches the whole pool by name. "hitOpp2" becomes "hitOpp1", which another clip
        // bears, while "knock" becomes "knoc1", which none does.
        SoundManager.PlaySfx(name);
        Assert.Equal(playable, !h.Runtime.Log.Contains(SoundManager.NotFound));
        Assert.Equal(playable ? 1 : 0, Manager.soundFx!.VoiceCount);
    }

    [Fact]
    public void An_empty_pool_or_a_value_outside_the_list_names_no_clip()
    {
        var h = Services();
        Assert.Equal("", Manager.GetAudioName((Sounds)99));
        Assert.Contains("99could not be found in Sounds Enum", h.Runtime.Log.Recent.Last());
        Manager.sounds = Array.Empty<AudioClip>();
        // With no clips every value gives an empty name instead of an index out of range.
        foreach (var s in Enum.GetValues<Sounds>()) Assert.Equal("", Manager.GetAudioName(s));
        SoundManager.PlaySfx("");
        Manager.ButtonSound();
        Assert.Equal(0, Manager.soundFx!.VoiceCount);
        Assert.False(h.Runtime.Log.Contains(SoundManager.NotFound)); // an empty pool is not searched
        // An empty string has no last character to replace and comes back unchanged.
        Assert.Equal("", Manager.EndSuffixInString(""));
    }

    [Fact]
    public void The_music_starts_at_first_run_on_its_own_channel_and_the_four_channels_have_their_volumes()
    {
        Services();
        Assert.Equal(new[] { "Bike_Idle" }, Heard(Manager.musicAudio));
        // Only the effects channel does not loop, as an effect is meant to sound once.
        Assert.True(Manager.musicAudio!.Loop && Manager.bgAudio!.Loop && Manager.bgAudio2!.Loop && !Manager.soundFx!.Loop);
        // In order: the music, the first background channel, the effects and the second background
        // channel.
        Assert.Equal((0.8f, 0.5f, 0.5f, 0.5f), (SoundManager.MusicVolume, SoundManager.BgAudioVolume, SoundManager.SoundVolume, Manager.bgAudio2!.Volume));
        Assert.Equal(4, Manager.Owner.GetComponents<AudioChannel>().Count);
    }

    [Theory]
    [InlineData("PlaySfx", "soundFx")]
    [InlineData("ButtonSound", "soundFx")]
    [InlineData("PlayBgAudioOneShot", "bgAudio")]
    [InlineData("PlayBgAudioSimultaneously", "bgAudio2")]
    public void Effects_play_once_on_their_channel_at_the_effects_volume_and_not_at_all_while_switched_off(string operation, string channelName)
    {
        // Both switch positions run through the same operation, so the silence in the second round
        // is due to the switch alone.
        foreach (bool off in new[] { false, true })
        {
            // A stored 1 means sound on and 0 means off, the reverse of the loop variable.
            Services(before: store => store.SetInt("SoundPreference", off ? 0 : 1));
            var channel = channelName switch { "soundFx" => Manager.soundFx, "bgAudio" => Manager.bgAudio, _ => Manager.bgAudio2 };
            switch (operation)
            {
                case "PlaySfx": SoundManager.PlaySfx("UI_Button"); break;
                case "ButtonSound": Manager.ButtonSound(); break;
                case "PlayBgAudioOneShot": SoundManager.PlayBgAudioOneShot("UI_Button"); break;
                default: SoundManager.PlayBgAudioSimultaneously("UI_Button"); break;
            }
            Assert.Equal(off ? new string[0] : new[] { "UI_Button" }, Heard(channel));
            // The voice carries the effects volume of 0.5 as its own scale, whichever channel it
            // plays on.
            if (!off) Assert.Equal(0.5f, channel!.GetVoice(0).VolumeScale);
            Assert.True(SoundManager.IsSoundOff() == off);
            SoundManager.instance = null; // the next round is a new run
        }
    }

    [Fact]
    public void A_name_not_in_the_pool_plays_nothing_and_says_so()
    {
        var h = Services();
        // Effects and music are looked up in separate pools, so each of these names exists but in
        // the other pool.
        SoundManager.PlaySfx("Bike_Idle"); // a music clip is not an effect
        SoundManager.PlayMusic("Tap");
        Assert.Equal(2, h.Runtime.Log.CountOf("No audio found, check the name correctly"));
        Assert.Empty(Heard(Manager.soundFx));
        // A failed request leaves the track that was already playing untouched.
        Assert.Equal(new[] { "Bike_Idle" }, Heard(Manager.musicAudio));
    }

    [Fact]
    public void The_switches_are_stored_and_read_back_after_a_restart_and_music_switched_off_does_not_start()
    {
        string dir = Directory.CreateTempSubdirectory("rampline-sound").FullName;
        try
        {
            // The first run is disposed at the end of this block, before the second one opens the
            // same data directory.
            using (var first = new HeadlessHarness(GameBuild.Scenes(), dataDirectory: dir))
            {
                first.Load(GameBuild.EssentialScene);
                first.Step();
                Manager.ToggleMusic();
                Manager.ToggleSound();
                Assert.False(Manager.musicAudio!.IsPlaying); // paused
                Assert.Equal(0f, SoundManager.SoundVolume);
                first.Step();
            }
            // The static reference would otherwise survive the restart, and the new manager would
            // destroy itself in favour of the old one.
            SoundManager.instance = null;

            var h = Services(dir);
            Assert.True(SoundManager.IsMusicOff());
            Assert.True(SoundManager.IsSoundOff());
            // The default of -1 tells a stored 0 apart from a missing entry.
            Assert.Equal(0, h.Runtime.Store.GetInt("MusicPreference", -1));
            Assert.Empty(Heard(Manager.musicAudio));
            // While music is off a request to play is dropped, not kept for later, as the toggle
            // below confirms.
            SoundManager.PlayMusic("Bike_Idle");
            SoundManager.StopMusic("Bike_Idle");
            Assert.Empty(Heard(Manager.musicAudio));

            Manager.ToggleMusic(); // resumes nothing: the track never started
            Assert.Empty(Heard(Manager.musicAudio));
            SoundManager.PlayMusic("Bike_Idle");
            Assert.Equal(new[] { "Bike_Idle" }, Heard(Manager.musicAudio));
            Manager.ToggleSound();
            // Switching back on sets the volume to 1, not to the 0.5 of a first run.
            Assert.Equal(1f, SoundManager.SoundVolume);
            Assert.Equal((1, 1), (h.Runtime.Store.GetInt("MusicPreference", -1), h.Runtime.Store.GetInt("SoundPreference", -1)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Switching_music_off_and_on_pauses_and_resumes_the_track_where_it_was()
    {
        var h = Services();
        h.RunFor(1f);
        Manager.ToggleMusic();
        // Half a second passes while paused. A track that ran on would stand near 1.5 s and a
        // restarted one at 0, so about 1 s proves a true resume. The range allows for whole
        // frames.
        h.RunFor(0.5f);
        Assert.False(Manager.musicAudio!.IsPlaying);
        Manager.ToggleMusic();
        Assert.True(Manager.musicAudio.IsPlaying);
        Assert.InRange(Manager.musicAudio.Time, 0.95f, 1.05f);
    }

    [Theory]
    [InlineData("Bike_Idle", false)]
    [InlineData("Tap", true)] // not a music clip: nothing is stopped
    public void Stopping_by_name_stops_the_channel_whatever_it_plays_when_the_name_is_a_music_clip(string name, bool stillPlaying)
    {
        Services();
        // The first shipped clip is kept so that "Bike_Idle" is still a known name while "Other"
        // is what plays.
        Manager.musics = new[] { Manager.musics[0], Clip("Other") };
        SoundManager.PlayMusic("Other");
        SoundManager.PlayBgAudio("Other");
        // The name only has to be in the music pool; it is not compared with the playing clip, so
        // "Bike_Idle" stops "Other".
        SoundManager.StopMusic(name);
        SoundManager.StopBgAudio(name);
        Assert.Equal(stillPlaying, Manager.musicAudio!.IsPlaying);
        Assert.Equal(stillPlaying, Manager.bgAudio!.IsPlaying);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_playing()
    {
        var h = Services();
        var first = Manager;
        h.Runtime.Scenes.LoadScene(GameBuild.EssentialScene, LoadMode.Additive);
        h.Step(2);
        Assert.Same(first, SoundManager.instance);
        Assert.Single(h.Runtime.FindComponents<SoundManager>());
        Assert.True(first.musicAudio!.IsPlaying);
        // Four and not eight: the second manager's channels went away with it.
        Assert.Equal(4, h.Runtime.Audio.Channels.Count);
    }

    [Fact]
    public void The_manager_survives_a_race_scene_load()
    {
        var h = Services();
        var first = Manager;
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadScene("Level1");
        h.Step(3);
        Assert.Same(first, SoundManager.instance);
        // Checked as well because a static reference can still point to an object that has been
        // destroyed.
        Assert.False(first.IsDestroyed);
        Assert.True(first.musicAudio!.IsPlaying);
    }
}
