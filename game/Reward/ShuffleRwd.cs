/*
 * Grants shuffle props: collecting adds the count times the multiplier to the prop service's
 * Shuffle value, so 2 collected at 3 adds 6.
 */
using Tessaro.Prop;
using Varnel.VFramework;

namespace Tessaro.Reward;

public sealed class ShuffleRwd : IReward, ICanGetLocator<Entity>
{
    public ShuffleRwd(int count) => Count = count;

    public string Name => this.GetService<IRewardService>().Text("shuffle");
    public int Count { get; }
    public string IconPath => "prop_shuffle";

    public void OnCollect(int multiply) => this.GetService<IPropDataService>().Shuffle.Value += multiply * Count;
}
