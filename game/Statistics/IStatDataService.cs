/*
 * Exposes the player's game statistics as bindable values, with calls to record a won or lost game
 * and to reset.
 */
using Varnel.VFramework;

namespace Tessaro.Statistics;

public interface IStatDataService : IService
{
    BindableProperty<int> TotalGame { get; }
    BindableProperty<int> TotalWin { get; }
    BindableProperty<int> WinStreak { get; }
    BindableProperty<int> LoginDays { get; }
    BindableProperty<int> TotalWinLifeTime { get; }
    float WinRate { get; }
    void OnRegularGameVic();
    void OnRegularGameDef();
    void DoReset();
}
