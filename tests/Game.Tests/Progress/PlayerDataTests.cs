/*
 * Tests the small values kept in Prefs: settings switches, props, login days, games played today
 * and win statistics. Each test boots the game one minute before midnight, so a short step of the
 * clock either stays on the day or crosses into the next. Several tests read a value both through
 * its service and through Prefs, to tell what is only held in memory from what has been stored.
 */
using Engine;
using Tessaro.FirstRun;
using Tessaro.GamePlay;
using Tessaro.Prop;
using Tessaro.Settings;
using Tessaro.Statistics;
using Varnel.VFramework;

namespace Game.Tests.Progress;

[Collection(GameCollection.Name)]
public sealed class PlayerDataTests
{
    private static readonly DateTime Evening = new(2026, 3, 10, 23, 59, 0);

    [Fact]
    public void First_launch_stores_the_switches_and_leaves_counters_absent()
    {
        using var boot = new GameBoot(Evening);
        Assert.Equal(1, Prefs.GetInt("Music", -1));
        Assert.Equal(1, Prefs.GetInt("Sound", -1));
        Assert.Equal(1, Prefs.GetInt("Vibrate", -1));
        Assert.Equal(0, Prefs.GetInt("AutoZoom", -1));
        Assert.Equal(0, Prefs.GetInt("Hightlight", -1));
        // The counters are missing from storage while the props below already read 10, 10 and 5,
        // so those defaults live in memory until something is assigned.
        foreach (var key in new[] { "UndoCount", "ShuffleCount", "ReviveCount", "NormalRetryCount", "TotalGame", "TotalWin" })
            Assert.False(Prefs.HasKey(key), key);
        var props = boot.Get<IPropDataService>();
        Assert.Equal((10, 10, 5), (props.Undo.Value, props.Shuffle.Value, props.Revive.Value));
        Assert.True(Prefs.HasKey("GamePlayedDate"));
        Assert.True(Prefs.HasKey("GamesToday"));
        Assert.Equal(1, Prefs.GetInt("FirstRun", 0));
        Assert.Equal(1, Prefs.GetInt("LoginDays", 0));
        var firstRun = boot.Get<IFirstRunService>();
        Assert.True(firstRun.IsFirstTimeRun && firstRun.IsFirstRunToday);
        // Assigning the unchanged value still stores it; a setter that skipped equal values would
        // leave the key absent and give -1.
        props.Undo.Value = props.Undo.Value;
        Assert.Equal(10, Prefs.GetInt("UndoCount", -1));
    }

    [Fact]
    public void Later_launches_count_login_days_by_date()
    {
        using var boot = new GameBoot(Evening);
        boot.Relaunch(Evening.AddSeconds(30));
        var firstRun = boot.Get<IFirstRunService>();
        Assert.False(firstRun.IsFirstTimeRun || firstRun.IsFirstRunToday);
        Assert.Equal(1, boot.Get<IStatDataService>().LoginDays.Value);
        boot.Relaunch(Evening.AddDays(1));
        Assert.True(boot.Get<IFirstRunService>().IsFirstRunToday);
        Assert.Equal(2, boot.Get<IStatDataService>().LoginDays.Value);
        // Going back three days also counts as a first run of the day: the date must differ from
        // the last one, it need not be later.
        boot.Relaunch(Evening.AddDays(-3));
        Assert.True(boot.Get<IFirstRunService>().IsFirstRunToday);
    }

    [Fact]
    public void A_damaged_switch_reads_off_and_is_rewritten()
    {
        using var boot = new GameBoot(Evening);
        // A stored 7 is neither 0 nor 1; it reads as off, and the launch puts 0 in its place.
        Prefs.SetInt("Music", 7);
        boot.Relaunch();
        Assert.False(boot.Get<ISettingsDataService>().Music.Value);
        Assert.Equal(0, Prefs.GetInt("Music", -1));
    }

    [Fact]
    public void Games_today_restart_at_the_first_board_of_a_new_day()
    {
        using var boot = new GameBoot(Evening);
        var today = boot.Get<IGamesTodayDataService>();
        var locator = Tessaro.Entity.I;
        locator.SendEvent(new GameStartEvent { mode = GameMode.Normal });
        locator.SendEvent(new GameStartEvent { mode = GameMode.Daily });
        Assert.Equal(2, today.GamePlayedToday.Value);
        boot.World.Clock.Now = Evening.AddMinutes(2);
        // Past midnight the old count stays readable; the next start event restarts it and counts
        // itself, giving 1.
        Assert.Equal(2, today.GamePlayedToday.Value);
        locator.SendEvent(new GameStartEvent { mode = GameMode.Normal });
        Assert.Equal(1, today.GamePlayedToday.Value);
        Assert.Equal(1, Prefs.GetInt("GamesToday", -1));
    }

    [Fact]
    public void Statistics_rules()
    {
        using var boot = new GameBoot(Evening);
        var stats = boot.Get<IStatDataService>();
        // Without games the rate is 0, not the NaN that a float 0 / 0 would give.
        Assert.Equal(0f, stats.WinRate);
        stats.OnRegularGameVic();
        stats.OnRegularGameVic();
        stats.OnRegularGameDef();
        Assert.Equal((3, 2, 0, 2), (stats.TotalGame.Value, stats.TotalWin.Value, stats.WinStreak.Value, stats.TotalWinLifeTime.Value));
        Assert.Equal(200f / 3f, stats.WinRate, 3);
        // The reset clears games and wins but keeps lifetime wins and login days.
        stats.DoReset();
        Assert.Equal((0, 0, 2, 1), (stats.TotalGame.Value, stats.TotalWin.Value, stats.TotalWinLifeTime.Value, stats.LoginDays.Value));
    }
}
