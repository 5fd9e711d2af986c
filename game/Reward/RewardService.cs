using Engine;
using Tessaro.DailyChallenge;
using Tessaro.Platform;
using Varnel.VFramework;

namespace Tessaro.Reward;

/// <summary>Reward texts and the reward factories. Texts are looked up when asked for, so the language in force counts.</summary>
public sealed class RewardService : AbstractService, IRewardService
{
    /// <summary>Looked up at each use, so the language in force counts; without localisation a text shows its key, as a missing key does.</summary>
    public string Text(string key, params object[] args) => locator.Localize(key, args);

    public string CongratsText(float multiply, IReward[] rwds)
    {
        if (rwds.Length == 0) return string.Empty;
        return Text("rwd_congrats", rwds[0].Count * multiply, rwds[0].Name);
    }

    public string DailyReqText(int req) => Text("rwd_daily_req", req);

    public string ChapterReqText() => Text("rwd_chapter_req");

    public string ChapterChestRwdCongrats() => Text("rwd_chapter_congrats");

    public IReward GetRegularChestReward() => PropRewardRandom(1);

    public IReward GetDailyChestReward(ChestType chestType) => chestType switch
    {
        ChestType.Silver => new ShuffleRwd(3),
        ChestType.Gold => new MedalRwd(locator.GetService<IDailyChallengeService>().CurrentDate.Value.Month),
        _ => new UndoRwd(2),
    };

    public IReward GetDailyReward(int i) => i switch
    {
        1 or 2 => new ShuffleRwd(2),
        3 => new UndoRwd(3),
        4 => new UndoRwd(4),
        5 => new ShuffleRwd(5),
        6 => new ShuffleRwd(10),
        _ => new UndoRwd(1),
    };

    public IReward PropRewardRandom(int count) => GameRandom.Range(0, 4) == 1 ? new UndoRwd(count) : new ShuffleRwd(count);

    public IReward GetTreasureTourReward(int finishedLevel) => PropRewardRandom(1);
}
