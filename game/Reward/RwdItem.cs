using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Tessaro.Asset;
using Varnel.VFramework;

namespace Tessaro.Reward;

/// <summary>A reward cell: the reward's picture and "×count". Showing a doubling never grants anything itself.</summary>
public sealed class RwdItem : Behaviour, ICanGetLocator<Entity>
{
    [SerializeField] public Image imgIcon = null!;
    [SerializeField] public Label txtCount = null!;

    public IReward? reward;

    public void Init(IReward reward)
    {
        this.reward = reward;
        imgIcon.Sprite = this.GetService<IAssetService>().Load<Sprite>(reward.IconPath);
        txtCount.Text = CountText(reward.Count);
    }

    /// <summary>The count shrinks, turns into the doubled count and springs back.</summary>
    public void OnDouble()
    {
        if (reward is null) return;
        var doubled = CountText(2 * reward.Count);
        Sequence.Create()
            .Append(txtCount.Transform.ScaleTo(0.8f, 0.1f))
            .AppendCallback(() => txtCount.Text = doubled)
            .Append(txtCount.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack))
            .AsTween.SetId(this);
    }

    public static string CountText(int count) => string.Format(CultureInfo.InvariantCulture, "\u00d7{0}", count);
}
