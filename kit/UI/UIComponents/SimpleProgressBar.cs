using System.Numerics;
using Engine;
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

    /// <summary>
    /// Animates to the fraction in scaled time, one step per frame, the first inside the call; a cancelled token
    /// ends the task as cancelled at its next step, the bar left where it is. The steps run from this component's
    /// update rather than an await per frame, so a running bar allocates nothing.
    /// </summary>
    public Task UpdateProgress(float progress, float duration, CancellationToken token = default)
    {
        run?.Source.TrySetCanceled();
        run = null;
        var state = new Run
        {
            Start = bar.SizeDelta.X, Target = maxWidth * progress, Y = bar.SizeDelta.Y, Duration = duration, Token = token,
        };
        if (!Step(state)) return Task.CompletedTask;
        state.Frame = Time.FrameCount;
        state.Source = new TaskCompletionSource();
        run = state;
        return state.Source.Task;
    }

    protected override void Update()
    {
        if (run is not { } state || state.Frame == Time.FrameCount) return;
        if (state.Token.IsCancellationRequested)
        {
            run = null;
            state.Source.TrySetCanceled(state.Token);
            return;
        }
        if (Step(state)) return;
        run = null;
        state.Source.TrySetResult();
    }

    /// <summary>One step of the running animation; false once it has landed on its target.</summary>
    private bool Step(Run state)
    {
        if (state.Elapsed >= state.Duration)
        {
            bar.SizeDelta = new Vector2(state.Target, state.Y);
            return false;
        }
        state.Elapsed += Time.DeltaTime;
        bar.SizeDelta = new Vector2(state.Start + Math.Clamp(state.Elapsed / state.Duration, 0f, 1f) * (state.Target - state.Start), state.Y);
        return true;
    }

    private Run? run;

    private sealed class Run
    {
        public float Start, Target, Y, Duration, Elapsed;
        public int Frame;
        public CancellationToken Token;
        public TaskCompletionSource Source = null!;
    }
}
