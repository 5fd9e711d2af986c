using System.Numerics;

namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything in logical screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of <see cref="Canvas.WorldCamera"/> at <see cref="Canvas.PlaneDistance"/> and drawn by it.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world, drawn by <see cref="Canvas.WorldCamera"/>.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of UI graphics. A root canvas sizes its rectangle to the screen (through
/// its <see cref="CanvasScaler"/>); a nested canvas with <see cref="OverrideSorting"/> sorts on its own.
/// </summary>
public sealed class Canvas : Behaviour, IDrawable
{
    private static readonly List<Canvas> enabled = new();
    [SerializeField] private string sortingLayerName = "Default";
    private CanvasScaler? scaler;

    [field: SerializeField] public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    [field: SerializeField] public Camera? WorldCamera { get; set; }
    [field: SerializeField] public float PlaneDistance { get; set; } = 100f;
    [field: SerializeField] public bool OverrideSorting { get; set; }
    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = value ?? "Default";
    }
    [field: SerializeField] public int SortingOrder { get; set; }

    /// <summary>Canvas units per logical screen pixel of a root canvas (set by its scaler).</summary>
    public float ScaleFactor { get; set; } = 1f;

    public new RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => FindFor(Transform.Parent) is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = FindFor(Transform.Parent); p is not null; p = FindFor(p.Transform.Parent)) c = p;
            return c;
        }
    }

    /// <summary>True when this canvas draws and sorts its subtree itself.</summary>
    public bool IsSortingRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The canvas whose sorting this one uses: itself when it overrides sorting or is a root.</summary>
    public Canvas SortingCanvas
    {
        get
        {
            var c = this;
            while (!c.IsSortingRoot)
            {
                var up = FindFor(c.Transform.Parent);
                if (up is null) break;
                c = up;
            }
            return c;
        }
    }

    /// <summary>The camera that draws this canvas and maps pointer positions onto it; null for screen overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root.WorldCamera is { IsDestroyed: false } c ? c : null,
                _ => root.WorldCamera is { IsDestroyed: false } w ? w : Camera.Main,
            };
        }
    }

    /// <summary>The canvas's sorting layer position, its sorting order, and whether it draws over every camera.</summary>
    internal int SortingLayerValue => SortingLayer.GetOrder(SortingCanvas.SortingLayerName);
    internal int SortingOrderValue => SortingCanvas.SortingOrder;

    internal static List<Canvas> EnabledCanvases => enabled;

    protected override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        enabled.Remove(this);
        enabled.Add(this);
        UISystem.EnsureInstalled();
    }

    protected override void OnDisable() => enabled.Remove(this);

    protected override void OnDestroy() => enabled.Remove(this);

    internal CanvasScaler? Scaler
    {
        get
        {
            if (scaler is null || scaler.IsDestroyed || scaler.SceneObject != SceneObject) scaler = SceneObject.GetComponent<CanvasScaler>();
            return scaler;
        }
    }

    /// <summary>The nearest enabled canvas at or above t.</summary>
    public static Canvas? FindFor(Transform? t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.TryGetComponent<Canvas>(out var c) && c.Enabled) return c;
        return null;
    }

    /// <summary>Places a root canvas over the screen: size from the scaler, position and scale from the render mode.</summary>
    internal void UpdateRootPlacement()
    {
        if (Scaler is { } s && s.IsActiveAndEnabled) ScaleFactor = s.ComputeScaleFactor();
        if (ScaleFactor <= 0f) ScaleFactor = 1f;
        if (RenderMode == RenderMode.WorldSpace) return;
        var rt = RectTransform;
        float sw = Screen.Width, sh = Screen.Height;
        if (sw <= 0 || sh <= 0) return;
        var size = new Vector2(sw / ScaleFactor, sh / ScaleFactor);
        SetIfDifferent(rt, size);
        var cam = RenderMode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;
        if (cam is not null && !cam.IsDestroyed)
        {
            var camT = cam.Transform;
            float worldPerPixel = 2f * cam.OrthographicSize / sh;
            var position = camT.Position + camT.Forward * PlaneDistance;
            if (rt.Position != position) rt.Position = position;
            if (rt.Rotation != camT.Rotation) rt.Rotation = camT.Rotation;
            SetWorldScale(rt, worldPerPixel * ScaleFactor);
        }
        else
        {
            var position = new Vector3(sw * 0.5f, sh * 0.5f, 0f);
            if (rt.Position != position) rt.Position = position;
            if (rt.Rotation != Quaternion.Identity) rt.Rotation = Quaternion.Identity;
            SetWorldScale(rt, ScaleFactor);
        }
    }

    private static void SetIfDifferent(RectTransform rt, Vector2 size)
    {
        var half = new Vector2(0.5f, 0.5f);
        if (rt.AnchorMin != half) rt.AnchorMin = half;
        if (rt.AnchorMax != half) rt.AnchorMax = half;
        if (rt.Pivot != half) rt.Pivot = half;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }

    private static void SetWorldScale(Transform t, float scale)
    {
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(
            parentScale.X != 0 ? scale / parentScale.X : scale,
            parentScale.Y != 0 ? scale / parentScale.Y : scale,
            parentScale.Z != 0 ? scale / parentScale.Z : scale);
        if (t.LocalScale != local) t.LocalScale = local;
    }

    /// <summary>Adds the quads of this canvas's subtree to the pass of the camera that draws it.</summary>
    public void Draw(DrawPass pass)
    {
        // A root canvas draws its whole tree, nested sorting canvases included, whatever their layers.
        if (!IsRootCanvas) return;
        var root = RootCanvas;
        var cam = EventCamera;
        bool overlay = root.RenderMode == RenderMode.ScreenSpaceOverlay || (root.RenderMode == RenderMode.ScreenSpaceCamera && cam is null);
        if (overlay)
        {
            // Overlay canvases ride on the topmost camera that draws to the window.
            if (pass.Camera is null || pass.Target is not null || pass.Camera != CanvasDrawer.TopScreenCamera()) return;
            CanvasDrawer.Draw(this, pass, null, overlayOn: pass.Camera);
        }
        else
        {
            if (cam is null || pass.Camera != cam) return;
            CanvasDrawer.Draw(this, pass, cam, overlayOn: null);
        }
    }

    internal static void ResetStatics() => enabled.Clear();
}
