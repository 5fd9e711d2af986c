using System.Numerics;
using Raylib_cs;
using RlBlend = Raylib_cs.BlendMode;

namespace Engine.Raylib;

/// <summary>
/// Draws the engine's draw list with rlgl's batch: each pass into its target (the window or a render
/// texture) with its viewport and clear; each item as one quad whose corners go through the pass's
/// view-projection on the CPU, so any 3D rotation in an orthographic view is drawn as it is.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GpuTextures textures = new();
    private readonly RaylibShaders shaders = new();
    private BlendMode blend;
    private bool scissorOn;
    private int scissorX, scissorY, scissorW, scissorH;

    public GpuTextures Textures => textures;

    public RaylibShaders Shaders => shaders;

    /// <summary>Draws a whole frame's list into the window's back buffer of <paramref name="width"/> x <paramref name="height"/> device pixels.</summary>
    public void Draw(DrawList list, int width, int height)
    {
        BeginFrame();
        IReadOnlyList<DrawPass> passes = list.Passes;
        for (int p = 0; p < passes.Count; p++)
            DrawPass(passes[p], width, height);
        EndFrame(width, height);
        textures.EndFrame();
    }

    /// <summary>
    /// A camera's one-off render, drawn at once into its target and read back into
    /// <see cref="RenderTexture.ReadBack"/>, so the caller can use the pixels in the same frame.
    /// </summary>
    public void DrawNow(DrawPass pass, int windowWidth, int windowHeight)
    {
        if (pass.Target is not { IsDestroyed: false } target)
            return;
        BeginFrame();
        DrawPass(pass, windowWidth, windowHeight);
        RenderTexture2D fbo = textures.GetTarget(target);
        target.ReadBack = ReadTarget(fbo, target.ReadBack);
        EndFrame(windowWidth, windowHeight);
    }

    private void BeginFrame()
    {
        // Quads arrive in clip space: rlgl's own matrices stay identity.
        ResetMatrices();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        blend = BlendMode.Alpha;
    }

    private void EndFrame(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        shaders.Reset();
        SetScissor(false, 0, 0, 0, 0);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.Viewport(0, 0, width, height);
    }

    private void DrawPass(DrawPass pass, int windowWidth, int windowHeight)
    {
        int width = windowWidth, height = windowHeight;
        float logicalWidth = Screen.Width, logicalHeight = Screen.Height;
        bool offscreen = pass.Target is { IsDestroyed: false };
        if (offscreen)
        {
            RenderTexture2D fbo = textures.GetTarget(pass.Target!);
            Raylib_cs.Raylib.BeginTextureMode(fbo);
            ResetMatrices();
            width = fbo.Texture.Width;
            height = fbo.Texture.Height;
            logicalWidth = width;
            logicalHeight = height;
        }

        // The viewport comes in logical pixels (or the target's), origin bottom-left, as GL's is.
        float sx = width / logicalWidth, sy = height / logicalHeight;
        Rect v = pass.Viewport;
        int vx = (int)MathF.Round(v.X * sx);
        int vy = (int)MathF.Round(v.Y * sy);
        int vw = (int)MathF.Round(v.Width * sx);
        int vh = (int)MathF.Round(v.Height * sy);
        if (vw > 0 && vh > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(vx, vy, vw, vh);
            Clear(pass, vx, vy, vw, vh, width, height);
            DrawItems(pass, sx, sy);
        }

        if (offscreen)
        {
            Raylib_cs.Raylib.EndTextureMode();
            ResetMatrices();
        }
    }

    private static void Clear(DrawPass pass, int vx, int vy, int vw, int vh, int width, int height)
    {
        if (pass.ClearFlags != CameraClearFlags.SolidColor)
            return; // nothing is depth-tested, so a depth-only clear has nothing to do
        // glClear ignores the viewport: a camera that covers part of the target clears through the scissor.
        bool partial = vx > 0 || vy > 0 || vw < width || vh < height;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        Color c = pass.ClearColor;
        Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.ClearScreenBuffers();
        if (partial)
            Rlgl.DisableScissorTest();
    }

    private void DrawItems(DrawPass pass, float sx, float sy)
    {
        Matrix4x4 viewProjection = pass.ViewProjection;
        ReadOnlySpan<DrawItem> items = pass.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawItem item = ref items[i];
            // Additive and multiply shaders bring their own blend.
            ApplyBlend(item.Material?.Shader.Blend ?? item.Blend);
            if (item.HasScissor)
            {
                // Scissor rects are in the same pixels as the viewport: logical (or the target's), origin bottom-left.
                Rect s = item.Scissor;
                int x0 = (int)MathF.Floor(s.XMin * sx), y0 = (int)MathF.Floor(s.YMin * sy);
                int x1 = (int)MathF.Ceiling(s.XMax * sx), y1 = (int)MathF.Ceiling(s.YMax * sy);
                SetScissor(true, x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            }
            else
            {
                SetScissor(false, 0, 0, 0, 0);
            }
            uint texture = textures.Bind(item.Texture);
            // Render targets hold their bottom row first; uploaded pictures their top row.
            bool bottomUp = item.Texture is RenderTexture;
            shaders.Use(item.Material, item.Texture, Flip(item.Uv1, bottomUp), Flip(item.Uv3, bottomUp));
            Quad(in item, texture, in viewProjection, bottomUp);
        }
        Rlgl.DrawRenderBatchActive();
        shaders.Reset();
        SetScissor(false, 0, 0, 0, 0);
    }

    private static Vector2 Flip(Vector2 uv, bool bottomUp) => bottomUp ? new Vector2(uv.X, 1f - uv.Y) : uv;

    /// <summary>Sets the blend for drawing outside the draw list (blits).</summary>
    internal void SetBlend(BlendMode wanted) => ApplyBlend(wanted);

    private void ApplyBlend(BlendMode wanted)
    {
        if (wanted == blend)
            return;
        Rlgl.DrawRenderBatchActive();
        if (wanted == BlendMode.Opaque)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            if (blend == BlendMode.Opaque)
                Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(wanted switch
            {
                BlendMode.Additive => RlBlend.Additive,
                BlendMode.Multiply => RlBlend.Multiplied,
                BlendMode.Premultiplied => RlBlend.AlphaPremultiply,
                _ => RlBlend.Alpha,
            });
        }
        blend = wanted;
    }

    private void SetScissor(bool on, int x, int y, int w, int h)
    {
        if (on == scissorOn && (!on || (x == scissorX && y == scissorY && w == scissorW && h == scissorH)))
            return;
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
        scissorOn = on;
        (scissorX, scissorY, scissorW, scissorH) = (x, y, w, h);
    }

    private static void Quad(in DrawItem item, uint texture, in Matrix4x4 viewProjection, bool bottomUp)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(item.P0, item.Uv0, item.C0, in viewProjection, bottomUp);
        Vertex(item.P1, item.Uv1, item.C1, in viewProjection, bottomUp);
        Vertex(item.P2, item.Uv2, item.C2, in viewProjection, bottomUp);
        Vertex(item.P3, item.Uv3, item.C3, in viewProjection, bottomUp);
        Rlgl.End();
    }

    private static void Vertex(Vector3 position, Vector2 uv, Color color, in Matrix4x4 viewProjection, bool bottomUp)
    {
        Vector4 clip = Vector4.Transform(new Vector4(position, 1f), viewProjection);
        float w = clip.W != 0 ? clip.W : 1f;
        Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        Rlgl.TexCoord2f(uv.X, bottomUp ? 1f - uv.Y : uv.Y);
        Rlgl.Vertex3f(clip.X / w, clip.Y / w, clip.Z / w);
    }

    private static unsafe Texture2D ReadTarget(RenderTexture2D fbo, Texture2D? reuse)
    {
        int w = fbo.Texture.Width, h = fbo.Texture.Height;
        byte* data = (byte*)Rlgl.ReadTexturePixels(fbo.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            Texture2D result = reuse is { IsDestroyed: false } && reuse.Width == w && reuse.Height == h ? reuse : new Texture2D(w, h);
            byte[] pixels = result.Pixels!;
            int row = w * 4;
            // GL hands the bottom row first; textures keep their top row first.
            for (int y = 0; y < h; y++)
                new ReadOnlySpan<byte>(data + (h - 1 - y) * row, row).CopyTo(pixels.AsSpan(y * row, row));
            result.Apply();
            return result;
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(data);
        }
    }

    private static void ResetMatrices()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        shaders.Dispose();
        textures.Dispose();
    }
}
