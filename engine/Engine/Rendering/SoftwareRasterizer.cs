/*
 * Paints a pass into a texture's RGBA bytes on the CPU. Render clears the viewport if asked,
 * projects each item's corners to pixels and splits the quad into two triangles; Triangle finds
 * the covered pixels and their colour, and Blend mixes that into the bytes. There is no depth
 * test, so items must arrive sorted, as later ones paint over earlier ones. Viewports and scissors
 * count y from the bottom while texture rows count from the top, hence the subtractions from the
 * height. RenderList repeats Render over the window passes to build one picture.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A small CPU rasteriser for one draw pass: textured, tinted triangles with straight-alpha blending and
/// nearest sampling, no shaders. It stands in for the GPU when no backend is present (headless tests), so a
/// one-off render into a target still yields pixels.
/// </summary>
public static class SoftwareRasterizer
{
    /// <summary>
    /// Draws a pass into a texture. <paramref name="pixelScale"/> turns the pass's viewport and scissor pixels into
    /// the texture's (device pixels per logical pixel when drawing a window-sized picture).
    /// </summary>
    public static void Render(DrawPass pass, Texture2D target, float pixelScale = 1f)
    {
        // The target must have its pixel array present, at four bytes per pixel.
        var px = target.Pixels!;
        int w = target.Width, h = target.Height;
        var vp = pass.Viewport;
        vp = new Rect(vp.X * pixelScale, vp.Y * pixelScale, vp.Width * pixelScale, vp.Height * pixelScale);
        // With other clear flags the existing pixels stay, which lets several cameras layer into
        // one picture.
        if (pass.ClearFlags == CameraClearFlags.SolidColor)
        {
            var c = pass.ClearColor.ToRgba32();
            int cx0 = Math.Max(0, (int)vp.XMin), cx1 = Math.Min(w, (int)MathF.Ceiling(vp.XMax));
            // The vertical range is flipped: in a 100-row texture, a viewport from y 10 to 40
            // clears rows 60 to 89. Partly covered edge pixels are included.
            int cy0 = Math.Max(0, (int)(h - vp.YMax)), cy1 = Math.Min(h, (int)MathF.Ceiling(h - vp.YMin));
            for (var y = cy0; y < cy1; y++)
            {
                for (var x = cx0; x < cx1; x++)
                {
                    var i = (y * w + x) * 4;
                    px[i] = (byte)(c >> 24);
                    px[i + 1] = (byte)(c >> 16);
                    px[i + 2] = (byte)(c >> 8);
                    px[i + 3] = (byte)c;
                }
            }
        }
        // Allocated once outside the loop, since stack memory is released only when the method
        // returns and would pile up per item.
        Span<Vector2> s = stackalloc Vector2[4];
        Span<Vector3> pos = stackalloc Vector3[4];
        foreach (ref readonly var item in pass.Items)
        {
            pos[0] = item.P0; pos[1] = item.P1; pos[2] = item.P2; pos[3] = item.P3;
            for (var k = 0; k < 4; k++)
            {
                var clip = Vector4.Transform(new Vector4(pos[k], 1f), pass.ViewProjection);
                // The divide by W applies perspective; a W of zero skips it to avoid infinite
                // coordinates.
                var ndc = clip.W != 0 ? new Vector2(clip.X / clip.W, clip.Y / clip.W) : new Vector2(clip.X, clip.Y);
                // Pixel space with y down (row 0 at the top), inside the viewport.
                var x = vp.X + (ndc.X * 0.5f + 0.5f) * vp.Width;
                var yUp = vp.Y + (ndc.Y * 0.5f + 0.5f) * vp.Height;
                // For a viewport 100 high at y 0 in a 100-row texture, an NDC y of 0.5 gives yUp
                // 75 and row position 25.
                s[k] = new Vector2(x, h - yUp);
            }
            // A render target is sampled through its read-back; without one the quad falls back to
            // its plain corner colours.
            var tex = item.Texture switch
            {
                Texture2D t => t,
                RenderTexture r => r.ReadBack,
                _ => null,
            };
            Rect? scissor = item.HasScissor
                ? new Rect(item.Scissor.X * pixelScale, item.Scissor.Y * pixelScale, item.Scissor.Width * pixelScale, item.Scissor.Height * pixelScale)
                : null;
            // Both triangles share the P0 to P2 diagonal; positions, UVs and colours must be
            // passed in the same corner order.
            Triangle(px, w, h, s[0], s[1], s[2], item.Uv0, item.Uv1, item.Uv2, item.C0, item.C1, item.C2, tex, scissor, item.Blend);
            Triangle(px, w, h, s[0], s[2], s[3], item.Uv0, item.Uv2, item.Uv3, item.C0, item.C2, item.C3, tex, scissor, item.Blend);
        }
        target.Apply();
    }

    /// <summary>
    /// Draws every window pass of a draw list (targets are skipped) into a new picture of the given device size:
    /// a headless stand-in for a screenshot.
    /// </summary>
    public static Texture2D RenderList(DrawList list, int deviceWidth, int deviceHeight)
    {
        var shot = new Texture2D(deviceWidth, deviceHeight) { Name = "Frame" };
        // Only the height sets the scale, so the device size should keep the screen's aspect
        // ratio. A height of 1080 for a screen of 540 gives 2.
        var scale = deviceHeight / Screen.Height;
        foreach (var pass in list.Passes)
        {
            if (pass.Target is not null) continue;
            Render(pass, shot, scale);
        }
        return shot;
    }

    private static void Triangle(byte[] px, int w, int h, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc,
        Color ca, Color cb, Color cc, Texture2D? tex, Rect? scissor, BlendMode blend)
    {
        // The area is signed and doubled. Dividing the edge values by it cancels the winding, so
        // mirrored quads fill too, and a near-zero area is dropped before it can act as divisor.
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        // Clamping to the texture keeps the byte indices in range and leaves an empty loop for a
        // triangle wholly outside.
        var x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (scissor is { } sc && !sc.Contains(new Vector2(p.X, h - p.Y))) continue;
                // Each weight is 1 at its own corner and 0 on the opposite edge. For corners
                // (0,0), (4,0), (0,4) and point (1,1), the weights are 0.5, 0.25 and 0.25.
                var wa = Edge(b, c, p) / area;
                var wb = Edge(c, a, p) / area;
                var wc = 1f - wa - wb;
                // The small tolerance keeps rounding from leaving gaps along the shared diagonal.
                if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
                var col = ca * wa + cb * wb + cc * wc;
                if (tex?.Pixels is { } tp)
                {
                    var uv = ua * wa + ub * wb + uc * wc;
                    // A U of 1 on a 64-wide texture gives 64, clamped to 63; UVs outside 0 to 1
                    // repeat the edge texel instead of wrapping.
                    var tx = Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1);
                    var ty = Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1);
                    var ti = (ty * tex.Width + tx) * 4;
                    col *= new Color(tp[ti] / 255f, tp[ti + 1] / 255f, tp[ti + 2] / 255f, tp[ti + 3] / 255f);
                }
                Blend(px, (y * w + x) * 4, col, blend);
            }
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p; its sign tells which side of the line a to b
    /// the point lies on.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static void Blend(byte[] px, int i, Color src, BlendMode mode)
    {
        float dr = px[i] / 255f, dg = px[i + 1] / 255f, db = px[i + 2] / 255f, da = px[i + 3] / 255f;
        // Only alpha is clamped before mixing; colour channels may exceed 1 until the final write.
        var a = Math.Clamp(src.A, 0f, 1f);
        float r, g, b, oa;
        switch (mode)
        {
            // Additive and Multiply keep the destination's alpha, so they never make a transparent
            // pixel more opaque.
            case BlendMode.Additive:
                r = dr + src.R * a; g = dg + src.G * a; b = db + src.B * a; oa = da;
                break;
            case BlendMode.Multiply:
                r = dr * src.R; g = dg * src.G; b = db * src.B; oa = da;
                break;
            case BlendMode.Premultiplied:
                r = src.R + dr * (1 - a); g = src.G + dg * (1 - a); b = src.B + db * (1 - a); oa = a + da * (1 - a);
                break;
            case BlendMode.Opaque:
                r = src.R; g = src.G; b = src.B; oa = a;
                break;
            default:
                // Half-transparent red over opaque blue gives 0.5 red, 0.5 blue and alpha 1,
                // stored as 128, 128 and 255.
                r = src.R * a + dr * (1 - a); g = src.G * a + dg * (1 - a); b = src.B * a + db * (1 - a); oa = a + da * (1 - a);
                break;
        }
        // Adding 0.5 rounds to the nearest byte instead of cutting down; the clamp keeps the
        // largest value at 255.5, which still becomes 255.
        px[i] = (byte)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f);
        px[i + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f);
        px[i + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f);
        px[i + 3] = (byte)(Math.Clamp(oa, 0f, 1f) * 255f + 0.5f);
    }
}
