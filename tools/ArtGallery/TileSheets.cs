/*
 * Draws the tile fonts as three kinds of sheet: Font shows one font in full, Zoom a few faces of
 * each at a larger scale, and Overview a small layered board per font. Each loads a font's
 * pictures into a FontArt, draws through Tile and disposes the set before returning. The returned
 * bitmap belongs to the caller. Sizes are in the pictures' own pixels and multiplied by a scale s
 * for each sheet.
 */
using SkiaSharp;

namespace ArtGallery;

/// <summary>Sheets of the tile fonts: every face on its body, and the five fonts side by side on a small board.</summary>
internal static class TileSheets
{
    public const int Fonts = 5;
    /// <summary>
    /// W and H are the tile body, Depth the edge that shows below its top face, and Pad the
    /// shadow's margin on each side.
    /// </summary>
    private const int W = 364, H = 386, Depth = 44, Pad = 28;

    private static string Dir(int font) => $"Mahjong/Textures/Tile/frontStyle_{font}/";

    /// <summary>
    /// Owns all 45 bitmaps of one font. The files are required: Load returns null for a missing
    /// one, and the drawing and Dispose code don't check for that.
    /// </summary>
    private sealed class FontArt(Store store, int i) : IDisposable
    {
        public readonly SKBitmap Back = store.Load(Dir(i) + "back.png")!;
        public readonly SKBitmap BackBack = store.Load(Dir(i) + "backBack.png")!;
        public readonly SKBitmap Shadow = store.Load(Dir(i) + "shadow.png")!;
        public readonly SKBitmap[] Faces = Enumerable.Range(0, 42).Select(id => store.Load(Dir(i) + $"face_{id}.png")!).ToArray();

        public void Dispose()
        {
            Back.Dispose(); BackBack.Dispose(); Shadow.Dispose();
            foreach (var f in Faces) f.Dispose();
        }
    }

    /// <summary>Shadow, body and face of one tile with its top-left at (x, y), scaled by s.</summary>
    private static void Tile(SKCanvas c, SKBitmap shadow, SKBitmap? back, SKBitmap? face, float x, float y, float s, SKColor? tint = null)
    {
        // The shadow goes first, larger than the body by Pad on each side, and is not tinted.
        Paint.Image(c, shadow, new SKRect(x - Pad * s, y - Pad * s, x + (W + Pad) * s, y + (H + Pad) * s));
        var r = new SKRect(x, y, x + W * s, y + H * s);
        // Either picture may be null, which lets callers show a bare body.
        if (back is not null) Paint.Image(c, back, r, tint);
        if (face is not null) Paint.Image(c, face, r, tint);
    }

    public static SKBitmap Font(Store store, int i)
    {
        using var f = new FontArt(store, i);
        // The shared pictures, unlike the font's own, may be missing; their cells are then left
        // empty.
        using var panda = store.Load("Mahjong/Textures/Tile/common/panda.png");
        using var golden = store.Load("Mahjong/Textures/Tile/common/golden_back.png");
        using var noise = store.Load("Mahjong/Textures/Tile/common/noise.png");
        using var cc = store.Load("Mahjong/Textures/Tile/common/cc_0.png");
        const float s = 0.5f;
        const int cols = 7, gap = 18, top = 60;
        // Cells are 182 + 18 = 200 wide and 193 + 18 = 211 high.
        int cw = (int)(W * s) + gap, ch = (int)(H * s) + gap;
        var bmp = new SKBitmap(cols * cw + gap * 2, top + 7 * ch + 40);
        using var c = new SKCanvas(bmp);
        Paint.Background(c, bmp.Width, bmp.Height, dark: false);
        Paint.Label(c, $"frontStyle_{i}: faces 0-41, then back, backBack, blocked (x0.5), target (1,0.8,1), panda, golden + cc_0, noise", 16, 38, 22, SKColors.White);
        // 42 faces in 7 columns fill six rows; face 9 lands in column 2 of row 1.
        for (var id = 0; id < 42; id++)
            Tile(c, f.Shadow, f.Back, f.Faces[id], gap + id % cols * cw, top + id / cols * ch, s);
        // The seventh row holds seven special cases, in the order the heading names them.
        var y = top + 6 * ch;
        var x = (float)gap;
        Tile(c, f.Shadow, f.Back, null, x, y, s); x += cw;
        Tile(c, f.Shadow, f.BackBack, null, x, y, s); x += cw;
        Tile(c, f.Shadow, f.Back, f.Faces[4], x, y, s, new SKColor(128, 128, 128)); x += cw;
        // 204 / 255 = 0.8 on green alone, the target tint of the heading.
        Tile(c, f.Shadow, f.Back, f.Faces[22], x, y, s, new SKColor(255, 204, 255)); x += cw;
        if (panda is not null) { Tile(c, f.Shadow, panda, null, x, y, s); }
        // Moves on even without the picture, so the later cells keep their places.
        x += cw;
        if (golden is not null && cc is not null)
        {
            Tile(c, f.Shadow, golden, null, x, y, s);
            // The item picture sits on the top face: its pivot is lowered by half the edge depth.
            var cx = x + W * s / 2;
            // (386 - 44) * 0.5 / 2 = 85.5 below the tile's top, 11 pixels above the middle of the
            // whole body.
            var cy = y + (H - Depth) * s / 2;
            Paint.Image(c, cc, new SKRect(cx - cc.Width * s / 2, cy - cc.Height * s / 2, cx + cc.Width * s / 2, cy + cc.Height * s / 2));
        }
        x += cw;
        // The noise is laid over body and face together, so it must be drawn last.
        if (noise is not null) { Tile(c, f.Shadow, f.Back, f.Faces[30], x, y, s, new SKColor(128, 128, 128)); Paint.Image(c, noise, new SKRect(x, y, x + W * s, y + H * s)); }
        return bmp;
    }

    /// <summary>A few faces of every font near full size, to judge the detail.</summary>
    public static SKBitmap Zoom(Store store)
    {
        const float s = 0.75f;
        int[] faces = [3, 9, 18, 32, 35, 41];
        // Cells of 297 x 313 make a sheet of 1822 x 1605.
        int cw = (int)(W * s) + 24, ch = (int)(H * s) + 24;
        var bmp = new SKBitmap(faces.Length * cw + 40, Fonts * ch + 40);
        using var c = new SKCanvas(bmp);
        Paint.Background(c, bmp.Width, bmp.Height, dark: false);
        for (var i = 0; i < Fonts; i++)
        {
            // Scoped to the loop, so only one font's pictures are in memory at a time.
            using var f = new FontArt(store, i);
            for (var k = 0; k < faces.Length; k++)
                Tile(c, f.Shadow, f.Back, f.Faces[faces[k]], 30 + k * cw, 20 + i * ch, s);
        }
        return bmp;
    }

    /// <summary>The five fonts side by side, each as a little layered board.</summary>
    public static SKBitmap Overview(Store store)
    {
        const float s = 0.36f;
        // About 131 x 139 pixels a tile, with 16 between layers.
        float tw = W * s, th = H * s, dz = Depth * s;
        const int boardCols = 4, boardRows = 4;
        var colW = (int)(tw * boardCols + 40);
        // Room for the board, the headings and two rows of sample faces: 2840 x 1045 in all.
        var bmp = new SKBitmap(colW * Fonts + 20, (int)(th * boardRows + 170 + th * 2.3f));
        using var c = new SKCanvas(bmp);
        Paint.Background(c, bmp.Width, bmp.Height, dark: false);
        for (var i = 0; i < Fonts; i++)
        {
            using var f = new FontArt(store, i);
            var ox = 20 + i * colW;
            var oy = 70f;
            Paint.Label(c, $"frontStyle_{i}", ox, 40, 24, SKColors.White);
            // Layer 0: a 4 x 4 block; layer 1: 2 x 2 in the middle; layer 2: one tile offset by half a step.
            var id = i * 3;
            var layers = new List<(float gx, float gy, int z)>();
            for (var r = 0; r < boardRows; r++) for (var q = 0; q < boardCols; q++) layers.Add((q, r, 0));
            for (var r = 1; r < 3; r++) for (var q = 1; q < 3; q++) layers.Add((q, r, 1));
            layers.Add((1.5f, 1.5f, 2));
            foreach (var (gx, gy, z) in layers)
            {
                // The inner 2 x 2 of layer 0 lies under layer 1, and the single top tile at (1.5,
                // 1.5) overlaps all four tiles of layer 1.
                var blocked = z == 0 && gx is > 0 and < 3 && gy is > 0 and < 3 || z == 1;
                var free = z == 2 || (z == 0 && (gx == 0 || gx == 3)) || (z == 1 && false);
                var tint = free ? (SKColor?)null : new SKColor(128, 128, 128);
                // The middle tiles of the top and bottom rows are neither blocked nor free, and
                // this leaves them untinted. In the end just the eight blocked tiles are grey.
                if (!blocked && !free) tint = null;
                // Adding 2 * dz lowers the whole board, so layer 2 sits at its plain grid height
                // and layer 0 about 32 pixels lower.
                Tile(c, f.Shadow, f.Back, f.Faces[(id++ * 7) % 42], ox + gx * tw, oy + gy * th - z * dz + 2 * dz, s, tint);
            }
            var y = oy + boardRows * th + 30;
            for (var k = 0; k < 8; k++)
            {
                var face = new[] { 0, 13, 22, 27, 31, 32, 33, 36 }[k];
                // Two rows of four: k = 5 goes to column 1 of the second row.
                Tile(c, f.Shadow, f.Back, f.Faces[face], ox + k % 4 * tw, y + k / 4 * (th + 6), s);
            }
        }
        return bmp;
    }
}
