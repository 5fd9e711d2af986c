/*
 * Counts started boards per day: Start loads the stored date and count and then subscribes to
 * GameStartEvent, whose handler either raises the count or begins a new day.
 */
using Engine;
using Tessaro.Data;
using Tessaro.GamePlay;
using Varnel.VFramework;

namespace Tessaro.Statistics;

/// <summary>How many boards were begun on the current day; reset by the first board of a new day.</summary>
public sealed class GamesTodayDataService : AbstractService, IGamesTodayDataService
{
    public BindableProperty<DateTime> GamePlayedDate { get; } = new();
    public BindableProperty<int> GamePlayedToday { get; } = new();

    protected override void Start()
    {
        var prefs = locator.GetService<IPrefService>();
        // With no stored date, today is used, so the first board goes through the same-day branch
        // and raises 0 to 1.
        GamePlayedDate.SetWithoutInvoke(prefs.GetDateTime("GamePlayedDate", Clock.Current.Now.Date));
        GamePlayedDate.RegisterAndInvoke(v => prefs.SetDateTime("GamePlayedDate", v));
        prefs.LoadAndWriteNow(GamePlayedToday, "GamesToday", 0);
        locator.RegisterEvent<GameStartEvent>(OnGameStart);
    }

    private void OnGameStart(GameStartEvent e)
    {
        var today = Clock.Current.Now.Date;
        // Any other date, earlier or later, counts as a new day.
        if (GamePlayedDate.Value == today)
        {
            GamePlayedToday.Value++;
            return;
        }
        GamePlayedDate.Value = today;
        // The board just begun is the day's first, hence 1 and not 0.
        GamePlayedToday.Value = 1;
    }
}
