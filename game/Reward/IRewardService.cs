using Tessaro.DailyChallenge;
using Varnel.VFramework;

namespace Tessaro.Reward;

/// <summary>Reward texts and the reward factories.</summary>
public interface IRewardService : IService
{
    string CongratsText(float multiply, IReward[] rwds);
    string DailyReqText(int req);
    string ChapterReqText();
    string ChapterChestRwdCongrats();
    IReward GetRegularChestReward();
    IReward GetDailyChestReward(ChestType chestType);
    IReward GetDailyReward(int i);
    IReward PropRewardRandom(int count);
    IReward GetTreasureTourReward(int finishedLevel);

    /// <summary>The localised text of a key; the key itself while no localisation is available.</summary>
    string Text(string key, params object[] args);
}
