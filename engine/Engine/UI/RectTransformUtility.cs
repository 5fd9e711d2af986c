using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between logical screen points and UI rectangles, through a camera or for screen overlay (camera null).</summary>
public static class RectTransformUtility
{
    /// <summary>The pointer ray of a screen point: through an orthographic camera, or straight into the screen for overlay.</summary>
    public static void ScreenPointToRay(Camera? cam, Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        if (cam is null)
        {
            origin = new Vector3(screen.X, screen.Y, -100000f);
            direction = Vector3.UnitZ;
            return;
        }
        origin = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        direction = cam.Transform.Forward;
    }

    /// <summary>Where the pointer ray meets the plane of rect, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, Camera? cam, out Vector3 world)
    {
        ScreenPointToRay(cam, screen, out var origin, out var dir);
        var normal = rect.Forward;
        float denom = Vector3.Dot(dir, normal);
        if (MathF.Abs(denom) < 1e-6f) { world = default; return false; }
        float t = Vector3.Dot(rect.Position - origin, normal) / denom;
        world = origin + dir * t;
        return true;
    }

    /// <summary>The screen point in rect's local space (pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? cam, out Vector2 local)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screen, cam, out var world)) { local = default; return false; }
        var p = rect.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? cam) =>
        ScreenPointToLocalPointInRectangle(rect, screen, cam, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point as a logical screen point (overlay canvases are in screen points already).</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 world)
    {
        if (cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen-space bounding box of rect's world corners.</summary>
    public static Rect ScreenBounds(RectTransform rect, Camera? cam)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = WorldToScreenPoint(cam, corners[i]);
            xMin = MathF.Min(xMin, s.X); yMin = MathF.Min(yMin, s.Y);
            xMax = MathF.Max(xMax, s.X); yMax = MathF.Max(yMax, s.Y);
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }
}
