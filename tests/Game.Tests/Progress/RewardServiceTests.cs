/*
 * Tests rewards from three sides: the texts and icons that announce them, what collecting adds to
 * the stored prop counts, and which reward a chest or a day gives. RewardServiceTests keeps one
 * GameBoot in a field and resolves services through it; RewardCellTests boots inside each test and
 * builds the UI cells by hand. Props are granted by OnCollect, so one cell test also checks that
 * showing and doubling a reward leaves the prop count unchanged.
 */
using Engine;
using Tessaro;
using Tessaro.DailyChallenge;
using Tessaro.Prop;
using Tessaro.Reward;
using Varnel.VFramework;

namespace Game.Tests.Progress;

[Collection(GameCollection.Name)]
public sealed class RewardServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// boot, ended by Dispose.
    /// </summary>
    private readonly GameBoot boot = new(new DateTime(2025, 3, 14, 10, 0, 0));

    /// <summary>
    /// Resolved at each use, so reads after boot.Relaunch go to the services of the new launch.
    /// </summary>
    private IRewardService Rewards => boot.Get<IRewardService>();
    private IPropDataService Props => boot.Get<IPropDataService>();

    public void Dispose() => boot.Dispose();

    [Theory]
    [InlineData(1f, "Congratulations! You got 1 Undo!")]
    [InlineData(2f, "Congratulations! You got 2 Undo!")]
    public void Congratulations_name_the_first_reward_times_the_multiplier(float multiply, string text)
    {
        var rewards = new IReward[] { new UndoRwd(1), new ShuffleRwd(5) };
        // 1 Undo times 2 gives "2 Undo"; the 5 shuffles behind it are not mentioned. An empty list
        // gives an empty text.
        Assert.Equal(text, Rewards.CongratsText(multiply, rewards));
        Assert.Equal(string.Empty, Rewards.CongratsText(2f, Array.Empty<IReward>()));
        Assert.Equal("Win 20 days this month to get this chest.", Rewards.DailyReqText(20));
        Assert.Equal(("Shuffle", "Medal"), (new ShuffleRwd(3).Name, new MedalRwd(3).Name));
        Assert.Equal("no_such_text", Rewards.Text("no_such_text"));
    }

    // A translation that asks for more arguments than the text is given must not take its screen down.
    [Fact]
    public void A_text_that_does_not_format_shows_its_key_and_is_logged()
    {
        Assert.Equal("rwd_congrats", Rewards.Text("rwd_congrats", 5));
        Assert.Contains(boot.World.Errors, e => e.Message.Contains("rwd_congrats"));
    }

    /// <summary>A locator that holds the reward service and no localisation.</summary>
    private sealed class RewardsOnly : ServiceLocator<RewardsOnly>
    {
        public override void Init() => RegisterService<IRewardService>(new RewardService());
    }

    [Fact]
    public void Without_localisation_texts_show_their_keys()
    {
        // The locator is static, so it is reset before use and again in finally, or its instance
        // would outlive the test.
        RewardsOnly.ResetForTests();
        RewardsOnly.Initialize();
        try
        {
            var rewards = RewardsOnly.I.GetService<IRewardService>();
            // The game booted by the field has localisation at this moment. Getting bare keys
            // shows that the service asks the locator it is registered in, not the game's.
            Assert.Equal("rwd_congrats", rewards.CongratsText(1f, new IReward[] { new ShuffleRwd(3) }));
            Assert.Equal("rwd_chapter_congrats", rewards.ChapterChestRwdCongrats());
            Assert.Equal("rwd_chapter_req", rewards.ChapterReqText());
        }
        finally
        {
            RewardsOnly.ResetForTests();
        }
        Assert.Equal("undo", new RewardService().Text("undo"));
    }

    [Fact]
    public void Collecting_grants_multiply_times_count_and_stores_it_at_once()
    {
        var undo = Props.Undo.Value;
        new UndoRwd(2).OnCollect(1);
        Assert.Equal(undo + 2, Props.Undo.Value);
        Assert.Equal(undo + 2, Prefs.GetInt("UndoCount", -1));
        // 3 times 2 adds 6 to the 2 from before, hence 8.
        new UndoRwd(3).OnCollect(2);
        Assert.Equal(undo + 8, Props.Undo.Value);
    }

    [Fact]
    public void The_same_reward_collected_again_by_doubling_grants_again()
    {
        var shuffle = Props.Shuffle.Value;
        var reward = new ShuffleRwd(1);
        reward.OnCollect(1);
        // A reward object has no once-only guard: each call grants again, so callers decide how
        // often to collect.
        reward.OnCollect(1);
        Assert.Equal(shuffle + 2, Props.Shuffle.Value);
        boot.Relaunch();
        Assert.Equal(shuffle + 2, Props.Shuffle.Value);
    }

    [Fact]
    public void A_medal_grants_no_prop()
    {
        var before = (Props.Undo.Value, Props.Shuffle.Value, Props.Revive.Value);
        new MedalRwd(3).OnCollect(2);
        Assert.Equal(before, (Props.Undo.Value, Props.Shuffle.Value, Props.Revive.Value));
    }

    [Theory]
    [InlineData(ChestType.Bronze, typeof(UndoRwd), 2)]
    [InlineData(ChestType.Silver, typeof(ShuffleRwd), 3)]
    [InlineData(ChestType.Gold, typeof(MedalRwd), 1)]
    [InlineData((ChestType)7, typeof(UndoRwd), 2)]
    public void Daily_chests(ChestType chest, Type kind, int count)
    {
        // A chest number outside the named ones, such as 7, falls back to the same reward as
        // bronze, 2 undos.
        var reward = Rewards.GetDailyChestReward(chest);
        Assert.IsType(kind, reward);
        Assert.Equal(count, reward.Count);
    }

    [Fact]
    public void The_gold_chest_is_the_medal_of_the_selected_month()
    {
        boot.Get<IDailyChallengeService>().CurrentDate.Value = new DateTime(2024, 3, 31);
        var medal = Assert.IsType<MedalRwd>(Rewards.GetDailyChestReward(ChestType.Gold));
        Assert.Equal(3, medal.month);
        // Picture files count from 0, so March, month 3, is 2.png and December is 11.png. The
        // clock stands in March 2025; December shows that the selected month decides, not today.
        Assert.EndsWith("/2.png", medal.IconPath);
        boot.Get<IDailyChallengeService>().CurrentDate.Value = new DateTime(2024, 12, 1);
        Assert.EndsWith("/Medal/11.png", Rewards.GetDailyChestReward(ChestType.Gold).IconPath);
    }

    [Theory]
    [InlineData(1, typeof(ShuffleRwd), 2)]
    [InlineData(2, typeof(ShuffleRwd), 2)]
    [InlineData(3, typeof(UndoRwd), 3)]
    [InlineData(4, typeof(UndoRwd), 4)]
    [InlineData(5, typeof(ShuffleRwd), 5)]
    [InlineData(6, typeof(ShuffleRwd), 10)]
    [InlineData(0, typeof(UndoRwd), 1)]
    [InlineData(7, typeof(UndoRwd), 1)]
    public void Daily_rewards_by_day(int day, Type kind, int count)
    {
        // Days 1 to 6 have their own rewards; 0 and 7 lie outside and give 1 undo.
        var reward = Rewards.GetDailyReward(day);
        Assert.IsType(kind, reward);
        Assert.Equal(count, reward.Count);
    }

    [Fact]
    public void Random_props_are_undo_about_one_time_in_four()
    {
        const int draws = 8000;
        var undos = 0;
        for (var i = 0; i < draws; i++)
        {
            var reward = Rewards.PropRewardRandom(3);
            Assert.Equal(3, reward.Count);
            if (reward is UndoRwd) undos++;
        }
        // With a chance of one in four, 2000 undos are expected and 1760 to 2240 pass. The
        // standard deviation is about 39, so chance alone practically never leaves the range.
        Assert.InRange(undos / (double)draws, 0.22, 0.28);
        Assert.Equal(1, Rewards.GetRegularChestReward().Count);
        Assert.Equal(1, Rewards.GetTreasureTourReward(3609).Count);
    }

    [Fact]
    public void Icons_name_the_props()
    {
        Assert.Equal(("prop_undo", "prop_shuffle"), (new UndoRwd(1).IconPath, new ShuffleRwd(1).IconPath));
    }
}

[Collection(GameCollection.Name)]
public sealed class RewardCellTests
{
    private static RwdItem Cell()
    {
        var root = Engine.UI.Ui.Rect(null, "RwdItem", new System.Numerics.Vector2(200, 200));
        var cell = root.SceneObject.AddComponent<RwdItem>();
        // The image and the label must be assigned before Init, which fills them from the reward.
        cell.imgIcon = Engine.UI.Ui.Image(root, "imgIcon");
        cell.txtCount = Engine.UI.Ui.Label(root, "txtCount", "");
        return cell;
    }

    [Fact]
    public void A_cell_shows_the_count_and_doubles_it_without_granting()
    {
        using var boot = new GameBoot(new DateTime(2025, 3, 14, 10, 0, 0));
        var shuffle = boot.Get<IPropDataService>().Shuffle.Value;
        var cell = Cell();
        cell.Init(new ShuffleRwd(3));
        Assert.Equal("\u00d73", cell.txtCount.Text);
        Assert.NotNull(cell.imgIcon.Sprite);
        cell.OnDouble();
        // OnDouble starts an animation: after 0.05 s the label is shrinking and still shows 3, and
        // by 0.45 s it shows 3 * 2 = 6 at full size again.
        boot.World.RunSeconds(0.05f);
        Assert.True(cell.txtCount.Transform.LocalScale.X < 1f);
        Assert.Equal("\u00d73", cell.txtCount.Text);
        boot.World.RunSeconds(0.4f);
        Assert.Equal("\u00d76", cell.txtCount.Text);
        Assert.Equal(1f, cell.txtCount.Transform.LocalScale.X, 3);
        Assert.Equal(shuffle, boot.Get<IPropDataService>().Shuffle.Value);
    }

    [Fact]
    public void A_medal_cell_shows_its_month_s_picture()
    {
        using var boot = new GameBoot(new DateTime(2025, 3, 14, 10, 0, 0));
        var root = Engine.UI.Ui.Rect(null, "RwdMedalItem");
        var cell = root.SceneObject.AddComponent<RwdMedalItem>();
        cell.img = Engine.UI.Ui.Image(root, "img");
        cell.Init(3);
        Assert.NotNull(cell.img.Sprite);
        // Init takes the month number counted from 1, the same argument as GetMedalSprite, and
        // both give the same sprite object.
        Assert.Same(boot.Get<IDailyChallengeService>().GetMedalSprite(3), cell.img.Sprite);
    }
}
