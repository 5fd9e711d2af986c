/*
 * Turns a sprite into textured, tinted quads for a draw pass, laid out in the local XY plane with
 * the pivot at the object's origin. Draw picks between one quad and the three-by-three grid of
 * DrawSliced; both routes end in Quad, which applies the flips, moves the corners to world space
 * and fills an item of the pass. Nothing is cached here between draws, so changed settings show at
 * the next Draw. Bounds works out its corners separately from Draw, so a layout change has to be
 * made in both.
 */
using System.Numerics;

namespace Engine;

public enum SpriteDrawMode
{
    Simple,
    /// <summary>Nine-slice: the corners keep their size, edges and centre stretch to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>Draws a sprite in its object's plane, tinted, optionally flipped or nine-sliced.</summary>
public sealed class SpriteRenderer : Renderer
{
    [SerializeField] private Sprite? sprite;
    [SerializeField] private Color color = Color.White;
    [SerializeField] private bool flipX, flipY;
    [SerializeField] private SpriteDrawMode drawMode;
    [SerializeField] private Vector2 size = Vector2.One;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Color Color { get => color; set => color = value; }
    public bool FlipX { get => flipX; set => flipX = value; }
    public bool FlipY { get => flipY; set => flipY = value; }
    public SpriteDrawMode DrawMode { get => drawMode; set => drawMode = value; }

    /// <summary>Size in world units when sliced; the sprite's own size when simple.</summary>
    public Vector2 Size
    {
        get => drawMode == SpriteDrawMode.Simple && sprite is not null ? sprite.Bounds : size;
        // Stored in either mode, but a simple sprite ignores it until the mode becomes Sliced.
        set => size = value;
    }

    /// <summary>The world-space rectangle the sprite covers (axis-aligned bounds of its corners).</summary>
    public Rect Bounds
    {
        get
        {
            if (sprite is null) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            var s = Size;
            var min = -sprite.Pivot * s;
            ref readonly var m = ref Transform.LocalToWorld;
            // Rotation can make any corner the outermost, so all four are transformed: a centred
            // 2x1 sprite turned by 90 degrees gives a 1x2 rectangle.
            var a = Vector3.Transform(new Vector3(min, 0), m);
            var b = Vector3.Transform(new Vector3(min.X, min.Y + s.Y, 0), m);
            var c = Vector3.Transform(new Vector3(min + s, 0), m);
            var d = Vector3.Transform(new Vector3(min.X + s.X, min.Y, 0), m);
            var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    public override void Draw(DrawPass pass)
    {
        var sp = sprite;
        if (sp is null || sp.IsDestroyed || color.A <= 0f) return;
        ref readonly var m = ref Transform.LocalToWorld;
        // Measured once from the object's origin, so all nine slices share one distance.
        var distance = DrawList.DistanceFrom(pass, m.Translation);
        sp.GetUv(out var uvMin, out var uvMax);
        // A sliced sprite without borders falls through to a single quad stretched to the set
        // size.
        if (drawMode == SpriteDrawMode.Sliced && sp.Border != Vector4.Zero)
        {
            DrawSliced(pass, sp, in m, uvMin, uvMax, distance);
            return;
        }
        var s = drawMode == SpriteDrawMode.Simple ? sp.Bounds : size;
        var min = -sp.Pivot * s;
        var max = min + s;
        Quad(pass, in m, min, max, uvMin, uvMax, distance, sp.Texture);
    }

    private void DrawSliced(DrawPass pass, Sprite sp, in Matrix4x4 m, Vector2 uvMin, Vector2 uvMax, float distance)
    {
        var ppu = sp.PixelsPerUnit;
        var s = size;
        var b = sp.Border; // left, bottom, right, top in pixels
        float l = b.X / ppu, bo = b.Y / ppu, r = b.Z / ppu, t = b.W / ppu;
        // Shrink the borders evenly when the size is smaller than they are.
        if (l + r > s.X && l + r > 0) { var k = s.X / (l + r); l *= k; r *= k; }
        // With borders of 0.3 each and a height of 0.4, k is 2/3 and both become 0.2. The test for
        // a positive sum prevents division by zero.
        if (bo + t > s.Y && bo + t > 0) { var k = s.Y / (bo + t); bo *= k; t *= k; }
        var min = -sp.Pivot * s;
        // Four edges bound three columns: width 3, centred pivot and borders of 0.2 give -1.5,
        // -1.3, 1.3, 1.5.
        Span<float> xs = stackalloc float[] { min.X, min.X + l, min.X + s.X - r, min.X + s.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + bo, min.Y + s.Y - t, min.Y + s.Y };
        float tw = sp.Texture.Width, th = sp.Texture.Height;
        // Uses the full pixel borders even when l and r were shrunk, so small corners show their
        // whole picture scaled down, not cropped.
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + b.X / tw, uvMax.X - b.Z / tw, uvMax.X };
        // v grows downwards: bottom of the sprite is uvMax.Y.
        Span<float> vs = stackalloc float[] { uvMax.Y, uvMax.Y - b.Y / th, uvMin.Y + b.W / th, uvMin.Y };
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                // Skips empty cells, such as those of a zero border or a centre squeezed out by
                // shrinking.
                if (xs[ix + 1] <= xs[ix] || ys[iy + 1] <= ys[iy]) continue;
                Quad(pass, in m, new Vector2(xs[ix], ys[iy]), new Vector2(xs[ix + 1], ys[iy + 1]),
                    new Vector2(us[ix], vs[iy + 1]), new Vector2(us[ix + 1], vs[iy]), distance, sp.Texture);
            }
        }
    }

    /// <summary>One quad from local min to max; uvTopLeft/uvBottomRight in top-left-origin UVs.</summary>
    private void Quad(DrawPass pass, in Matrix4x4 m, Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight, float distance, Texture tex)
    {
        // Mirrors about the pivot, so a slice at 1.3 to 1.5 moves to -1.5 to -1.3 and min stays
        // below max.
        if (flipX) (min.X, max.X) = (-max.X, -min.X);
        if (flipY) (min.Y, max.Y) = (-max.Y, -min.Y);
        ref var item = ref pass.Add();
        item.Texture = tex;
        // Corners run bottom-left, top-left, top-right, bottom-right; the texture coordinates
        // below must keep that order.
        item.P0 = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        item.P1 = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
        item.P2 = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        item.P3 = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
        float u0 = uvTopLeft.X, u1 = uvBottomRight.X, vTop = uvTopLeft.Y, vBottom = uvBottomRight.Y;
        // Moving the quad alone would leave its picture unmirrored, so the coordinates swap too.
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (vTop, vBottom) = (vBottom, vTop);
        item.Uv0 = new Vector2(u0, vBottom);
        item.Uv1 = new Vector2(u0, vTop);
        item.Uv2 = new Vector2(u1, vTop);
        item.Uv3 = new Vector2(u1, vBottom);
        item.C0 = item.C1 = item.C2 = item.C3 = color;
        Stamp(ref item, distance);
    }
}
