using System.Numerics;

namespace Engine;

/// <summary>A hit of a ray on a collider; <see cref="Collider"/> is null for a miss.</summary>
public readonly record struct RaycastHit2D(BoxCollider2D? Collider, Vector3 Point, float Distance)
{
    public bool Hit => Collider is not null;
    public Transform? Transform => Collider?.Transform;
    public SceneObject? SceneObject => Collider?.SceneObject;
}

/// <summary>Ray queries against the enabled 2D box colliders.</summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>
    /// The nearest enabled collider on an active object under a screen point of a camera, among the layers in
    /// <paramref name="layerMask"/>. Misses outside the camera's viewport.
    /// </summary>
    public static RaycastHit2D Raycast(Camera camera, Vector2 screenPoint, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!camera.PixelRect.Contains(screenPoint)) return default;
        var ray = camera.ScreenPointToRay(screenPoint);
        return Raycast(ray, camera.FarClipPlane - camera.NearClipPlane, layerMask);
    }

    public static RaycastHit2D Raycast(in Ray ray, float maxDistance, int layerMask = AllLayers)
    {
        var colliders = World.Current.colliders;
        colliders.Compact();
        RaycastHit2D best = default;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not BoxCollider2D c) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (!c.IntersectRay(ray, out var d, out var p) || d > maxDistance) continue;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = new RaycastHit2D(c, p, d);
            }
        }
        return best;
    }

    /// <summary>Every hit under a screen point, nearest first.</summary>
    public static int RaycastAll(Camera camera, Vector2 screenPoint, int layerMask, List<RaycastHit2D> results)
    {
        results.Clear();
        if (!camera.PixelRect.Contains(screenPoint)) return 0;
        var ray = camera.ScreenPointToRay(screenPoint);
        var max = camera.FarClipPlane - camera.NearClipPlane;
        var colliders = World.Current.colliders;
        colliders.Compact();
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not BoxCollider2D c) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.IntersectRay(ray, out var d, out var p) && d <= max) results.Add(new RaycastHit2D(c, p, d));
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>The first enabled collider containing a world point.</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 worldPoint, int layerMask = AllLayers)
    {
        var colliders = World.Current.colliders;
        colliders.Compact();
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not BoxCollider2D c) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.OverlapPoint(worldPoint)) return c;
        }
        return null;
    }
}
