using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Tweening;

namespace Varnel.UIComponents;

/// <summary>A bar whose width shows a fraction: set at once, tweened, or animated frame by frame as a task.</summary>
public class SimpleProgressBar : Behaviour
{
    [SerializeField] protected RectTransform bar = null!;
    protected Sequence changeSeq;
    private float maxWidth;
    private float height;

    /// <summary>The bar whose width shows the progress (set where the widget is built).</summary>
    public RectTransform Bar
    {
        get => bar;
        set => bar = value;
    }

    protected override void Awake()
    {
        maxWidth = bar.SizeDelta.X;
        height = bar.SizeDelta.Y;
    }

    public void SetProgress(float progress) => bar.SizeDelta = new Vector2(maxWidth * progress, height);

    public void ChangeProgress(float progress, float duration)
    {
        changeSeq.Kill();
        changeSeq = Sequence.Create().Append(bar.SizeDeltaTo(new Vector2(maxWidth * progress, height), duration));
    }

    /// <summary>Animates to the fraction in scaled time; a cancelled token ends the task at its next wait, the bar left where it is.</summary>
    public async Task UpdateProgress(float progress, float duration, CancellationToken token = default)
    {
        var start = bar.SizeDelta.X;
        var target = maxWidth * progress;
        var y = bar.SizeDelta.Y;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            bar.SizeDelta = new Vector2(start + Math.Clamp(elapsed / duration, 0f, 1f) * (target - start), y);
            await Wait.NextFrame(FrameTiming.Update, token);
        }
        bar.SizeDelta = new Vector2(target, y);
    }
}
