/*
 * Shows one month's medal: Init asks the daily-challenge service for the month's sprite and puts
 * it on img, which must be assigned first.
 */
using Engine;
using Engine.UI;
using Tessaro.DailyChallenge;
using Varnel.VFramework;

namespace Tessaro.Reward;

/// <summary>The reward cell of a month's medal.</summary>
public sealed class RwdMedalItem : Behaviour, ICanGetLocator<Entity>
{
    [SerializeField] public Image img = null!;

    public void Init(int month) => img.Sprite = this.GetService<IDailyChallengeService>().GetMedalSprite(month);
}
