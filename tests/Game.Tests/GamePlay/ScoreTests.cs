/*
 * Checks scoring: points per pair, the combo, the queue of score animations, the win percentage
 * and what a save restores. Most tests call OnGameInit and then use Play to send a string of moves
 * as events. A pair's points are added to the score at once, but its animation event waits until
 * OnTilesClamped reports that the tiles have met.
 */
using System.Numerics;
using Tessaro.GamePlay;
using Tessaro.GamePlay.Save;
using Tessaro.Services;
using Varnel.VFramework;

namespace Game.Tests.GamePlay;

[Collection(GameCollection.Name)]
public sealed class ScoreTests
{
    /// <summary>'p' a pair, 't' a tile into the tray, 'x' a tap on a blocked tile.</summary>
    private static void Play(PlayBoot g, string moves)
    {
        foreach (var m in moves)
        {
            if (m == 'x') g.Score.ClearCombo();
            else g.Locator.SendEvent(new TileCollectEvent { paired = m == 'p', insertIndex = 0 });
        }
    }

    /// <summary>
    /// A pair is worth 240 plus 40 for each pair before it in the combo, up to 600 from the tenth
    /// on: ten pairs give 4200, twelve give 5400. A tile into the tray leaves the combo alone,
    /// while a blocked tap resets it, so ppxp gives 240 + 280 + 240 = 760.
    /// </summary>
    [Theory]
    [InlineData("ppp", 840, 3, 3)]
    [InlineData("pppppppppppp", 5400, 12, 12)]
    [InlineData("tpt", 240, 1, 1)]
    [InlineData("ppxp", 760, 1, 2)]
    [InlineData("xxxx", 0, 0, 0)]
    [InlineData("pppppppppp", 4200, 10, 10)]
    public void Score_and_combo_follow_the_pairs(string moves, int score, int combo, int highest)
    {
        using var g = new PlayBoot();
        g.Score.OnGameInit();
        Play(g, moves);
        Assert.Equal((score, combo, highest), (g.Score.CurrentScore.Value, g.Score.CurrentCombo.Value, g.Score.HighestCombo));
    }

    [Fact]
    public void Pair_points_reach_the_screen_in_order_at_each_meeting()
    {
        using var g = new PlayBoot();
        g.Score.OnGameInit();
        var shown = new List<ScoreAnimEvent>();
        g.Locator.RegisterEvent<ScoreAnimEvent>(shown.Add);
        var notified = 0;
        g.Score.CurrentScore.Register(_ => notified++);
        Play(g, "ppp");
        Assert.Empty(shown);
        // The score has already changed by now, but without notifying listeners, so a display
        // bound to it does not run ahead of the animation.
        Assert.Equal(0, notified);
        // Each meeting releases the oldest waiting event and lends it its position. The fourth
        // finds the queue empty and sends nothing.
        for (var i = 0; i < 4; i++) g.Score.OnTilesClamped(new Vector3(i, 0, 0));
        Assert.Equal(new[] { (240, 240, 1, 0f), (280, 520, 2, 1f), (320, 840, 3, 2f) },
            shown.Select(e => (e.scoreAdd, e.currentScore, e.currentCombo, e.position.X)));
    }

    [Fact]
    public void A_blocked_tap_or_a_killed_animation_drops_the_waiting_score_events()
    {
        using var g = new PlayBoot();
        g.Score.OnGameInit();
        var shown = 0;
        g.Locator.RegisterEvent<ScoreAnimEvent>(_ => shown++);
        // The blocked tap empties the queue of two, so the meeting that follows has nothing to
        // show. The points stay: 240 + 280 + 240 = 760 at the end.
        Play(g, "ppx");
        g.Score.OnTilesClamped(Vector3.Zero);
        Play(g, "p");
        g.Score.DropPendingScoreAnims();
        g.Score.OnTilesClamped(Vector3.Zero);
        Assert.Equal(0, shown);
        Assert.Equal(760, g.Score.CurrentScore.Value);
    }

    /// <summary>
    /// Equal bounds demand an exact value: 0.9999 for an unbroken run, and -1 when no pair followed
    /// another or none was made. The last row scores 1040 against 1200 for an unbroken run, so it
    /// must fall below the top value.
    /// </summary>
    [Theory]
    [InlineData("pppp", 4, 0.9999f, 0.9999f)]
    [InlineData("pxpxpxp", 4, -1f, -1f)]
    [InlineData("", 0, -1f, -1f)]
    [InlineData("ppxpp", 4, 0.75f, 0.9999f)]
    public void The_win_share_of_the_score(string moves, int pairs, float min, float max)
    {
        using var g = new PlayBoot();
        g.Score.OnGameInit();
        Play(g, moves);
        Assert.InRange(g.Score.GetScorePercentage(pairs), min, max);
    }

    [Fact]
    public void Undo_and_shuffle_leave_the_score_and_a_save_carries_it()
    {
        using var g = new PlayBoot();
        g.Layout(10001, Layouts.Pyramid(4));
        g.Game.GameMode = GameMode.Normal;
        Assert.True(g.Boards.NormalGameLoad(1, -1, 0));
        // Plays until at least 520 points, enough for two pairs in a row, so that score and combo
        // hold values worth comparing.
        var player = g.Player();
        while (g.Score.CurrentScore.Value < 520 && player.TryChooseSimple(out var pos)) player.Tap(pos);
        // UndoMove must succeed below, so one more tile is tapped if the tray happens to be empty.
        if (g.Boards.CurrentBoard!.collector.Count == 0 && player.TryChooseSimple(out var more)) player.Tap(more);
        var (score, combo, highest) = (g.Score.CurrentScore.Value, g.Score.CurrentCombo.Value, g.Score.HighestCombo);
        var history = g.Score.GetScoreData().score;
        Assert.True(g.Boards.CurrentBoard.UndoMove(out _));
        g.Boards.ToShuffleTile();
        Assert.Equal((score, combo, highest), (g.Score.CurrentScore.Value, g.Score.CurrentCombo.Value, g.Score.HighestCombo));
        g.Saves.SaveGame();
        g.Relaunch();
        Assert.True(g.Saves.ExistNormalSave(out var save));
        g.Boards.LoadFromSave(save!);
        // The running combo does not survive the save, but the highest one does.
        Assert.Equal((score, 0, highest), (g.Score.CurrentScore.Value, g.Score.CurrentCombo.Value, g.Score.HighestCombo));
        Assert.Equal(history, g.Score.GetScoreData().score);
    }

    [Fact]
    public void A_saved_history_restores_score_and_highest_combo_with_the_combo_cleared()
    {
        using var g = new PlayBoot();
        // Leaves 840 points and a combo of 3 behind, which the load has to replace rather than add
        // to.
        Play(g, "ppp");
        g.Score.LoadFromSave(new NormalGameSave { ScoreData = new ScoreData { score = new() { 240, 520 } }, HighestCombo = 2 });
        // The score is the last running total, 520, not the sum of the entries.
        Assert.Equal((520, 0, 2), (g.Score.CurrentScore.Value, g.Score.CurrentCombo.Value, g.Score.HighestCombo));
        Assert.Equal(new[] { 240, 520 }, g.Score.GetScoreData().score);
        Play(g, "p");
        // Only 240 is added, which confirms that the combo starts over after a load.
        Assert.Equal(760, g.Score.CurrentScore.Value);
        g.Score.LoadFromSave(new DailyChallengeGameSave { HighestCombo = 9 });
        // Without a score history in the save the score falls to 0 and its HighestCombo of 9 is
        // ignored, leaving the earlier 2.
        Assert.Equal((0, 0, 2), (g.Score.CurrentScore.Value, g.Score.CurrentCombo.Value, g.Score.HighestCombo));
    }
}
