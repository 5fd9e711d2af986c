using System.Numerics;

namespace Engine;

/// <summary>A box in its object's local xy plane (centre <see cref="Offset"/>, <see cref="Size"/> in local units) that rays can hit.</summary>
public sealed class BoxCollider2D : Behaviour
{
    [SerializeField] private Vector2 size = Vector2.One;
    [SerializeField] private Vector2 offset;

    public Vector2 Size { get => size; set => size = value; }
    public Vector2 Offset { get => offset; set => offset = value; }

    /// <summary>Where a world ray meets the box's plane inside the box, as a distance along the ray.</summary>
    public bool IntersectRay(in Ray ray, out float distance, out Vector3 point)
    {
        distance = 0;
        point = default;
        var inv = Transform.WorldToLocalMatrix;
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        var t = -o.Z / d.Z;
        if (t < 0) return false;
        var p = o + d * t;
        var half = size * 0.5f;
        if (p.X < offset.X - half.X || p.X > offset.X + half.X || p.Y < offset.Y - half.Y || p.Y > offset.Y + half.Y) return false;
        distance = t;
        point = ray.GetPoint(t);
        return true;
    }

    /// <summary>Whether a world point, projected along the local z axis, lies inside the box.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var p = Vector3.Transform(new Vector3(worldPoint, Transform.Position.Z), Transform.WorldToLocalMatrix);
        var half = size * 0.5f;
        return p.X >= offset.X - half.X && p.X <= offset.X + half.X && p.Y >= offset.Y - half.Y && p.Y <= offset.Y + half.Y;
    }

    private protected override void OnBecameLive() => World.Current.colliders.Add(this);
    private protected override void OnBecameIdle() => World.Current.colliders.Remove(this);
}
