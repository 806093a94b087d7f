using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The challenge counters, kept for the whole run. The first object to wake keeps them; later
/// copies remove themselves. Counters are loaded once per run and written whenever they change
/// (at the end of that frame) as well as when an owner is destroyed, so a kill loses nothing.
/// </summary>
public sealed class GameStatistics : SceneBehaviour
{
    public static GameStatistics? instance;
    public static bool isObjectedCreated;

    public static int Fall_X_times_in_Water = -1;
    public static int Hit_Container_X_Times = -1;
    public static int GoThrough_Rings_X_Times = -1;
    public static int Blast_Barrels_X_Times = -1;
    public static int Break_Crates_X_Times = -1;
    public static int Jump_X_Times_Using_Ramp = -1;
    public static int Reach_X5_Speed_X_Times = -1;
    public static int Reach_X10_Speed_X_Times = -1;
    public static int Complete_X_Challenge = -1;
    public static int Press_Key_X_Times = -1;
    public static int Hit_Gates_X_Times = -1;
    public static int Collect_PowerCube_X_Times = -1;
    public static int Smash_Barricade_X_Times = -1;
    /// <summary>Races won: raised each time a level is completed.</summary>
    public static int Five_Levels_Passed = -1;
    public static int endlessHighestScore = -1;

    /// <summary>The stored key of each stored counter, in the order of <see cref="Counter"/>.</summary>
    public static readonly string[] StoredKeys =
    {
        "Fall_X_times_in_Water", "Hit_Container_X_Times", "GoThrough_Rings_X_Times", "Blast_Barrels_X_Times",
        "Break_Crates_X_Times", "Jump_X_Times_Using_Ramp", "Reach_X5_Speed_X_Times", "Reach_X10_Speed_X_Times",
        "Press_Key_X_Times", "Hit_Gates_X_Times", "Collect_PowerCube_X_Times", "Smash_Barricade_X_Times",
        "Five_Levels_Passed",
    };

    readonly int[] saved = new int[StoredKeys.Length];

    /// <summary>The stored counter at that position; each one is stored under its own name.</summary>
    public static ref int Counter(int index)
    {
        switch (index)
        {
            case 0: return ref Fall_X_times_in_Water;
            case 1: return ref Hit_Container_X_Times;
            case 2: return ref GoThrough_Rings_X_Times;
            case 3: return ref Blast_Barrels_X_Times;
            case 4: return ref Break_Crates_X_Times;
            case 5: return ref Jump_X_Times_Using_Ramp;
            case 6: return ref Reach_X5_Speed_X_Times;
            case 7: return ref Reach_X10_Speed_X_Times;
            case 8: return ref Press_Key_X_Times;
            case 9: return ref Hit_Gates_X_Times;
            case 10: return ref Collect_PowerCube_X_Times;
            case 11: return ref Smash_Barricade_X_Times;
            case 12: return ref Five_Levels_Passed;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    protected override void Wake()
    {
        if (!PersistentService.Claim(ref instance, this)) return;
        if (Fall_X_times_in_Water == -1)
            for (int i = 0; i < StoredKeys.Length; i++) Counter(i) = Store.GetInt(StoredKeys[i], 0);
        if (endlessHighestScore == -1) endlessHighestScore = Store.GetInt("EndlessHighestScore", 0);
        Snapshot();
    }

    protected override void AfterFrameStep()
    {
        if (instance != this || !Changed()) return;
        Saturate();
        Save(Store);
        Snapshot();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) Saturate();
        Save(Store);
        if (instance == this) instance = null;
    }

    /// <summary>Writes the stored counters, never below 0.</summary>
    public static void Save(SettingsStore store)
    {
        for (int i = 0; i < StoredKeys.Length; i++) store.SetInt(StoredKeys[i], Math.Max(Counter(i), 0));
    }

    /// <summary>A counter raised past the largest int since the last frame stays at the largest instead of wrapping.</summary>
    void Saturate()
    {
        for (int i = 0; i < saved.Length; i++)
            if (saved[i] >= 0 && Counter(i) < 0) Counter(i) = int.MaxValue;
    }

    void Snapshot()
    {
        for (int i = 0; i < saved.Length; i++) saved[i] = Counter(i);
    }

    bool Changed()
    {
        for (int i = 0; i < saved.Length; i++)
            if (saved[i] != Counter(i)) return true;
        return false;
    }
}
