using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

/// <summary>
/// What the backend makes of draw items, read back from the window: per-corner colours, render targets
/// and their orientation, scissor rects, blending, a material's shader, a quad turned about y, and a one-off
/// camera render.
/// The main camera shows 19.2 units over 960 device pixels: 50 device pixels a unit, origin at (270, 480).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DrawListRendererTests
{
    private const int TargetLayer = 5;
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    private readonly WindowFixture window;

    public DrawListRendererTests(WindowFixture window)
    {
        this.window = window;
    }

    [Fact]
    public void Draw_items_reach_the_window_as_the_draw_list_describes_them()
    {
        FrameCapture? shot = null;
        Texture2D? oneOff = null;
        window.Invoke(() =>
        {
            using var world = new TestWorld();
            var target = new RenderTexture(64, 64);
            BuildScene(target);
            shot = window.Host.RunFrames(2);

            // A one-off render of a disabled camera is drawn at once and read back, top row first.
            var snapshot = Camera("Snapshot", depth: 5, mask: 1 << TargetLayer, position: new Vector3(100, 0, -10), size: 1);
            snapshot.TargetTexture = new RenderTexture(16, 16);
            snapshot.BackgroundColor = Green;
            snapshot.Enabled = false;
            snapshot.Render();
            oneOff = snapshot.TargetTexture.ReadBack;
            return 0;
        });

        var at = new Sampler(shot!);
        // Per-corner tints: bottom-left red, top-left green, top-right blue, bottom-right white.
        Assert.Equal("red", at.Name(25, 225));
        Assert.Equal("green", at.Name(25, 35));
        Assert.Equal("blue", at.Name(215, 35));
        Assert.Equal("white", at.Name(215, 225));

        // The render target drew a red top-left quadrant on blue, and it is shown the right way up.
        Assert.Equal("red", at.Name(370, 80));
        Assert.Equal("blue", at.Name(470, 80));
        Assert.Equal("blue", at.Name(370, 180));
        Assert.Equal("blue", at.Name(470, 180));

        // The scissor keeps the white quad inside its rect.
        Assert.Equal("white", at.Name(400, 610));
        Assert.Equal("black", at.Name(100, 610));
        Assert.Equal("black", at.Name(400, 500));

        // Half-transparent white over black blends to grey.
        (byte r, byte g, byte b) = at.Rgb(120, 805);
        Assert.InRange(r, 118, 138);
        Assert.InRange(g, 118, 138);
        Assert.InRange(b, 118, 138);

        // A material's program draws its item only: red through the grey shader, then plain red again.
        (r, g, b) = at.Rgb(120, 355);
        Assert.True(r is > 66 and < 86 && g == r && b == r, $"grey shader gave rgb({r}, {g}, {b})");
        Assert.Equal("red", at.Name(420, 355));

        // A 4-unit sprite turned 60 degrees about y shows half its width: 100 device pixels.
        Assert.InRange(at.RunLength(805, 300, 540, "yellow"), 96, 104);

        Assert.NotNull(oneOff);
        Assert.Equal("red", Name(oneOff!.GetPixel(4, 12)));
        Assert.Equal("green", Name(oneOff.GetPixel(12, 12)));
        Assert.Equal("green", Name(oneOff.GetPixel(4, 4)));
    }

    [Fact]
    public void Changed_pixels_reach_the_window_once_applied()
    {
        var seen = window.Invoke(() =>
        {
            using var world = new TestWorld();
            Camera("Main", depth: 0, mask: -1, position: new Vector3(0, 0, -10), size: 1);
            var texture = new Texture2D(2, 2);
            Fill(texture, 255, 0, 0);
            texture.Apply();
            var sprite = new SceneObject("Picture", typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
            sprite.Sprite = Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);

            string first = new Sampler(window.Host.RunFrames(1)).Name(270, 480);
            Fill(texture, 0, 255, 0);
            string unapplied = new Sampler(window.Host.RunFrames(1)).Name(270, 480);
            texture.Apply();
            string applied = new Sampler(window.Host.RunFrames(1)).Name(270, 480);
            return (first, unapplied, applied);
        });

        Assert.Equal(("red", "red", "green"), seen);
    }

    private static void Fill(Texture2D texture, byte r, byte g, byte b)
    {
        byte[] p = texture.Pixels!;
        for (int i = 0; i < p.Length; i += 4)
            (p[i], p[i + 1], p[i + 2], p[i + 3]) = (r, g, b, 255);
    }

    private static void BuildScene(RenderTexture target)
    {
        Camera main = Camera("Main", depth: 0, mask: 1, position: new Vector3(0, 0, -10), size: Screen.Height / 200f);
        main.BackgroundColor = Color.Black;

        Camera offscreen = Camera("Offscreen", depth: -1, mask: 1 << TargetLayer, position: new Vector3(100, 0, -10), size: 1);
        offscreen.TargetTexture = target;
        offscreen.BackgroundColor = Blue;

        // In the target camera's 2 x 2 view: the top-left quadrant red.
        var inTarget = new SceneObject("Target content") { Layer = TargetLayer }.AddComponent<Quads>();
        inTarget.Add(Quad(new Vector2(99, 0), new Vector2(100, 1), Red));

        var quads = new SceneObject("Quads").AddComponent<Quads>();
        DrawItem gradient = Quad(new Vector2(-5, 5), new Vector2(-1, 9), Color.White);
        (gradient.C0, gradient.C1, gradient.C2, gradient.C3) = (Red, Green, Blue, Color.White);
        quads.Add(gradient);

        DrawItem shown = Quad(new Vector2(1, 5), new Vector2(5, 9), Color.White);
        shown.Texture = target;
        quads.Add(shown);

        DrawItem clipped = Quad(new Vector2(-5, -4), new Vector2(5, 0), Color.White);
        clipped.HasScissor = true;
        clipped.Scissor = new Rect(540, 600, 500, 200); // logical pixels, origin bottom-left
        quads.Add(clipped);

        quads.Add(Quad(new Vector2(-5, -8), new Vector2(-1, -5), new Color(1, 1, 1, 0.5f)));

        DrawItem grey = Quad(new Vector2(-5, 1), new Vector2(-1, 4), Red);
        grey.Material = new Material(ShaderNames.Gray);
        grey.Material.SetFloat("_LerpValue", 1);
        quads.Add(grey);
        quads.Add(Quad(new Vector2(1, 1), new Vector2(5, 4), Red));

        var white = new Texture2D(4, 4);
        Array.Fill(white.Pixels!, (byte)255);
        white.Apply();
        var turned = new SceneObject("Turned", typeof(SpriteRenderer));
        var sprite = turned.GetComponent<SpriteRenderer>()!;
        sprite.Sprite = Sprite.Create(white, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
        sprite.Color = new Color(1, 1, 0);
        turned.Transform.Position = new Vector3(3, -6.5f, 0);
        turned.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
    }

    private static Camera Camera(string name, float depth, int mask, Vector3 position, float size)
    {
        var camera = new SceneObject(name, typeof(Camera)).GetComponent<Camera>()!;
        camera.Depth = depth;
        camera.CullingMask = mask;
        camera.OrthographicSize = size;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Transform.Position = position;
        return camera;
    }

    /// <summary>An axis-aligned quad in world units, untextured unless a texture is set.</summary>
    private static DrawItem Quad(Vector2 min, Vector2 max, Color color)
    {
        var item = new DrawItem
        {
            P0 = new Vector3(min.X, min.Y, 0),
            P1 = new Vector3(min.X, max.Y, 0),
            P2 = new Vector3(max.X, max.Y, 0),
            P3 = new Vector3(max.X, min.Y, 0),
        };
        item.SetUvRect(Vector2.Zero, Vector2.One);
        item.SetColor(color);
        return item;
    }

    private static string Name(Color c) => Sampler.Name(ToByte(c.R), ToByte(c.G), ToByte(c.B));

    private static byte ToByte(float v) => (byte)MathF.Round(v * 255);

    /// <summary>Emits fixed items into every pass it is drawn in.</summary>
    private sealed class Quads : Behaviour, IDrawable
    {
        private readonly List<DrawItem> items = new();

        public void Add(DrawItem item) => items.Add(item);

        public void Draw(DrawPass pass)
        {
            foreach (DrawItem item in items)
            {
                ref DrawItem slot = ref pass.Add();
                int sequence = slot.Sequence;
                slot = item;
                slot.Sequence = sequence;
            }
        }
    }

    private sealed class Sampler(FrameCapture shot)
    {
        public (byte R, byte G, byte B) Rgb(int x, int y)
        {
            int i = (y * shot.Width + x) * 4;
            return (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
        }

        public string Name(int x, int y)
        {
            (byte r, byte g, byte b) = Rgb(x, y);
            return Name(r, g, b);
        }

        /// <summary>The longest run of one colour along a row between two columns.</summary>
        public int RunLength(int y, int fromX, int toX, string colour)
        {
            int best = 0, run = 0;
            for (int x = fromX; x < toX; x++)
            {
                run = Name(x, y) == colour ? run + 1 : 0;
                best = Math.Max(best, run);
            }
            return best;
        }

        public static string Name(byte r, byte g, byte b)
        {
            static bool High(byte v) => v > 200;
            static bool Low(byte v) => v < 60;
            return (High(r), High(g), High(b), Low(r), Low(g), Low(b)) switch
            {
                (true, true, true, _, _, _) => "white",
                (_, _, _, true, true, true) => "black",
                (true, _, _, _, true, true) => "red",
                (_, true, _, true, _, true) => "green",
                (_, _, true, true, true, _) => "blue",
                (true, true, _, _, _, true) => "yellow",
                _ => $"rgb({r}, {g}, {b})",
            };
        }
    }
}
