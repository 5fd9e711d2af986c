/*
 * Finds the collect challenge that applies now and counts the items gathered in play. Init loads
 * the icons and subscribes to tile events, which raise the count. Each search for the current
 * challenge also updates ItemType, so reading SaveCanClear can change that property too.
 */
using System.Globalization;
using Engine;
using Tessaro.Activity;
using Tessaro.Activity.Activities;
using Tessaro.Asset;
using Tessaro.GamePlay;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.NormalLevel;
using Varnel.VFramework;

namespace Tessaro.CollectChallenge;

public sealed class CollectChallengeService : AbstractService, ICollectChallengeService
{
    public const int ItemTypeCount = 7;
    public const int UnlockNormalLevel = 20;

    /// <summary>
    /// One slot per item type, filled once in Init from cc_0.png to cc_6.png; a slot may be null.
    /// </summary>
    private readonly Sprite?[] icons = new Sprite?[ItemTypeCount];
    private IActivityService activityService = null!;
    private IAssetService assetService = null!;

    public int InGameCollectChallengeItemCount { get; set; }

    public BindableProperty<int> ItemType { get; } = new(0);

    public bool PoppedThisLaunch { get; set; }

    protected override void Init()
    {
        activityService = locator.GetService<IActivityService>();
        assetService = locator.GetService<IAssetService>();
        for (var i = 0; i < ItemTypeCount; i++)
            icons[i] = assetService.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, "Assets/Mahjong/Textures/Tile/common/cc_{0}.png", i));
        locator.RegisterEvent<TileCollectEvent>(OnTileCollect);
    }

    /// <summary>A paired collect-challenge tile stands for both tiles of its pair: 2 items.</summary>
    private void OnTileCollect(TileCollectEvent e)
    {
        if (e.paired && e.info.typeEnum == TileTypeEnum.CollectChallenge) InGameCollectChallengeItemCount += 2;
    }

    public bool Unlocked => locator.GetService<INormalLevelService>().CurrentLevel.Value > UnlockNormalLevel;

    /// <summary>
    /// False when there is no current challenge; the activity is read only after a successful
    /// search, when it is not null.
    /// </summary>
    public bool SaveCanClear =>
        TryGainCurrentCollectChallengeDoings(out var current) && !current!.IsParticipating(Clock.Now, out _);

    /// <summary>
    /// The type must be 0 to 6; any other index throws.
    /// </summary>
    public Sprite? GetItemSprite(int type) => icons[type];

    public Sprite? GetItemDecoSprite(int type) =>
        assetService.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, "Assets/Mahjong/Textures/UI/CollectChallenge/Deco/{0}.png", type));

    /// <summary>
    /// Returns the first match in the dictionary's order. On failure the activity is null and
    /// ItemType keeps its previous value.
    /// </summary>
    public bool TryGainCurrentCollectChallengeDoings(out CollectChallengeActivity? activity)
    {
        var now = Clock.Now;
        foreach (var candidate in activityService.RankActivityDict.Values)
        {
            if (candidate.canTryCollect || candidate is not CollectChallengeActivity challenge) continue;
            // A challenge outside its activity time still counts while the player is participating
            // in it.
            if (!challenge.IsInActivityTime(now, out _) && !challenge.IsParticipating(now, out _)) continue;
            activity = challenge;
            ItemType.Value = challenge.GetScoreType();
            return true;
        }
        activity = null;
        return false;
    }
}
