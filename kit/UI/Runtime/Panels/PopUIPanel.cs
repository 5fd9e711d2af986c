/*
 * Supplies the animations and back handling that AbstractUIPanel leaves open. Awake wires the
 * serialized buttons to OnBackClick, OnESCClick leads the back key to the same method, and that
 * asks the manager to go back, which in turn plays OnAnimationOut.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Varnel.UI.Ease;
using Varnel.UI.Extensions.TaskExtension;

namespace Varnel.UI.Panels;

/// <summary>
/// A pop-up: its body scales in from 0.1 (OutBack) while it and its own blocker fade in, and leaves with InBack.
/// Its back buttons and the back key call <see cref="OnBackClick"/>.
/// </summary>
public abstract class PopUIPanel : AbstractUIPanel
{
    public const float Duration = 0.3f;
    private static readonly Vector3 Small = new(0.1f, 0.1f, 0.1f);

    [SerializeField] protected CanvasGroup cgBlocker = null!;
    [SerializeField] protected Transform panel = null!;
    [SerializeField] protected Button? btnBack;
    [SerializeField] protected Button[] moreBtnBacks = Array.Empty<Button>();

    protected override void Awake()
    {
        base.Awake();
        btnBack?.OnClick.AddListener(OnBackClick);
        foreach (var b in moreBtnBacks) b.OnClick.AddListener(OnBackClick);
        cgBlocker.Alpha = 0f;
        cgBlocker.BlocksRaycasts = true;
        CanvasGroup.Alpha = 0f;
    }

    public override void OnESCClick()
    {
        // The key stands in for an active back button, and the returns limit it to one OnBackClick
        // per press. With no active button it does nothing.
        if (btnBack is not null && btnBack.SceneObject.ActiveSelf)
        {
            OnBackClick();
            return;
        }
        foreach (var b in moreBtnBacks)
        {
            if (!b.SceneObject.ActiveSelf) continue;
            OnBackClick();
            return;
        }
    }

    /// <summary>
    /// Passing false keeps the closed panel loaded for reuse.
    /// </summary>
    protected virtual void OnBackClick() => UI?.Back(false);

    protected override Task OnAnimationIn(CancellationToken token)
    {
        // Awake sets no scale, so without this the first show would start from the template's own
        // size.
        panel.LocalScale = Small;
        cgBlocker.Alpha = 0f;
        CanvasGroup.Alpha = 0f;
        // The three run together, and the base makes the panel interactable once they have
        // finished.
        return Wait.All(
            CanvasGroup.Fade(1f, Duration, AnimEase.Linear, token),
            panel.Scale(Vector3.One, Duration, AnimEase.OutBack, token),
            cgBlocker.Fade(1f, Duration, AnimEase.Linear, token));
    }

    protected override Task OnAnimationOut(CancellationToken token) =>
        Wait.All(
            CanvasGroup.Fade(0f, Duration, AnimEase.InBack, token),
            panel.Scale(Small, Duration, AnimEase.InBack, token),
            cgBlocker.Fade(0f, Duration, AnimEase.Linear, token));
}
