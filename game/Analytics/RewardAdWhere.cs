namespace Tessaro.Analytics;

/// <summary>The placement of a rewarded ad; member names are sent as text.</summary>
public enum RewardAdWhere
{
    none = 0,
    double_level_chest = 1,
    revive = 2,
    undo_ad = 3,
    double_special_chest = 4,
}
