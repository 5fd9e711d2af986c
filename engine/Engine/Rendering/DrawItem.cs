using System.Numerics;

namespace Engine;

public enum BlendMode : byte
{
    /// <summary>Straight alpha: src * a + dst * (1 - a).</summary>
    Alpha,
    /// <summary>src * a + dst.</summary>
    Additive,
    /// <summary>src * dst.</summary>
    Multiply,
    /// <summary>Premultiplied alpha: src + dst * (1 - a).</summary>
    Premultiplied,
    /// <summary>No blending.</summary>
    Opaque,
}

/// <summary>
/// One textured quad of a <see cref="DrawPass"/>. Corners go bottom-left, top-left, top-right, bottom-right
/// (<see cref="P0"/>..<see cref="P3"/>) in the pass's world space: multiply by the pass's view-projection.
/// UVs are normalised with (0, 0) at the texture's top-left (row 0 of <see cref="Texture2D.Pixels"/>).
/// Colours are per-corner tints with straight alpha, multiplied with the texture. A null texture means a
/// plain white texture (a solid quad in the corner colours).
/// </summary>
public struct DrawItem
{
    public Texture? Texture;
    public Vector3 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color C0, C1, C2, C3;

    /// <summary>Null for the default sprite shader.</summary>
    public Material? Material;
    public BlendMode Blend;

    /// <summary>When set, only pixels inside <see cref="Scissor"/> (logical screen pixels, origin bottom-left) are drawn.</summary>
    public bool HasScissor;
    public Rect Scissor;

    /// <summary>Sort keys: sorting layer order, order in layer, then distance from the camera (far first), then emit order.</summary>
    public int SortingLayer;
    public int SortingOrder;
    public float Distance;
    public int Sequence;

    /// <summary>What emitted the item (a renderer or a UI graphic), for tests and debugging.</summary>
    public object? Source;

    public void SetColor(Color c)
    {
        C0 = C1 = C2 = C3 = c;
    }

    /// <summary>Sets UVs for an axis-aligned texture rectangle given by its top-left and bottom-right UVs.</summary>
    public void SetUvRect(Vector2 topLeft, Vector2 bottomRight)
    {
        Uv0 = new Vector2(topLeft.X, bottomRight.Y);
        Uv1 = topLeft;
        Uv2 = new Vector2(bottomRight.X, topLeft.Y);
        Uv3 = bottomRight;
    }

    public readonly Vector3 Center => (P0 + P1 + P2 + P3) * 0.25f;
}
