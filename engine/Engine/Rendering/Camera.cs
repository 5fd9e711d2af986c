using System.Numerics;

namespace Engine;

public enum CameraClearFlags
{
    /// <summary>Clear colour and depth to the background colour.</summary>
    SolidColor,
    /// <summary>Clear depth only: draw over what earlier cameras drew.</summary>
    Depth,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// An orthographic camera looking along its transform's forward (+z). <see cref="OrthographicSize"/> is half
/// the view's height in world units. Screen points are logical screen pixels (origin bottom-left) with z the
/// distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    [SerializeField] private float orthographicSize = 5f;
    [SerializeField] private float depth;
    [SerializeField] private int cullingMask = -1;
    [SerializeField] private int eventMask = -1;
    [SerializeField] private CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    [SerializeField] private Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    [SerializeField] private float nearClipPlane = 0.3f;
    [SerializeField] private float farClipPlane = 1000f;
    [SerializeField] private Rect rect = new(0, 0, 1, 1);
    [SerializeField] private RenderTexture? targetTexture;
    [SerializeField] private float aspectOverride = float.NaN;

    internal Vector3 CurrentPosition, CurrentForward = Vector3.UnitZ;

    public bool Orthographic
    {
        get => true;
        set { }
    }

    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }
    public float Depth { get => depth; set => depth = value; }
    public int CullingMask { get => cullingMask; set => cullingMask = value; }
    public int EventMask { get => eventMask; set => eventMask = value; }
    public CameraClearFlags ClearFlags { get => clearFlags; set => clearFlags = value; }
    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }
    public float NearClipPlane { get => nearClipPlane; set => nearClipPlane = value; }
    public float FarClipPlane { get => farClipPlane; set => farClipPlane = value; }

    /// <summary>Normalised viewport on the screen or target.</summary>
    public Rect Rect { get => rect; set => rect = value; }

    public RenderTexture? TargetTexture { get => targetTexture; set => targetTexture = value; }

    /// <summary>Width over height of the viewport, unless set explicitly (<see cref="ResetAspect"/> undoes that).</summary>
    public float Aspect
    {
        get
        {
            if (!float.IsNaN(aspectOverride)) return aspectOverride;
            var r = PixelRect;
            return r.Height <= 0 ? 1f : r.Width / r.Height;
        }
        set => aspectOverride = value > 0 ? value : float.NaN;
    }

    public void ResetAspect() => aspectOverride = float.NaN;

    /// <summary>The viewport in pixels: logical screen pixels, or the target's pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            float w, h;
            if (targetTexture is not null)
            {
                w = targetTexture.Width;
                h = targetTexture.Height;
            }
            else
            {
                w = Screen.Width;
                h = Screen.Height;
            }
            return new Rect(rect.X * w, rect.Y * h, rect.Width * w, rect.Height * h);
        }
    }

    public float PixelWidth => PixelRect.Width;
    public float PixelHeight => PixelRect.Height;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = World.Current.cameras;
            for (var i = 0; i < cams.Count; i++)
                if (cams[i] is Camera c && c.SceneObject.Tag == "MainCamera") return c;
            return null;
        }
    }

    /// <summary>The enabled cameras sorted by depth.</summary>
    public static Camera[] AllCameras
    {
        get
        {
            var list = new List<Camera>();
            GetAllCameras(list);
            return list.ToArray();
        }
    }

    public static int AllCamerasCount => World.Current.cameras.LiveCount;

    public static void GetAllCameras(List<Camera> results)
    {
        results.Clear();
        var cams = World.Current.cameras;
        for (var i = 0; i < cams.Count; i++)
            if (cams[i] is Camera c) results.Add(c);
        // Stable by depth.
        for (var i = 1; i < results.Count; i++)
        {
            var c = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Depth > c.Depth)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = c;
        }
    }

    /// <summary>World to camera space: position and rotation only, scale ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>Camera space to NDC (x right, y up, z -1 at the near plane to 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var halfH = orthographicSize;
            var halfW = orthographicSize * Aspect;
            float n = nearClipPlane, f = farClipPlane;
            var m = Matrix4x4.Identity;
            m.M11 = halfW == 0 ? 0 : 1f / halfW;
            m.M22 = halfH == 0 ? 0 : 1f / halfH;
            m.M33 = f == n ? 0 : 2f / (f - n);
            m.M43 = f == n ? 0 : -(f + n) / (f - n);
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        var r = PixelRect;
        var halfH = orthographicSize;
        var halfW = orthographicSize * Aspect;
        var x = r.X + (local.X / halfW * 0.5f + 0.5f) * r.Width;
        var y = r.Y + (local.Y / halfH * 0.5f + 0.5f) * r.Height;
        return new Vector3(x, y, local.Z);
    }

    /// <summary>The world point under a screen point, <paramref name="screen"/>.Z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var halfH = orthographicSize;
        var halfW = orthographicSize * Aspect;
        var lx = r.Width == 0 ? 0 : ((screen.X - r.X) / r.Width * 2f - 1f) * halfW;
        var ly = r.Height == 0 ? 0 : ((screen.Y - r.Y) / r.Height * 2f - 1f) * halfH;
        return Vector3.Transform(new Vector3(lx, ly, screen.Z), CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>The ray through a screen point, starting on the near plane, along the view direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, nearClipPlane));
        return new Ray(origin, Transform.Forward);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3(r.Width == 0 ? 0 : (s.X - r.X) / r.Width, r.Height == 0 ? 0 : (s.Y - r.Y) / r.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z));
    }

    /// <summary>
    /// Renders this camera once, now, even when disabled. With a backend's <see cref="ManualRenderHandler"/>
    /// the pass is drawn at once (into <see cref="TargetTexture"/>, whose <see cref="RenderTexture.ReadBack"/> the
    /// backend fills). Without one, a camera with a target is drawn by the <see cref="SoftwareRasterizer"/>; a
    /// camera without a target goes to the front of the next frame's draw list.
    /// </summary>
    public void Render()
    {
        if (IsDestroyed) return;
        var world = World.Current;
        if (ManualRenderHandler is { } handler)
        {
            var pass = new DrawPass();
            DrawList.FillManual(pass, this, world);
            try { handler(pass); }
            catch (Exception e) { Log.Exception(e, $"Manual render of \"{Name}\""); }
            return;
        }
        if (targetTexture is { } rt)
        {
            var pass = new DrawPass();
            DrawList.FillManual(pass, this, world);
            if (rt.ReadBack is null || rt.ReadBack.Width != rt.Width || rt.ReadBack.Height != rt.Height)
                rt.ReadBack = new Texture2D(rt.Width, rt.Height) { Name = rt.Name };
            SoftwareRasterizer.Render(pass, rt.ReadBack);
            rt.MarkRendered();
            return;
        }
        DrawList.Current.AddManual(this, world);
    }

    /// <summary>
    /// Set by a backend that can draw a pass at once: it draws into the pass's target and copies the pixels
    /// into the target's <see cref="RenderTexture.ReadBack"/>.
    /// </summary>
    public static Action<DrawPass>? ManualRenderHandler { get; set; }

    private protected override void OnBecameLive() => World.Current.cameras.Add(this);
    private protected override void OnBecameIdle() => World.Current.cameras.Remove(this);
}
