/*
 * Renders single effects and then the whole effects scene in a real window, and checks the
 * resulting pixels. The camera and shader tests put a quad at a spot of their own in the world,
 * aim TargetCamera at it and read the picture back with RenderOnce; the blur check blits between
 * textures without a camera, and the scene test takes a screenshot through the host. The work runs
 * inside window.Invoke with a TestWorld, whose Errors list helps tell a working shader from a
 * fallback. Assets.Root and RenderTexture.Active are static, so a test that changes them has to
 * put them back.
 */
using System.Numerics;
using App.Effects;
using Engine;
using Engine.Raylib;

namespace Window.Tests.Effects;

[Collection(WindowCollection.Name)]
public sealed class EffectsWindowTests
{
    private const int Size = 380;
    private readonly WindowFixture window;

    public EffectsWindowTests(WindowFixture window)
    {
        this.window = window;
    }

    private static Texture2D Solid(int w, int h, Color c)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, c);
        // Pixel changes reach the drawn texture only through Apply, so it must follow the loop.
        t.Apply();
        return t;
    }

    /// <summary>A camera that sees exactly 3.8 x 3.8 units around <paramref name="at"/>: 100 target pixels per unit.</summary>
    private static Camera TargetCamera(Vector3 at, RenderTexture target)
    {
        var cam = new SceneObject("Target camera", typeof(Camera)).GetComponent<Camera>()!;
        cam.Transform.Position = at + new Vector3(0, 0, -10);
        // OrthographicSize is half the view's height: 380 / 200 = 1.9 units up and 1.9 down.
        cam.OrthographicSize = Size / 200f;
        cam.BackgroundColor = Color.Black;
        cam.TargetTexture = target;
        return cam;
    }

    /// <summary>
    /// At the default 100 pixels per unit a 380-pixel texture is 3.8 units wide and just fills
    /// TargetCamera's view.
    /// </summary>
    private static SpriteRenderer Quad(string name, Texture2D tex, Vector3 at, float ppu = 100f)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), ppu);
        r.Transform.Position = at;
        return r;
    }

    /// <summary>
    /// Needs a camera with a target texture. The static active target is reset before returning, so
    /// later code does not start with this camera's target still active.
    /// </summary>
    private static Texture2D RenderOnce(Camera cam)
    {
        cam.Render();
        var tex = TextureReadback.ToTexture2D(cam.TargetTexture!);
        RenderTexture.Active = null;
        return tex;
    }

    /// <summary>
    /// The default tolerance is about 5 steps of 255, which leaves room for rounding to bytes.
    /// Alpha is not compared.
    /// </summary>
    private static void Near(Color expected, Color actual, float tolerance = 0.02f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_camera_rendered_once_into_a_target_reads_back_what_it_drew_the_right_way_up()
    {
        window.Invoke(() =>
        {
            using var world = new TestWorld();
            var stage = new Vector3(50, 0, 0);
            var rt = new RenderTexture(Size, Size, 24);
            var cam = TargetCamera(stage, rt);
            // Red fills the left half, blue a 100 x 100 square at the top-right corner.
            Quad("Left", Solid(190, 380, Color.Red), stage + new Vector3(-0.95f, 0, 0));
            // One unit wide and centred at 1.4, the square spans 0.9 to 1.9 units, which is pixels
            // 280 to 379 on both axes. The sample at (270, 270) below is therefore just outside
            // it.
            Quad("Corner", Solid(100, 100, Color.Blue), stage + new Vector3(1.4f, 1.4f, 0));
            var tex = RenderOnce(cam);

            Assert.Equal((Size, Size), (tex.Width, tex.Height));
            Near(Color.Red, tex.GetPixel(10, 10));
            Near(Color.Red, tex.GetPixel(180, 370));
            Near(Color.Black, tex.GetPixel(200, 10));
            Near(Color.Blue, tex.GetPixel(370, 370)); // GetPixel counts y from the bottom
            // An upside-down picture would show the blue square here.
            Near(Color.Black, tex.GetPixel(370, 10));
            Near(Color.Black, tex.GetPixel(270, 270));
            return 0;
        });
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_gray_material_blends_from_the_own_colour_to_its_luminance(float lerp)
    {
        window.Invoke(() =>
        {
            using var world = new TestWorld();
            var stage = new Vector3(-50, 0, 0);
            var rt = new RenderTexture(Size, Size, 24);
            var cam = TargetCamera(stage, rt);
            var colour = new Color(1f, 0.5f, 0f);
            var tile = Quad("Tile", Solid(380, 380, colour), stage);
            var gray = new Material(ShaderNames.Gray);
            gray.SetFloat(ShaderNames.LerpValueId, lerp);
            tile.SharedMaterial = gray;
            var tex = RenderOnce(cam);

            // For (1, 0.5, 0) the luminance is 0.299 + 0.2935 = 0.5925, so a lerp of 0.5 expects
            // about (0.796, 0.546, 0.296).
            float luma = 0.299f * colour.R + 0.587f * colour.G + 0.114f * colour.B;
            var expected = Color.Lerp(colour, new Color(luma, luma, luma), lerp);
            Near(expected, tex.GetPixel(190, 190));
            // At lerp 0 the expected colour is the tile's own, which the default shader would draw
            // as well; only the missing error shows that the gray shader was really used.
            Assert.DoesNotContain(world.Errors, e => e.Message.Contains("Shader"));
            return 0;
        });
    }

    [Fact]
    public void Blur_passes_soften_a_hard_edge_and_sweep_lights_the_band()
    {
        window.Invoke(() =>
        {
            using var world = new TestWorld();
            var half = new Texture2D(64, 64);
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                    half.SetPixel(x, y, x < 32 ? Color.Black : Color.White);
            half.Apply();
            var blur = new Material(ShaderNames.Blur);
            blur.SetFloat(ShaderNames.BlurSizeId, 6f);
            var a = RenderTexture.GetTemporary(64, 64);
            var b = RenderTexture.GetTemporary(64, 64);
            Graphics.Blit(half, a);
            // Each pass reads one texture and writes the other, so the result of pass 1 ends up
            // back in a.
            Graphics.Blit(a, b, blur, 0);
            Graphics.Blit(b, a, blur, 1);
            var tex = TextureReadback.ToTexture2D(a);
            RenderTexture.Active = null;
            // Columns 31 and 32 lie on either side of the hard edge. Without a blur they would be
            // exactly 0 and 1, while columns 2 and 61, about 30 pixels away, must stay pure.
            Assert.InRange(tex.GetPixel(31, 32).R, 0.15f, 0.85f);
            Assert.InRange(tex.GetPixel(32, 32).R, 0.15f, 0.85f);
            Near(Color.Black, tex.GetPixel(2, 32));
            Near(Color.White, tex.GetPixel(61, 5));
            // ClearActive works on the active target, so a has to be made active first.
            RenderTexture.Active = a;
            Graphics.ClearActive(Color.Red);
            Near(Color.Red, TextureReadback.ToTexture2D(a).GetPixel(61, 5));
            RenderTexture.Active = null;

            var stage = new Vector3(0, 50, 0);
            var cam = TargetCamera(stage, new RenderTexture(Size, Size));
            var button = Quad("Button", Solid(380, 380, new Color(0.2f, 0.5f, 0.2f)), stage);
            button.SharedMaterial = new Material(ShaderNames.Sweep);
            // An offset of -1 keeps the band away from the centre, so the first render must show
            // the button's plain colour. An offset of 0 brings the band over the centre.
            button.SharedMaterial.SetVector(ShaderNames.SweepOffsetId, new Vector4(-1, 0, 0, 0));
            var before = RenderOnce(cam).GetPixel(190, 190);
            button.SharedMaterial.SetVector(ShaderNames.SweepOffsetId, new Vector4(0, 0, 0, 0));
            var during = RenderOnce(cam).GetPixel(190, 190);
            Near(new Color(0.2f, 0.5f, 0.2f), before);
            // Red starts at 0.2, so it has to rise above 0.5, far more than the tolerance used for
            // equal colours.
            Assert.True(during.R > before.R + 0.3f, $"the band did not light the centre: {before} -> {during}");
            return 0;
        });
    }

    [Fact]
    public void A_shader_that_does_not_compile_falls_back_to_the_default_with_one_error()
    {
        window.Invoke(() =>
        {
            using var world = new TestWorld();
            // The root is static and shared with other tests, so it is remembered here and
            // restored in the finally block even when an assertion fails.
            string previous = Assets.Root;
            string root = Path.Combine(world.DataDirectory, "assets");
            Directory.CreateDirectory(Path.Combine(root, "Shaders"));
            // The default sprite shaders must exist under the temporary root too, because the
            // fallback is expected to draw with the default shader.
            foreach (string shared in new[] { "sprite.vs", "sprite.fs" })
                File.Copy(Path.Combine(previous, "Shaders", shared), Path.Combine(root, "Shaders", shared));
            // The unique name lets the error check below pick out messages about this shader
            // alone.
            string name = "Test/Broken" + Guid.NewGuid().ToString("N");
            // The file name must follow from the material name, with the slash as an underscore
            // and all letters in lower case; otherwise the shader would be reported as not found
            // and not as failing to compile.
            File.WriteAllText(Path.Combine(root, "Shaders", name.Replace('/', '_').ToLowerInvariant() + ".fs"),
                "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = undefinedThing; }\n");
            Assets.Root = root;
            try
            {
                var stage = new Vector3(0, -50, 0);
                var cam = TargetCamera(stage, new RenderTexture(Size, Size));
                var tile = Quad("Tile", Solid(380, 380, Color.Red), stage);
                tile.SharedMaterial = new Material(name);
                var tex = RenderOnce(cam);
                // The second render uses the same broken material, so the Assert.Single below
                // proves that the failure is reported once and not once per render.
                RenderOnce(cam);
                Near(Color.Red, tex.GetPixel(190, 190));
                Assert.Single(world.Errors, e => e.Message.Contains(name) && e.Message.Contains("did not compile"));

                // No file exists for this name, which gives a different error but the same
                // fallback colour.
                tile.SharedMaterial = new Material("Test/Missing");
                Near(Color.Red, RenderOnce(cam).GetPixel(190, 190));
                Assert.Contains(world.Errors, e => e.Message.Contains("\"Test/Missing\" not found"));
            }
            finally
            {
                Assets.Root = previous;
            }
            return 0;
        });
    }

    [Fact]
    public void The_effects_scene_shows_every_effect()
    {
        string path = Path.Combine(Path.GetTempPath(), $"effects-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        try
        {
            window.Invoke(() =>
            {
                using var world = new TestWorld();
                var scene = EffectsScene.Build();
                var shot = window.Host.RunFrames(60);
                shot.SavePng(path);
                // Checked before the pixels, so a logged error shows up as itself and not as a
                // puzzling colour failure.
                Assert.Empty(world.Errors);
                Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight), (shot.Width, shot.Height));

                // The thumbnail was read back from its render texture: ivory tiles on the stage's blue.
                var thumb = scene.ThumbnailTexture;
                Assert.True(Count(thumb, IsIvory) > thumb.Width * thumb.Height / 4, "the thumbnail holds no tiles");
                Assert.True(Count(thumb, (r, g, b) => b > 0.3f && b > r + 0.1f) > thumb.Width * thumb.Height / 20, "the thumbnail lost its background");

                // On screen: a thumbnail tile, the fully gray tile next to the normal one, the burst's glow.
                Assert.True(IsIvory(At(shot, scene, new Vector3(-0.62f, -7.2f, 0))), "no thumbnail tile on screen");
                // Both disc samples use the same offset (-0.22, 0.3) from their tile's centre, at
                // x 3.95 for the gray tile and 1.45 for the normal one, so they compare the same
                // spot of the picture.
                Color grayDisc = At(shot, scene, new Vector3(3.95f - 0.22f, 1.6f + 0.3f, 0));
                Assert.True(MathF.Abs(grayDisc.R - grayDisc.G) < 0.04f && MathF.Abs(grayDisc.G - grayDisc.B) < 0.04f, $"the gray tile is coloured: {grayDisc}");
                Color colourDisc = At(shot, scene, new Vector3(1.45f - 0.22f, 1.6f + 0.3f, 0));
                Assert.True(colourDisc.R > colourDisc.G + 0.3f, $"the normal tile lost its red: {colourDisc}");

                // The panel's animator ran in the window as it does headless: its clip event fired once by 1 s.
                Assert.Equal(1, scene.Panel.GetComponent<PanelPulse>()!.Pulses);
                Assert.True(scene.Sparkles.ParticleCount > 20);
                return 0;
            });
        }
        finally
        {
            // File.Delete does not throw when the file was never written, so an early failure
            // keeps its own exception.
            File.Delete(path);
        }
    }

    private static bool IsIvory(float r, float g, float b) => r > 0.88f && g > 0.84f && b > 0.72f;

    private static bool IsIvory(Color c) => IsIvory(c.R, c.G, c.B);

    /// <summary>
    /// Visits each pixel once; the order of rows does not affect the count, so it does not matter
    /// that GetPixel counts y from the bottom.
    /// </summary>
    private static int Count(Texture2D t, Func<float, float, float, bool> kind)
    {
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                if (kind(c.R, c.G, c.B)) n++;
            }
        return n;
    }

    /// <summary>The screenshot's colour at a world point of the scene's camera.</summary>
    private static Color At(FrameCapture shot, EffectsScene scene, Vector3 world)
    {
        Vector3 s = scene.Camera.WorldToScreenPoint(world);
        int x = (int)MathF.Round(s.X / Screen.Width * shot.Width);
        // Screen y grows upward and screenshot rows grow downward, so y is flipped: a quarter of
        // the way up the screen is row 720 of a 960-row shot. Dividing by Screen's size first
        // keeps this right when the shot has a different resolution.
        int y = (int)MathF.Round((1 - s.Y / Screen.Height) * shot.Height);
        return shot.GetPixel(x, y);
    }
}
