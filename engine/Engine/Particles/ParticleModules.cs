using System.Numerics;
using Engine.Tweening;

namespace Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,
    /// <summary>Particles stay where they were emitted.</summary>
    World,
}

public enum ParticleScalingMode
{
    /// <summary>The whole hierarchy's scale (lossy scale) scales positions and sizes.</summary>
    Hierarchy,
    /// <summary>Only the system's own local scale.</summary>
    Local,
    /// <summary>Scale only moves the emitter shape; sizes and speeds are left alone.</summary>
    Shape,
}

public enum ParticleStopAction
{
    None,
    /// <summary>Deactivate the system's object.</summary>
    Disable,
    /// <summary>Destroy the system's object.</summary>
    Destroy,
    /// <summary>Raise <see cref="ParticleSystem.Stopped"/> only.</summary>
    Callback,
}

public enum ParticleStopBehavior
{
    /// <summary>Stop emitting; live particles and trails run out.</summary>
    StopEmitting,
    /// <summary>Stop emitting and remove every particle at once.</summary>
    StopEmittingAndClear,
}

public enum ParticleShapeType
{
    Point,
    Circle,
    /// <summary>Emits up its local y axis, spread by <see cref="ParticleShape.Angle"/> either side.</summary>
    Cone,
    Box,
    /// <summary>A line along local x of length 2 x radius, emitting up local y.</summary>
    Edge,
    /// <summary>A flat rectangle of one unit scaled by <see cref="ParticleShape.Scale"/>.</summary>
    Rectangle,
}

/// <summary>Xorshift generator of one particle system (seeded for repeatable effects).</summary>
public struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; }

    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>In [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float a, float b) => a + (b - a) * Value();

    /// <summary>A unit vector in the xy plane.</summary>
    public Vector3 OnCircle()
    {
        var a = Value() * MathF.Tau;
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
    }
}

/// <summary>A value that is constant (<c>Min == Max</c>) or random between two bounds.</summary>
[Serializable]
public struct ParticleRange
{
    public float Min, Max;

    public ParticleRange(float constant) { Min = Max = constant; }
    public ParticleRange(float min, float max) { Min = min; Max = max; }

    public static implicit operator ParticleRange(float constant) => new(constant);

    public readonly float Constant => Max;
    public readonly bool IsRandom => Min != Max;

    public readonly float Evaluate(ref ParticleRandom rng) => Min == Max ? Min : rng.Range(Min, Max);
}

/// <summary>A colour that is constant or random between two colours.</summary>
[Serializable]
public struct ParticleColorRange
{
    public Color A, B;

    public ParticleColorRange(Color constant) { A = B = constant; }
    public ParticleColorRange(Color a, Color b) { A = a; B = b; }

    public static implicit operator ParticleColorRange(Color constant) => new(constant);

    public readonly Color Evaluate(ref ParticleRandom rng) => A == B ? A : Color.LerpUnclamped(A, B, rng.Value());
}

/// <summary>Colour keys over normalised time, interpolated linearly; empty is white.</summary>
[Serializable]
public sealed class Gradient
{
    public float[] Times = Array.Empty<float>();
    public Color[] Colors = Array.Empty<Color>();

    public Gradient() { }

    public Gradient(params (float Time, Color Color)[] keys)
    {
        Times = new float[keys.Length];
        Colors = new Color[keys.Length];
        for (var i = 0; i < keys.Length; i++) (Times[i], Colors[i]) = keys[i];
    }

    /// <summary>From a colour to the same colour transparent.</summary>
    public static Gradient FadeOut(Color c) => new((0f, c), (1f, c.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        var n = Times.Length;
        if (n == 0) return Color.White;
        if (t <= Times[0]) return Colors[0];
        for (var i = 1; i < n; i++)
        {
            if (t <= Times[i])
            {
                var span = Times[i] - Times[i - 1];
                return Color.LerpUnclamped(Colors[i - 1], Colors[i], span <= 0 ? 1f : (t - Times[i - 1]) / span);
            }
        }
        return Colors[n - 1];
    }
}

/// <summary>A number of particles emitted at once at a time of the cycle, optionally repeated.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public ParticleRange Count;
    /// <summary>How many times it fires (at least 1).</summary>
    public int Cycles;
    public float Interval;
    /// <summary>Chance in [0, 1] that a cycle fires.</summary>
    public float Probability;

    public ParticleBurst(float time, ParticleRange count, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = Math.Max(1, cycles);
        Interval = interval;
        Probability = 1f;
    }
}

/// <summary>Timing and start values of every particle.</summary>
[Serializable]
public sealed class ParticleMain
{
    public float Duration = 5f;
    public bool Looping = true;
    /// <summary>A looping system starts as if it had run one whole cycle.</summary>
    public bool Prewarm;
    public ParticleRange StartDelay = 0f;
    public ParticleRange StartLifetime = 5f;
    public ParticleRange StartSpeed = 5f;
    public ParticleRange StartSize = 1f;
    /// <summary>Degrees about the view axis.</summary>
    public ParticleRange StartRotation = 0f;
    public ParticleColorRange StartColor = Color.White;
    /// <summary>Multiplies the pull of <see cref="Gravity"/> (world units per second squared).</summary>
    public ParticleRange GravityModifier = 0f;
    public float SimulationSpeed = 1f;
    public bool UseUnscaledTime;
    public bool PlayOnAwake = true;
    public int MaxParticles = 1000;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public ParticleScalingMode ScalingMode = ParticleScalingMode.Local;
    public ParticleStopAction StopAction = ParticleStopAction.None;

    /// <summary>Downwards pull at a gravity modifier of 1.</summary>
    public static float Gravity = 9.81f;
}

/// <summary>How many particles are made: a steady rate and bursts; both may change while the system plays.</summary>
[Serializable]
public sealed class ParticleEmission
{
    public bool Enabled = true;
    /// <summary>Particles per second.</summary>
    public ParticleRange RateOverTime = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    public int BurstCount => Bursts.Length;

    /// <summary>Bumped when the bursts are set, so a playing system fires the new ones still ahead in its cycle.</summary>
    internal int BurstVersion;

    public void SetBursts(params ParticleBurst[] bursts)
    {
        Bursts = (ParticleBurst[])bursts.Clone();
        BurstVersion++;
    }

    public void SetBurst(int index, ParticleBurst burst)
    {
        if ((uint)index >= (uint)Bursts.Length) Array.Resize(ref Bursts, index + 1);
        Bursts[index] = burst;
        BurstVersion++;
    }

    public ParticleBurst GetBurst(int index) => Bursts[index];
}

/// <summary>Where particles start and which way they go, in the system's local space.</summary>
[Serializable]
public sealed class ParticleShape
{
    public bool Enabled = true;
    public ParticleShapeType ShapeType = ParticleShapeType.Cone;
    public float Radius = 1f;
    /// <summary>0 emits from the rim only, 1 from anywhere inside.</summary>
    public float RadiusThickness = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle = 25f;
    /// <summary>Circle arc in degrees.</summary>
    public float Arc = 360f;
    public Vector3 Position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    /// <summary>0 keeps the shape's direction, 1 is a random direction.</summary>
    public float RandomDirection;
}

[Serializable]
public sealed class ParticleVelocityOverLifetime
{
    public bool Enabled;
    public Vector3 Linear;
    /// <summary>Multiplier of <see cref="Linear"/> over normalised age; empty means 1.</summary>
    public Curve OverLifetime;
    public ParticleSimulationSpace Space = ParticleSimulationSpace.Local;
    /// <summary>Speed kept per second (1 keeps all; 0.5 halves it each second).</summary>
    public float Damping = 1f;
}

[Serializable]
public sealed class ParticleColorOverLifetime
{
    public bool Enabled;
    public Gradient Color = new();
}

[Serializable]
public sealed class ParticleSizeOverLifetime
{
    public bool Enabled;
    /// <summary>Multiplier of the start size over normalised age.</summary>
    public Curve Size;
}

[Serializable]
public sealed class ParticleRotationOverLifetime
{
    public bool Enabled;
    /// <summary>Degrees per second.</summary>
    public ParticleRange AngularVelocity = 45f;
}

/// <summary>Frames of a grid of tiles in the texture (row by row from the top-left).</summary>
[Serializable]
public sealed class ParticleTextureSheet
{
    public bool Enabled;
    public int TilesX = 1, TilesY = 1;
    /// <summary>How many times the frames run through over a particle's life (0: a random still frame).</summary>
    public float Cycles = 1f;
    public ParticleRange StartFrame = 0f;

    public int FrameCount => Math.Max(1, TilesX) * Math.Max(1, TilesY);
}

public enum ParticleTrailMode
{
    /// <summary>Every particle leaves its own ribbon of the points it passed.</summary>
    PerParticle,
    /// <summary>One ribbon through the live particles from the newest to the oldest (a moving emitter draws a line).</summary>
    Ribbon,
}

/// <summary>Ribbons behind each particle (or through all of them) that fade out from head to tail.</summary>
[Serializable]
public sealed class ParticleTrails
{
    public bool Enabled;
    public ParticleTrailMode Mode = ParticleTrailMode.PerParticle;
    /// <summary>How long a trail point lasts, as a share of its particle's lifetime.</summary>
    public float Lifetime = 0.5f;
    /// <summary>A new point is laid when the head has moved this far (world units).</summary>
    public float MinVertexDistance = 0.05f;
    /// <summary>Width as a share of the particle's size.</summary>
    public float WidthMultiplier = 1f;
    /// <summary>Width over the trail from head (0) to tail (1); empty means 1.</summary>
    public Curve WidthOverTrail;
    /// <summary>Colour over the trail from head to tail, multiplied with the particle's colour when <see cref="InheritParticleColor"/>.</summary>
    public Gradient ColorOverTrail = Gradient.FadeOut(Engine.Color.White);
    public bool InheritParticleColor = true;
    /// <summary>When false a dead particle's trail stays until its points run out.</summary>
    public bool DieWithParticles;
    /// <summary>Points kept per particle.</summary>
    public int MaxPoints = 16;
    public Texture? Texture;
}
