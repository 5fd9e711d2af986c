/*
 * Draws the demo's bitmaps in code and hands them over as raw pixel arrays. Draw is the entry: it
 * passes a drawing method to Render for each picture, and Render owns the bitmap and canvas and
 * copies the pixels out. DrawAtlas divides its canvas into cells, and DrawTile fills one cell,
 * choosing the motif by face index. The public constants describe the layout DemoScene uses to cut
 * the atlas and slice the panel, so they must agree with the drawing code.
 */
using SkiaSharp;

namespace App.Demo;

/// <summary>
/// Pictures for the demo scene, drawn with Skia at start-up (on a worker, while the window opens):
/// an indigo felt background, an atlas of tiles and a rounded tray panel for nine-slicing.
/// </summary>
public sealed class DemoArt
{
    public const int TileWidth = 128;
    public const int TileHeight = 160;
    /// <summary>
    /// Keep this a multiple of AtlasColumns: the atlas height uses integer division, 8 / 4 = 2
    /// rows, so a ninth face would land below the bitmap.
    /// </summary>
    public const int TileFaces = 8;
    public const int AtlasColumns = 4;
    public const int PanelSize = 96;
    /// <summary>
    /// Must cover the rounded corners, or nine-slicing would stretch them. In DrawPanel they end 2
    /// + 28 = 30 pixels in, inside 36, which leaves 96 - 2 * 36 = 24 pixels to stretch.
    /// </summary>
    public const int PanelBorder = 36;

    public required Picture Background { get; init; }
    public required Picture TileAtlas { get; init; }
    public required Picture Panel { get; init; }
    public required Picture Glow { get; init; }

    /// <summary>Straight-alpha RGBA pixels, row 0 at the top.</summary>
    public sealed record Picture(int Width, int Height, byte[] Pixels);

    /// <summary>
    /// The atlas comes to 512 by 320 pixels. DemoScene derives the background's scale from its
    /// height, 480 / 19.2 = 25 pixels per unit, so another height here keeps the same height in the
    /// scene.
    /// </summary>
    public static DemoArt Draw() => new()
    {
        Background = Render(270, 480, DrawBackground),
        TileAtlas = Render(TileWidth * AtlasColumns, TileHeight * (TileFaces / AtlasColumns), DrawAtlas),
        Panel = Render(PanelSize, PanelSize, DrawPanel),
        Glow = Render(128, 128, DrawGlow),
    };

    private static Picture Render(int width, int height, Action<SKCanvas, int, int> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // The canvas is disposed before the pixels are read, and bitmap.Bytes returns a managed
        // copy that outlives the bitmap.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas, width, height);
        }
        return new Picture(width, height, bitmap.Bytes);
    }

    private static void DrawBackground(SKCanvas c, int w, int h)
    {
        // With h = 480 the radius is 360, while the farthest corner is about 327 pixels from the
        // centre, so the darkest stop is approached but not reached.
        using var felt = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.38f), h * 0.75f,
                new[] { new SKColor(0x33, 0x55, 0x8C), new SKColor(0x1B, 0x2F, 0x58), new SKColor(0x0C, 0x15, 0x30) },
                new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, felt);

        // A faint lattice, the classic pattern of a game table.
        using var line = new SKPaint { Color = new SKColor(255, 255, 255, 14), StrokeWidth = 1, IsAntialias = true, Style = SKPaintStyle.Stroke };
        // Each diagonal runs h pixels sideways, so the loop starts at -h: the line from x = -480
        // reaches x = 0 at the far edge. Starting at 0 would leave part of the left side bare.
        for (int i = -h; i < w + h; i += 18)
        {
            c.DrawLine(i, 0, i + h, h, line);
            c.DrawLine(i, h, i + h, 0, line);
        }
    }

    private static void DrawAtlas(SKCanvas c, int w, int h)
    {
        for (int face = 0; face < TileFaces; face++)
        {
            // Translate accumulates, so without Save and Restore each cell's offset would be added
            // to the previous ones. Nothing clips a cell, so DrawTile must stay within its 128 by
            // 160 pixels.
            c.Save();
            // Cells fill left to right, then downwards: face 5 goes to column 1, row 1, at (128,
            // 160). DemoScene cuts its sprites by the same rule.
            c.Translate(face % AtlasColumns * TileWidth, face / AtlasColumns * TileHeight);
            DrawTile(c, face);
            c.Restore();
        }
    }

    private static void DrawTile(SKCanvas c, int face)
    {
        const float depth = 10;
        // Both rectangles are 114 by 146, with the side shifted 10 left and 10 down. Painting the
        // face over it leaves a strip at the lower left, the edge that the draw order in
        // DemoScene's BuildStack counts on.
        var body = new SKRect(depth + 2, 2, TileWidth - 2, TileHeight - depth - 2);
        var side = new SKRect(2, depth + 2, TileWidth - depth - 2, TileHeight - 2);

        using var sidePaint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, side.Top), new SKPoint(0, side.Bottom),
                new[] { new SKColor(0x2F, 0x9E, 0x7A), new SKColor(0x1B, 0x6B, 0x52) }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(side, 16, 16, sidePaint);

        using var facePaint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(body.Left, body.Top), new SKPoint(body.Right, body.Bottom),
                new[] { new SKColor(0xFF, 0xFB, 0xF0), new SKColor(0xEE, 0xE3, 0xCC) }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(body, 16, 16, facePaint);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(0xC9, 0xB8, 0x96) };
        c.DrawRoundRect(body, 16, 16, rim);

        // Motifs centre on the face, not the cell: (69, 75) rather than (64, 80).
        var centre = new SKPoint(body.MidX, body.MidY);
        switch (face)
        {
            case 0: Dots(c, centre, 1); break;
            case 1: Dots(c, centre, 4); break;
            case 2: Dots(c, centre, 5); break;
            case 3: Bamboo(c, centre, 3); break;
            case 4: Bamboo(c, centre, 5); break;
            // DemoScene.TopFace refers to this index, so renumbering the cases changes the tile on
            // top of the stack.
            case 5: Dragon(c, centre, new SKColor(0xC6, 0x28, 0x28)); break;
            case 6: Dragon(c, centre, new SKColor(0x1E, 0x88, 0x3E)); break;
            default: Flower(c, centre); break;
        }
    }

    private static void Dots(SKCanvas c, SKPoint centre, int count)
    {
        // Offsets from the centre. A count other than 1 or 4 gets the five-dot layout, which is
        // why the loop runs to at.Length.
        SKPoint[] at = count switch
        {
            1 => new[] { new SKPoint(0, 0) },
            4 => new[] { new SKPoint(-22, -28), new SKPoint(22, -28), new SKPoint(-22, 28), new SKPoint(22, 28) },
            _ => new[] { new SKPoint(-24, -32), new SKPoint(24, -32), new SKPoint(0, 0), new SKPoint(-24, 32), new SKPoint(24, 32) },
        };
        float radius = count == 1 ? 30 : 16;
        SKColor[] colours = { new(0x1F, 0x5F, 0xBF), new(0xC6, 0x28, 0x28), new(0x1E, 0x88, 0x3E) };
        for (int i = 0; i < at.Length; i++)
        {
            // Discs are painted large to small so that each leaves a ring of the one below: radius
            // 16 gives 16, 8.8 and about 4.5. Colours cycle, so five dots run blue, red, green,
            // blue, red.
            var p = new SKPoint(centre.X + at[i].X, centre.Y + at[i].Y);
            using var ring = new SKPaint { IsAntialias = true, Color = colours[i % colours.Length] };
            c.DrawCircle(p, radius, ring);
            using var inner = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFB, 0xF0) };
            c.DrawCircle(p, radius * 0.55f, inner);
            using var dot = new SKPaint { IsAntialias = true, Color = colours[i % colours.Length] };
            c.DrawCircle(p, radius * 0.28f, dot);
        }
    }

    private static void Bamboo(SKCanvas c, SKPoint centre, int count)
    {
        float spacing = 22;
        // Centres the row: five sticks start 44 left of the centre and reach 51 with their half
        // width of 7, inside the face's half width of 57.
        float x0 = centre.X - (count - 1) * spacing / 2;
        for (int i = 0; i < count; i++)
        {
            float x = x0 + i * spacing;
            var stick = new SKRect(x - 7, centre.Y - 44, x + 7, centre.Y + 44);
            // Built per stick because the gradient is placed in canvas coordinates, from this
            // stick's left edge to its right; null positions space the colours evenly.
            using var green = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(stick.Left, 0), new SKPoint(stick.Right, 0),
                    new[] { new SKColor(0x2E, 0x7D, 0x32), new SKColor(0x66, 0xBB, 0x6A), new SKColor(0x1B, 0x5E, 0x20) },
                    null, SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(stick, 6, 6, green);
            using var knot = new SKPaint { IsAntialias = true, Color = new SKColor(0x1B, 0x5E, 0x20), StrokeWidth = 3 };
            c.DrawLine(stick.Left, centre.Y, stick.Right, centre.Y, knot);
            c.DrawLine(stick.Left, centre.Y - 24, stick.Right, centre.Y - 24, knot);
            c.DrawLine(stick.Left, centre.Y + 24, stick.Right, centre.Y + 24, knot);
        }
    }

    private static void Dragon(SKCanvas c, SKPoint centre, SKColor colour)
    {
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = colour, StrokeCap = SKStrokeCap.Round };
        c.DrawCircle(centre, 34, stroke);
        // Two MoveTo calls keep the strokes of the cross apart. Their ends lie about 25.5 from the
        // centre and the round caps add 5, so they run into the ring, whose inner edge is at 34 -
        // 5 = 29.
        using var path = new SKPath();
        path.MoveTo(centre.X - 18, centre.Y - 18);
        path.LineTo(centre.X + 18, centre.Y + 18);
        path.MoveTo(centre.X + 18, centre.Y - 18);
        path.LineTo(centre.X - 18, centre.Y + 18);
        c.DrawPath(path, stroke);
    }

    private static void Flower(SKCanvas c, SKPoint centre)
    {
        using var petal = new SKPaint { IsAntialias = true, Color = new SKColor(0xE9, 0x1E, 0x63) };
        for (int i = 0; i < 6; i++)
        {
            double a = i * Math.PI / 3;
            c.DrawCircle(centre.X + (float)Math.Cos(a) * 22, centre.Y + (float)Math.Sin(a) * 22, 15, petal);
        }
        // Drawn last to cover the hole the petals leave, which reaches 22 - 15 = 7 pixels from the
        // centre.
        using var heart = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xC1, 0x07) };
        c.DrawCircle(centre, 14, heart);
    }

    private static void DrawPanel(SKCanvas c, int w, int h)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { new SKColor(0x6D, 0x3B, 0x1F), new SKColor(0x4A, 0x26, 0x12) }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(r, 28, 28, fill);
        // Inset 4 further than the fill with a radius 4 smaller, so both outlines share corner
        // centres and the rim stays even.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(0xE0, 0xB0, 0x60) };
        c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), 24, 24, edge);
    }

    private static void DrawGlow(SKCanvas c, int w, int h)
    {
        // The radius is half the width, so on a square picture alpha reaches 0 at the middle of
        // each side and clamping keeps the corners clear, leaving no visible square.
        using var glow = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
                new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0) },
                new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, glow);
    }
}
