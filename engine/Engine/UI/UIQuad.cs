using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One textured quad of a UI graphic in the graphic's local space; corners BL, TL, TR, BR.
/// UVs have (0, 0) at the texture's top-left, as the draw list uses them.
/// </summary>
public struct UIQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 UV0, UV1, UV2, UV3;
    public Color C0, C1, C2, C3;

    /// <summary>An axis-aligned quad; uvMin is the UV of the top-left corner, uvMax of the bottom-right.</summary>
    public static UIQuad FromRect(Rect position, Vector2 uvMin, Vector2 uvMax, Color color) => new()
    {
        P0 = new Vector2(position.XMin, position.YMin),
        P1 = new Vector2(position.XMin, position.YMax),
        P2 = new Vector2(position.XMax, position.YMax),
        P3 = new Vector2(position.XMax, position.YMin),
        UV0 = new Vector2(uvMin.X, uvMax.Y),
        UV1 = uvMin,
        UV2 = new Vector2(uvMax.X, uvMin.Y),
        UV3 = uvMax,
        C0 = color, C1 = color, C2 = color, C3 = color,
    };
}
