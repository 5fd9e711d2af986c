using Varnel.VFramework;

namespace Tessaro.Reward;

/// <summary>A month's medal. Collecting it grants nothing: the gold chest itself is recorded by the daily challenge.</summary>
public sealed class MedalRwd : IReward, ICanGetLocator<Entity>
{
    public readonly int month;

    public MedalRwd(int month) => this.month = month;

    public string Name => this.GetService<IRewardService>().Text("medal");
    public int Count => 1;
    public string IconPath => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Assets/Mahjong/Textures/UI/DailyChallenge/Medal/{0}.png", month - 1);

    public void OnCollect(int multiply) { }
}
