namespace Engine.UI;

/// <summary>
/// Runs the layout passes: every frame before drawing (and before the pointer raycast) for every
/// enabled layout controller, and at once on request so that positions are current in the same frame.
/// A pass computes sizes bottom-up and sets rectangles top-down, the horizontal axis first.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<Component> controllers = new();
    private static readonly List<Transform> roots = new();
    private static readonly HashSet<Transform> rootSet = new();

    internal static void Register(Component controller)
    {
        if (!controllers.Contains(controller)) controllers.Add(controller);
        UISystem.EnsureInstalled();
    }

    internal static void Unregister(Component controller) => controllers.Remove(controller);

    internal static void ResetStatics()
    {
        controllers.Clear();
        roots.Clear();
        rootSet.Clear();
    }

    /// <summary>Lays out the tree under rect now (rect's own controllers included).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Rebuild(rect);

    /// <summary>Layout runs every frame; this rebuilds the layout root above rect at once.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => Rebuild(LayoutRootOf(rect));

    /// <summary>Lays out every tree that holds an enabled layout controller.</summary>
    internal static void RebuildAll()
    {
        roots.Clear();
        rootSet.Clear();
        for (int i = controllers.Count - 1; i >= 0; i--)
        {
            var c = controllers[i];
            if (c.IsDestroyed) { controllers.RemoveAt(i); continue; }
            if (!c.SceneObject.ActiveInHierarchy || c.Transform is not RectTransform rt) continue;
            var root = LayoutRootOf(rt);
            if (rootSet.Add(root)) roots.Add(root);
        }
        for (int i = 0; i < roots.Count; i++)
        {
            // A root inside another root's tree is laid out with it.
            bool nested = false;
            for (var p = roots[i].Parent; p is not null; p = p.Parent)
                if (rootSet.Contains(p)) { nested = true; break; }
            if (!nested) Rebuild(roots[i]);
        }
        roots.Clear();
        rootSet.Clear();
    }

    // The topmost rectangle whose size a layout group above it controls.
    private static Transform LayoutRootOf(RectTransform rt)
    {
        Transform root = rt;
        for (var p = rt.Parent; p is RectTransform prt; p = p.Parent)
        {
            if (!HasGroup(prt)) break;
            root = prt;
        }
        return root;
    }

    private static bool HasGroup(Transform t)
    {
        var o = t.SceneObject;
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is ILayoutGroup and Behaviour { Enabled: true }) return true;
        return false;
    }

    private static void Rebuild(Transform root)
    {
        if (!root.SceneObject.ActiveInHierarchy) return;
        Calculate(root, 0);
        Set(root, 0);
        Calculate(root, 1);
        Set(root, 1);
    }

    private static void Calculate(Transform node, int axis)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) Calculate(children[i], axis);
        var o = node.SceneObject;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is not ILayoutElement e) continue;
            if (e is Behaviour b && !b.Enabled) continue;
            if (axis == 0) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    private static void Set(Transform node, int axis)
    {
        var o = node.SceneObject;
        // A controller of its own size runs before a controller of its children.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < o.ComponentCount; i++)
            {
                var comp = o.GetComponentAt(i);
                if (comp is not ILayoutController c || comp is Behaviour { Enabled: false }) continue;
                if ((pass == 0) != (c is ILayoutSelfController)) continue;
                if (axis == 0) c.SetLayoutHorizontal();
                else c.SetLayoutVertical();
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) Set(children[i], axis);
    }
}
