using Engine.Tweening;

namespace Engine;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Degrees about z (the local Euler angle).</summary>
    RotationZ,
    ColorR, ColorG, ColorB,
    /// <summary>Alpha: of a canvas group when the target has one, else of its colour.</summary>
    Alpha,
}

/// <summary>A named method called on the animated object's components when a clip passes its time.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public string? StringParameter { get; init; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
}

/// <summary>
/// Keyframed changes over time, built in code: float curves on a child path (position, scale, rotation,
/// colour, alpha), sprite keys, active keys, and events. Paths are relative to the animator's object
/// ("" is the object itself, "a/b" a descendant).
/// </summary>
public sealed class AnimationClip : Object
{
    internal readonly List<(string Path, AnimatedProperty Property, Curve Curve)> curves = new();
    internal readonly List<(string Path, (float Time, Sprite? Sprite)[] Keys)> spriteKeys = new();
    internal readonly List<(string Path, (float Time, bool Active)[] Keys)> activeKeys = new();
    internal readonly List<AnimationEvent> events = new();
    private float length;

    public AnimationClip(string name = "Clip")
    {
        Name = name;
    }

    /// <summary>Seconds: the last key or event, unless set longer.</summary>
    public float Length
    {
        get => length;
        set => length = Math.Max(length, value);
    }

    public bool Loop { get; set; }

    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip SetCurve(string path, AnimatedProperty property, Curve curve)
    {
        curves.RemoveAll(c => c.Path == path && c.Property == property);
        curves.Add((path, property, curve));
        Length = curve.EndTime;
        return this;
    }

    /// <summary>Colour keys: one curve each for red, green, blue and alpha.</summary>
    public AnimationClip SetColor(string path, params (float Time, Color Color)[] keys)
    {
        Curve Of(Func<Color, float> pick) => Steps(keys.Select(k => (k.Time, pick(k.Color))).ToArray(), linear: true);
        SetCurve(path, AnimatedProperty.ColorR, Of(c => c.R));
        SetCurve(path, AnimatedProperty.ColorG, Of(c => c.G));
        SetCurve(path, AnimatedProperty.ColorB, Of(c => c.B));
        SetCurve(path, AnimatedProperty.Alpha, Of(c => c.A));
        return this;
    }

    public AnimationClip SetSprites(string path, params (float Time, Sprite? Sprite)[] keys)
    {
        spriteKeys.RemoveAll(k => k.Path == path);
        spriteKeys.Add((path, keys.OrderBy(k => k.Time).ToArray()));
        if (keys.Length > 0) Length = keys.Max(k => k.Time);
        return this;
    }

    /// <summary>Activates or deactivates a descendant at the key times.</summary>
    public AnimationClip SetActive(string path, params (float Time, bool Active)[] keys)
    {
        if (path.Length == 0) throw new ArgumentException("A clip cannot switch off the animator's own object.", nameof(path));
        activeKeys.RemoveAll(k => k.Path == path);
        activeKeys.Add((path, keys.OrderBy(k => k.Time).ToArray()));
        if (keys.Length > 0) Length = keys.Max(k => k.Time);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        var i = events.FindIndex(x => x.Time > e.Time);
        if (i < 0) events.Add(e); else events.Insert(i, e);
        Length = e.Time;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>A curve through the points, linear between them.</summary>
    public static Curve Linear(params (float Time, float Value)[] points) => Steps(points, linear: true);

    private static Curve Steps((float Time, float Value)[] points, bool linear)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            float inT = 0, outT = 0;
            if (linear && i > 0)
            {
                var dt = points[i].Time - points[i - 1].Time;
                inT = dt <= 0 ? 0 : (points[i].Value - points[i - 1].Value) / dt;
            }
            if (linear && i + 1 < points.Length)
            {
                var dt = points[i + 1].Time - points[i].Time;
                outT = dt <= 0 ? 0 : (points[i + 1].Value - points[i].Value) / dt;
            }
            keys[i] = new Keyframe(points[i].Time, points[i].Value, inT, outT);
        }
        return new Curve(keys);
    }

    internal override void DestroyNow() => MarkDestroyed();
    internal override Object CloneAsset() => this;
}
