/*
 * Turns a challenge kind and its threshold into the sentence a player reads about a rider.
 * GetUnlockDis picks a builder by kind; the builder puts the number into its own wording and
 * passes the result to Set, which stores it in the static targetStr and returns it. The unlock
 * alert asks for the unlocked wording, with the rider's valueToUnlock as the number. Because the
 * string is shared, a later call replaces the text of an earlier one.
 */
using static Rampline.Game.PlayerData;

namespace Rampline.Game;

/// <summary>The texts that describe a rider's challenge: locked ("… To Unlock") and unlocked.</summary>
public static class UnlockDiscription
{
    /// <summary>The text of the last call.</summary>
    public static string targetStr = "";

    /// <summary>The description of that kind with that threshold; a kind outside the list gives the previous text.</summary>
    public static string GetUnlockDis(bool isLocked, UnlockType unlockType, int xTimes)
    {
        // The builders' return values are dropped here, since each has already left its text in
        // targetStr. A new kind needs a case here as well as a builder.
        switch (unlockType)
        {
            case UnlockType.Fall_X_times_in_Water: Fall_X_times_in_Water(isLocked, xTimes); break;
            case UnlockType.Five_Levels_Passed: Five_Levels_Passed(isLocked, xTimes); break;
            case UnlockType.Hit_Container_X_Times: Hit_Container_X_Times(isLocked, xTimes); break;
            case UnlockType.GoThrough_Rings_X_Times: GoThrough_Rings_X_Times(isLocked, xTimes); break;
            case UnlockType.Blast_Barrels_X_Times: Blast_Barrels_X_Times(isLocked, xTimes); break;
            case UnlockType.Break_Crates_X_Times: Break_Crates_X_Times(isLocked, xTimes); break;
            case UnlockType.Jump_X_Times_Using_Ramp: Jump_X_Times_Using_Ramp(isLocked, xTimes); break;
            case UnlockType.Reach_X5_Speed_X_Times: Reach_X5_Speed_X_Times(isLocked, xTimes); break;
            case UnlockType.Reach_X10_Speed_X_Times: Reach_X10_Speed_X_Times(isLocked, xTimes); break;
            case UnlockType.Complete_X_Challenge: Complete_X_Challenge(isLocked, xTimes); break;
            case UnlockType.Press_Key_X_Times: Press_Key_X_Times(isLocked, xTimes); break;
            case UnlockType.Hit_Gates_X_Times: Hit_Gates_X_Times(isLocked, xTimes); break;
            case UnlockType.Smash_Barricade_X_Times: Smash_Barricade_X_Times(isLocked, xTimes); break;
            case UnlockType.Unlock_with_X_consecutive_days: Unlock_with_X_consecutive_days(isLocked, xTimes); break;
        }
        // Still the initial empty string if no builder has run yet.
        return targetStr;
    }

    /// <summary>
    /// An assignment is also a value, so this stores the text and returns it in one step. That is
    /// why a builder gives the same result called directly or through the switch.
    /// </summary>
    static string Set(string text) => targetStr = text;

    /// <summary>
    /// With xTimes 5 the locked form is "Fall 5 times in Water", a blank line made by the two
    /// newlines, then "To Unlock"; the unlocked form has the sentence alone.
    /// </summary>
    public static string Fall_X_times_in_Water(bool isLocked, int xTimes) =>
        Set(isLocked ? "Fall " + xTimes + " times in Water\n\nTo Unlock" : "Fall " + xTimes + " times in Water ");
    /// <summary>
    /// The count comes from xTimes, not from the "Five" in the name: 10 gives "Pass 10 Levels".
    /// </summary>
    public static string Five_Levels_Passed(bool isLocked, int xTimes) =>
        Set(isLocked ? "Pass " + xTimes + " Levels \n\nTo Unlock" : "Pass " + xTimes + " Levels ");
    public static string Hit_Container_X_Times(bool isLocked, int xTimes) =>
        Set(isLocked ? "Hit " + xTimes + " Containers\n\nTo Unlock" : "Hit " + xTimes + " Container ");
    public static string GoThrough_Rings_X_Times(bool isLocked, int xTimes) =>
        Set(isLocked ? "Go Through Rings " + xTimes + " Times \n\nTo Unlock" : "Go Through Rings " + xTimes + " Times ");
    public static string Blast_Barrels_X_Times(bool isLocked, int xTimes) =>
        Set(isLocked ? "Blast " + xTimes + " Barrels \n\nTo Unlock" : "Blast " + xTimes + " Barrels ");
    /// <summary>
    /// The player reads about power cubes here, although the kind is named after crates.
    /// </summary>
    public static string Break_Crates_X_Times(bool isLocked, int xTimes) =>
        Set(isLocked ? "Collect " + xTimes + " Power Cubes\n\nTo Unlock" : "Collect " + xTimes + " Power Cubes");
    public static string Jump_X_Times_Using_Ramp(bool isLocked, int xTimes) =>
        Set(isLocked ? "Jump " + xTimes + " Times Using Ramp\n\nTo Unlock" : "Jump " + xTimes + " Times Using Ramp");
    /// <summary>
    /// X5 is fixed wording for the speed, while xTimes is how often it must be reached: 3 gives
    /// "Reach X5 Speed 3 Times".
    /// </summary>
    public static string Reach_X5_Speed_X_Times(bool isLocked, int xTimes) =>
        Set(isLocked ? "Reach X5 Speed " + xTimes + " Times\n\nTo Unlock" : "Reach X5 Speed " + xTimes + " Times");
    public static string Reach_X10_Speed_X_Times(bool isLocked, int xTimes) =>
        Set(isLocked ? "Reach X10 Speed " + xTimes + "Times\n\nTo Unlock" : "Reach X10 Speed " + xTimes + " Times");
    public static string Complete_X_Challenge(bool isLocked, int xTimes) =>
        Set(isLocked ? "Complete " + xTimes + " Challenges\n\nTo Unlock" : "Complete " + xTimes + " Challenges");
    public static string Press_Key_X_Times(bool isLocked, int xTimes) =>
        Set(isLocked ? "Press Key " + xTimes + "Times\n\nTo Unlock" : "Press Key " + xTimes + "Times");
    public static string Hit_Gates_X_Times(bool isLocked, int xTimes) =>
        Set(isLocked ? "Hit Gates " + xTimes + " Times\n\nTo Unlock" : "Hit Gates " + xTimes + " Times");
    public static string Smash_Barricade_X_Times(bool isLocked, int xTimes) =>
        Set(isLocked ? "Smash " + xTimes + " Barricade\n\nTo Unlock" : "Smash " + xTimes + " Barricade");
    /// <summary>
    /// Here xTimes counts days. LaunchNotification compares the same valueToUnlock with the stored
    /// consecutive-day value, so the text and the rule agree.
    /// </summary>
    public static string Unlock_with_X_consecutive_days(bool isLocked, int xTimes) =>
        Set(isLocked ? "Play " + xTimes + " consecutive days\n\nTo Unlock" : "Play " + xTimes + " consecutive days");
}
