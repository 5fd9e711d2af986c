/*
 * Registers one drawing job for each particle texture. A local helper turns a short name into the
 * asset path and the sprite name, and the drawing itself is a callback kept in the job. The
 * callbacks share no state: each makes its own paths, shaders or random generator, so they do not
 * depend on the order in which they run.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Particle textures for the "p_" effects, white (tinted by the effect) unless named otherwise.
/// Each is at "Assets/Mahjong/Textures/Particles/{name}.png" and known as "fx_{name}".</summary>
internal static class Particles
{
    public static void Add(List<ArtJob> jobs)
    {
        // The name feeds both the file path and the "fx_" name, so renaming a texture changes
        // both.
        void Add(string name, int w, int h, Action<SKCanvas> draw) =>
            jobs.Add(new ArtJob($"Assets/Mahjong/Textures/Particles/{name}.png", w, h, draw, null, "fx_" + name));

        Add("spark", 128, 128, c =>
        {
            using var g = Circle(64, 64, 30);
            // The fade ends in white with zero alpha, not in another colour, so the soft edge
            // stays white and takes a tint evenly.
            Fill(c, g, Radial(64, 64, 30, Alpha(SKColors.White, 0.8f), Alpha(SKColors.White, 0)));
            using var s = Star(64, 64, 62, 7, 4);
            Blurred(c, s, SKColors.White, 1.2f);
        });
        Add("star", 96, 96, c => { using var s = Star(48, 50, 44, 19, 5, 4); Fill(c, s, SKColors.White); });
        Add("star_gold", 96, 96, c => { using var s = Star(48, 50, 42, 18, 5, 4); Gloss3D.Emblem(c, s, Hex("#FFC83A"), 2); });
        Add("glow", 128, 128, c => { using var g = Circle(64, 64, 63); Fill(c, g, Radial(64, 64, 63, SKColors.White, Alpha(SKColors.White, 0.4f), Alpha(SKColors.White, 0))); });
        // The gradient's radius of 30 is larger than the circle's 28, so the fade is cut before it
        // reaches zero and the edge is firmer than that of "glow", where both are 63.
        Add("dot", 64, 64, c => { using var d = Circle(32, 32, 28); Fill(c, d, Radial(32, 32, 30, SKColors.White, SKColors.White, Alpha(SKColors.White, 0))); });
        Add("ring", 128, 128, c =>
        {
            using var r = Ring(64, 64, 58, 46);
            Blurred(c, r, SKColors.White, 2);
        });
        Add("rect", 32, 32, c => { using var r = RoundRect(2, 2, 28, 28, 5); Fill(c, r, SKColors.White); });
        Add("confetti", 24, 40, c => { using var r = RoundRect(2, 2, 20, 36, 4); Fill(c, r, SKColors.White); });
        Add("petal", 48, 64, c => { using var p = Ellipse(24, 32, 18, 28); Fill(c, p, Radial(24, 26, 30, SKColors.White, Alpha(SKColors.White, 0.75f))); });
        Add("heart", 64, 64, c => { using var h = Heart(32, 32, 26); Fill(c, h, SKColors.White); });
        Add("trail", 256, 32, c =>
        {
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(256, 0),
                [Alpha(SKColors.White, 0), Alpha(SKColors.White, 0.85f), SKColors.White], [0, 0.7f, 1], SKShaderTileMode.Clamp);
            using var edge = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 32),
                [Alpha(SKColors.White, 0), SKColors.White, Alpha(SKColors.White, 0)], null, SKShaderTileMode.Clamp);
            // DstIn keeps the first shader's colour and multiplies its alpha by that of the
            // second. At x = 179, y = 8 that is about 0.85 x 0.5 = 0.43, so the trail fades
            // towards its tail and towards both long edges.
            using var both = SKShader.CreateCompose(shader, edge, SKBlendMode.DstIn);
            using var paint = new SKPaint { Shader = both };
            c.DrawRect(0, 0, 256, 32, paint);
        });
        Add("burst", 256, 256, c =>
        {
            using var rays = new SKPath();
            // Twelve thin triangles stand 30 degrees apart. Each is about 2.4 units wide at radius
            // 20 and narrows to a point at 126, inside the 256-unit canvas.
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6;
                rays.MoveTo(128 + MathF.Cos(a - 0.06f) * 20, 128 + MathF.Sin(a - 0.06f) * 20);
                rays.LineTo(128 + MathF.Cos(a) * 126, 128 + MathF.Sin(a) * 126);
                rays.LineTo(128 + MathF.Cos(a + 0.06f) * 20, 128 + MathF.Sin(a + 0.06f) * 20);
                rays.Close();
            }
            Fill(c, rays, Radial(128, 128, 128, SKColors.White, Alpha(SKColors.White, 0)));
        });
        Add("smoke", 128, 128, c =>
        {
            // The seed is fixed and the generator is made inside the callback, so no other
            // texture's drawing can shift the puffs.
            var rng = new Rng(5);
            for (var i = 0; i < 7; i++)
            {
                var x = 64 + rng.Range(-22, 22);
                var y = 64 + rng.Range(-22, 22);
                // The farthest reach is 64 + 22 + 34 = 120, so no puff is cut by the canvas edge.
                // The gradient keeps a radius of 34 for smaller puffs too, which leaves those with
                // a slightly visible rim.
                using var puff = Circle(x, y, rng.Range(22, 34));
                Fill(c, puff, Radial(x, y, 34, Alpha(SKColors.White, 0.45f), Alpha(SKColors.White, 0)));
            }
        });
    }
}
