using System.Numerics;

namespace Engine;

/// <summary>
/// Everything to draw this frame, rebuilt at <see cref="FramePhase.Draw"/>: one <see cref="DrawPass"/> per
/// enabled camera in depth order, cameras with a target before those of the window (one-off renders asked for
/// with <see cref="Camera.Render"/> come first of all).
/// A backend draws <see cref="Current"/> after each <see cref="World.Step"/>: for each pass, bind its target
/// (or the window), set its viewport, clear, then draw its items in order.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawPass> passes = new();
    private readonly List<DrawPass> pool = new();
    private readonly List<DrawPass> manual = new();
    private Camera[] cameraOrder = new Camera[8];

    public static DrawList Current { get; } = new();

    public IReadOnlyList<DrawPass> Passes => passes;

    public int PassCount => passes.Count;

    /// <summary>Bumped on every build.</summary>
    public int Frame { get; private set; }

    /// <summary>The pass of a camera in this frame's list, or null.</summary>
    public DrawPass? PassOf(Camera camera)
    {
        foreach (var p in passes)
            if (p.Camera == camera && !p.IsManual) return p;
        return null;
    }

    /// <summary>All items of all passes in draw order (a test helper; allocates).</summary>
    public List<DrawItem> AllItems()
    {
        var list = new List<DrawItem>();
        foreach (var p in passes)
            foreach (var it in p.Items) list.Add(it);
        return list;
    }

    internal void Build(World world)
    {
        Frame++;
        foreach (var p in passes) Recycle(p);
        passes.Clear();
        passes.AddRange(manual);
        manual.Clear();

        var cams = world.cameras;
        cams.Compact();
        var n = 0;
        if (cameraOrder.Length < cams.Count) cameraOrder = new Camera[cams.Count * 2];
        for (var i = 0; i < cams.Count; i++)
        {
            if (cams[i] is not Camera c) continue;
            // Insertion sort keeps equal depths in registration order.
            var j = n++;
            while (j > 0 && cameraOrder[j - 1].Depth > c.Depth)
            {
                cameraOrder[j] = cameraOrder[j - 1];
                j--;
            }
            cameraOrder[j] = c;
        }
        // Cameras that draw into a target go first, so what shows a target this frame shows this frame's picture.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < n; i++)
            {
                var cam = cameraOrder[i];
                if ((cam.TargetTexture is not null) != (round == 0)) continue;
                var pass = Rent();
                Fill(pass, cam, world);
                passes.Add(pass);
            }
        }
        Array.Clear(cameraOrder, 0, n);
    }

    internal void AddManual(Camera camera, World world)
    {
        var pass = Rent();
        Fill(pass, camera, world);
        pass.IsManual = true;
        manual.Add(pass);
    }

    internal static void FillManual(DrawPass pass, Camera cam, World world)
    {
        Fill(pass, cam, world);
        pass.IsManual = true;
    }

    private static void Fill(DrawPass pass, Camera cam, World world)
    {
        pass.Camera = cam;
        pass.Target = cam.TargetTexture;
        pass.ClearFlags = cam.ClearFlags;
        pass.ClearColor = cam.BackgroundColor;
        pass.View = cam.WorldToCameraMatrix;
        pass.Projection = cam.ProjectionMatrix;
        pass.ViewProjection = pass.View * pass.Projection;
        pass.Viewport = cam.PixelRect;
        pass.CullingMask = cam.CullingMask;
        var mask = cam.CullingMask;
        var drawables = world.drawables;
        drawables.Compact();
        var count = drawables.Count;
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        cam.CurrentPosition = camPos;
        cam.CurrentForward = camFwd;
        for (var i = 0; i < count; i++)
        {
            var b = drawables[i];
            if (b is null || (mask & (1 << b.SceneObject.Layer)) == 0) continue;
            try
            {
                ((IDrawable)b).Draw(pass);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Drawing {b.GetType().Name} on \"{b.SceneObject.Name}\"");
            }
        }
        pass.Sort();
    }

    private DrawPass Rent()
    {
        if (pool.Count == 0) return new DrawPass();
        var p = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return p;
    }

    private void Recycle(DrawPass p)
    {
        p.Reset();
        pool.Add(p);
    }

    internal void Clear()
    {
        foreach (var p in passes) Recycle(p);
        passes.Clear();
        foreach (var p in manual) Recycle(p);
        manual.Clear();
    }

    /// <summary>Distance of a world point from the pass's camera along its view direction.</summary>
    public static float DistanceFrom(DrawPass pass, Vector3 point) =>
        pass.Camera is null ? 0f : Vector3.Dot(point - pass.Camera.CurrentPosition, pass.Camera.CurrentForward);
}
