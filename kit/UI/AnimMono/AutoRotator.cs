using System.Numerics;
using Engine;

namespace Varnel.AnimMono;

/// <summary>Spins its object about its own z axis, in turns per second.</summary>
public class AutoRotator : Behaviour
{
    public float speed = 1f;
    public bool clockwise = true;

    protected override void OnEnable() => Transform.Rotation = Quaternion.Identity;

    protected override void Update()
    {
        var degrees = 360f * speed * Time.DeltaTime * (clockwise ? -1f : 1f);
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
