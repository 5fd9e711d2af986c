/*
 * Shows a fraction as the x scale of a bar, relative to the scale the bar has in Awake, and
 * separately scales the whole object in and out. Each of the two animations has its own sequence,
 * so replacing one leaves the other running.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Varnel.UIComponents;

/// <summary>A progress bar that scales a sprite along x, with a pop-in and pop-out of the whole bar.</summary>
public class SpriteProgressBar : Behaviour
{
    [SerializeField] public Transform bar = null!;
    private Sequence changeSq;
    private Sequence showSq;
    private float maxScale = 1f;

    protected override void Awake() => maxScale = bar.LocalScale.X;

    public void SetProgress(float progress) => bar.LocalScale = new Vector3(maxScale * progress, 1, 1);

    public void ChangeProgress(float progress, float duration)
    {
        // The earlier change is stopped first, or two tweens would write the x scale together.
        changeSq.Kill();
        changeSq = Sequence.Create().Append(bar.ScaleXTo(maxScale * progress, duration));
    }

    public Sequence Show() => ScaleSelf(1f);

    public Sequence Hide() => ScaleSelf(0f);

    public void ShowImmediate()
    {
        // A show or hide still running would overwrite the scale set below.
        showSq.Kill();
        Transform.LocalScale = Vector3.One;
    }

    public void HideImmediate()
    {
        showSq.Kill();
        Transform.LocalScale = Vector3.Zero;
    }

    private Sequence ScaleSelf(float to)
    {
        showSq.Kill();
        showSq = Sequence.Create().Append(Transform.ScaleTo(to, 0.2f));
        return showSq;
    }
}
