namespace Rampline.Game;

/// <summary>
/// The catalogue's rider records without their 3D models, for the checks that only read a
/// rider's challenge and name; the models (and their portraits) are cloned only to be shown.
/// </summary>
public static class RiderRecords
{
    static PlayerData[]? records;

    /// <summary>The record of catalogue entry <paramref name="index"/> (0-based), or null past the catalogue.</summary>
    public static PlayerData? Of(PlayerList list, int index)
    {
        records ??= Riders.All.Select(r => new PlayerData { _unlockType = r.Kind, playerName = r.Name, valueToUnlock = r.Threshold, goal = r.Goal }).ToArray();
        return index >= 0 && index < list.players.Count && index < records.Length ? records[index] : null;
    }
}
