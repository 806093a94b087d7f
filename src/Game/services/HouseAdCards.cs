/*
 * Supplies the wording and colours of the house ads. Install gives the ad service a callback that
 * counts the cards per ad kind, and Card turns kind, level and count into a card without keeping
 * state.
 */
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>What the house ads show: the game's own news — the next level, riders to unlock, a tip.</summary>
public static class HouseAdCards
{
    static readonly Color Orange = new(1f, 0.55f, 0.1f), Teal = new(0.1f, 0.7f, 0.65f), Violet = new(0.55f, 0.35f, 0.95f);

    static readonly string[] Tips =
    {
        "Take rings quickly one after another: the multiplier climbs to x7.",
        "Ride up the ramp before the water, or the race ends with a splash.",
        "Drag further for a sharper turn; the + and - buttons tune the steering.",
    };

    /// <summary>Makes the house ads of <paramref name="rt"/> show these cards.</summary>
    public static void Install(Runtime rt)
    {
        if (rt.Ads is not HouseAds ads) return;
        // The callback below keeps these counters alive; a kind whose numeric value is outside 0
        // to 2 would throw.
        var shown = new int[3];
        // The level is read at each request, so a card follows the player's progress.
        ads.Cards = kind => Card(kind, rt.Store.GetInt("currentLevel", 1), shown[(int)kind]++);
        ads.ButtonBuilt = button => ButtonEffect.Attach(button);
    }

    /// <summary>
    /// In the default rotation, serials 2, 5 and 8 give tips 0, 1 and 2; 11 wraps to 0.
    /// </summary>
    public static HouseAdCard Card(HouseAdKind kind, int nextLevel, int serial) => kind switch
    {
        HouseAdKind.RewardedVideo => new HouseAdCard("Double your winnings", "Stay to the end of the countdown and this race's money counts twice.", Orange),
        HouseAdKind.Banner => new HouseAdCard("Rampline", Tips[serial % Tips.Length], Teal),
        _ => (serial % 3) switch
        {
            0 => new HouseAdCard("Level " + nextLevel + " is waiting", "Finish first or second to ride on to the next track.", Orange),
            1 => new HouseAdCard("New riders to unlock", "Splash into water, pass rings and blast barrels: every challenge met brings a new rider.", Violet),
            _ => new HouseAdCard("Rider's tip", Tips[serial / 3 % Tips.Length], Teal),
        },
    };
}
