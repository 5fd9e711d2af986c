namespace Tessaro.Analytics;

/// <summary>The screen an interstitial request or a restart came from; member names are sent as text.</summary>
public enum PanelWhere
{
    none = 0,
    normal_win = 1,
    normal_menu = 2,
    normal_lose = 3,
    daily_win = 4,
    daily_menu = 5,
    daily_lose = 6,
    special_win = 7,
    special_menu = 8,
    special_lose = 9,
}
