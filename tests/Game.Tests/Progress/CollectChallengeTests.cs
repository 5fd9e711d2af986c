/*
 * Checks the weekday collect challenge from joining to prizes: opponent scores over time, ranking,
 * item counting, the choice of the current challenge and the making of opponents. A test boots the
 * game at a fixed time, takes a weekday's activity, moves the clock by hand, then calls the
 * activity or service directly or sends events and commands through Entity.I. Moving the clock
 * does not by itself bring results up to date, so tests call UpdateNpcs before reading opponent
 * scores and RefreshAll before relying on a changed activity state.
 */
using System.Numerics;
using Engine;
using Tessaro;
using Tessaro.Activity;
using Tessaro.Activity.Activities;
using Tessaro.CMDs;
using Tessaro.CollectChallenge;
using Tessaro.GamePlay;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.NormalLevel;
using Tessaro.Profile;
using Tessaro.Reward;
using Varnel.VFramework;

namespace Game.Tests.Progress;

/// <summary>
/// Test classes in one xUnit collection don't run in parallel. That matters here because Entity.I,
/// GameRandom and EndPopup are reached statically, so two tests running at once could disturb each
/// other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CollectChallengeTests
{
    // The week of Sunday 5 January 2025.
    private static DateTime Day(DayOfWeek day, int hour = 0, int minute = 0, int second = 0) =>
        new DateTime(2025, 1, 5 + (int)day, hour, minute, second);

    /// <summary>
    /// The dictionary key ends in the English weekday name, for example
    /// "activity_CollectChallengeActivityMonday". An unknown key or an activity of another type
    /// throws here, before the test checks anything.
    /// </summary>
    private static CollectChallengeActivity Of(GameBoot boot, DayOfWeek day) =>
        (CollectChallengeActivity)boot.Get<IActivityService>().RankActivityDict["activity_CollectChallengeActivity" + day];

    private static ICollectChallengeService Service(GameBoot boot) => boot.Get<ICollectChallengeService>();

    /// <summary>
    /// The assertion makes a refused join fail at setup; otherwise a later check for a score of 0
    /// could pass for the wrong reason.
    /// </summary>
    private static CollectChallengeActivity Joined(GameBoot boot, DayOfWeek day)
    {
        var activity = Of(boot, day);
        activity.Join();
        Assert.True(activity.participated);
        return activity;
    }

    [Fact]
    public void At_the_join_everyone_has_nothing_and_ranks_first()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Joined(boot, DayOfWeek.Monday);
        monday.UpdateNpcs();
        // With the player, these 49 opponents make a field of 50.
        Assert.Equal(49, monday.npcs.Count);
        Assert.All(monday.npcs, n => Assert.Equal(0f, n.score));
        Assert.Equal(1, monday.ToNewRank(monday.playerScore));
    }

    [Fact]
    public void Under_a_minute_only_the_first_five_have_points()
    {
        // The join happens at exactly 10:00:00, so the clock value set below is also the time
        // elapsed since the join: 59 seconds, one short of the first full minute.
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Joined(boot, DayOfWeek.Monday);
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 10, 0, 59);
        monday.UpdateNpcs();
        // The comparison is by position, so the five scoring opponents must be the first five in
        // the list and not just any five.
        Assert.Equal(Enumerable.Repeat(4f, 5).Concat(Enumerable.Repeat(0f, 44)), monday.npcs.Select(n => n.score));
        // Five opponents share 4 points but take up one rank, so 0 points is rank 2 and not rank
        // 6.
        Assert.Equal(2, monday.ToNewRank(0));
        Assert.Equal(1, monday.ToNewRank(4));
    }

    [Fact]
    public void After_one_minute_all_but_the_last_have_points()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Joined(boot, DayOfWeek.Monday);
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 10, 1);
        monday.UpdateNpcs();
        var scores = monday.npcs.Select(n => n.score).ToList();
        // The three groups cover the whole list: 5 at 8 points, 43 at 4 points and the last one at
        // 0, which makes 49.
        Assert.All(scores.Take(5), s => Assert.Equal(8f, s));
        Assert.All(scores.Skip(5).Take(43), s => Assert.Equal(4f, s));
        Assert.Equal(0f, scores[48]);
    }

    /// <summary>
    /// Opponents early in the list end higher. Where low and high are equal the final score is
    /// exact, as at index 47 with 4 points and index 48 with 0; the wider bands leave room for
    /// scores that vary with the seed.
    /// </summary>
    [Theory]
    [InlineData(0, 168, 188)]
    [InlineData(10, 52, 60)]
    [InlineData(20, 12, 16)]
    [InlineData(30, 4, 4)]
    [InlineData(47, 4, 4)]
    [InlineData(48, 0, 0)]
    public void After_the_full_day_scores_lie_in_their_bands(int index, int low, int high)
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Joined(boot, DayOfWeek.Monday);
        boot.World.Clock.Now = Day(DayOfWeek.Tuesday, 10);
        monday.UpdateNpcs();
        var score = monday.npcs[index].score;
        Assert.InRange(score, low, high);
        // Points come in steps of 4, so inside the band 52 to 60 only 52, 56 and 60 pass.
        Assert.Equal(0f, score % 4);
    }

    [Fact]
    public void Scores_depend_on_seed_place_and_minute_only_and_stop_at_the_end()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Joined(boot, DayOfWeek.Monday);
        // This reading and the next both fall in minute 30 after the join, at seconds 5 and 55, so
        // the scores must be identical.
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 10, 30, 5);
        monday.UpdateNpcs();
        // ToList copies the numbers now. A lazy query would run at the later comparison and could
        // read scores already changed by the next update.
        var first = monday.npcs.Select(n => n.score).ToList();
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 10, 30, 55);
        monday.UpdateNpcs();
        Assert.Equal(first, monday.npcs.Select(n => n.score));
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 11);
        monday.UpdateNpcs();
        var later = monday.npcs.Select(n => n.score).ToList();
        Assert.True(first.Zip(later).All(p => p.Second >= p.First));
        // The check above would also pass if the scores stood still, so at least one opponent must
        // have gained between 10:30 and 11:00.
        Assert.Contains(first.Zip(later), p => p.Second > p.First);

        // Exactly 24 hours after the join is the end of the curve; the reading on Friday must give
        // the same scores.
        boot.World.Clock.Now = Day(DayOfWeek.Tuesday, 10);
        monday.UpdateNpcs();
        var atEnd = monday.npcs.Select(n => n.score).ToList();
        boot.World.Clock.Now = Day(DayOfWeek.Friday, 3);
        monday.UpdateNpcs();
        Assert.Equal(atEnd, monday.npcs.Select(n => n.score));
    }

    [Fact]
    public void Opponents_leave_the_shared_generator_alone()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Joined(boot, DayOfWeek.Monday);
        boot.World.Clock.Now = Day(DayOfWeek.Tuesday, 10);
        // Five draws from state 777 are the reference. The state is then set again, so the only
        // thing between it and the second five draws is UpdateNpcs; a single value drawn there and
        // not restored would shift the sequence.
        GameRandom.InitState(777);
        var expected = Enumerable.Range(0, 5).Select(_ => GameRandom.NextUInt()).ToList();
        GameRandom.InitState(777);
        monday.UpdateNpcs();
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => GameRandom.NextUInt()));
    }

    [Fact]
    public void The_same_seed_gives_the_same_curve_whatever_the_generator_did_before()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Joined(boot, DayOfWeek.Monday);
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 13);
        monday.UpdateNpcs();
        var once = monday.npcs.Select(n => n.score).ToList();
        // Moves the shared generator on while the clock stays put, so a score that depended on the
        // generator's position would differ in the second update.
        for (var i = 0; i < 17; i++) GameRandom.NextUInt();
        monday.UpdateNpcs();
        Assert.Equal(once, monday.npcs.Select(n => n.score));
    }

    /// <summary>
    /// Equal scores share a rank and the next lower score takes the next number. With 20, 20, 16
    /// and the player's 0, the ranks are 1, 1, 2 and 3. A score nobody holds, such as 17, gives 0.
    /// The last row shows that the opponents need not be sorted.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20, 20, 16 }, 20, 1)]
    [InlineData(new[] { 20, 20, 16 }, 16, 2)]
    [InlineData(new[] { 20, 20, 16 }, 0, 3)]
    [InlineData(new[] { 20, 20, 16 }, 17, 0)]
    [InlineData(new[] { 8, 12, 12, 4 }, 4, 3)]
    public void Ranks_are_dense(int[] opponents, int score, int rank)
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Of(boot, DayOfWeek.Monday);
        monday.npcs = opponents.Select(s => new Npc { name = "n" + s, score = s }).ToList();
        // The player's own score is part of the ranking, which is why a score of 0 finds rank 3 in
        // the theory's third row.
        monday.playerScore = 0;
        Assert.Equal(rank, monday.ToNewRank(score));
    }

    [Fact]
    public void The_last_score_stands_in_for_the_player()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Of(boot, DayOfWeek.Monday);
        monday.npcs = new[] { 12, 8 }.Select(s => new Npc { name = "n", score = s }).ToList();
        monday.playerScore = 40;
        // With the stored 40 the order is 40, 12, 8, so 12 is second. The second argument below
        // replaces 40 by 4 for that call, giving 12, 8, 4: now 12 is first and 4 is third.
        Assert.Equal(2, monday.ToNewRank(12));
        Assert.Equal(1, monday.ToNewRank(12, 4));
        Assert.Equal(3, monday.ToNewRank(4, 4));
        // The index counts from zero: a player score of 10 falls between 12 and 8, which is
        // position 1.
        Assert.Equal(1, monday.GetPlayerIndex(10));
    }

    [Fact]
    public void Leaderboard_rows_sort_by_rank_player_first_then_names()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Of(boot, DayOfWeek.Monday);
        monday.npcs = new List<Npc>
        {
            new() { name = "bob", score = 8, avatar = 2 },
            new() { name = "Zed", score = 12, avatar = 1 },
            new() { name = "amy", score = 12, avatar = 3 },
            new() { name = "Amy", score = 4, avatar = 4 },
        };
        // Differs from the 12 passed to the command, so the player's row shows which of the two
        // was used. With 99 the player would be alone at rank 1.
        monday.playerScore = 99;
        boot.Get<IProfileService>().Name.Value = "me";
        boot.Get<IProfileService>().Avatar.Value = 5;
        {
            // The list is filled in place by the command, and a row already in it must survive.
            var rows = new List<ItemData> { new() { rank = 0, name = "kept" } };
            Entity.I.SendCommand<CmdCollectChallengeRankListWithPlayer, (CollectChallengeActivity, List<ItemData>, int)>((monday, rows, 12));
            // Three rows share rank 1. The player leads them although "me" sorts after "amy".
            // "Zed" comes before "amy" because capitals precede small letters in an ordinal
            // comparison; ignoring case would swap them.
            Assert.Equal(
                new[] { (0, "kept", false), (1, "me", true), (1, "Zed", false), (1, "amy", false), (2, "bob", false), (3, "Amy", false) },
                rows.Select(r => (r.rank, r.name, r.isPlayer)));
            var me = rows.Single(r => r.isPlayer);
            Assert.Equal((12, 5), (me.score, me.avatar));
        }
    }

    /// <summary>
    /// Ranks 2 and 3 differ only in the shuffle count, and rank 4 has the same prize as rank 10.
    /// The array order is fixed too: undo first, shuffle second.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 3)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 1, 1)]
    [InlineData(10, 1, 1)]
    public void End_prizes_by_rank(int rank, int undo, int shuffle)
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var rewards = Of(boot, DayOfWeek.Monday).GetRwds(rank);
        Assert.Equal(2, rewards.Length);
        Assert.Equal(undo, Assert.IsType<UndoRwd>(rewards[0]).Count);
        Assert.Equal(shuffle, Assert.IsType<ShuffleRwd>(rewards[1]).Count);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void The_end_popup_shows_only_for_the_top_ten(int rank, bool shows)
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Joined(boot, DayOfWeek.Monday);
        // One hour past the 24-hour participation, so the challenge can be settled.
        boot.World.Clock.Now = Day(DayOfWeek.Tuesday, 11);
        monday.UpdateNpcs();
        var distinct = monday.npcs.Select(n => (int)n.score).Distinct().OrderDescending().ToList();
        // A score just under the (rank - 1)-th distinct score and above the next gives that rank.
        monday.playerScore = distinct[rank - 2] - 1;
        // Opponent scores are multiples of 4, so neighbouring distinct scores lie at least 4 apart
        // and subtracting 1 can't reach the next one. For rank 10, nine distinct scores lie above
        // the player.
        Assert.True(monday.playerScore > distinct[rank - 1]);
        var popups = new List<int>();
        CollectChallengeActivity.EndPopup = (rewards, r, type) =>
        {
            popups.Add(r);
            // A finished task lets TryGetRewards complete without waiting, which the IsCompleted
            // check below relies on.
            return Task.CompletedTask;
        };
        try
        {
            boot.Get<IActivityService>().RefreshAll();
            Assert.True(boot.Get<IActivityService>().TryGetRewards().IsCompleted);
            Assert.Equal(shows ? new[] { rank } : Array.Empty<int>(), popups);
            // Holds for rank 11 as well: the participation is settled even when no popup was
            // shown.
            Assert.False(monday.canTryCollect);
        }
        finally
        {
            // The handler is static and would outlive this test, still adding to its list when a
            // later test ends a challenge.
            CollectChallengeActivity.EndPopup = null;
        }
    }

    [Theory]
    [InlineData(GameMode.Normal)]
    [InlineData(GameMode.Daily)]
    [InlineData(GameMode.Collect)]
    public void A_win_while_taking_part_adds_the_game_s_items(GameMode mode)
    {
        // Joining on Sunday at 23:00 keeps that participation running until Monday 23:00, so at
        // 8:00 on Monday two challenges can be joined side by side.
        using var boot = new GameBoot(Day(DayOfWeek.Sunday, 23));
        var sunday = Joined(boot, DayOfWeek.Sunday);
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 8);
        boot.Get<IActivityService>().RefreshAll();
        var monday = Joined(boot, DayOfWeek.Monday);
        var tuesday = Of(boot, DayOfWeek.Tuesday);
        Service(boot).InGameCollectChallengeItemCount = 6;
        Entity.I.SendEvent(new GameWinEvent { mode = mode });
        // Both joined challenges get the full 6 items, not a share of them; Tuesday's was not
        // joined and stays at 0.
        Assert.Equal((6, 6, 0), (sunday.playerScore, monday.playerScore, tuesday.playerScore));
        Service(boot).InGameCollectChallengeItemCount = 0;
        Entity.I.SendEvent(new GameWinEvent { mode = mode });
        boot.Relaunch();
        // The activities are looked up again after the relaunch, so the scores compared are those
        // the game restored. They are still 6, as the second win had no items to add.
        Assert.Equal((6, 6), (Of(boot, DayOfWeek.Sunday).playerScore, Of(boot, DayOfWeek.Monday).playerScore));
    }

    [Fact]
    public void A_win_after_the_participation_ended_adds_nothing()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var monday = Joined(boot, DayOfWeek.Monday);
        // One second past the 24 hours. The test calls no RefreshAll in between, so the win must
        // add nothing even without one.
        boot.World.Clock.Now = Day(DayOfWeek.Tuesday, 10, 0, 1);
        Service(boot).InGameCollectChallengeItemCount = 4;
        Entity.I.SendEvent(new GameWinEvent { mode = GameMode.Normal });
        Assert.Equal(0, monday.playerScore);
    }

    [Theory]
    [InlineData(TileTypeEnum.CollectChallenge, true, 2)]
    [InlineData(TileTypeEnum.CollectChallenge, false, 0)]
    [InlineData(TileTypeEnum.Normal, true, 0)]
    [InlineData(TileTypeEnum.Season, true, 0)]
    [InlineData(TileTypeEnum.Flower, true, 0)]
    public void Items_count_from_paired_collect_tiles(TileTypeEnum type, bool paired, int added)
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        // Starting at 3 rather than 0 shows that the event adds to the count and doesn't overwrite
        // it.
        Service(boot).InGameCollectChallengeItemCount = 3;
        Entity.I.SendEvent(new TileCollectEvent { paired = paired, info = new TileInfo(Vector3.Zero, type, 1) });
        Assert.Equal(3 + added, Service(boot).InGameCollectChallengeItemCount);
    }

    [Fact]
    public void A_lone_collect_tile_counts_when_its_partner_pairs_it()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var tile = new TileInfo(new Vector3(2, 4, 0), TileTypeEnum.CollectChallenge, 0);
        // A tile collected without a partner adds nothing yet. The event that completes the pair
        // adds 2, one for each tile, so counting the first one here would give 3.
        Entity.I.SendEvent(new TileCollectEvent { paired = false, info = tile, insertIndex = 0 });
        Assert.Equal(0, Service(boot).InGameCollectChallengeItemCount);
        Entity.I.SendEvent(new TileCollectEvent { paired = true, info = tile with { pos = new Vector3(6, 4, 0) }, insertIndex = 1 });
        Assert.Equal(2, Service(boot).InGameCollectChallengeItemCount);
    }

    [Fact]
    public void The_open_weekday_is_the_current_challenge()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var types = new List<int>();
        // Registering must not report the current value at once, and both lookups must report even
        // though the second sets the same number; otherwise the list wouldn't be exactly 1, 1. The
        // number matches the weekday, with Monday as 1 and Sunday as 0.
        Service(boot).ItemType.Register(types.Add);
        Assert.True(Service(boot).TryGainCurrentCollectChallengeDoings(out var current));
        Assert.Same(Of(boot, DayOfWeek.Monday), current);
        Assert.True(Service(boot).TryGainCurrentCollectChallengeDoings(out _));
        Assert.Equal(new[] { 1, 1 }, types);
        // True while the current challenge is open but not joined; the join below turns it false.
        Assert.True(Service(boot).SaveCanClear);
        current!.Join();
        Assert.False(Service(boot).SaveCanClear);
    }

    [Fact]
    public void A_running_Sunday_participation_comes_before_Monday()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Sunday, 20));
        Joined(boot, DayOfWeek.Sunday);
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 10);
        boot.Get<IActivityService>().RefreshAll();
        // A value other than Sunday's 0, so the check below proves that the lookup wrote it.
        Service(boot).ItemType.Value = 5;
        Assert.True(Service(boot).TryGainCurrentCollectChallengeDoings(out var current));
        Assert.Same(Of(boot, DayOfWeek.Sunday), current);
        Assert.Equal(0, Service(boot).ItemType.Value);
        Assert.False(Service(boot).SaveCanClear);
    }

    [Fact]
    public void A_collectable_challenge_is_skipped()
    {
        // Joined at 8:00, this participation ends on Monday at 8:00, two hours before the lookup.
        // In the previous test a join at 20:00 was still running at that hour and won over Monday.
        using var boot = new GameBoot(Day(DayOfWeek.Sunday, 8));
        Joined(boot, DayOfWeek.Sunday);
        boot.World.Clock.Now = Day(DayOfWeek.Monday, 10);
        boot.Get<IActivityService>().RefreshAll();
        Assert.True(Of(boot, DayOfWeek.Sunday).canTryCollect);
        Assert.True(Service(boot).TryGainCurrentCollectChallengeDoings(out var current));
        Assert.Same(Of(boot, DayOfWeek.Monday), current);
    }

    [Fact]
    public void Without_an_open_or_joined_challenge_there_is_none()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 23, 59, 59));
        boot.World.Clock.Now = Day(DayOfWeek.Tuesday, 0, 0, 1);
        Service(boot).ItemType.Value = 4;
        Assert.False(Service(boot).TryGainCurrentCollectChallengeDoings(out var current));
        Assert.Null(current);
        // A failed lookup hands back null and leaves the item type as it was.
        Assert.Equal(4, Service(boot).ItemType.Value);
        // False here as well, so this flag alone doesn't tell a joined challenge from having none.
        Assert.False(Service(boot).SaveCanClear);
    }

    /// <summary>
    /// The limit lies between 20 and 21: being at level 20 is not enough.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void The_challenge_unlocks_after_normal_level_twenty(int level, bool unlocked)
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        boot.Get<INormalLevelService>().CurrentLevel.Value = level;
        Assert.Equal(unlocked, Service(boot).Unlocked);
    }

    [Fact]
    public void Item_pictures_exist_for_every_type()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        // Seven pictures, types 0 to 6, one for each weekday number; 7 is the first index out of
        // range.
        for (var type = 0; type < 7; type++) Assert.NotNull(Service(boot).GetItemSprite(type));
        Assert.Throws<IndexOutOfRangeException>(() => Service(boot).GetItemSprite(7));
    }

    [Fact]
    public void Generated_opponents_draw_names_avatars_and_seeds()
    {
        using var boot = new GameBoot(Day(DayOfWeek.Monday, 10));
        var avatars = boot.Get<IProfileService>().AvatarTotalCount;
        // With a single avatar the range and variety checks below would pass without showing that
        // a draw took place.
        Assert.True(avatars > 1);
        var npcs = Enumerable.Range(0, 300).Select(_ => Entity.I.SendCommand<CmdRandomNpc, Npc>()).ToList();
        Assert.All(npcs, n =>
        {
            Assert.False(string.IsNullOrWhiteSpace(n.name));
            Assert.InRange(n.avatar, 0, avatars - 1);
            Assert.InRange(n.seed, 0, 999);
            Assert.Equal(0f, n.score);
        });
        // 300 even draws from 1000 seeds give about 259 different ones on average, so 200 leaves
        // room for chance while still catching seeds that hardly vary.
        Assert.True(npcs.Select(n => n.seed).Distinct().Count() > 200);
        // Expects every avatar to turn up, which needs the avatar count to stay small against the
        // 300 draws.
        Assert.Equal(avatars, npcs.Select(n => n.avatar).Distinct().Count());
        // Names come in two kinds, with and without the "Player_" prefix, and the sample must
        // contain both.
        Assert.Contains(npcs, n => n.name.StartsWith("Player_"));
        Assert.Contains(npcs, n => !n.name.StartsWith("Player_"));
    }
}
