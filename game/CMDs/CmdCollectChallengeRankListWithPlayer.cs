using Tessaro.Activity.Activities;
using Tessaro.Profile;
using Varnel.VFramework;

namespace Tessaro.CMDs;

/// <summary>
/// Appends the player's row and one row per opponent, ranked against the given player score, then sorts:
/// by rank, the player first among equals, then opponents by name (ordinal).
/// </summary>
public sealed class CmdCollectChallengeRankListWithPlayer : AbstractCommandOnlyArgs<(CollectChallengeActivity activity, List<ItemData> rows, int playerScore)>
{
    private static readonly Comparison<ItemData> order = Compare;
    private IProfileService profileService = null!;

    protected override void Init() => profileService = this.GetLocator().GetService<IProfileService>();

    protected override void Execute((CollectChallengeActivity activity, List<ItemData> rows, int playerScore) args)
    {
        var (activity, rows, p) = args;
        rows.Add(new ItemData { rank = activity.ToNewRank(p, p), name = profileService.Name.Value, score = p, avatar = profileService.Avatar.Value, isPlayer = true });
        foreach (var npc in activity.npcs)
            rows.Add(new ItemData { rank = activity.ToNewRank(npc.score, p), name = npc.name, score = (int)npc.score, avatar = npc.avatar, isPlayer = false });
        rows.Sort(order);
    }

    private static int Compare(ItemData a, ItemData b)
    {
        var byRank = a.rank.CompareTo(b.rank);
        if (byRank != 0) return byRank;
        if (a.isPlayer != b.isPlayer) return a.isPlayer ? -1 : 1;
        return string.CompareOrdinal(a.name, b.name);
    }
}
