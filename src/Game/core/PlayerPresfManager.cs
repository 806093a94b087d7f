using Rampline.Engine;
using static Rampline.Game.PlayerStatsEnum;

namespace Rampline.Game;

/// <summary>The chosen rider, the rider states and the streak days, in the settings store.</summary>
public static class PlayerPresfManager
{
    public static string selectedPlayer = "selectedPlayer";
    public static string key_PlayerStats = "PlayerStats_";
    const string ConsecutiveDayKey = "consecutiveDay";
    const string ReceivedRewardDayKey = "receivedRewardDayNum";

    public static int selectedPlayerNum;
    public static int consecutiveDay;
    public static int receivedRewardDayNum;
    /// <summary>One <see cref="PlayerStats"/> value per rider, indexed by rider number; entry 0 is never used.</summary>
    public static int[] playersStatsValue = Array.Empty<int>();
    public static bool isInit;

    static SettingsStore Store => Runtime.Current.Store;

    /// <summary>Loads the chosen rider, the streak values and the whole state table for that many riders.</summary>
    public static void Init(int numberOfPlayers)
    {
        numberOfPlayers = Math.Max(numberOfPlayers, 0);
        selectedPlayerNum = ReadSelected(numberOfPlayers);
        consecutiveDay = Prefs_ConsecutiveDay;
        playersStatsValue = new int[numberOfPlayers + 1];
        if (numberOfPlayers >= 1) playersStatsValue[1] = ReadStats(1, (int)PlayerStats.displayedUnlockedAlert);
        receivedRewardDayNum = Prefs_ReceivedRewardDayNum;
        for (int n = 2; n <= numberOfPlayers; n++) playersStatsValue[n] = ReadStats(n, (int)PlayerStats.locked);
    }

    /// <summary>The stored chosen rider; a number outside the catalogue reads as rider 1.</summary>
    public static int Prefs_Selected_Player_Num
    {
        get => ReadSelected(Riders.Count);
        set => Store.SetInt(selectedPlayer, value);
    }

    public static int Prefs_ConsecutiveDay
    {
        get => Math.Max(Store.GetInt(ConsecutiveDayKey, 1), 1);
        set => Store.SetInt(ConsecutiveDayKey, value);
    }

    public static int Prefs_ReceivedRewardDayNum
    {
        get => Math.Max(Store.GetInt(ReceivedRewardDayKey, 0), 0);
        set => Store.SetInt(ReceivedRewardDayKey, value);
    }

    /// <summary>Stores a rider's state and reads it back into the table.</summary>
    public static void Prefs_SetPlayerStats(int i, int stats)
    {
        Store.SetInt(key_PlayerStats + i, stats);
        if (i > 0 && i < playersStatsValue.Length) playersStatsValue[i] = ReadStats(i, i == 1 ? (int)PlayerStats.displayedUnlockedAlert : (int)PlayerStats.locked);
    }

    /// <summary>The state of rider <paramref name="i"/> in the table, locked when the table does not hold it.</summary>
    public static int StatsOf(int i) => i > 0 && i < playersStatsValue.Length ? playersStatsValue[i] : (int)PlayerStats.locked;

    static int ReadSelected(int riders)
    {
        int n = Store.GetInt(selectedPlayer, 1);
        return n >= 1 && n <= riders ? n : 1;
    }

    // a value that is no rider state reads as the default
    static int ReadStats(int n, int fallback)
    {
        int v = Store.GetInt(key_PlayerStats + n, fallback);
        return v >= (int)PlayerStats.locked && v <= (int)PlayerStats.playedWithNewCharcter ? v : fallback;
    }
}
