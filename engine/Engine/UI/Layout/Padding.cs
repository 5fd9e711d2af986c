/*
 * Holds the four edge paddings of a layout group as serialized integers, and adds up each opposite
 * pair on every read, so the horizontal and vertical totals follow any later change to an edge.
 */
namespace Engine.UI;

/// <summary>Four integer paddings of a layout group.</summary>
[Serializable]
public sealed class Padding
{
    public Padding() { }

    public Padding(int left, int right, int top, int bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    [field: SerializeField] public int Left { get; set; }
    [field: SerializeField] public int Right { get; set; }
    [field: SerializeField] public int Top { get; set; }
    [field: SerializeField] public int Bottom { get; set; }
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;

    public override string ToString() => $"(left {Left}, right {Right}, top {Top}, bottom {Bottom})";
}
