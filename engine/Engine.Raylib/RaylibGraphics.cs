using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Immediate GPU work asked for by game code between frames: blits through material passes, clears and
/// pixel reads of render targets. Targets hold their bottom row first (GL's way); reads hand the engine
/// its top-row-first pixels, so the flip happens here and in the draw list renderer only.
/// </summary>
internal sealed class RaylibGraphics : IDisposable
{
    private readonly DrawListRenderer renderer;

    public RaylibGraphics(DrawListRenderer renderer)
    {
        this.renderer = renderer;
        Graphics.BlitHandler = Blit;
        Graphics.ClearHandler = Clear;
        Graphics.ReadHandler = Read;
    }

    private void Blit(Texture source, RenderTexture dest, Material? material, int pass)
    {
        RenderTexture2D fbo = renderer.Textures.GetTarget(dest);
        uint texture = renderer.Textures.Bind(source);
        Rl.BeginTextureMode(fbo);
        ResetMatrices();
        Rlgl.Viewport(0, 0, fbo.Texture.Width, fbo.Texture.Height);
        // A blit replaces the target's pixels, alpha included.
        renderer.SetBlend(BlendMode.Opaque);
        bool bottomUp = source is RenderTexture;
        int first = pass < 0 ? 0 : pass;
        int last = pass < 0 ? Math.Max(1, material?.Shader.PassCount ?? 1) - 1 : pass;
        for (int p = first; p <= last; p++)
        {
            renderer.Shaders.Use(material, source, Vector2.Zero, Vector2.One, p);
            FullQuad(texture, bottomUp);
            Rlgl.DrawRenderBatchActive();
        }
        renderer.Shaders.Reset();
        renderer.SetBlend(BlendMode.Alpha);
        Rl.EndTextureMode();
        ResetMatrices();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    /// <summary>Covers clip space; v runs so that the source's top row lands at the target's top.</summary>
    private static void FullQuad(uint texture, bool bottomUp)
    {
        float vBottom = bottomUp ? 0f : 1f, vTop = bottomUp ? 1f : 0f;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, vBottom);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(0f, vTop);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.TexCoord2f(1f, vTop);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(1f, vBottom);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.End();
    }

    private void Clear(RenderTexture? target, Color c)
    {
        if (target is null)
        {
            Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            Rlgl.ClearScreenBuffers();
            return;
        }
        RenderTexture2D fbo = renderer.Textures.GetTarget(target);
        Rl.BeginTextureMode(fbo);
        Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.ClearScreenBuffers();
        Rl.EndTextureMode();
        ResetMatrices();
    }

    private unsafe void Read(RenderTexture? target, byte[] into)
    {
        Rlgl.DrawRenderBatchActive();
        int w, h;
        byte* data;
        if (target is null)
        {
            w = Rl.GetRenderWidth();
            h = Rl.GetRenderHeight();
            // rlReadScreenPixels already flips to top row first.
            data = (byte*)Rlgl.ReadScreenPixels(w, h);
            try
            {
                new ReadOnlySpan<byte>(data, Math.Min(into.Length, w * h * 4)).CopyTo(into);
            }
            finally
            {
                Rl.MemFree(data);
            }
            return;
        }
        RenderTexture2D fbo = renderer.Textures.GetTarget(target);
        w = fbo.Texture.Width;
        h = fbo.Texture.Height;
        data = (byte*)Rlgl.ReadTexturePixels(fbo.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            int row = w * 4;
            for (int y = 0; y < h && (y + 1) * row <= into.Length; y++)
                new ReadOnlySpan<byte>(data + (h - 1 - y) * row, row).CopyTo(into.AsSpan(y * row, row));
        }
        finally
        {
            Rl.MemFree(data);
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
        if (Graphics.BlitHandler == Blit) Graphics.BlitHandler = null;
        if (Graphics.ClearHandler == Clear) Graphics.ClearHandler = null;
        if (Graphics.ReadHandler == Read) Graphics.ReadHandler = null;
    }
}
