using Varnel.UI.Ease;
using Varnel.UI.Extensions.TaskExtension;

namespace Varnel.UI.Panels;

/// <summary>A panel that fades in and out as a whole, linearly.</summary>
public abstract class FadeUIPanel : AbstractUIPanel
{
    public const float FadeTime = 0.2f;

    protected override Task OnAnimationIn(CancellationToken token)
    {
        CanvasGroup.Alpha = 0f;
        return CanvasGroup.Fade(1f, FadeTime, AnimEase.Linear, token);
    }

    protected override Task OnAnimationOut(CancellationToken token) => CanvasGroup.Fade(0f, FadeTime, AnimEase.Linear, token);
}
