namespace Tessaro.Analytics;

/// <summary>The ad format sent as "ad_format".</summary>
public enum AdType
{
    inter = 0,
    reward = 1,
    open = 2,
}
