using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Immediate GPU work asked for by game code between frames: blits through material passes and clears of
/// render targets, each followed by a read-back into the target's <see cref="RenderTexture.ReadBack"/> (where
/// pixel reads find it). Targets hold their bottom row first (GL's way); the read-back hands the engine its
/// top-row-first pixels, so the flip happens here and in the draw list renderer only.
/// </summary>
internal sealed class RaylibGraphics : IDisposable
{
    private readonly DrawListRenderer renderer;

    public RaylibGraphics(DrawListRenderer renderer)
    {
        this.renderer = renderer;
        Install();
        // An engine reset (a test world) drops the handlers; the open window still does the work.
        Frame.Resetting += Install;
    }

    private void Install()
    {
        Graphics.BlitHandler = Blit;
        Graphics.ClearHandler = Clear;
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
        ReadBack(dest, fbo);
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

    private void Clear(RenderTexture target, Color c)
    {
        RenderTexture2D fbo = renderer.Textures.GetTarget(target);
        Rl.BeginTextureMode(fbo);
        Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.ClearScreenBuffers();
        Rl.EndTextureMode();
        ResetMatrices();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        ReadBack(target, fbo);
    }

    /// <summary>Copies the target's pixels into its read-back texture, top row first.</summary>
    private static unsafe void ReadBack(RenderTexture target, RenderTexture2D fbo)
    {
        int w = fbo.Texture.Width, h = fbo.Texture.Height;
        if (target.ReadBack is not { IsDestroyed: false } into || into.Width != w || into.Height != h)
            target.ReadBack = into = new Texture2D(w, h) { Name = target.Name };
        byte* data = (byte*)Rlgl.ReadTexturePixels(fbo.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            int row = w * 4;
            byte[] pixels = into.Pixels!;
            for (int y = 0; y < h; y++)
                new ReadOnlySpan<byte>(data + (h - 1 - y) * row, row).CopyTo(pixels.AsSpan(y * row, row));
        }
        finally
        {
            Rl.MemFree(data);
        }
        into.Apply();
        target.MarkRendered();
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
        Frame.Resetting -= Install;
        if (Graphics.BlitHandler == Blit) Graphics.BlitHandler = null;
        if (Graphics.ClearHandler == Clear) Graphics.ClearHandler = null;
    }
}
