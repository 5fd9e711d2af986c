using System.Numerics;
using Engine;

namespace Varnel.AnimMono;

/// <summary>Swings its rotation between two angles and back.</summary>
public class AutoPendulum : Behaviour
{
    public Vector3 from;
    public Vector3 to = new(0, 0, 30);
    public float duration = 1f;
    // Kept as set in templates; the swing always goes back and forth.
    public bool isYoyo = true;

    protected override void Update()
    {
        if (duration <= 0f) return;
        var f = Math.Clamp(PingPong(Time.Elapsed, duration) / duration, 0f, 1f);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(Euler(from), Euler(to), f));
    }

    /// <summary>A triangle wave: 0 to length in length seconds, and back in the next.</summary>
    public static float PingPong(float t, float length)
    {
        var m = t % (2f * length);
        if (m < 0) m += 2f * length;
        return length - MathF.Abs(Math.Clamp(m, 0f, 2f * length) - length);
    }

    private static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * MathF.PI / 180f, degrees.X * MathF.PI / 180f, degrees.Z * MathF.PI / 180f);
}
