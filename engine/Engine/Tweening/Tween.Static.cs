using System.Numerics;

namespace Engine.Tweening;

public readonly partial struct Tween
{
    // ---- Free getter and setter ----

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Start(FuncAccess<float, FloatValue>.Instance, null, null, getter, setter, FloatValue.Pack(end), duration, TweenMode.Value);

    /// <summary>An integer tween: every value written is the interpolated value rounded to the nearest integer.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Start(FuncAccess<int, IntValue>.Instance, null, null, getter, setter, IntValue.Pack(end), duration, TweenMode.Value);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Start(FuncAccess<Vector2, Vector2Value>.Instance, null, null, getter, setter, Vector2Value.Pack(end), duration, TweenMode.Value);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Start(FuncAccess<Vector3, Vector3Value>.Instance, null, null, getter, setter, Vector3Value.Pack(end), duration, TweenMode.Value);

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Start(FuncAccess<Vector4, Vector4Value>.Instance, null, null, getter, setter, end, duration, TweenMode.Value);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Start(FuncAccess<Color, ColorValue>.Instance, null, null, getter, setter, ColorValue.Pack(end), duration, TweenMode.Value);

    /// <summary>A rotation tween along the shortest way (spherical interpolation).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Start(FuncAccess<Quaternion, QuaternionValue>.Instance, null, null, getter, setter, QuaternionValue.Pack(end), duration, TweenMode.Rotation);

    // ---- Getter and setter on a target: pass static lambdas and nothing is allocated ----

    /// <summary>Tweens a value of <paramref name="target"/>, which also becomes the tween's target.</summary>
    public static Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float end, float duration) where T : class =>
        Start(TargetAccess<T, float, FloatValue>.Instance, target, target, getter, setter, FloatValue.Pack(end), duration, TweenMode.Value);

    public static Tween To<T>(T target, Func<T, int> getter, Action<T, int> setter, int end, float duration) where T : class =>
        Start(TargetAccess<T, int, IntValue>.Instance, target, target, getter, setter, IntValue.Pack(end), duration, TweenMode.Value);

    public static Tween To<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, Vector2 end, float duration) where T : class =>
        Start(TargetAccess<T, Vector2, Vector2Value>.Instance, target, target, getter, setter, Vector2Value.Pack(end), duration, TweenMode.Value);

    public static Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 end, float duration) where T : class =>
        Start(TargetAccess<T, Vector3, Vector3Value>.Instance, target, target, getter, setter, Vector3Value.Pack(end), duration, TweenMode.Value);

    public static Tween To<T>(T target, Func<T, Vector4> getter, Action<T, Vector4> setter, Vector4 end, float duration) where T : class =>
        Start(TargetAccess<T, Vector4, Vector4Value>.Instance, target, target, getter, setter, end, duration, TweenMode.Value);

    public static Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color end, float duration) where T : class =>
        Start(TargetAccess<T, Color, ColorValue>.Instance, target, target, getter, setter, ColorValue.Pack(end), duration, TweenMode.Value);

    public static Tween To<T>(T target, Func<T, Quaternion> getter, Action<T, Quaternion> setter, Quaternion end, float duration) where T : class =>
        Start(TargetAccess<T, Quaternion, QuaternionValue>.Instance, target, target, getter, setter, QuaternionValue.Pack(end), duration, TweenMode.Rotation);

    // ---- Keyed getter and setter (a material property id, an index) ----

    public static Tween To<T>(T target, int key, Func<T, int, float> getter, Action<T, int, float> setter, float end, float duration) where T : class =>
        Keyed(Start(KeyedAccess<T, float, FloatValue>.Instance, target, target, getter, setter, FloatValue.Pack(end), duration, TweenMode.Value), key);

    public static Tween To<T>(T target, int key, Func<T, int, Vector4> getter, Action<T, int, Vector4> setter, Vector4 end, float duration) where T : class =>
        Keyed(Start(KeyedAccess<T, Vector4, Vector4Value>.Instance, target, target, getter, setter, end, duration, TweenMode.Value), key);

    public static Tween To<T>(T target, int key, Func<T, int, Color> getter, Action<T, int, Color> setter, Color end, float duration) where T : class =>
        Keyed(Start(KeyedAccess<T, Color, ColorValue>.Instance, target, target, getter, setter, ColorValue.Pack(end), duration, TweenMode.Value), key);

    private static Tween Keyed(Tween t, int key)
    {
        t.Core!.AccessKey = key;
        return t;
    }

    /// <summary>Tweens Euler angles in degrees component by component, each the short way round.</summary>
    public static Tween ToEuler<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 endDegrees, float duration) where T : class
    {
        var t = Start(TargetAccess<T, Vector3, Vector3Value>.Instance, target, target, getter, setter, Vector3Value.Pack(endDegrees), duration, TweenMode.Value);
        t.Core!.WrapAngles = true;
        return t;
    }

    /// <summary>
    /// Shakes a vector value about where it is at the start and returns it there: <paramref name="vibrato"/>
    /// swings per second, each component up to its <paramref name="strength"/> (a negative strength mirrors
    /// the swings), <paramref name="randomness"/> from 0 (even swings) to 180 (fully random), optionally
    /// fading out. The shape is the shake itself, so its ease is Linear unless set.
    /// </summary>
    public static Tween Shake<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) where T : class
    {
        var t = Start(TargetAccess<T, Vector3, Vector3Value>.Instance, target, target, getter, setter, default, duration, TweenMode.Shake);
        var c = t.Core!;
        c.Strength = strength;
        c.Vibrato = vibrato;
        c.Randomness = randomness;
        c.FadeOut = fadeOut;
        return t;
    }

    /// <inheritdoc cref="Shake{T}(T, Func{T, Vector3}, Action{T, Vector3}, float, Vector3, int, float, bool)"/>
    public static Tween Shake<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, float duration, Vector2 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) where T : class
    {
        var t = Start(TargetAccess<T, Vector2, Vector2Value>.Instance, target, target, getter, setter, default, duration, TweenMode.Shake);
        var c = t.Core!;
        c.Strength = new Vector3(strength, 0f);
        c.Vibrato = vibrato;
        c.Randomness = randomness;
        c.FadeOut = fadeOut;
        return t;
    }

    /// <summary>
    /// Punches a vector value towards start + <paramref name="punch"/> and lets it swing back to rest,
    /// <paramref name="vibrato"/> swings per second, <paramref name="elasticity"/> (0 to 1) how far back past rest.
    /// Linear unless an ease is set.
    /// </summary>
    public static Tween Punch<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) where T : class
    {
        var t = Start(TargetAccess<T, Vector3, Vector3Value>.Instance, target, target, getter, setter, default, duration, TweenMode.Punch);
        var c = t.Core!;
        c.Strength = punch;
        c.Vibrato = vibrato;
        c.Elasticity = elasticity;
        return t;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = TweenRunner.Rent(false);
        core.Mode = TweenMode.Empty;
        core.Delay = delay > 0f ? delay : 0f;
        core.OnComplete = callback;
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    private static Tween Start(ValueAccess access, object? target, object? accessTarget, Delegate getter, Delegate setter,
        Vector4 end, float duration, TweenMode mode)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenRunner.Rent(false);
        core.Mode = mode;
        core.Access = access;
        core.Target = target;
        core.AccessTarget = accessTarget;
        core.Getter = getter;
        core.Setter = setter;
        core.To = end;
        core.Duration = duration > 0f ? duration : 0f; // NaN too: it would never end
        if (mode is TweenMode.Shake or TweenMode.Punch) core.Ease = Ease.Linear;
        return new Tween(core);
    }

    // ---- Tweens by id and by target ----

    /// <summary>Sizes the pools (the boot asks for 1,250 tweens and 312 sequences); they grow if ever exceeded.</summary>
    public static void SetCapacity(int tweens, int sequences) => TweenRunner.SetCapacity(tweens, sequences);

    /// <summary>Tweens and sequences alive at the top level (not inside a sequence).</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    /// <summary>Kills every tween whose id is <paramref name="id"/> (strings by value, objects by reference).</summary>
    public static int KillById(object id, bool complete = false) => TweenRunner.KillWhere(id, true, complete);

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public static int KillByTarget(object target, bool complete = false) => TweenRunner.KillWhere(target, false, complete);

    public static int CompleteById(object id) => TweenRunner.CompleteWhere(id, true);

    public static int CompleteByTarget(object target) => TweenRunner.CompleteWhere(target, false);

    public static void KillAll(bool complete = false) => TweenRunner.KillAll(complete);

    /// <summary>Whether a tween plays (not paused, not complete) with this id or this target.</summary>
    public static bool IsTweening(object idOrTarget) => TweenRunner.AnyPlaying(idOrTarget);

    /// <summary>Adds to <paramref name="into"/> each playing tween under this id or target that it does not hold yet; returns how many were added.</summary>
    public static int CollectPlaying(object idOrTarget, ICollection<Tween> into) => TweenRunner.CollectPlaying(idOrTarget, into);
}
