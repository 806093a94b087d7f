using System.Globalization;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>One upgrade's record: its level, shown value, progress and the price of the next purchase.</summary>
public struct GameUpgradeProduct
{
    public int level;
    public float currentValue;
    public int incrementValue;
    public int unlockPercentage;
    public int cost;
    public int maxLevels;

    /// <summary>The record after one purchase: the next level, its price, value and progress.</summary>
    public readonly GameUpgradeProduct Bought()
    {
        var next = this;
        next.level = level + 1;
        next.cost = StoredValues.SaturatingAdd(cost, 100L * next.level);
        next.currentValue = currentValue + incrementValue;
        next.unlockPercentage = maxLevels > 0 ? (int)(100L * next.level / maxLevels) : 0;
        return next;
    }
}

/// <summary>The stored keys, defaults and look of one of the three upgrades.</summary>
public sealed record UpgradeKind(string Key, float DefaultValue, int MaxLevels, Func<float, string> Show)
{
    public static readonly UpgradeKind TopSpeed = new("topSpeed", 120, 30, v => Decimal(v) + " mph");
    public static readonly UpgradeKind BoostPower = new("boostPower", 6, 20, v => v.ToString("0.0", CultureInfo.InvariantCulture) + " Gs");
    public static readonly UpgradeKind EarningAmount = new("earningAmount", 600, 40, v => "$" + Decimal(v) + "/hr");

    public string LevelKey => Key + "Level";
    public string ValueKey => Key + "CurrentValue";
    public string PercentKey => Key + "Unlocked";
    public string CostKey => Key + "Cost";
    public string IncrementKey => Key + "Increment";

    static string Decimal(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The record as stored, each figure checked: a level below 1, or a negative price, value or progress, reads as its default.</summary>
    public GameUpgradeProduct Load(SettingsStore store, int openingCost, int increment)
    {
        int level = store.GetInt(LevelKey, 1);
        int value = store.GetInt(ValueKey, (int)DefaultValue);
        int percent = store.GetInt(PercentKey, 0);
        int cost = store.GetInt(CostKey, openingCost);
        return new GameUpgradeProduct
        {
            level = level >= 1 ? level : 1,
            currentValue = value >= 0 ? value : DefaultValue,
            unlockPercentage = percent >= 0 ? percent : 0,
            cost = cost >= 0 ? cost : openingCost,
            incrementValue = store.GetInt(IncrementKey, increment),
            maxLevels = MaxLevels,
        };
    }

    /// <summary>Stores a bought record: level, value (whole), price and progress, in that order.</summary>
    public void Save(SettingsStore store, GameUpgradeProduct record)
    {
        store.SetInt(LevelKey, record.level);
        store.SetInt(ValueKey, (int)record.currentValue);
        store.SetInt(CostKey, record.cost);
        store.SetInt(PercentKey, record.unlockPercentage);
    }
}
