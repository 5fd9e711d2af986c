/*
 * Finds the UI graphics under a screen point by walking each enabled sorting canvas depth-first.
 * Raycast first checks the groups and clippers above the canvas, then Visit carries the blocking
 * state down the tree and numbers the graphics, and TryHit tests the geometry. Hits from all
 * canvases gather in one shared static list, which is sorted topmost first and then appended to
 * the caller's results.
 */
using System.Numerics;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// The pointer raycast over every canvas: graphics under the point that catch rays, not clipped
/// by a mask and not in a canvas group that lets rays through, topmost first.
/// </summary>
internal static class UIRaycast
{
    /// <summary>
    /// Scratch list reused between calls; sorting here rather than in results leaves entries the
    /// caller already had in place.
    /// </summary>
    private static readonly List<RaycastResult> canvasHits = new();
    private static readonly Comparison<RaycastResult> topFirst = CompareTopFirst;
    /// <summary>
    /// The largest int, so overlay canvases sort ahead of canvases seen through a camera.
    /// </summary>
    private const int OverlayRank = int.MaxValue;

    /// <summary>
    /// Holds for hits made here because Walk.Depth counts up from 0.
    /// </summary>
    public static bool IsUIHit(in RaycastResult hit) => hit.Depth >= 0;

    public static void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        canvasHits.Clear();
        var canvases = Canvas.EnabledCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A canvas that is not a sorting root is skipped here because Visit reaches it inside
            // its root's tree.
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.IsSortingRoot) continue;
            var cam = canvas.EventCamera;
            // A null camera means overlay to RectTransformUtility, so a camera canvas without one
            // must not go further.
            if (canvas.RootCanvas.RenderMode != RenderMode.ScreenSpaceOverlay && cam is null) continue;
            // Starts at the parent because Visit handles the canvas object's own groups and
            // clippers.
            if (!InheritedAllowsRaycast(canvas.Transform.Parent, screen, cam)) continue;
            // The rank keeps three decimals of camera depth as an integer: 0.5 becomes 500 and -1
            // becomes -1000.
            var ctx = new Walk
            {
                Screen = screen,
                Camera = cam,
                SortingLayer = canvas.SortingLayerValue,
                SortingOrder = canvas.SortingOrderValue,
                CameraRank = cam is null ? OverlayRank : (int)MathF.Round(cam.Depth * 1000f),
                Depth = 0,
            };
            Visit(canvas.Transform, canvas.Transform, ref ctx, blocked: false, raycasterOn: true);
        }
        canvasHits.Sort(topFirst);
        results.AddRange(canvasHits);
        canvasHits.Clear();
    }

    /// <summary>
    /// Passed by reference so that Depth runs on through the whole tree, while blocked and
    /// raycasterOn go by value and affect only a node and its descendants.
    /// </summary>
    private struct Walk
    {
        public Vector2 Screen;
        public Camera? Camera;
        public int SortingLayer, SortingOrder, CameraRank, Depth;
    }

    // Canvas groups and clippers above a nested sorting canvas still apply to it.
    private static bool InheritedAllowsRaycast(Transform? start, Vector2 screen, Camera? cam)
    {
        bool ignoreGroups = false;
        for (var t = start; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int c = 0; c < o.ComponentCount; c++)
            {
                var comp = o.GetComponentAt(c);
                if (comp is CanvasGroup g && g.IsActiveAndEnabled && !ignoreGroups)
                {
                    if (!g.BlocksRaycasts) return false;
                    // Silences groups found later in the climb; clippers are still tested up to
                    // the top.
                    if (g.IgnoreParentGroups) ignoreGroups = true;
                }
                else if (comp is IClipper clip && comp is Behaviour b && b.IsActiveAndEnabled)
                {
                    if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(clip.RectTransform, screen, cam, out var local)
                        || !clip.RectTransform.Rect.Contains(local)) return false;
                }
            }
        }
        return true;
    }

    private static void Visit(Transform node, Transform root, ref Walk ctx, bool blocked, bool raycasterOn)
    {
        var o = node.SceneObject;
        // ActiveSelf is enough, since an inactive ancestor has already ended the descent.
        if (!o.ActiveSelf) return;
        bool clippedOut = false;
        Graphic? graphic = null;
        int count = o.ComponentCount;
        for (int c = 0; c < count; c++)
        {
            var comp = o.GetComponentAt(c);
            switch (comp)
            {
                case Canvas canvas when canvas.Enabled:
                    // A nested sorting canvas gets its own walk with its own order, so entering it
                    // here would report its graphics twice.
                    if (node != root && canvas.IsSortingRoot) return;
                    var rc = o.GetComponent<GraphicRaycaster>();
                    raycasterOn = rc is null || rc.Enabled;
                    break;
                case CanvasGroup g when g.Enabled:
                    // True means rays are refused. Under a blocked parent, a group that ignores
                    // parents and has BlocksRaycasts on resets this to false.
                    blocked = (g.IgnoreParentGroups ? false : blocked) || !g.BlocksRaycasts;
                    break;
                case Graphic gr when gr.Enabled:
                    graphic ??= gr;
                    break;
                case IClipper clip when comp is Behaviour { Enabled: true }:
                    if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(clip.RectTransform, ctx.Screen, ctx.Camera, out var cl)
                        || !clip.RectTransform.Rect.Contains(cl)) clippedOut = true;
                    break;
            }
        }
        if (graphic is not null)
        {
            // Numbered before the hit tests, so depth follows tree order: a parent takes 0, its
            // first child 1, and the higher number counts as on top.
            int depth = ctx.Depth++;
            if (!blocked && !clippedOut && raycasterOn && graphic.RaycastTarget && node is RectTransform rt)
                TryHit(graphic, rt, ref ctx, depth);
        }
        if (clippedOut) return;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], root, ref ctx, blocked, raycasterOn);
    }

    private static void TryHit(Graphic graphic, RectTransform rt, ref Walk ctx, int depth)
    {
        RectTransformUtility.ScreenPointToRay(ctx.Camera, ctx.Screen, out _, out var dir);
        // A rectangle facing the viewer points its forward along the ray. Turned 180 degrees about
        // Y in an overlay, the product is -1 and the graphic is dropped unless its raycaster
        // accepts reversed ones.
        if (Vector3.Dot(rt.Forward, dir) <= 0f && IgnoresReversed(graphic)) return;
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, ctx.Screen, ctx.Camera, out var world)) return;
        var p = rt.InverseTransformPoint(world);
        if (!graphic.Raycast(new Vector2(p.X, p.Y))) return;
        // Measured along the view direction rather than straight to the point; overlay hits have
        // no camera and report 0.
        float distance = ctx.Camera is null ? 0f : Vector3.Dot(world - ctx.Camera.Transform.Position, dir);
        canvasHits.Add(new RaycastResult
        {
            SceneObject = graphic.SceneObject,
            EventCamera = ctx.Camera,
            WorldPosition = world,
            ScreenPosition = ctx.Screen,
            SortingLayer = ctx.SortingLayer,
            SortingOrder = ctx.SortingOrder,
            Depth = depth,
            Distance = distance,
            CameraRank = ctx.CameraRank,
        });
    }

    private static bool IgnoresReversed(Graphic g)
    {
        var canvas = g.Canvas;
        var rc = canvas?.SceneObject.GetComponent<GraphicRaycaster>();
        // Reversed graphics are ignored by default when there is no canvas or no raycaster on it.
        return rc?.IgnoreReversedGraphics ?? true;
    }

    private static int CompareTopFirst(RaycastResult a, RaycastResult b)
    {
        // Operands are swapped for descending order, and each later key matters only when the
        // earlier ones tie: camera rank, sorting layer, sorting order, depth.
        if (a.CameraRank != b.CameraRank) return b.CameraRank.CompareTo(a.CameraRank);
        if (a.SortingLayer != b.SortingLayer) return b.SortingLayer.CompareTo(a.SortingLayer);
        if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
        return b.Depth.CompareTo(a.Depth);
    }
}
