/*
 * Runs a particle effect from emission to drawing, with all live state in one packed pool of
 * structs and a parallel ring buffer of trail points. Each frame LateUpdate refits the storage if
 * settings changed and calls Simulate, which ages the existing particles, then emits new ones by
 * rate and bursts through Spawn. Draw later turns the pool into quads without changing the
 * particles. Playing must go through PlaySelf, which sizes the storage, seeds the generator and
 * resets the cycle before any step is simulated. Dead particles can stay in the pool as ghosts
 * while their trails run out, so the pool count is not the number of visible particles.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A particle effect: emits particles by rate and bursts from a shape, moves, colours, sizes and animates
/// them, and draws them (with optional trails) as quads in its sorting layer and order, alpha-blended or
/// additive. Storage is allocated once for <see cref="ParticleMain.MaxParticles"/>; steady play allocates
/// nothing. <see cref="Play"/>, <see cref="Stop"/>, <see cref="Clear"/> and <see cref="IsAlive"/> act on the
/// system's active child systems too unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    [SerializeField] private ParticleMain main = new();
    [SerializeField] private ParticleEmission emission = new();
    [SerializeField] private ParticleShape shape = new();
    [SerializeField] private ParticleVelocityOverLifetime velocityOverLifetime = new();
    [SerializeField] private ParticleColorOverLifetime colorOverLifetime = new();
    [SerializeField] private ParticleSizeOverLifetime sizeOverLifetime = new();
    [SerializeField] private ParticleRotationOverLifetime rotationOverLifetime = new();
    [SerializeField] private ParticleTextureSheet textureSheet = new();
    [SerializeField] private ParticleTrails trails = new();
    [SerializeField] private Sprite? sprite;
    [SerializeField] private Texture? texture;
    [SerializeField] private bool useAutoRandomSeed = true;
    [SerializeField] private uint randomSeed;

    private struct Particle
    {
        /// <summary>
        /// Held in world space or in the system's local space, as the simulation space says. Local
        /// values already include the emission scale but not the system's rotation and position,
        /// which Placement adds.
        /// </summary>
        public Vector3 Position, Velocity;
        public float Age, Lifetime, StartSize, Rotation, AngularVelocity, Frame;
        public Color StartColor;
        /// <summary>The particle is dead and only its trail is left.</summary>
        public bool Ghost;
        /// <summary>
        /// The particle's ring inside its block of trail slots: TrailHead is the offset of the
        /// oldest point, and the newest lies at (TrailHead + TrailCount - 1) % trailStride.
        /// </summary>
        public int TrailHead, TrailCount;
    }

    /// <summary>
    /// Only the first count entries are in use, ghosts included. Removal moves the last entry into
    /// the hole, so the order says nothing about age and an index is not a lasting handle.
    /// </summary>
    private Particle[] particles = Array.Empty<Particle>();
    /// <summary>
    /// Particle i owns the slots from i * trailStride up to the next multiple. Points are in world
    /// space whatever the simulation space, so a trail stays behind when the system moves.
    /// </summary>
    private Vector3[] trailPoints = Array.Empty<Vector3>();
    private float[] trailTimes = Array.Empty<float>();
    /// <summary>
    /// Slots per particle, or 0 when there are no per-particle trails. Code that takes an offset
    /// modulo this value must first know that it is above 0 or that the particle has no points.
    /// </summary>
    private int trailStride;
    private int count;
    private ParticleRandom rng;
    /// <summary>
    /// The accumulator carries the fraction of a particle not yet emitted from frame to frame. The
    /// trail clock is never reset by a play, so time stamps on points from an earlier play stay
    /// comparable.
    /// </summary>
    private float time, delay, emitAccumulator, trailClock;
    /// <summary>
    /// How many cycles of each burst are spent in the current system cycle, fired or not, by burst
    /// index.
    /// </summary>
    private int[] burstCyclesDone = Array.Empty<int>();
    private int burstVersion;
    private bool playing, emitting, paused;
    /// <summary>
    /// wasAlive is set by a play and cleared when its end is reported, so the stop action and
    /// Stopped come once per play.
    /// </summary>
    private bool wasAlive, everPlayed;
    private Vector3 lastEmitterPosition;
    private bool hasLastEmitterPosition;
    private static readonly List<ParticleSystem> scratch = new();
    private static Texture2D? defaultTexture;

    public ParticleMain Main => main;
    public ParticleEmission Emission => emission;
    public ParticleShape Shape => shape;
    public ParticleVelocityOverLifetime VelocityOverLifetime => velocityOverLifetime;
    public ParticleColorOverLifetime ColorOverLifetime => colorOverLifetime;
    public ParticleSizeOverLifetime SizeOverLifetime => sizeOverLifetime;
    public ParticleRotationOverLifetime RotationOverLifetime => rotationOverLifetime;
    public ParticleTextureSheet TextureSheet => textureSheet;
    public ParticleTrails Trails => trails;

    /// <summary>The picture of one particle (its rectangle is split by the texture sheet); null uses <see cref="Texture"/>.</summary>
    public Sprite? Sprite { get => sprite; set => sprite = value; }

    /// <summary>The texture when there is no sprite; null uses a soft round dot.</summary>
    public Texture? Texture { get => texture; set => texture = value; }

    /// <summary>When false, <see cref="RandomSeed"/> seeds every play, so the effect repeats exactly.</summary>
    public bool UseAutoRandomSeed { get => useAutoRandomSeed; set => useAutoRandomSeed = value; }

    /// <summary>
    /// Setting a seed also turns automatic seeding off, otherwise the next play would ignore it.
    /// </summary>
    public uint RandomSeed
    {
        get => randomSeed;
        set
        {
            randomSeed = value;
            useAutoRandomSeed = false;
        }
    }

    /// <summary>Raised when the system has stopped and its last particle and trail are gone (after the stop action).</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>
    /// Counts by a scan, because ghosts still take up slots in the pool but are no longer particles
    /// to the caller.
    /// </summary>
    public int ParticleCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++) if (!particles[i].Ghost) n++;
            return n;
        }
    }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    public bool IsPlaying => playing && !paused;
    public bool IsEmitting => playing && emitting && !paused;
    public bool IsPaused => paused;
    /// <summary>
    /// Uses the raw count, so a system whose particles are dead but whose trails are still fading
    /// is not yet stopped.
    /// </summary>
    public bool IsStopped => !playing && count == 0;

    /// <summary>A soft white dot, the picture of systems without one.</summary>
    public static Texture2D DefaultTexture => defaultTexture ??= MakeDot(64);

    // ---- control ----

    /// <summary>Starts the system (and its active children) from the beginning; a playing system restarts its cycle, keeping its particles.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        foreach (var ps in Hierarchy()) ps.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }
        foreach (var ps in Hierarchy()) ps.StopSelf(behavior);
    }

    public void Pause(bool withChildren = true)
    {
        // An idle system with nothing in the pool is left unpaused. Both PlaySelf and StopSelf
        // lift a pause, and Play also restarts the cycle rather than resuming it.
        if (!withChildren) paused = playing || count > 0;
        else foreach (var ps in Hierarchy()) ps.paused = ps.playing || ps.count > 0;
    }

    /// <summary>Removes every particle and trail; a playing system goes on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        // Resetting the count is enough: Spawn overwrites each field of a slot when it reuses it,
        // the trail counters included.
        if (!withChildren) count = 0;
        else foreach (var ps in Hierarchy()) ps.count = 0;
    }

    /// <summary>True while emitting or while any particle or trail remains (in the children too by default).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (!withChildren) return SelfAlive;
        foreach (var ps in Hierarchy())
            if (ps.SelfAlive) return true;
        return false;
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int n)
    {
        // The pool may not exist yet, since this can be called before the first play.
        EnsureStorage();
        if (!playing && !useAutoRandomSeed && time == 0) rng = new ParticleRandom(randomSeed);
        var m = Transform.LocalToWorld;
        for (var i = 0; i < n; i++) Spawn(in m, 0f, m.Translation);
    }

    /// <summary>Runs <paramref name="action"/> on this system and every active system below it.</summary>
    public void ForEachInHierarchy(Action<ParticleSystem> action)
    {
        foreach (var ps in Hierarchy()) action(ps);
    }

    private bool SelfAlive => (playing && emitting) || count > 0;

    /// <summary>
    /// The walk is complete before a caller acts on the result, so an action that activates objects
    /// or changes the hierarchy does not disturb it. This system comes first and parents come
    /// before their children.
    /// </summary>
    private List<ParticleSystem> Hierarchy()
    {
        // Control calls are rare (a play or a stop), so a fresh list each time is fine.
        var list = new List<ParticleSystem>();
        Collect(Transform, list);
        return list;
    }

    private static void Collect(Transform t, List<ParticleSystem> into)
    {
        // An inactive object cuts off its whole subtree, except while the list is still empty.
        // That lets the starting system through even when it is inactive, and it is why
        // CheckFinished tests the active state again itself.
        if (!t.SceneObject.ActiveSelf && into.Count > 0) return;
        if (t.SceneObject.TryGetComponent<ParticleSystem>(out var ps)) into.Add(ps);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private void PlaySelf()
    {
        EnsureStorage();
        everPlayed = true;
        // A fixed seed restarts the sequence on each play. An automatic seed is drawn only when
        // the system was idle, so restarting a playing system continues its sequence.
        if (!useAutoRandomSeed) rng = new ParticleRandom(randomSeed);
        else if (!playing) rng = new ParticleRandom((uint)GameRandom.Range(1, int.MaxValue));
        playing = true;
        emitting = true;
        paused = false;
        time = 0f;
        emitAccumulator = 0f;
        // Must follow the seeding, because a random delay takes the first number of the sequence.
        delay = main.StartDelay.Evaluate(ref rng);
        Array.Clear(burstCyclesDone);
        burstVersion = emission.BurstVersion;
        // Forgetting the old position keeps the first emission from being spread along a line from
        // where the system last stood.
        hasLastEmitterPosition = false;
        wasAlive = true;
        // Runs the cycle now in steps of 1/30 second, about 150 steps for a duration of 5. It
        // comes last because Simulate uses the delay, burst counters and flags set above; a start
        // delay is used up by these steps too.
        if (main.Prewarm && main.Looping && main.Duration > 0f)
        {
            var step = 1f / 30f;
            for (var t = 0f; t < main.Duration; t += step) Simulate(step);
        }
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        emitting = false;
        playing = false;
        // A paused system skips its update, so without this the particles left behind would hang
        // in place instead of running out.
        paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) count = 0;
    }

    protected override void Awake()
    {
        base.Awake();
        if (main.PlayOnAwake) PlaySelf();
    }

    /// <summary>
    /// Before the first play everPlayed is false, which leaves the first start to Awake. A system
    /// deactivated in mid-play still has playing set, so it carries on from where it was instead of
    /// restarting.
    /// </summary>
    protected override void OnEnable()
    {
        // A deactivated system that comes back plays again when it plays on awake.
        if (main.PlayOnAwake && !playing && count == 0 && everPlayed) PlaySelf();
    }


    // ---- simulation ----

    protected override void LateUpdate()
    {
        if (paused) return;
        // Settings changed since the last play (a bigger pool, trails switched on) take effect at once.
        if (particles.Length != Math.Max(1, main.MaxParticles) || (trailStride > 0) != (trails.Enabled && trails.Mode == ParticleTrailMode.PerParticle))
            EnsureStorage();
        var dt = (main.UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime) * main.SimulationSpeed;
        Simulate(dt);
        // With a stop action the end is tested again each frame until the children are finished
        // too. With none, only this system's own particles count and Stopped is raised straight
        // away.
        if (wasAlive && !playing && count == 0 && main.StopAction != ParticleStopAction.None) CheckFinished();
        else if (wasAlive && !SelfAlive && main.StopAction == ParticleStopAction.None)
        {
            // Cleared before the event, so a handler that calls Play can set it again and get its
            // own Stopped later.
            wasAlive = false;
            Stopped?.Invoke(this);
        }
    }

    private void CheckFinished()
    {
        // The stop action waits for the children's particles and trails too.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            scratch.Clear();
            Collect(Transform.GetChild(i), scratch);
            foreach (var child in scratch)
            {
                // A child still alive ends the check with wasAlive untouched, so the next
                // LateUpdate asks again. Children that are inactive in the hierarchy are ignored,
                // as their particles would never run out.
                if (child.SceneObject.ActiveInHierarchy && child.SelfAlive)
                {
                    scratch.Clear();
                    return;
                }
            }
        }
        scratch.Clear();
        wasAlive = false;
        // Callback needs no case, since the event below is all it asks for. The event comes after
        // the action, so handlers see the object already deactivated or handed to Destroy.
        switch (main.StopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(SceneObject);
                break;
        }
        Stopped?.Invoke(this);
    }

    private void Simulate(float dt)
    {
        // A time scale or simulation speed of 0 freezes the effect, and a negative step is ignored
        // rather than run backwards.
        if (dt <= 0f) return;
        ref readonly var m = ref Transform.LocalToWorld;
        var emitterPos = m.Translation;
        // Particles alive at the start of the frame move first; those emitted in it are aged by their share of it.
        Age(dt);
        if (playing)
        {
            if (delay > 0f)
            {
                delay -= dt;
                // Only the part of the step after the delay counts: with 0.010 s left and a step
                // of 0.016 s, the cycle starts with 0.006 s. Particles from an earlier play have
                // already aged above, so they keep moving during the delay.
                if (delay > 0f) return;
                dt = -delay;
                delay = 0f;
            }
            var prevTime = time;
            time += dt;
            if (emitting && emission.Enabled) EmitFor(prevTime, time, dt, in m, emitterPos);
            if (time >= main.Duration)
            {
                if (main.Looping && main.Duration > 0f)
                {
                    // The overshoot is kept so the cycle does not drift: 5.02 s with a duration of
                    // 5 continues at 0.02 s. The burst counters restart at 0, and the next step
                    // catches a burst whose time falls inside the overshoot.
                    time %= main.Duration;
                    Array.Clear(burstCyclesDone);
                    emitAccumulator %= 1f;
                }
                else
                {
                    // A single run ends here. Its particles still finish, because Simulate ages
                    // the pool whether the system plays or not.
                    time = main.Duration;
                    emitting = false;
                    playing = false;
                }
            }
        }
        lastEmitterPosition = emitterPos;
        hasLastEmitterPosition = true;
    }

    private void EmitFor(float t0, float t1, float dt, in Matrix4x4 m, Vector3 emitterPos)
    {
        // Without a position from an earlier step there is no path to spread along, so everything
        // starts at the present one.
        var from = hasLastEmitterPosition ? lastEmitterPosition : emitterPos;
        var rate = emission.RateOverTime.Evaluate(ref rng);
        if (rate > 0f)
        {
            // At 10 per second and steps of 0.016 s each step adds 0.16. The seventh reaches 1.12,
            // emits one particle and keeps 0.12, so low rates are not rounded away.
            emitAccumulator += rate * dt;
            var n = (int)emitAccumulator;
            emitAccumulator -= n;
            for (var i = 0; i < n; i++)
            {
                // Spread over the frame so a moving emitter leaves an even line.
                var f = (i + 1f) / n;
                // With two particles the factors are 0.5 and 1: the first starts halfway along the
                // path and is aged by half the step, the second starts at the present position
                // with age 0.
                Spawn(in m, (1f - f) * dt, Vector3.Lerp(from, emitterPos, f));
            }
        }
        var bursts = emission.Bursts;
        if (burstCyclesDone.Length != bursts.Length || burstVersion != emission.BurstVersion) RecountBursts(bursts, t0);
        for (var b = 0; b < bursts.Length; b++)
        {
            ref readonly var burst = ref bursts[b];
            var cycles = Math.Max(1, burst.Cycles);
            // A loop, because several cycles can fall in one step. With time 1, interval 0.01 and
            // 3 cycles, a step from 0.99 to 1.015 fires those at 1.00 and 1.01 and leaves 1.02 for
            // later.
            while (burstCyclesDone[b] < cycles)
            {
                var at = burst.Time + burstCyclesDone[b] * burst.Interval;
                if (at > t1) break;
                // Counted before the chance is rolled, so a cycle that fails its roll is spent and
                // not tried again in the next step.
                burstCyclesDone[b]++;
                if (burst.Probability < 1f && rng.Value() >= burst.Probability) continue;
                var n = (int)MathF.Round(burst.Count.Evaluate(ref rng));
                // The start time is held to the beginning of this step, so a burst picked up late,
                // as after a loop, ages its particles by no more than the step itself.
                for (var i = 0; i < n; i++) Spawn(in m, t1 - MathF.Max(at, t0), emitterPos);
            }
        }
    }

    /// <summary>New bursts while playing: cycles before the current time count as past, later ones still fire.</summary>
    private void RecountBursts(ParticleBurst[] bursts, float now)
    {
        burstVersion = emission.BurstVersion;
        if (burstCyclesDone.Length != bursts.Length) burstCyclesDone = new int[bursts.Length];
        for (var b = 0; b < bursts.Length; b++)
        {
            // With time 0, interval 1, 5 cycles and a current time of 2.5, the cycles at 0, 1 and
            // 2 count as past and the next fires at 3. At the start of a cycle nothing is past,
            // even a burst with a negative time.
            var cycles = Math.Max(1, bursts[b].Cycles);
            var done = 0;
            while (done < cycles && bursts[b].Time + done * bursts[b].Interval < now) done++;
            burstCyclesDone[b] = now <= 0f ? 0 : done;
        }
    }

    /// <summary>
    /// Returns the factor for sizes and speeds, and gives the transform scale for emission
    /// positions in every mode. The factor is the mean of the absolute x and y scales, so (2, -4)
    /// gives 3 and a mirrored system does not get negative sizes.
    /// </summary>
    private float ScaleFactor(out Vector3 shapeScale)
    {
        var t = Transform;
        var s = main.ScalingMode == ParticleScalingMode.Hierarchy ? t.LossyScale : t.LocalScale;
        shapeScale = s;
        return main.ScalingMode == ParticleScalingMode.Shape ? 1f : (MathF.Abs(s.X) + MathF.Abs(s.Y)) * 0.5f;
    }

    private void Spawn(in Matrix4x4 m, float age, Vector3 emitterWorld)
    {
        if (count >= particles.Length)
        {
            // Full: reuse the slot of a ghost trail, else drop the particle.
            if (!trails.Enabled) return;
            var ghost = -1;
            for (var i = 0; i < count; i++) if (particles[i].Ghost) { ghost = i; break; }
            if (ghost < 0) return;
            particles[ghost] = particles[--count];
        }
        // The order of the random draws from here on is part of what a fixed seed repeats. Adding,
        // removing or swapping one changes the look of every seeded effect.
        ShapePoint(out var localPos, out var localDir);
        var k = ScaleFactor(out var shapeScale);
        localPos *= shapeScale;
        ref var p = ref particles[count];
        var speed = main.StartSpeed.Evaluate(ref rng) * k;
        // Rotation only: the scale has just been applied to the local position, and the full
        // matrix would apply it a second time.
        var rotation = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        if (main.SimulationSpace == ParticleSimulationSpace.World)
        {
            // In world space the system's pose is fixed into the particle now, so later moves
            // leave it alone. In the other branch the pose is added at drawing time and the
            // particle follows the system.
            p.Position = emitterWorld + Vector3.Transform(localPos, rotation);
            p.Velocity = Vector3.TransformNormal(localDir, rotation) * speed;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = localDir * speed;
        }
        p.Age = 0f;
        // The floor keeps age divided by lifetime defined, also when the start lifetime is set to
        // 0.
        p.Lifetime = MathF.Max(1e-3f, main.StartLifetime.Evaluate(ref rng));
        p.StartSize = main.StartSize.Evaluate(ref rng) * k;
        p.Rotation = main.StartRotation.Evaluate(ref rng);
        p.AngularVelocity = rotationOverLifetime.Enabled ? rotationOverLifetime.AngularVelocity.Evaluate(ref rng) : 0f;
        p.StartColor = main.StartColor.Evaluate(ref rng);
        // Fixed at birth as a whole frame number: a range of 0 to 4 gives 0, 1, 2 or 3, since the
        // generator stays below 1.
        p.Frame = textureSheet.Enabled ? MathF.Floor(textureSheet.StartFrame.Evaluate(ref rng)) : 0f;
        p.Ghost = false;
        p.TrailHead = 0;
        p.TrailCount = 0;
        count++;
        if (age > 0f) AgeOne(ref p, age, count - 1);
        if (trails.Enabled && trailStride > 0) AddTrailPoint(ref p, count - 1);
    }

    /// <summary>
    /// Picks a start point and direction before the system's own transform. The shape's scale,
    /// rotation and position are applied in that order, and the scale touches only the point, so a
    /// stretched shape does not change speeds.
    /// </summary>
    private void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        if (!shape.Enabled)
        {
            pos = Vector3.Zero;
            dir = Vector3.UnitY;
            return;
        }
        var r = shape.Radius;
        switch (shape.ShapeType)
        {
            case ParticleShapeType.Point:
                pos = Vector3.Zero;
                dir = rng.OnCircle();
                break;
            case ParticleShapeType.Circle:
            {
                var a = rng.Value() * shape.Arc * (MathF.PI / 180f);
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                var inner = 1f - Math.Clamp(shape.RadiusThickness, 0f, 1f);
                // The square root spreads particles evenly over the area instead of crowding the
                // centre. A thickness of 0.5 draws from 0.25 to 1 and so gives distances from half
                // the radius to the full radius; 0 gives the rim alone.
                var d = MathF.Sqrt(rng.Range(inner * inner, 1f)) * r;
                pos = dir * d;
                break;
            }
            case ParticleShapeType.Cone:
            {
                var spread = shape.Angle * (MathF.PI / 180f);
                // Measured from the local x axis, so 90 degrees is straight up and an angle of 25
                // gives directions from 65 to 115. The base is a line along x that the thickness
                // shrinks, down to a single point at 0.
                var a = MathF.PI / 2f + rng.Range(-spread, spread);
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = new Vector3(rng.Range(-r, r) * Math.Clamp(shape.RadiusThickness, 0f, 1f), 0f, 0f);
                break;
            }
            case ParticleShapeType.Box:
                pos = new Vector3(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f));
                dir = Vector3.UnitY;
                break;
            case ParticleShapeType.Edge:
                pos = new Vector3(rng.Range(-r, r), 0f, 0f);
                dir = Vector3.UnitY;
                break;
            default: // Rectangle
                pos = new Vector3(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f), 0f);
                dir = Vector3.UnitY;
                break;
        }
        if (shape.RandomDirection > 0f)
        {
            var mixed = Vector3.Lerp(dir, rng.OnCircle(), Math.Clamp(shape.RandomDirection, 0f, 1f));
            // Opposite directions can cancel to almost nothing when mixed, and normalising that
            // would give invalid numbers, so the shape's own direction is kept.
            dir = mixed.LengthSquared() > 1e-8f ? Vector3.Normalize(mixed) : dir;
        }
        var local = shape.Scale;
        pos *= local;
        if (shape.Rotation != Vector3.Zero)
        {
            var q = Quaternion.CreateFromYawPitchRoll(shape.Rotation.Y * (MathF.PI / 180f), shape.Rotation.X * (MathF.PI / 180f), shape.Rotation.Z * (MathF.PI / 180f));
            pos = Vector3.Transform(pos, q);
            dir = Vector3.Transform(dir, q);
        }
        pos += shape.Position;
    }

    private void Age(float dt)
    {
        trailClock += dt;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            if (!AgeOne(ref p, dt, i))
            {
                // The last particle fills the hole and its trail block must move with it. It has
                // not been aged in this pass yet, so the index steps back to visit the same slot
                // again.
                particles[i] = particles[--count];
                if (trailStride > 0) MoveTrail(count, i);
                i--;
            }
        }
    }

    /// <summary>Advances one particle; false when it and its trail are gone.</summary>
    private bool AgeOne(ref Particle p, float dt, int index)
    {
        p.Age += dt;
        // A ghost no longer moves. Its age still rises, which DrawTrails uses for the fade, and it
        // leaves the pool once its last point has expired.
        if (p.Ghost) return TrimTrail(ref p, index) > 0;
        if (p.Age >= p.Lifetime)
        {
            if (trails.Enabled && !trails.DieWithParticles && p.TrailCount > 0)
            {
                p.Ghost = true;
                return TrimTrail(ref p, index) > 0;
            }
            return false;
        }
        // Read from the module on each step rather than stored at birth, so a change reaches
        // particles already in flight.
        var gravity = main.GravityModifier.Max;
        if (gravity != 0f) p.Velocity.Y -= ParticleMain.Gravity * gravity * dt;
        // A working copy: the extra velocity below moves the particle for this step only and is
        // not stored, otherwise it would add up from step to step.
        var v = p.Velocity;
        if (velocityOverLifetime.Enabled)
        {
            var k = velocityOverLifetime.OverLifetime.Length == 0 ? 1f : velocityOverLifetime.OverLifetime.Evaluate(p.Age / p.Lifetime);
            v += velocityOverLifetime.Linear * k;
            // Raising to the power of the step makes the loss independent of frame rate: at 0.5,
            // two steps of half a second each keep about 0.707, which together is 0.5. It takes
            // effect from the next step, as this one uses the copy above.
            if (velocityOverLifetime.Damping < 1f)
                p.Velocity *= MathF.Pow(Math.Clamp(velocityOverLifetime.Damping, 0f, 1f), dt);
        }
        p.Position += v * dt;
        p.Rotation += p.AngularVelocity * dt;
        if (trails.Enabled && trailStride > 0)
        {
            // Trimming comes first, so a particle at rest whose points have all expired gets a
            // fresh one below, even though it has not moved the minimum distance.
            TrimTrail(ref p, index);
            var head = HeadWorld(in p);
            var last = p.TrailCount > 0 ? trailPoints[index * trailStride + (p.TrailHead + p.TrailCount - 1) % trailStride] : head;
            if (p.TrailCount == 0 || Vector3.DistanceSquared(head, last) >= trails.MinVertexDistance * trails.MinVertexDistance)
                AddTrailPoint(ref p, index);
        }
        return true;
    }

    private Vector3 HeadWorld(in Particle p) =>
        main.SimulationSpace == ParticleSimulationSpace.World ? p.Position : Vector3.Transform(p.Position, Placement());

    /// <summary>
    /// Local-space particles to world: the system's position and rotation only. Their positions and speeds
    /// were scaled at emission as the scaling mode says, so the transform's scale is not applied twice.
    /// </summary>
    private Matrix4x4 Placement()
    {
        var t = Transform;
        return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
    }

    private void AddTrailPoint(ref Particle p, int index)
    {
        var baseIndex = index * trailStride;
        // A full ring gives up its oldest point. With 4 slots and the oldest at offset 1, the head
        // moves to 2, the count drops to 3, and the new point lands at (2 + 3) % 4 = 1, in the
        // freed slot.
        if (p.TrailCount == trailStride)
        {
            p.TrailHead = (p.TrailHead + 1) % trailStride;
            p.TrailCount--;
        }
        var slot = baseIndex + (p.TrailHead + p.TrailCount) % trailStride;
        trailPoints[slot] = HeadWorld(in p);
        trailTimes[slot] = trailClock;
        p.TrailCount++;
    }

    /// <summary>Drops trail points older than the trail's lifetime; returns the points left.</summary>
    private int TrimTrail(ref Particle p, int index)
    {
        var life = MathF.Max(1e-3f, trails.Lifetime * p.Lifetime);
        var baseIndex = index * trailStride;
        // Points are stored oldest first, so the loop can stop at the first one young enough. A
        // trail lifetime of 0.5 on a particle that lives 2 s keeps points for 1 s.
        while (p.TrailCount > 0 && trailClock - trailTimes[baseIndex + p.TrailHead] > life)
        {
            p.TrailHead = (p.TrailHead + 1) % trailStride;
            p.TrailCount--;
        }
        return p.TrailCount;
    }

    private void MoveTrail(int from, int to)
    {
        // The whole block is copied with its gaps, so the ring offsets that moved with the
        // particle still point at the right slots.
        Array.Copy(trailPoints, from * trailStride, trailPoints, to * trailStride, trailStride);
        Array.Copy(trailTimes, from * trailStride, trailTimes, to * trailStride, trailStride);
    }

    private void EnsureStorage()
    {
        var max = Math.Max(1, main.MaxParticles);
        var stride = trails.Enabled && trails.Mode == ParticleTrailMode.PerParticle ? Math.Max(2, trails.MaxPoints) : 0;
        if (particles.Length != max)
        {
            var old = particles;
            particles = new Particle[max];
            // When the pool shrinks the count is cut before the copy, so particles beyond the new
            // limit are dropped at once.
            count = Math.Min(count, max);
            Array.Copy(old, particles, Math.Min(old.Length, count));
        }
        // A new pool size or stride changes which slots belong to which particle, so old points
        // cannot be kept. Trails start again empty, and ghosts, left with no points, go at the
        // next aging.
        if (stride != trailStride || trailPoints.Length != max * stride)
        {
            trailStride = stride;
            trailPoints = new Vector3[max * stride];
            trailTimes = new float[max * stride];
            for (var i = 0; i < count; i++) particles[i].TrailCount = 0;
        }
        if (burstCyclesDone.Length != emission.Bursts.Length)
        {
            burstCyclesDone = new int[emission.Bursts.Length];
            burstVersion = emission.BurstVersion;
        }
    }

    // ---- drawing ----

    public override void Draw(DrawPass pass)
    {
        if (count == 0) return;
        var m = Placement();
        var distance = DrawList.DistanceFrom(pass, m.Translation);
        var tex = sprite?.Texture ?? texture ?? DefaultTexture;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (sprite is not null) sprite.GetUv(out uvMin, out uvMax);
        var local = main.SimulationSpace == ParticleSimulationSpace.Local;
        var sheet = textureSheet.Enabled;
        int tilesX = Math.Max(1, textureSheet.TilesX), tilesY = Math.Max(1, textureSheet.TilesY);
        var frames = tilesX * tilesY;
        // The size of one tile within the sprite's own rectangle, so the sheet also works for a
        // sprite that covers only part of its texture.
        var tileSize = new Vector2((uvMax.X - uvMin.X) / tilesX, (uvMax.Y - uvMin.Y) / tilesY);
        var colorOver = colorOverLifetime.Enabled ? colorOverLifetime.Color : null;
        var sizeOver = sizeOverLifetime.Enabled && sizeOverLifetime.Size.Length > 0;
        if (trails.Enabled && trailStride > 0) DrawTrails(pass, distance);
        else if (trails.Enabled && trails.Mode == ParticleTrailMode.Ribbon) DrawRibbon(pass, distance, in m);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Ghost) continue;
            var t = p.Age / p.Lifetime;
            var color = p.StartColor;
            if (colorOver is not null) color *= colorOver.Evaluate(t);
            if (color.A <= 0f) continue;
            var size = p.StartSize;
            if (sizeOver) size *= sizeOverLifetime.Size.Evaluate(t);
            if (size <= 0f) continue;
            var center = local ? Vector3.Transform(p.Position, m) : p.Position;
            var half = size * 0.5f;
            float c = 1f, s = 0f;
            if (p.Rotation != 0f)
            {
                // Negated so that a positive rotation turns the picture clockwise with x to the
                // right and y up.
                var a = -p.Rotation * (MathF.PI / 180f);
                (s, c) = MathF.SinCos(a);
            }
            // Half the width and half the height as rotated vectors. The corners then run from
            // lower left through upper left and upper right to lower right, as seen without
            // rotation.
            var ax = new Vector3(c * half, s * half, 0f);
            var ay = new Vector3(-s * half, c * half, 0f);
            ref var item = ref pass.Add();
            item.Texture = tex;
            item.P0 = center - ax - ay;
            item.P1 = center - ax + ay;
            item.P2 = center + ax + ay;
            item.P3 = center + ax - ay;
            var tl = uvMin;
            var br = uvMax;
            if (sheet)
            {
                // With 4 by 2 tiles, one cycle and half the life gone, 0.5 * 8 gives frame 4, the
                // first tile of the second row. The remainder below wraps further cycles and start
                // frames back into the sheet.
                var frame = textureSheet.Cycles > 0f ? (int)(t * textureSheet.Cycles * frames) + (int)p.Frame : (int)p.Frame;
                frame %= frames;
                var fx = frame % tilesX;
                var fy = frame / tilesX;
                tl = new Vector2(uvMin.X + fx * tileSize.X, uvMin.Y + fy * tileSize.Y);
                br = tl + tileSize;
            }
            item.SetUvRect(tl, br);
            item.SetColor(color);
            Stamp(ref item, distance);
        }
    }

    private void DrawTrails(DrawPass pass, float distance)
    {
        var tex = trails.Texture ?? (Texture)WhiteTexture;
        var widthCurve = trails.WidthOverTrail.Length > 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var n = p.TrailCount;
            if (n < 1) continue;
            var baseIndex = i * trailStride;
            // A ghost's age runs past its lifetime, so the clamp holds its colour and size at
            // their final values.
            var t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
            var color = trails.InheritParticleColor ? p.StartColor * (colorOverLifetime.Enabled ? colorOverLifetime.Color.Evaluate(t) : Color.White) : Color.White;
            var size = p.StartSize * (sizeOverLifetime.Enabled && sizeOverLifetime.Size.Length > 0 ? sizeOverLifetime.Size.Evaluate(t) : 1f);
            var width = MathF.Max(0f, size * trails.WidthMultiplier);
            // Points from the newest (head) back to the oldest; a live particle's head is its own position.
            var head = p.Ghost ? trailPoints[baseIndex + (p.TrailHead + n - 1) % trailStride] : HeadWorld(in p);
            var prev = head;
            var prevOffset = 0f;
            // A live particle's head is one point more than those stored, so 3 stored points make
            // 3 segments. A ghost has only the stored points, so 3 make 2, and a single one draws
            // nothing.
            var segments = p.Ghost ? n - 1 : n;
            for (var k = 0; k < segments; k++)
            {
                var idx = p.Ghost ? n - 2 - k : n - 1 - k;
                var point = trailPoints[baseIndex + (p.TrailHead + idx) % trailStride];
                var along = (k + 1f) / segments;
                var dir = point - prev;
                // Too short to give a direction. The previous point and offset stay as they are,
                // so the next segment spans the gap and the ribbon has no hole.
                if (dir.LengthSquared() < 1e-10f) { continue; }
                var normal = Vector3.Normalize(new Vector3(-dir.Y, dir.X, 0f));
                var w0 = width * 0.5f * (widthCurve ? trails.WidthOverTrail.Evaluate(prevOffset) : 1f);
                var w1 = width * 0.5f * (widthCurve ? trails.WidthOverTrail.Evaluate(along) : 1f);
                var c0 = color * trails.ColorOverTrail.Evaluate(prevOffset);
                var c1 = color * trails.ColorOverTrail.Evaluate(along);
                if (p.Ghost)
                {
                    // A dead particle's trail fades as a whole while it runs out.
                    var fade = Math.Clamp(1f - (p.Age - p.Lifetime) / MathF.Max(1e-3f, trails.Lifetime * p.Lifetime), 0f, 1f);
                    c0.A *= fade;
                    c1.A *= fade;
                }
                ref var item = ref pass.Add();
                item.Texture = tex;
                item.P0 = prev - normal * w0;
                item.P1 = prev + normal * w0;
                item.P2 = point + normal * w1;
                item.P3 = point - normal * w1;
                item.SetUvRect(new Vector2(prevOffset, 0f), new Vector2(along, 1f));
                item.C0 = item.C1 = c0;
                item.C2 = item.C3 = c1;
                Stamp(ref item, distance);
                prev = point;
                prevOffset = along;
            }
        }
    }

    /// <summary>
    /// Pool indices sorted for the ribbon. Kept between frames and only ever enlarged, so steady
    /// drawing allocates nothing.
    /// </summary>
    private int[] ribbonOrder = Array.Empty<int>();

    /// <summary>One strip through the particles, newest first, as wide as each particle and coloured like it.</summary>
    private void DrawRibbon(DrawPass pass, float distance, in Matrix4x4 m)
    {
        if (count < 2) return;
        if (ribbonOrder.Length < particles.Length) ribbonOrder = new int[particles.Length];
        var order = ribbonOrder;
        var n = 0;
        for (var i = 0; i < count; i++) if (!particles[i].Ghost) order[n++] = i;
        // Youngest first; insertion sort, as the order barely changes from frame to frame.
        for (var i = 1; i < n; i++)
        {
            var k = order[i];
            var age = particles[k].Age;
            var j = i - 1;
            // The strict comparison leaves particles of equal age, such as those of one burst, in
            // pool order.
            while (j >= 0 && particles[order[j]].Age > age)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = k;
        }
        var tex = trails.Texture ?? (Texture)WhiteTexture;
        var local = main.SimulationSpace == ParticleSimulationSpace.Local;
        var widthCurve = trails.WidthOverTrail.Length > 0;
        // Needs at least two particles after the ghosts are left out, which also keeps n - 1 below
        // from being 0. With 5 particles the offsets run 0, 0.25, 0.5, 0.75 and 1.
        for (var s = 0; s + 1 < n; s++)
        {
            ref readonly var a = ref particles[order[s]];
            ref readonly var b = ref particles[order[s + 1]];
            var pa = local ? Vector3.Transform(a.Position, m) : a.Position;
            var pb = local ? Vector3.Transform(b.Position, m) : b.Position;
            var dir = pb - pa;
            // Only x and y are tested because the normal is built from them alone; two particles
            // that differ just in depth have no usable direction.
            if (dir.X * dir.X + dir.Y * dir.Y < 1e-10f) continue;
            var normal = Vector3.Normalize(new Vector3(-dir.Y, dir.X, 0f));
            float fa = s / (n - 1f), fb = (s + 1f) / (n - 1f);
            var wa = RibbonWidth(in a) * (widthCurve ? trails.WidthOverTrail.Evaluate(fa) : 1f);
            var wb = RibbonWidth(in b) * (widthCurve ? trails.WidthOverTrail.Evaluate(fb) : 1f);
            ref var item = ref pass.Add();
            item.Texture = tex;
            item.P0 = pa - normal * wa;
            item.P1 = pa + normal * wa;
            item.P2 = pb + normal * wb;
            item.P3 = pb - normal * wb;
            item.SetUvRect(new Vector2(fa, 0f), new Vector2(fb, 1f));
            item.C0 = item.C1 = RibbonColor(in a, fa);
            item.C2 = item.C3 = RibbonColor(in b, fb);
            Stamp(ref item, distance);
        }
    }

    /// <summary>
    /// Gives half the width, so the caller can add it to either side of the centre line without
    /// halving again.
    /// </summary>
    private float RibbonWidth(in Particle p)
    {
        var t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
        var size = p.StartSize * (sizeOverLifetime.Enabled && sizeOverLifetime.Size.Length > 0 ? sizeOverLifetime.Size.Evaluate(t) : 1f);
        return MathF.Max(0f, size * trails.WidthMultiplier * 0.5f);
    }

    private Color RibbonColor(in Particle p, float along)
    {
        var t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
        var c = trails.InheritParticleColor ? p.StartColor * (colorOverLifetime.Enabled ? colorOverLifetime.Color.Evaluate(t) : Color.White) : Color.White;
        return c * trails.ColorOverTrail.Evaluate(along);
    }

    private static Texture2D? white;

    /// <summary>
    /// Made on first use and shared by all systems. Every channel is 255, so an untextured trail
    /// shows its vertex colours unchanged.
    /// </summary>
    private static Texture2D WhiteTexture
    {
        get
        {
            if (white is not null) return white;
            var t = new Texture2D(2, 2);
            Array.Fill(t.Pixels!, (byte)255);
            t.Name = "ParticleWhite";
            return white = t;
        }
    }

    private static Texture2D MakeDot(int size)
    {
        var t = new Texture2D(size, size) { Name = "ParticleDot" };
        var px = t.Pixels!;
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distances are taken from pixel centres and scaled so that the edge of the
                // picture is 1. This keeps the dot symmetric, and the corners, beyond 1, become
                // fully transparent.
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - d, 0f, 1f);
                // Smooths the linear falloff so that the dot has no visible edge or peak: 0.5
                // stays 0.5, while 0.25 drops to about 0.16.
                a = a * a * (3f - 2f * a);
                var i = (y * size + x) * 4;
                // Colour stays white even where the dot is transparent, so filtering between
                // pixels does not darken its rim.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }
        return t;
    }
}
