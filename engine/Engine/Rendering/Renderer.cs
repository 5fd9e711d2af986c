namespace Engine;

/// <summary>A drawing component with a sorting layer, an order in it and a material.</summary>
public abstract class Renderer : Behaviour, IDrawable
{
    [SerializeField] private string sortingLayerName = "Default";
    [SerializeField] private int sortingOrder;
    [SerializeField] private Material? sharedMaterial;
    [SerializeField] private int sortingLayerOrder;
    private bool ownMaterial;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value;
            sortingLayerOrder = SortingLayer.GetOrder(sortingLayerName);
        }
    }

    /// <summary>The drawing order of the sorting layer.</summary>
    public int SortingLayerOrder => sortingLayerOrder;

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>The material shared with others; null draws with the default sprite shader.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownMaterial = false;
        }
    }

    /// <summary>This renderer's own material: reading it makes a private copy of the shared one first.</summary>
    public Material Material
    {
        get
        {
            if (!ownMaterial)
            {
                sharedMaterial = sharedMaterial is null ? new Material(Shader.Default) : new Material(sharedMaterial);
                ownMaterial = true;
            }
            return sharedMaterial!;
        }
        set
        {
            sharedMaterial = value;
            ownMaterial = true;
        }
    }

    [SerializeField] private BlendMode blend = BlendMode.Alpha;

    public BlendMode Blend
    {
        get => blend;
        set => blend = value;
    }

    protected Renderer()
    {
        sortingLayerOrder = 0;
    }

    protected override void Awake()
    {
        sortingLayerOrder = SortingLayer.GetOrder(sortingLayerName);
    }

    public abstract void Draw(DrawPass pass);

    /// <summary>Fills the sort keys and material of an item for this renderer.</summary>
    protected void Stamp(ref DrawItem item, float distance)
    {
        item.SortingLayer = sortingLayerOrder;
        item.SortingOrder = sortingOrder;
        item.Distance = distance;
        item.Material = sharedMaterial;
        item.Blend = blend;
        item.Source = this;
    }

    internal void RefreshLayerOrder() => sortingLayerOrder = SortingLayer.GetOrder(sortingLayerName);
}
