using Engine;
using Tessaro.Activity.Activities;
using Varnel.VFramework;

namespace Tessaro.CollectChallenge;

/// <summary>Ties the weekday collect challenges to play: the current challenge, its item type and pictures, the in-game count.</summary>
public interface ICollectChallengeService : IService
{
    /// <summary>Collect-challenge items gathered in the game being played (2 per paired collect tile).</summary>
    int InGameCollectChallengeItemCount { get; set; }

    BindableProperty<int> ItemType { get; }

    /// <summary>True from normal level 21.</summary>
    bool Unlocked { get; }

    /// <summary>True when a current challenge exists and the player does not take part in it now: a resumed board drops its collect tiles.</summary>
    bool SaveCanClear { get; }

    Sprite? GetItemSprite(int type);

    Sprite? GetItemDecoSprite(int type);

    bool TryGainCurrentCollectChallengeDoings(out CollectChallengeActivity? activity);

    bool PoppedThisLaunch { get; set; }
}
