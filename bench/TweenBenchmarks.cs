using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// The tween step at the boot's pool sizes: 1,250 tweens (624 of them inside 312 sequences) all playing,
/// stepped as one frame; and starting a tween or a sequence from the pool.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(12)]
public class TweenBenchmarks
{
    private const float Frame = 1f / 60f;

    private sealed class Holder
    {
        public float X;
        public Vector3 V;
    }

    private readonly List<SceneObject> objects = new();
    private Holder solo = null!;

    [GlobalSetup(Target = nameof(StepFullFrame))]
    public void SetupFull()
    {
        Tween.SetCapacity(1250, 312);
        for (var i = 0; i < 312; i++)
        {
            var h = new Holder();
            Sequence.Create()
                .Append(Tween.To(h, static x => x.X, static (x, v) => x.X = v, 1f, 0.5f + i % 7 * 0.1f))
                .Join(Tween.To(h, static x => x.V, static (x, v) => x.V = v, Vector3.One, 0.4f).SetEase(Ease.OutBack))
                .AppendInterval(0.2f)
                .SetLoops(-1)
                .SetId("seq");
        }
        for (var i = 0; i < 1250 - 624; i++)
        {
            var so = new SceneObject("t" + i);
            objects.Add(so);
            var t = i % 2 == 0
                ? so.Transform.MoveLocalTo(new Vector3(i, 1f, 0f), 0.3f + i % 5 * 0.1f)
                : so.Transform.ScaleTo(1.2f, 0.25f).SetEase(Ease.InOutSine);
            t.SetLoops(-1, LoopType.Yoyo).SetId(i % 3 == 0 ? "a" : "b");
        }
        // Reach steady state: every list and pool at its working size.
        for (var i = 0; i < 120; i++) TweenRunner.Step(Frame, Frame);
    }

    [GlobalSetup(Targets = new[] { nameof(StartPooledTween), nameof(StartPooledSequence) })]
    public void SetupPooled()
    {
        Tween.SetCapacity(1250, 312);
        solo = new Holder();
        for (var i = 0; i < 10; i++)
        {
            StartPooledTween();
            StartPooledSequence();
        }
    }

    /// <summary>One frame's tween step over 1,250 tweens and 312 sequences.</summary>
    [Benchmark]
    public void StepFullFrame() => TweenRunner.Step(Frame, Frame);

    /// <summary>A tween from the pool, with the options the game sets, played to its end and returned.</summary>
    [Benchmark]
    public void StartPooledTween()
    {
        Tween.To(solo, static x => x.X, static (x, v) => x.X = v, 1f, 0.01f).SetEase(Ease.OutQuad).SetId("pair_anim").SetDelay(0f);
        TweenRunner.Step(Frame, Frame);
    }

    /// <summary>A two-step sequence from the pool, played to its end and returned.</summary>
    [Benchmark]
    public void StartPooledSequence()
    {
        Sequence.Create()
            .Append(Tween.To(solo, static x => x.X, static (x, v) => x.X = v, 1f, 0.005f))
            .Join(Tween.To(solo, static x => x.V, static (x, v) => x.V = v, Vector3.One, 0.005f))
            .SetId("collector");
        TweenRunner.Step(Frame, Frame);
    }
}
