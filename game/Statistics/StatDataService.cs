/*
 * Keeps the player's totals, streak and login days in stored properties. Init loads them, Start
 * counts today's login, and the two game-result methods then update them, with each change written
 * to prefs.
 */
using Tessaro.Data;
using Tessaro.FirstRun;
using Varnel.VFramework;

namespace Tessaro.Statistics;

public sealed class StatDataService : AbstractService, IStatDataService
{
    public BindableProperty<int> TotalGame { get; } = new();
    public BindableProperty<int> TotalWin { get; } = new();
    public BindableProperty<int> WinStreak { get; } = new();
    public BindableProperty<int> LoginDays { get; } = new();
    public BindableProperty<int> TotalWinLifeTime { get; } = new();

    /// <summary>
    /// A percentage: 3 wins in 8 games give 37.5. The zero check avoids 0/0, which would be NaN,
    /// and 100f keeps the division out of integers.
    /// </summary>
    public float WinRate => TotalGame.Value == 0 ? 0f : TotalWin.Value * 100f / TotalGame.Value;

    protected override void Init()
    {
        var prefs = locator.GetService<IPrefService>();
        prefs.LoadAndWriteOnChange(TotalGame, "TotalGame", 0);
        prefs.LoadAndWriteOnChange(TotalWin, "TotalWin", 0);
        prefs.LoadAndWriteOnChange(WinStreak, "WinStreak", 0);
        prefs.LoadAndWriteOnChange(LoginDays, "LoginDays", 0);
        prefs.LoadAndWriteOnChange(TotalWinLifeTime, "TotalWinLifeTime", 0);
    }

    protected override void Start()
    {
        // Relies on Init having loaded LoginDays, since the increment must build on the stored
        // number.
        if (locator.GetService<IFirstRunService>().IsFirstRunToday) LoginDays.Value++;
    }

    public void OnRegularGameVic()
    {
        TotalGame.Value++;
        TotalWin.Value++;
        WinStreak.Value++;
        TotalWinLifeTime.Value++;
    }

    public void OnRegularGameDef()
    {
        // TotalWin stays as it is, so a loss lowers the win rate: 3 of 4 becomes 3 of 5, from 75
        // to 60.
        TotalGame.Value++;
        WinStreak.Value = 0;
    }

    /// <summary>
    /// LoginDays and TotalWinLifeTime are left alone, so they survive a reset.
    /// </summary>
    public void DoReset()
    {
        TotalGame.Value = 0;
        TotalWin.Value = 0;
        WinStreak.Value = 0;
    }
}
