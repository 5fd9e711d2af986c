/*
 * Grants undo props: collecting adds the count times the multiplier to the prop service's Undo
 * value, so 1 collected at 2 adds 2.
 */
using Tessaro.Prop;
using Varnel.VFramework;

namespace Tessaro.Reward;

public sealed class UndoRwd : IReward, ICanGetLocator<Entity>
{
    public UndoRwd(int count) => Count = count;

    public string Name => this.GetService<IRewardService>().Text("undo");
    public int Count { get; }
    public string IconPath => "prop_undo";

    public void OnCollect(int multiply) => this.GetService<IPropDataService>().Undo.Value += multiply * Count;
}
