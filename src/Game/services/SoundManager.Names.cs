namespace Rampline.Game;

// Which clip of the effect pool each sound effect is.
public sealed partial class SoundManager
{
    /// <summary>
    /// The clip name of a sound effect, by its position in the effect pool; empty when the pool is
    /// empty, the value is not a sound effect, or the pool is too short to hold it.
    /// </summary>
    public string GetAudioName(Sounds audioType)
    {
        var pool = sounds;
        if (pool.Length == 0) return "";
        int position = PositionOf(audioType);
        if (position < 0)
        {
            Log.Error((int)audioType + "could not be found in Sounds Enum");
            return "";
        }
        if (position >= pool.Length || pool[position] is null) return "";
        string name = pool[position].Name;
        // the opponent knock: the clip's name with its number replaced by one drawn from [1, 2)
        return audioType == Sounds.hitOpp ? Knock(name, Rng.Range(FirstKnock, FirstKnock + 1)) : name;
    }

    /// <summary>The position of a sound effect's clip in the effect pool, or -1.</summary>
    static int PositionOf(Sounds audioType) => audioType switch
    {
        Sounds.gameOver => 0,
        Sounds.levelComplete => 11,
        Sounds.playerJump => 4,
        Sounds.playerLanding => 5,
        Sounds.pick_Collectable => 7,
        Sounds.hitOpp => 2,
        Sounds.hit_Barrel => 8,
        Sounds.hit_CableSpool => 9,
        Sounds.UI_Button => 10,
        Sounds.OnPlayerUnlocked => 6,
        Sounds.onTap_Sound => 12,
        _ => -1,
    };

    // the knock's name, made once for each clip and number rather than at every knock
    string? knockClip, knockName;
    int knockNumber;
    const int FirstKnock = 1; // the one number the knock's draw gives

    /// <summary>Makes the knock's name now (at the start), so that the race's first knock makes no string.</summary>
    void KnockAhead()
    {
        int position = PositionOf(Sounds.hitOpp);
        if (position < sounds.Length && sounds[position] is { } clip) Knock(clip.Name, FirstKnock);
    }

    string Knock(string clip, int number)
    {
        if (knockName is null || !ReferenceEquals(clip, knockClip) || number != knockNumber)
        {
            knockName = EndSuffixInString(clip) + number;
            knockClip = clip;
            knockNumber = number;
        }
        return knockName;
    }

    /// <summary>The text without its last character.</summary>
    public string EndSuffixInString(string audioClipName) =>
        string.IsNullOrEmpty(audioClipName) ? "" : audioClipName[..^1];
}
