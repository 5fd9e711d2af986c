/*
 * Turns a canvas tree into draw items for one camera's pass. Draw keeps a work list: it starts
 * with the root canvas, and each walk appends the nested sorting canvases it meets, which are then
 * walked in turn. A walk is depth first, so a parent's graphic is emitted before its children's.
 * Alpha and clip rectangles flow down the recursion, while a canvas taken from the list has them
 * rebuilt from its ancestors first. The camera and canvas lists are static and shared between
 * calls, so calls must not run concurrently.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Walks a sorting canvas's subtree in hierarchy order and emits each graphic's quads into a draw
/// pass, with canvas-group alpha and mask scissors applied. Nested canvases that sort on their own
/// are drawn by themselves.
/// </summary>
internal static class CanvasDrawer
{
    /// <summary>
    /// Added to the sorting layer of overlay items, so layer 2 becomes 1048578 and sorts after any
    /// ordinary layer below 1 &lt;&lt; 20.
    /// </summary>
    private const int OverlayLayerBase = 1 << 20;
    private static readonly List<Camera> cameras = new();

    /// <summary>
    /// State of one sorting canvas's walk. It is passed by ref so Depth keeps counting across
    /// siblings, whereas alpha and clip are passed by value and so fall back by themselves when a
    /// branch returns.
    /// </summary>
    private struct Walk
    {
        public DrawPass Pass;
        public Camera? Camera;
        public Camera? OverlayOn;
        public int SortingLayer, SortingOrder, Depth;
        public float Distance;
    }

    public static Camera? TopScreenCamera()
    {
        Camera.GetAllCameras(cameras);
        Camera? top = null;
        // Searches from the end, so the last listed camera that is active and has no target
        // texture wins.
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var c = cameras[i];
            if (c.IsActiveAndEnabled && c.TargetTexture is null) { top = c; break; }
        }
        cameras.Clear();
        return top;
    }

    private static readonly List<Canvas> nested = new();

    public static void Draw(Canvas root, DrawPass pass, Camera? cam, Camera? overlayOn)
    {
        // Entries before start belong to a Draw still in progress further up the stack and must
        // stay untouched.
        int start = nested.Count;
        nested.Add(root);
        try
        {
            // Nested canvases that sort on their own are found during the walk and drawn after it.
            for (int i = start; i < nested.Count; i++) DrawSortingCanvas(nested[i], pass, cam, overlayOn);
        }
        finally
        {
            // Runs after an exception too, so a failed draw leaves no canvases behind in the
            // shared list.
            nested.RemoveRange(start, nested.Count - start);
        }
    }

    private static void DrawSortingCanvas(Canvas canvas, DrawPass pass, Camera? cam, Camera? overlayOn)
    {
        // Starts at the parent because Visit applies the canvas's own groups and clippers;
        // starting at the canvas would count its alpha twice.
        InheritedState(canvas.Transform.Parent, cam, out float alpha, out bool hasClip, out Rect clip);
        if (hasClip && (clip.Width <= 0 || clip.Height <= 0)) return;
        var w = new Walk
        {
            Pass = pass,
            Camera = cam,
            OverlayOn = overlayOn,
            SortingLayer = canvas.SortingLayerValue + (overlayOn is not null ? OverlayLayerBase : 0),
            SortingOrder = canvas.SortingOrderValue,
            Distance = overlayOn is not null ? 0f : DrawList.DistanceFrom(pass, canvas.Transform.Position),
        };
        Visit(canvas.Transform, canvas.Transform, ref w, alpha, hasClip, clip);
    }

    // Canvas groups and clippers above a nested sorting canvas still apply to it.
    private static void InheritedState(Transform? start, Camera? cam, out float alpha, out bool hasClip, out Rect clip)
    {
        alpha = 1f;
        hasClip = false;
        clip = default;
        bool ignoreGroups = false;
        for (var t = start; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int c = 0; c < o.ComponentCount; c++)
            {
                var comp = o.GetComponentAt(c);
                // Going upwards, a group that ignores its parents still counts itself but shuts
                // out the groups above: 0.5 with the flag under 0.2 gives 0.5, not 0.1. Clippers
                // further up still apply, so the loop goes on.
                if (comp is CanvasGroup g && g.IsActiveAndEnabled && !ignoreGroups)
                {
                    alpha *= g.Alpha;
                    if (g.IgnoreParentGroups) ignoreGroups = true;
                }
                else if (comp is IClipper clipper && comp is Behaviour { IsActiveAndEnabled: true })
                {
                    var r = RectTransformUtility.ScreenBounds(clipper.RectTransform, cam);
                    clip = hasClip ? Intersect(clip, r) : r;
                    hasClip = true;
                }
            }
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Rectangles that don't overlap give size zero, not a negative one: spans 0 to 10 and 20
        // to 30 give x0 = 20, x1 = 10 and width 0, which callers treat as nothing visible.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static void Visit(Transform node, Transform root, ref Walk w, float alpha, bool hasClip, Rect clip)
    {
        var o = node.SceneObject;
        if (!o.ActiveSelf) return;
        Graphic? graphic = null;
        bool hideGraphic = false;
        // The node's own graphic keeps the incoming clip; only its children get the one narrowed
        // by clippers on this node.
        bool childClip = hasClip;
        Rect childRect = clip;
        int count = o.ComponentCount;
        for (int c = 0; c < count; c++)
        {
            var comp = o.GetComponentAt(c);
            switch (comp)
            {
                case Canvas canvas when canvas.Enabled:
                    // The root check stops the canvas being walked from queueing itself. Returning
                    // here leaves the whole subtree, this node's graphic included, to the queued
                    // canvas's own walk.
                    if (node != root && canvas.IsSortingRoot) { nested.Add(canvas); return; }
                    break;
                case CanvasGroup g when g.Enabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Graphic gr when gr.Enabled:
                    graphic ??= gr;
                    break;
                case IClipper clipper when comp is Behaviour { Enabled: true }:
                    if (comp is Mask { ShowMaskGraphic: false }) hideGraphic = true;
                    var r = RectTransformUtility.ScreenBounds(clipper.RectTransform, w.Camera);
                    childRect = childClip ? Intersect(childRect, r) : r;
                    childClip = true;
                    break;
            }
        }
        if (graphic is not null)
        {
            // Numbered even when hidden or fully transparent, so Depth follows hierarchy order
            // whatever is emitted.
            graphic.Depth = w.Depth++;
            if (!hideGraphic && alpha > 0f) Emit(graphic, ref w, alpha, hasClip, clip);
        }
        // Zero alpha doesn't end the branch as an empty clip does, since a group below may ignore
        // its parents and be visible again.
        if (childClip && (childRect.Width <= 0 || childRect.Height <= 0)) return;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], root, ref w, alpha, childClip, childRect);
    }

    private static void Emit(Graphic graphic, ref Walk w, float alpha, bool hasClip, Rect clip)
    {
        var mesh = graphic.GetMesh();
        if (mesh.Count == 0) return;
        ref readonly var m = ref graphic.Transform.LocalToWorld;
        var tint = graphic.TintColor;
        // Group alpha is folded into the tint: a tint alpha of 0.8 under a group alpha of 0.5
        // gives 0.4.
        tint.A *= alpha;
        var texture = graphic.MainTexture;
        var material = graphic.Material;
        for (int i = 0; i < mesh.Count; i++)
        {
            ref var q = ref mesh[i];
            ref var item = ref w.Pass.Add();
            item.Texture = texture;
            item.P0 = ToPass(Vector3.Transform(new Vector3(q.P0, 0), m), w.OverlayOn);
            item.P1 = ToPass(Vector3.Transform(new Vector3(q.P1, 0), m), w.OverlayOn);
            item.P2 = ToPass(Vector3.Transform(new Vector3(q.P2, 0), m), w.OverlayOn);
            item.P3 = ToPass(Vector3.Transform(new Vector3(q.P3, 0), m), w.OverlayOn);
            item.Uv0 = q.UV0; item.Uv1 = q.UV1; item.Uv2 = q.UV2; item.Uv3 = q.UV3;
            item.C0 = q.C0 * tint; item.C1 = q.C1 * tint; item.C2 = q.C2 * tint; item.C3 = q.C3 * tint;
            item.Material = material;
            item.Blend = BlendMode.Alpha;
            item.HasScissor = hasClip;
            item.Scissor = clip;
            item.SortingLayer = w.SortingLayer;
            item.SortingOrder = w.SortingOrder;
            item.Distance = w.Distance;
            item.Source = graphic;
        }
    }

    // Overlay positions are logical screen pixels; place them on the camera's near plane.
    private static Vector3 ToPass(Vector3 p, Camera? overlayOn)
    {
        if (overlayOn is null) return p;
        // The extra 0.01 keeps the quads just beyond the near plane, since rounding could clip
        // them if they lay exactly on it.
        return overlayOn.ScreenToWorldPoint(new Vector3(p.X, p.Y, overlayOn.NearClipPlane + 0.01f));
    }
}
