/*
 * Checks which sound clip starts on which of the sound manager's channels as the bike rides. Each
 * test sets up a level, starts the race and lets a Recorder poll the channels while the headless
 * game steps, then looks for "clip@channel" entries in its list. The choice of channel matters as
 * much as the clip: some tests fill the effects channel with a long jingle first to see where the
 * next sound goes.
 */
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class BikeSoundTests : RaceTest
{
    /// <summary>Every sound started on the manager's channels while the race runs, as "clip@channel", in order.</summary>
    sealed class Recorder
    {
        readonly HashSet<long> seen = new();
        public readonly List<string> Played = new();

        /// <summary>
        /// Polls the voices present at the moment of the call, so it has to run often to catch
        /// short clips. A voice's id goes into the set the first time it is met, so a clip heard
        /// over many frames is listed once, while a second start of the same clip is listed again.
        /// </summary>
        public void Listen()
        {
            var m = SoundManager.instance!;
            foreach (var (channel, name) in new[] { (m.soundFx, "soundFx"), (m.bgAudio, "bgAudio"), (m.bgAudio2, "bgAudio2"), (m.musicAudio, "musicAudio") })
                for (int i = 0; i < channel!.VoiceCount; i++)
                    if (seen.Add(channel.GetVoice(i).Id)) Played.Add(channel.GetVoice(i).Clip.Name + "@" + name);
        }

        /// <summary>
        /// Listens on each check of the condition. On a timeout it returns false, but the list
        /// stays filled, which lets callers print what did play.
        /// </summary>
        public bool Until(HeadlessHarness h, string played, float seconds) =>
            h.RunUntil(() => { Listen(); return Played.Contains(played); }, seconds);
    }

    /// <summary>
    /// The ramp appears twice because takeoff and landing have separate sounds. The barrier is 16
    /// wide so that the unsteered bike runs into it.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "ring", "z": 200}""", "Ring_Pickup")]
    [InlineData("""{"type": "crates", "z": 200}""", "Barrel_Hit")]
    [InlineData("""{"type": "spools", "z": 200}""", "CableSpool_Hit")]
    [InlineData("""{"type": "boostRamp", "z": 200}""", "Player_Jump")]
    [InlineData("""{"type": "boostRamp", "z": 200}""", "Player_Landing")]
    [InlineData("""{"type": "barrier", "z": 200, "width": 16}""", "Game_Over")]
    public void What_the_bike_meets_plays_its_sound_on_the_effects_channel(string item, string clip)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as they are.
        Level1($$"""{ "levelDistance": 3000, "track": [ {{item}} ] }""");
        var h = Race();
        var sounds = new Recorder();
        Assert.True(sounds.Until(h, clip + "@soundFx", 8f), string.Join(", ", sounds.Played));
        Assert.Equal(0, h.Runtime.Log.CountOf(SoundManager.NotFound));
    }

    [Fact]
    public void The_level_complete_jingle_plays_once_as_the_bike_passes_the_distance()
    {
        Level1("""{ "levelDistance": 300 }""");
        var h = Race();
        var sounds = new Recorder();
        Assert.True(sounds.Until(h, "Level_Complete@soundFx", 8f));
        h.RunFor(2f);
        sounds.Listen();
        Assert.Single(sounds.Played, p => p.StartsWith("Level_Complete"));
    }

    [Fact]
    public void Touching_an_opponent_knocks_once_within_three_seconds()
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        var sounds = new Recorder();
        var opponent = new SceneObject(h.Runtime, "OpponentSide") { Tag = "OpponentTrigger" };
        opponent.AddComponent(new BoxCollider { Size = new Vector3(16, 4, 2), IsTrigger = true });
        opponent.Transform.Position = new Vector3(0, 1, Bike.Transform.Position.Z + 30);
        Assert.True(sounds.Until(h, "hitOpp1@soundFx", 2f));
        // Puts the trigger ahead of the bike again right after the first knock. The bike covers 30
        // units well within the next second, so the second touch falls inside the three seconds
        // and must stay silent.
        opponent.Transform.Position = new Vector3(0, 1, Bike.Transform.Position.Z + 30);
        h.RunFor(1f);
        sounds.Listen();
        Assert.Single(sounds.Played, p => p.StartsWith("hitOpp"));
    }

    [Fact]
    public void While_the_effects_channel_is_busy_the_next_bike_sound_goes_over_the_background_channel()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "ring", "z": 200} ] }""");
        var h = Race();
        var sounds = new Recorder();
        // Starting the jingle less than 30 units before the ring keeps its 1.5 s running when the
        // ring is taken. The 1.4 s limit below ends the wait before the jingle does.
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 170, 5f));
        SoundManager.PlaySfx("Level_Complete"); // 1.5 s long
        Assert.True(sounds.Until(h, "Ring_Pickup@bgAudio", 1.4f), string.Join(", ", sounds.Played));
        Assert.DoesNotContain("Ring_Pickup@soundFx", sounds.Played);
    }

    [Fact]
    public void The_wheelie_ticks_on_the_effects_channel_even_while_it_is_busy()
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        var sounds = new Recorder();
        SoundManager.PlaySfx("Level_Complete");
        Bike.performWheelie(3f);
        // No tick may be heard at 0.45 s, yet one must come within the following 0.2 s, while the
        // 1.5 s jingle still holds the channel.
        h.RunFor(0.45f);
        sounds.Listen();
        Assert.DoesNotContain(sounds.Played, p => p.StartsWith("Tap"));
        Assert.True(sounds.Until(h, "Tap@soundFx", 0.2f), string.Join(", ", sounds.Played));
    }

    [Fact]
    public void With_effects_switched_off_the_race_makes_no_effect_sound_but_the_music_plays()
    {
        Level1("""{ "levelDistance": 400, "track": [ {"type": "ring", "z": 200}, {"type": "crates", "z": 300} ] }""");
        var h = Game();
        // The preference is stored before the scene loads, so the race starts with effects already
        // off.
        h.Runtime.Store.SetInt("SoundPreference", 0);
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadScene("Level1");
        var sounds = new Recorder();
        h.Step(2);
        // Waits for a sound that must not come, so it rides the full 8 seconds. The last assertion
        // proves the bike did pass the finish, so the silence is not that of a bike which never
        // got there.
        Assert.False(sounds.Until(h, "Level_Complete@soundFx", 8f));
        Assert.Equal(new[] { "Bike_Idle@musicAudio" }, sounds.Played);
        Assert.True(Bike.isLevelComplete);
    }
}
