using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One frame of 2,000 live particles, simulated and turned into draw items: four looping systems of 500
/// (rates and lifetimes balanced so the count holds steady), coloured and sized over their lives, two of them
/// in world space and additive. The empty frame is the baseline the particles add to.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private TestWorld world = null!;
    private readonly List<ParticleSystem> systems = new();

    [Params(false, true)]
    public bool WithParticles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new TestWorld();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        if (WithParticles)
        {
            for (int i = 0; i < 4; i++)
            {
                var ps = new SceneObject("Effect" + i).AddComponent<ParticleSystem>();
                ps.Transform.Position = new Vector3(i * 2f - 3f, 0, 0);
                ps.Main.MaxParticles = 500;
                ps.Main.StartLifetime = 2f;
                ps.Main.StartSpeed = new ParticleRange(0.5f, 2f);
                ps.Main.StartSize = new ParticleRange(0.1f, 0.3f);
                ps.Main.StartRotation = new ParticleRange(0f, 360f);
                ps.Main.GravityModifier = 0.1f;
                ps.Main.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
                ps.Emission.RateOverTime = 300f; // more than 500 / 2 s, so the pool stays full
                ps.Shape.ShapeType = ParticleShapeType.Circle;
                ps.ColorOverLifetime.Enabled = true;
                ps.ColorOverLifetime.Color = Gradient.FadeOut(Color.Yellow);
                ps.SizeOverLifetime.Enabled = true;
                ps.SizeOverLifetime.Size = Engine.Tweening.Curve.Linear(0f, 1f, 1f, 0.2f);
                ps.RotationOverLifetime.Enabled = true;
                ps.Blend = i % 2 == 0 ? BlendMode.Additive : BlendMode.Alpha;
                ps.RandomSeed = (uint)(i + 1);
                ps.Play();
                systems.Add(ps);
            }
        }
        world.Step(240); // four seconds: full pools, grown draw lists
        if (WithParticles && systems.Sum(s => s.ParticleCount) != 2000)
            throw new InvalidOperationException($"expected 2,000 live particles, have {systems.Sum(s => s.ParticleCount)}");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int Frame()
    {
        world.Step();
        return DrawList.Current.Passes[0].Count;
    }
}
