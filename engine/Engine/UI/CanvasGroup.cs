namespace Engine.UI;

/// <summary>Alpha, interactable and raycast blocking for a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    [field: SerializeField] public bool Interactable { get; set; } = true;
    [field: SerializeField] public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When set, groups above this one have no effect on its subtree.</summary>
    [field: SerializeField] public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether every enabled group at or above t (up to one that ignores its parents) allows interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (!p.SceneObject.TryGetComponent<CanvasGroup>(out var g) || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Whether every enabled group at or above t lets rays through to its graphics.</summary>
    public static bool AllowsRaycasts(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (!p.SceneObject.TryGetComponent<CanvasGroup>(out var g) || !g.IsActiveAndEnabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The product of the alphas of the enabled groups at or above t.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (!p.SceneObject.TryGetComponent<CanvasGroup>(out var g) || !g.IsActiveAndEnabled) continue;
            a *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }
}
