/*
 * Adds a sine-shaped velocity to the local position each frame, so with a unit-length direction
 * the object travels about 2 * power / speed units along it and back, 2 with the defaults.
 */
using System.Numerics;
using Engine;

namespace Varnel.AnimMono;

/// <summary>Bobs its object back and forth along a direction.</summary>
public class AutoDiper : Behaviour
{
    public Vector2 direction = new(0, 1);
    public float speed = 1f;
    public float power = 1f;
    private float initTime;

    protected override void Awake() => initTime = Time.Elapsed;

    protected override void Update()
    {
        var d = power * Time.DeltaTime * MathF.Sin((Time.Elapsed - initTime) * speed);
        Transform.LocalPosition += new Vector3(direction.X * d, direction.Y * d, 0);
    }
}
