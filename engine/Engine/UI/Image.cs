/*
 * Turns a sprite into UI quads. The base class asks for them through OnPopulateMesh when the image
 * is dirty or its rectangle has changed, and the type picks one plain quad, a nine-part grid or a
 * partial fill. Radial fills work on one shared quad in the xy and uv arrays: SetQuad writes it,
 * RadialCut trims it and AddQuad copies it into the mesh, in that order for each part. Code that
 * writes a backing field directly must also mark the quads dirty, as the setters do.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A UI graphic that draws a sprite: simple, nine-sliced or filled (horizontally, vertically or radially).</summary>
public class Image : Graphic, ILayoutElement
{
    public enum ImageType { Simple, Sliced, Filled }
    public enum FillMethodKind { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    /// <summary>Horizontal fill origins.</summary>
    public enum OriginHorizontal { Left = 0, Right = 1 }
    /// <summary>Vertical fill origins.</summary>
    public enum OriginVertical { Bottom = 0, Top = 1 }
    /// <summary>Radial 360 fill origins.</summary>
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [SerializeField] private Sprite? sprite;
    [SerializeField] private ImageType type;
    [SerializeField] private bool preserveAspect;
    [SerializeField] private bool fillCenter = true;
    [SerializeField] private FillMethodKind fillMethod = FillMethodKind.Radial360;
    [SerializeField] private float fillAmount = 1f;
    [SerializeField] private bool fillClockwise = true;
    /// <summary>
    /// The meaning depends on fillMethod: 0 or 1 for the straight fills, a corner for Radial90
    /// (bottom left, top left, top right, bottom right), an edge for the others. Radial180 counts
    /// bottom, left, top, right, unlike Origin360.
    /// </summary>
    [SerializeField] private int fillOrigin;
    [SerializeField] private float pixelsPerUnitMultiplier = 1f;
    /// <summary>
    /// Corners of the working quad, clockwise from bottom left; uv uses the same indices. The
    /// contents last only until the next SetQuad.
    /// </summary>
    private readonly Vector2[] xy = new Vector2[4];
    private readonly Vector2[] uv = new Vector2[4];

    public Sprite? Sprite
    {
        get => sprite;
        set { if (sprite != value) { sprite = value; SetAllDirty(); } }
    }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> while set (a button's pressed state).</summary>
    public Sprite? OverrideSprite
    {
        // Falls back to the normal sprite, so this is the sprite in effect; drawing, sizing and
        // layout read it and not the field.
        get => overrideSprite ?? sprite;
        set { if (overrideSprite != value) { overrideSprite = value; SetAllDirty(); } }
    }
    private Sprite? overrideSprite;

    public ImageType Type { get => type; set { if (type != value) { type = value; SetVerticesDirty(); } } }
    public bool PreserveAspect { get => preserveAspect; set { if (preserveAspect != value) { preserveAspect = value; SetVerticesDirty(); } } }
    public bool FillCenter { get => fillCenter; set { if (fillCenter != value) { fillCenter = value; SetVerticesDirty(); } } }
    /// <summary>
    /// The origin goes back to 0 because its numbers mean different things per method, so set
    /// FillOrigin after FillMethod.
    /// </summary>
    public FillMethodKind FillMethod { get => fillMethod; set { if (fillMethod != value) { fillMethod = value; fillOrigin = 0; SetVerticesDirty(); } } }
    public float FillAmount { get => fillAmount; set { var v = Math.Clamp(value, 0f, 1f); if (fillAmount != v) { fillAmount = v; SetVerticesDirty(); } } }
    public bool FillClockwise { get => fillClockwise; set { if (fillClockwise != value) { fillClockwise = value; SetVerticesDirty(); } } }
    public int FillOrigin { get => fillOrigin; set { if (fillOrigin != value) { fillOrigin = value; SetVerticesDirty(); } } }
    /// <summary>
    /// The floor of 0.01 keeps the divisor in Sliced away from zero.
    /// </summary>
    public float PixelsPerUnitMultiplier { get => pixelsPerUnitMultiplier; set { pixelsPerUnitMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); } }

    public override Texture? MainTexture => OverrideSprite?.Texture;

    /// <summary>Sprite pixels per canvas unit (a sprite of 100 pixels per unit maps one pixel to one unit).</summary>
    public float PixelsPerUnit => (OverrideSprite?.PixelsPerUnit ?? 100f) / 100f;

    /// <summary>This image's own copy of its material, made on first use, so changes stay on this image.</summary>
    public Material MaterialInstance
    {
        get
        {
            // A new copy is made when the old one was destroyed or another material has been
            // assigned since; it then starts from that material.
            if (ownMaterial is null || ownMaterial.IsDestroyed || Material != ownMaterial)
            {
                ownMaterial = Material is { } m ? new Material(m) : new Material(Shader.Default);
                Material = ownMaterial;
            }
            return ownMaterial;
        }
    }
    private Material? ownMaterial;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var s = OverrideSprite;
        if (s is null) return;
        var rt = RectTransform;
        // With both anchors equal, SizeDelta is the size itself and not a difference from the
        // parent's span. A sprite 200 pixels wide at 200 pixels per unit becomes 100 wide.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = s.Rect.Size / PixelsPerUnit;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var s = OverrideSprite;
        if (s is null) { base.OnPopulateMesh(mesh); return; }
        // A sliced image whose sprite has no border is drawn by Simple.
        switch (type)
        {
            case ImageType.Sliced when s.Border != Vector4.Zero: Sliced(mesh, s); break;
            case ImageType.Filled: Filled(mesh, s); break;
            default: Simple(mesh, s); break;
        }
    }

    private Rect DrawingRect(Sprite s)
    {
        var r = RectTransform.Rect;
        if (!preserveAspect || s.Rect.Width <= 0 || s.Rect.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float spriteRatio = s.Rect.Width / s.Rect.Height, rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        // Height is the limit here, and the pivot divides the spare width: a square sprite in 160
        // by 100 gets width 100 and, with pivot X 0.5, starts 30 in.
        float w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private void Simple(UIMesh mesh, Sprite s)
    {
        s.GetUv(out var min, out var max);
        mesh.AddRect(DrawingRect(s), min, max, Color);
    }

    private void Sliced(UIMesh mesh, Sprite s)
    {
        s.GetUv(out var uvMin, out var uvMax);
        var r = RectTransform.Rect;
        var border = s.Border; // left, bottom, right, top in pixels
        float ppu = PixelsPerUnit * pixelsPerUnitMultiplier;
        float l = border.X / ppu, b = border.Y / ppu, rr = border.Z / ppu, t = border.W / ppu;
        // Borders too wide for the rectangle shrink in proportion: 24 + 24 in a width of 30 gives
        // k = 0.625 and 15 each, and the middle column gets no width.
        if (r.Width < l + rr && l + rr > 0) { float k = r.Width / (l + rr); l *= k; rr *= k; }
        if (r.Height < b + t && b + t > 0) { float k = r.Height / (b + t); b *= k; t *= k; }
        float tw = s.Texture.Width, th = s.Texture.Height;
        Span<float> px = stackalloc float[] { r.XMin, r.XMin + l, r.XMax - rr, r.XMax };
        Span<float> py = stackalloc float[] { r.YMin, r.YMin + b, r.YMax - t, r.YMax };
        // UV rows run top-down: the sprite's bottom is at uvMax.Y.
        Span<float> ux = stackalloc float[] { uvMin.X, uvMin.X + border.X / tw, uvMax.X - border.Z / tw, uvMax.X };
        // Texture borders use the unscaled pixel sizes, so a squeezed corner still shows its whole
        // artwork.
        Span<float> uy = stackalloc float[] { uvMax.Y, uvMax.Y - border.Y / th, uvMin.Y + border.W / th, uvMin.Y };
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1) continue;
                // Skips strips without area, such as the middle column of a squeezed image or a
                // side with border 0.
                if (px[x + 1] - px[x] <= 0 || py[y + 1] - py[y] <= 0) continue;
                var pos = new Rect(px[x], py[y], px[x + 1] - px[x], py[y + 1] - py[y]);
                mesh.AddRect(pos, new Vector2(ux[x], uy[y + 1]), new Vector2(ux[x + 1], uy[y]), Color);
            }
        }
    }

    private void Filled(UIMesh mesh, Sprite s)
    {
        if (fillAmount < 0.001f) return;
        s.GetUv(out var uvMin, out var uvMax);
        var r = DrawingRect(s);
        float x0 = r.XMin, y0 = r.YMin, x1 = r.XMax, y1 = r.YMax;
        // Corner UVs: u left/right, v bottom/top (top-down rows).
        float u0 = uvMin.X, u1 = uvMax.X, vb = uvMax.Y, vt = uvMin.Y;
        // Straight fills cut the rectangle and the UVs by the same fraction, which crops the
        // picture instead of squashing it. At 0.7 from the left, a width of 160 becomes 112.
        if (fillMethod == FillMethodKind.Horizontal)
        {
            if (fillOrigin == 1) { x0 = x1 - (x1 - x0) * fillAmount; u0 = u1 - (u1 - u0) * fillAmount; }
            else { x1 = x0 + (x1 - x0) * fillAmount; u1 = u0 + (u1 - u0) * fillAmount; }
        }
        else if (fillMethod == FillMethodKind.Vertical)
        {
            if (fillOrigin == 1) { y0 = y1 - (y1 - y0) * fillAmount; vb = vt + (vb - vt) * fillAmount; }
            else { y1 = y0 + (y1 - y0) * fillAmount; vt = vb + (vt - vb) * fillAmount; }
        }
        if (fillAmount >= 1f || fillMethod is FillMethodKind.Horizontal or FillMethodKind.Vertical)
        {
            SetQuad(x0, y0, x1, y1, u0, vb, u1, vt, 0, 1, 0, 1);
            AddQuad(mesh);
            return;
        }
        if (fillMethod == FillMethodKind.Radial90)
        {
            SetQuad(x0, y0, x1, y1, u0, vb, u1, vt, 0, 1, 0, 1);
            if (RadialCut(fillAmount, fillClockwise, fillOrigin)) AddQuad(mesh);
            return;
        }
        if (fillMethod == FillMethodKind.Radial180)
        {
            // Two halves, each cut around its corner at the middle of the origin edge. Side 0 is
            // the one a clockwise fill covers first.
            for (int side = 0; side < 2; side++)
            {
                float fx0, fx1, fy0, fy1;
                int even = fillOrigin > 1 ? 1 : 0;
                if (fillOrigin == 0 || fillOrigin == 2)
                {
                    fy0 = 0; fy1 = 1;
                    if (side == even) { fx0 = 0; fx1 = 0.5f; } else { fx0 = 0.5f; fx1 = 1; }
                }
                else
                {
                    fx0 = 0; fx1 = 1;
                    if (side == even) { fy0 = 0.5f; fy1 = 1; } else { fy0 = 0; fy1 = 0.5f; }
                }
                SetQuad(x0, y0, x1, y1, u0, vb, u1, vt, fx0, fx1, fy0, fy1);
                // Each half covers half of the fill. Clockwise at 0.65, side 0 gets 1.3, clamped
                // to 1, and side 1 gets 0.3.
                float val = fillClockwise ? fillAmount * 2 - side : fillAmount * 2 - (1 - side);
                if (RadialCut(Math.Clamp(val, 0f, 1f), fillClockwise, (side + fillOrigin + 3) % 4)) AddQuad(mesh);
            }
            return;
        }
        // Four quarters, numbered clockwise from bottom left, each cut around its corner at the
        // centre, the one opposite its own number. Clockwise at 0.65 from the bottom, they get 1,
        // 1, 0.6 and 0.
        for (int corner = 0; corner < 4; corner++)
        {
            float fx0, fx1, fy0, fy1;
            if (corner < 2) { fx0 = 0; fx1 = 0.5f; } else { fx0 = 0.5f; fx1 = 1; }
            if (corner == 0 || corner == 3) { fy0 = 0; fy1 = 0.5f; } else { fy0 = 0.5f; fy1 = 1; }
            SetQuad(x0, y0, x1, y1, u0, vb, u1, vt, fx0, fx1, fy0, fy1);
            float val = fillClockwise
                ? fillAmount * 4 - (corner + fillOrigin) % 4
                : fillAmount * 4 - (3 - (corner + fillOrigin) % 4);
            if (RadialCut(Math.Clamp(val, 0f, 1f), fillClockwise, (corner + 2) % 4)) AddQuad(mesh);
        }
    }

    /// <summary>
    /// The fx and fy pairs pick a part of the rectangle as fractions from 0 to 1, and the UVs
    /// follow the same fractions.
    /// </summary>
    private void SetQuad(float x0, float y0, float x1, float y1, float u0, float vb, float u1, float vt,
        float fx0, float fx1, float fy0, float fy1)
    {
        float ax = Lerp(x0, x1, fx0), bx = Lerp(x0, x1, fx1), ay = Lerp(y0, y1, fy0), by = Lerp(y0, y1, fy1);
        float au = Lerp(u0, u1, fx0), bu = Lerp(u0, u1, fx1), av = Lerp(vb, vt, fy0), bv = Lerp(vb, vt, fy1);
        xy[0] = new Vector2(ax, ay); xy[1] = new Vector2(ax, by); xy[2] = new Vector2(bx, by); xy[3] = new Vector2(bx, ay);
        uv[0] = new Vector2(au, av); uv[1] = new Vector2(au, bv); uv[2] = new Vector2(bu, bv); uv[3] = new Vector2(bu, av);
    }

    private void AddQuad(UIMesh mesh)
    {
        var c = Color;
        mesh.Add(new UIQuad
        {
            P0 = xy[0], P1 = xy[1], P2 = xy[2], P3 = xy[3],
            UV0 = uv[0], UV1 = uv[1], UV2 = uv[2], UV3 = uv[3],
            C0 = c, C1 = c, C2 = c, C3 = c,
        });
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Cuts the current quad to a pie slice of the given fill around one corner.
    private bool RadialCut(float fill, bool invert, int corner)
    {
        if (fill < 0.001f) return false;
        // From an odd corner the next corner lies along the horizontal edge and not the vertical
        // one, so the turning direction is mirrored.
        if ((corner & 1) == 1) invert = !invert;
        if (!invert && fill > 0.999f) return true;
        float angle = Math.Clamp(fill, 0f, 1f);
        // The angle is measured from the horizontal edge. An inverted slice starts at the vertical
        // edge, so its cut lies at the remaining angle: a fill of 0.25 cuts at 67.5 degrees.
        if (invert) angle = 1f - angle;
        angle *= MathF.PI / 2f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        // Making the same cut on positions and UVs keeps the picture in place.
        Cut(xy, cos, sin, invert, corner);
        Cut(uv, cos, sin, invert, corner);
        return true;
    }

    /// <summary>
    /// Moves corners of p so that the quad ends on a ray from corner i0. Dividing by the larger of
    /// cos and sin puts the ray's end on the quad's border: at 67.5 degrees cos / sin is 0.414, so
    /// it meets the far horizontal edge 41.4% along. When the slice does not reach the far corner
    /// i2, that corner moves too and the quad folds into a triangle.
    /// </summary>
    private static void Cut(Vector2[] p, float cos, float sin, bool invert, int corner)
    {
        int i0 = corner, i1 = (corner + 1) % 4, i2 = (corner + 2) % 4, i3 = (corner + 3) % 4;
        if ((corner & 1) == 1)
        {
            if (sin > cos)
            {
                cos /= sin; sin = 1;
                if (invert) { p[i1].X = Lerp(p[i0].X, p[i2].X, cos); p[i2].X = p[i1].X; }
            }
            else if (cos > sin)
            {
                sin /= cos; cos = 1;
                if (!invert) { p[i2].Y = Lerp(p[i0].Y, p[i2].Y, sin); p[i3].Y = p[i2].Y; }
            }
            else { cos = 1; sin = 1; }
            // On each path the steps above moved only the other axis, so i0 and i2 still hold the
            // full extent needed here.
            if (!invert) p[i3].X = Lerp(p[i0].X, p[i2].X, cos);
            else p[i1].Y = Lerp(p[i0].Y, p[i2].Y, sin);
        }
        else
        {
            if (cos > sin)
            {
                sin /= cos; cos = 1;
                if (!invert) { p[i1].Y = Lerp(p[i0].Y, p[i2].Y, sin); p[i2].Y = p[i1].Y; }
            }
            else if (sin > cos)
            {
                cos /= sin; sin = 1;
                if (invert) { p[i2].X = Lerp(p[i0].X, p[i2].X, cos); p[i3].X = p[i2].X; }
            }
            else { cos = 1; sin = 1; }
            if (invert) p[i3].Y = Lerp(p[i0].Y, p[i2].Y, sin);
            else p[i1].X = Lerp(p[i0].X, p[i2].X, cos);
        }
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// Only a sliced image has a minimum, its two borders: 24 + 24 pixels ask for 48 units at 100
    /// pixels per unit. PixelsPerUnitMultiplier is not counted in the layout sizes.
    /// </summary>
    public float MinWidth => type == ImageType.Sliced && OverrideSprite is { } s ? (s.Border.X + s.Border.Z) / PixelsPerUnit : 0;
    /// <summary>
    /// A sliced image prefers just its borders, as its middle can stretch; the other types prefer
    /// the sprite's own size.
    /// </summary>
    public float PreferredWidth => OverrideSprite is { } s ? (type == ImageType.Sliced ? (s.Border.X + s.Border.Z) : s.Rect.Width) / PixelsPerUnit : 0;
    public float FlexibleWidth => -1;
    public float MinHeight => type == ImageType.Sliced && OverrideSprite is { } s ? (s.Border.Y + s.Border.W) / PixelsPerUnit : 0;
    public float PreferredHeight => OverrideSprite is { } s ? (type == ImageType.Sliced ? (s.Border.Y + s.Border.W) : s.Rect.Height) / PixelsPerUnit : 0;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
