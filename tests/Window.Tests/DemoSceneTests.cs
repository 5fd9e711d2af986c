/*
 * Draws the demo scene in a real window, saves a screenshot and judges it by counting pixels of
 * four colour kinds. The window work runs inside window.Invoke, which also brings back where the
 * top tile's centre lands on screen. The checks then read the PNG from disk, so saving and
 * decoding are covered too. Picture does the counting, and the Felt, Ivory, Wood and Red
 * predicates tell it what to count.
 */
using System.Numerics;
using App.Demo;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class DemoSceneTests
{
    private readonly WindowFixture window;

    public DemoSceneTests(WindowFixture window)
    {
        this.window = window;
    }

    [Fact]
    public void Demo_scene_screenshot_shows_table_tiles_and_tray_the_right_way_up()
    {
        string path = Path.Combine(Path.GetTempPath(), $"demo-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        try
        {
            Vector2 topTile = default;
            window.Invoke(() =>
            {
                using var world = new TestWorld();
                var scene = DemoScene.Build(DemoArt.Draw());
                FrameCapture shot = window.Host.RunFrames(30);
                shot.SavePng(path);
                // Projected here because the test world is disposed when the lambda ends.
                Vector3 screen = scene.Camera.WorldToScreenPoint(scene.TopTile.Position);
                topTile = new Vector2(screen.X, screen.Y);
                return 0;
            });

            Texture2D png = Texture2D.FromPng(File.ReadAllBytes(path));
            var picture = new Picture(png);
            Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight), (png.Width, png.Height));

            Assert.True(picture.DistinctColours() > 500, $"only {picture.DistinctColours()} colours: the frame is nearly blank");
            Assert.True(picture.Share(Felt) > 0.25, $"felt covers {picture.Share(Felt):P1}");
            Assert.True(picture.Share(Ivory) > 0.03, $"tile faces cover {picture.Share(Ivory):P1}");
            Assert.True(picture.Share(Wood) > 0.01, $"the tray covers {picture.Share(Wood):P1}");
            Assert.True(picture.Share(Red) > 0.0005, $"red marks cover {picture.Share(Red):P2}");

            // Right way up: the tray sits in the lowest fifth, and the top of the screen is bare table.
            Assert.InRange(picture.MeanRow(Wood), 0.72 * png.Height, 0.92 * png.Height);
            Assert.Equal(0, picture.CountInRows(Ivory, 0, png.Height / 10));

            // Sorted: the top tile's red centre is drawn over the tiles of the layer below.
            int x = (int)MathF.Round(topTile.X / Screen.Width * png.Width);
            // Screen y counts up from the bottom while picture rows count down, hence the flip: a
            // point three quarters up the screen lands a quarter down the picture.
            int y = (int)MathF.Round((1 - topTile.Y / Screen.Height) * png.Height);
            // Radius 2 covers 25 pixels, so nearly half of them must be red.
            Assert.True(picture.CountAround(Red, x, y, 2) >= 12, $"no red dragon at the top tile's centre ({x}, {y})");
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The four kinds exclude each other, so no pixel counts as two of them: Wood needs r below
    /// 135, Red and Ivory need more than 150, and Felt needs b above r. Sums such as r + 20 are
    /// ints and do not wrap at 255.
    /// </summary>
    private static bool Felt(byte r, byte g, byte b) => b > r + 20 && b > g + 10 && r < 90;
    private static bool Ivory(byte r, byte g, byte b) => r > 225 && g > 212 && b > 185;
    private static bool Wood(byte r, byte g, byte b) => r is > 55 and < 135 && g is > 25 and < 75 && b < 45 && r > g + 20;
    private static bool Red(byte r, byte g, byte b) => r > 150 && g < 90 && b < 90;

    /// <summary>The screenshot's pixels, row 0 at the top.</summary>
    private sealed class Picture(Texture2D png)
    {
        private readonly byte[] p = png.Pixels!;
        private readonly int w = png.Width, h = png.Height;

        public int DistinctColours()
        {
            // Three bytes are packed into one int and alpha is skipped: (1, 2, 3) becomes 66051.
            var seen = new HashSet<int>();
            for (int i = 0; i < p.Length; i += 4)
                seen.Add(p[i] << 16 | p[i + 1] << 8 | p[i + 2]);
            return seen.Count;
        }

        public double Share(Func<byte, byte, byte, bool> kind) => CountInRows(kind, 0, h) / (double)(w * h);

        /// <summary>
        /// endRow is excluded. A pixel takes four bytes, so row y starts at byte y * w * 4.
        /// </summary>
        public int CountInRows(Func<byte, byte, byte, bool> kind, int firstRow, int endRow)
        {
            int n = 0;
            for (int i = firstRow * w * 4; i < endRow * w * 4; i += 4)
                if (kind(p[i], p[i + 1], p[i + 2]))
                    n++;
            return n;
        }

        public double MeanRow(Func<byte, byte, byte, bool> kind)
        {
            long sum = 0, n = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (kind(p[i], p[i + 1], p[i + 2])) { sum += y; n++; }
                }
            // NaN for no match fails Assert.InRange, so a frame without any wood cannot pass.
            return n == 0 ? double.NaN : sum / (double)n;
        }

        public int CountAround(Func<byte, byte, byte, bool> kind, int cx, int cy, int radius)
        {
            int n = 0;
            // The square is clamped to the picture, so near an edge fewer pixels are looked at and
            // no index leaves the array.
            for (int y = Math.Max(0, cy - radius); y <= Math.Min(h - 1, cy + radius); y++)
                for (int x = Math.Max(0, cx - radius); x <= Math.Min(w - 1, cx + radius); x++)
                {
                    int i = (y * w + x) * 4;
                    if (kind(p[i], p[i + 1], p[i + 2]))
                        n++;
                }
            return n;
        }
    }
}
