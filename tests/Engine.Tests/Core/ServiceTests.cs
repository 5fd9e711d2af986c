/*
 * Tests the engine's small services: random numbers, float and angle helpers, the object pool,
 * clock and time, logging, application facts and input. Most of them are reached through static
 * members, so a test first brings them to a known state by seeding, setting the clock or stepping
 * the world. Expected values follow from that state and can be worked out by hand.
 */
namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class ServiceTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_range_is_half_open(int min, int max)
    {
        GameRandom.InitState(7);
        for (var i = 0; i < 2000; i++)
        {
            var v = GameRandom.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }

    [Fact]
    public void Float_range_is_closed_and_covers_both_ends()
    {
        GameRandom.InitState(1);
        // Starting inverted lets the first draw replace both bounds.
        float lo = 1, hi = 0;
        for (var i = 0; i < 200000; i++)
        {
            var v = GameRandom.Range(2f, 3f);
            Assert.InRange(v, 2f, 3f);
            var u = GameRandom.Value;
            Assert.InRange(u, 0f, 1f);
            lo = MathF.Min(lo, u);
            hi = MathF.Max(hi, u);
        }
        // With 200000 draws, the chance of an even generator missing a strip of width 0.0001 at
        // one end is about e to the power -20, and the fixed seed makes the outcome repeatable.
        Assert.True(lo < 1e-4f && hi > 1 - 1e-4f);
    }

    [Fact]
    public void Reseeding_repeats_the_sequence_and_each_call_takes_one_draw()
    {
        GameRandom.InitState(99);
        var first = new[] { GameRandom.Range(0, 100), (int)(GameRandom.Value * 1000), (int)GameRandom.Range(0f, 50f) };
        GameRandom.InitState(99);
        var second = new[] { GameRandom.Range(0, 100), (int)(GameRandom.Value * 1000), (int)GameRandom.Range(0f, 50f) };
        Assert.Equal(first, second);

        GameRandom.InitState(5);
        GameRandom.Range(0, 10);
        GameRandom.Range(0f, 1f);
        // This is the third draw only if the int and the float range above took one each; it is
        // compared with the third raw draw from the same seed.
        var third = GameRandom.NextUInt();
        GameRandom.InitState(5);
        GameRandom.NextUInt();
        GameRandom.NextUInt();
        Assert.Equal(third, GameRandom.NextUInt());
        GameRandom.InitState(6);
        Assert.NotEqual(third, GameRandom.NextUInt());
    }

    /// <summary>
    /// The tolerance grows with the values: a difference of 0.5 passes at a million, while 0.0001
    /// fails at 1. Next to zero a relative tolerance vanishes, so the floor decides, and it lies
    /// between 1e-44 and 1e-40.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1f, 1.0001f, false)]
    public void Approximately_is_relative_with_a_tiny_floor(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathf.Approximately(a, b));

    /// <summary>
    /// From 10 to 350 the plain difference is 340, which wraps to -20. A half turn stays at +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 90f, 0f)]
    public void Delta_angle_takes_the_short_way(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    [Fact]
    public void Pool_is_last_in_first_out_and_bounded()
    {
        var created = 0;
        var discarded = new List<int[]>();
        var taken = 0;
        var given = 0;
        using var pool = new ObjectPool<int[]>(() => new[] { created++ }, _ => taken++, _ => given++, discarded.Add, defaultCapacity: 2, maxSize: 2);
        var a = pool.Take();
        var b = pool.Take();
        var c = pool.Take();
        pool.GiveBack(a);
        pool.GiveBack(b);
        pool.GiveBack(c); // over the maximum: discarded
        Assert.Same(c, Assert.Single(discarded));
        Assert.Same(b, pool.Take());
        Assert.Same(a, pool.Take());
        Assert.Equal(3, created);
        // Three takes that created arrays plus two that reused them.
        Assert.Equal(5, taken);
        // The give-back callback also runs for c, although the pool then discards it.
        Assert.Equal(3, given);
        // Only the retaken a and b are out; the discarded c no longer counts as active.
        Assert.Equal(2, pool.CountActive);
    }

    [Fact]
    public void Pool_refuses_a_double_give_back_and_discards_idle_objects_on_dispose()
    {
        var discarded = 0;
        var pool = new ObjectPool<object>(() => new object(), onDiscard: _ => discarded++);
        var x = pool.Take();
        var y = pool.Take();
        pool.GiveBack(x);
        Assert.Throws<InvalidOperationException>(() => pool.GiveBack(x));
        pool.GiveBack(y);
        pool.Dispose();
        // Exactly two, so the refused second return of x did not put it into the pool again.
        Assert.Equal(2, discarded);
        Assert.Equal(0, pool.CountInactive);
    }

    [Fact]
    public void Manual_clock_moves_with_frames_and_can_be_set()
    {
        var start = new DateTime(2025, 3, 1, 23, 59, 59);
        world.Clock.Now = start;
        world.RunSeconds(2f);
        // Two seconds past 23:59:59 crosses midnight. The remainder below a second is cut off
        // because frame steps need not add up to exactly two seconds.
        Assert.Equal(new DateTime(2025, 3, 2, 0, 0, 1), Clock.Now.AddTicks(-(Clock.Now.Ticks % TimeSpan.TicksPerSecond)));
        world.ClockFollowsFrames = false;
        world.Clock.Now = start;
        world.Step(10);
        Assert.Equal(start, Clock.Now);
        world.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(start.AddDays(1), Clock.Now);
    }

    [Fact]
    public void Time_reports_scaled_and_unscaled_values()
    {
        Time.TimeScale = 0.5f;
        world.Step(60);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(0.5f, Time.Elapsed, 3);
        Assert.Equal(1f, Time.UnscaledElapsed, 3);
        // Sixty steps make one unscaled second, so a frame lasts 1/60 and half of that at time
        // scale 0.5.
        Assert.Equal(1f / 120f, Time.DeltaTime, 5);
        world.StepSeconds(5f); // a long frame is clamped
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Log_keeps_levels_for_tests_and_application_facts_hold()
    {
        Log.Info("hello");
        Log.Warning("careful");
        Log.Exception(new InvalidOperationException("bad"), "Loading");
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, world.Log.Select(e => e.Level));
        Assert.Equal("Loading: InvalidOperationException: bad", world.Log[2].Message);
        Assert.False(Application.MoveToBackground());
        Assert.False(Application.IsEditor);
        Assert.False(string.IsNullOrEmpty(Application.Version));
        var opened = new List<(string, IReadOnlyList<string>)>();
        Application.UrlOpener = (p, a) => opened.Add((p, a));
        Application.OpenUrl("mailto:help@example.com?subject=a b;c");
        // The address arrives as a single argument: neither the space nor the semicolon splits it.
        Assert.Equal("mailto:help@example.com?subject=a b;c", Assert.Single(Assert.Single(opened).Item2));
    }

    [Fact]
    public void Input_snapshot_sees_a_press_and_release_inside_one_frame()
    {
        world.PressKey(Key.Escape);
        // PressKey steps twice: the press is seen on the first frame only.
        Assert.False(Input.BackKeyDown);
        var seen = new List<bool>();
        Frame.AddSystem(FramePhase.Update, Record);
        try
        {
            world.PressKey(Key.Escape);
            world.Click(new System.Numerics.Vector2(100, 200));
        }
        finally
        {
            // Removed even if an input call throws, so that Record is not left running in later
            // frames.
            Frame.RemoveSystem(FramePhase.Update, Record);
        }
        // Two frames come from the key press and two from the click; only the first sees the key
        // go down.
        Assert.Equal(new[] { true, false, false, false }, seen);
        Assert.Equal(new System.Numerics.Vector2(100, 200), Input.MousePosition);

        void Record() => seen.Add(Input.BackKeyDown);
    }
}
