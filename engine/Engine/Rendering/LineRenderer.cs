/*
 * Draws a polyline as one textured quad per segment, widened sideways in the XY plane. Draw takes
 * the stored points, moves them to world space unless they are already there, and fills items of
 * the pass, which Stamp then gives this renderer's sort keys and material. Width, colour and the U
 * coordinate run from start to end by point index, not by length along the line. The quads share
 * one distance, taken at the transform's position, so they sort together and keep their emit
 * order.
 */
using System.Numerics;

namespace Engine;

/// <summary>A line through points (world space by default) of a width and colour that may change from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private Vector3[] positions = { Vector3.Zero, new(0, 0, 1) };
    [SerializeField] private float startWidth = 0.1f, endWidth = 0.1f;
    [SerializeField] private Color startColor = Color.White, endColor = Color.White;
    [SerializeField] private bool useWorldSpace = true;
    [SerializeField] private Texture? texture;

    public int PositionCount
    {
        get => positions.Length;
        set
        {
            // Resizing keeps the leading points and fills new slots with zero vectors; a negative
            // count empties the line.
            if (value == positions.Length) return;
            Array.Resize(ref positions, Math.Max(0, value));
        }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;
    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        // The points are copied, so later changes to the caller's span do not reach the line.
        if (positions.Length != points.Length) positions = new Vector3[points.Length];
        points.CopyTo(positions);
    }

    public float StartWidth { get => startWidth; set => startWidth = value; }
    public float EndWidth { get => endWidth; set => endWidth = value; }

    /// <summary>Sets both widths.</summary>
    public float WidthMultiplier
    {
        get => startWidth;
        set => startWidth = endWidth = value;
    }

    public Color StartColor { get => startColor; set => startColor = value; }
    public Color EndColor { get => endColor; set => endColor = value; }
    public bool UseWorldSpace { get => useWorldSpace; set => useWorldSpace = value; }
    public Texture? Texture { get => texture; set => texture = value; }

    public override void Draw(DrawPass pass)
    {
        var n = positions.Length;
        if (n < 2) return;
        ref readonly var m = ref Transform.LocalToWorld;
        var distance = DrawList.DistanceFrom(pass, m.Translation);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = useWorldSpace ? positions[i] : Vector3.Transform(positions[i], m);
            var b = useWorldSpace ? positions[i + 1] : Vector3.Transform(positions[i + 1], m);
            var d = b - a;
            // A segment with almost no XY length has no sideways direction, and normalising it
            // would divide by zero. One running purely along Z, like the default points in world
            // space, is therefore skipped.
            if (d.X * d.X + d.Y * d.Y < 1e-12f) continue;
            var normal = Vector3.Normalize(new Vector3(-d.Y, d.X, 0f));
            // With three points, segment 0 spans 0 to 0.5 and segment 1 spans 0.5 to 1; n is at
            // least 2 here, so the divisor is never zero.
            float t0 = i / (n - 1f), t1 = (i + 1) / (n - 1f);
            var w0 = (startWidth + (endWidth - startWidth) * t0) * 0.5f;
            var w1 = (startWidth + (endWidth - startWidth) * t1) * 0.5f;
            // Finish with this reference before the next Add, which may move the items to a larger
            // array.
            ref var item = ref pass.Add();
            item.Texture = texture;
            item.P0 = a - normal * w0;
            item.P1 = a + normal * w0;
            item.P2 = b + normal * w1;
            item.P3 = b - normal * w1;
            item.SetUvRect(new Vector2(t0, 0f), new Vector2(t1, 1f));
            item.C0 = item.C1 = Color.LerpUnclamped(startColor, endColor, t0);
            item.C2 = item.C3 = Color.LerpUnclamped(startColor, endColor, t1);
            Stamp(ref item, distance);
        }
    }
}
