using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The base of everything a canvas draws: a colour, a raycast flag and a mesh of quads in the
/// rectangle of its <see cref="RectTransform"/>, rebuilt only when something changed.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color color = Color.White;
    [SerializeField] private Material? material;
    private readonly UIMesh mesh = new();
    private bool verticesDirty = true;
    private Rect lastRect;
    private static readonly List<IMeshModifier> modifiers = new();

    /// <summary>The graphic's base colour (multiplied into every vertex).</summary>
    public Color Color
    {
        get => color;
        set { if (!color.Equals(value)) { color = value; SetVerticesDirty(); } }
    }

    /// <summary>Whether the graphic catches pointer rays; a graphic of alpha 0 still catches them.</summary>
    [field: SerializeField] public bool RaycastTarget { get; set; } = true;

    /// <summary>The material drawn with (null: the plain UI material).</summary>
    public Material? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>A colour the owning widget multiplies on top (button tint states); not part of the mesh.</summary>
    public Color TintColor { get; internal set; } = Color.White;

    public virtual Texture? MainTexture => null;

    public new RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas at or above this graphic.</summary>
    public Canvas? Canvas => Canvas.FindFor(Transform);

    /// <summary>Draw position inside its sorting canvas at the last draw; -1 when not drawn.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>Marks the quads for a rebuild before the next draw.</summary>
    public void SetVerticesDirty() => verticesDirty = true;

    /// <summary>Layout is recomputed every frame; this only rebuilds the quads.</summary>
    public void SetLayoutDirty() => verticesDirty = true;

    public void SetAllDirty() => verticesDirty = true;

    protected override void Awake()
    {
        if (Transform is not Engine.RectTransform) SceneObject.AddComponent<Engine.RectTransform>();
    }

    protected override void OnEnable() => verticesDirty = true;

    /// <summary>The current quads, rebuilt when the graphic or its rectangle changed.</summary>
    internal UIMesh GetMesh()
    {
        BeforeMesh();
        var rect = RectTransform.Rect;
        if (verticesDirty || !rect.Equals(lastRect))
        {
            lastRect = rect;
            verticesDirty = false;
            RebuildMesh();
        }
        return mesh;
    }

    /// <summary>A last look before the quads are used (a label notices a change of pixel density here).</summary>
    internal virtual void BeforeMesh() { }

    /// <summary>Rebuilds the quads now.</summary>
    public void Rebuild()
    {
        lastRect = RectTransform.Rect;
        verticesDirty = false;
        RebuildMesh();
    }

    private void RebuildMesh()
    {
        mesh.Clear();
        OnPopulateMesh(mesh);
        // Filled into the shared list, so a rebuild allocates nothing.
        SceneObject.GetComponents(modifiers);
        for (int i = 0; i < modifiers.Count; i++)
            if (modifiers[i] is not Behaviour { Enabled: false }) modifiers[i].ModifyMesh(mesh);
        modifiers.Clear();
    }

    /// <summary>Fills the mesh; the default draws the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh)
    {
        var r = RectTransform.Rect;
        mesh.AddRect(r, Vector2.Zero, Vector2.One, color);
    }

    /// <summary>Whether a point in local space hits this graphic (inside its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);
}
