namespace Engine.Tweening;

/// <summary>
/// A curve of keys with tangents, evaluated as cubic Hermite segments and held flat beyond its first and
/// last keys. Templates keep curves in fields and tweens use them as eases. A curve is a value that never
/// changes after it is made, so <c>Instantiate</c> copies it with the other value fields; <c>default</c> is
/// the empty curve, which holds 0.
/// </summary>
public readonly struct Curve
{
    private readonly Keyframe[]? keys;

    /// <summary>Makes a curve of these keys, sorted by time (keys of equal time keep their order).</summary>
    public Curve(params ReadOnlySpan<Keyframe> keys)
    {
        this.keys = keys.ToArray();
        // Insertion sort: stable, and curves hold a handful of keys.
        for (var i = 1; i < this.keys.Length; i++)
        {
            var k = this.keys[i];
            var j = i - 1;
            while (j >= 0 && this.keys[j].Time > k.Time)
            {
                this.keys[j + 1] = this.keys[j];
                j--;
            }
            this.keys[j + 1] = k;
        }
    }

    public int Length => keys?.Length ?? 0;

    public Keyframe this[int index] => Keys[index];

    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float StartTime => Length == 0 ? 0f : keys![0].Time;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => Length == 0 ? 0f : keys![^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A curve from (t0, v0) to (t1, v1) that leaves and arrives flat.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A curve that holds one value.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    /// <summary>The curve's value at time t.</summary>
    public float Evaluate(float t)
    {
        var keys = this.keys;
        if (keys is null || keys.Length == 0) return 0f;
        var n = keys.Length;
        if (t <= keys[0].Time || n == 1) return keys[0].Value;
        if (t >= keys[n - 1].Time) return keys[n - 1].Value;

        // Binary search for the segment [lo, lo + 1] that holds t.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        // An infinite tangent is a step: hold the left key's value across the segment.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        var u = (t - a.Time) / dt;
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2f * u3 - 3f * u2 + 1f;
        var h10 = u3 - 2f * u2 + u;
        var h01 = -2f * u3 + 3f * u2;
        var h11 = u3 - u2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>
    /// The curve as an ease: progress 0 to 1 is stretched over the curve's time span, so a curve keyed
    /// anywhere in time can ease a tween.
    /// </summary>
    public float EvaluateNormalized(float progress)
    {
        var start = StartTime;
        return Evaluate(start + progress * (EndTime - start));
    }
}
