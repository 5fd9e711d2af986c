using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

// Every tweened value travels packed in a Vector4, so one tween class serves floats, integers, vectors,
// colours and rotations; the codec turns the packed form back into the caller's type.
internal interface ITweenValue<T>
{
    static abstract Vector4 Pack(T value);
    static abstract T Unpack(Vector4 packed);
}

internal readonly struct FloatValue : ITweenValue<float>
{
    public static Vector4 Pack(float value) => new(value, 0f, 0f, 0f);
    public static float Unpack(Vector4 packed) => packed.X;
}

internal readonly struct IntValue : ITweenValue<int>
{
    public static Vector4 Pack(int value) => new(value, 0f, 0f, 0f);
    public static int Unpack(Vector4 packed) => (int)MathF.Round(packed.X, MidpointRounding.AwayFromZero);
}

internal readonly struct Vector2Value : ITweenValue<Vector2>
{
    public static Vector4 Pack(Vector2 value) => new(value, 0f, 0f);
    public static Vector2 Unpack(Vector4 packed) => new(packed.X, packed.Y);
}

internal readonly struct Vector3Value : ITweenValue<Vector3>
{
    public static Vector4 Pack(Vector3 value) => new(value, 0f);
    public static Vector3 Unpack(Vector4 packed) => new(packed.X, packed.Y, packed.Z);
}

internal readonly struct Vector4Value : ITweenValue<Vector4>
{
    public static Vector4 Pack(Vector4 value) => value;
    public static Vector4 Unpack(Vector4 packed) => packed;
}

internal readonly struct QuaternionValue : ITweenValue<Quaternion>
{
    public static Vector4 Pack(Quaternion value) => new(value.X, value.Y, value.Z, value.W);
    public static Quaternion Unpack(Vector4 packed) => new(packed.X, packed.Y, packed.Z, packed.W);
}

internal readonly struct ColorValue : ITweenValue<Color>
{
    public static Vector4 Pack(Color value) => new(value.R, value.G, value.B, value.A);
    public static Color Unpack(Vector4 packed) => new(packed.X, packed.Y, packed.Z, packed.W);
}

/// <summary>Reads and writes a tween's value through the delegates it was made with.</summary>
internal abstract class ValueAccess
{
    public abstract Vector4 Get(TweenCore core);
    public abstract void Set(TweenCore core, Vector4 value);
}

/// <summary>Getter and setter that take the target: static lambdas, so starting such a tween allocates nothing.</summary>
internal sealed class TargetAccess<TTarget, TValue, TCodec> : ValueAccess
    where TTarget : class
    where TCodec : struct, ITweenValue<TValue>
{
    public static readonly TargetAccess<TTarget, TValue, TCodec> Instance = new();

    public override Vector4 Get(TweenCore core) =>
        TCodec.Pack(Unsafe.As<Func<TTarget, TValue>>(core.Getter!)(Unsafe.As<TTarget>(core.AccessTarget!)));

    public override void Set(TweenCore core, Vector4 value) =>
        Unsafe.As<Action<TTarget, TValue>>(core.Setter!)(Unsafe.As<TTarget>(core.AccessTarget!), TCodec.Unpack(value));
}

/// <summary>Free getter and setter delegates.</summary>
internal sealed class FuncAccess<TValue, TCodec> : ValueAccess
    where TCodec : struct, ITweenValue<TValue>
{
    public static readonly FuncAccess<TValue, TCodec> Instance = new();

    public override Vector4 Get(TweenCore core) => TCodec.Pack(Unsafe.As<Func<TValue>>(core.Getter!)());

    public override void Set(TweenCore core, Vector4 value) => Unsafe.As<Action<TValue>>(core.Setter!)(TCodec.Unpack(value));
}

/// <summary>Getter and setter that take the target and a key (a material property id, an index).</summary>
internal sealed class KeyedAccess<TTarget, TValue, TCodec> : ValueAccess
    where TTarget : class
    where TCodec : struct, ITweenValue<TValue>
{
    public static readonly KeyedAccess<TTarget, TValue, TCodec> Instance = new();

    public override Vector4 Get(TweenCore core) =>
        TCodec.Pack(Unsafe.As<Func<TTarget, int, TValue>>(core.Getter!)(Unsafe.As<TTarget>(core.AccessTarget!), core.AccessKey));

    public override void Set(TweenCore core, Vector4 value) =>
        Unsafe.As<Action<TTarget, int, TValue>>(core.Setter!)(Unsafe.As<TTarget>(core.AccessTarget!), core.AccessKey, TCodec.Unpack(value));
}
