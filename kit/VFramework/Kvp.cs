/*
 * Holds a key and value pair in mutable public fields, and an asset base whose list starts empty.
 */
namespace Varnel.VFramework;

public struct Kvp<TK, TV>
{
    public TK key;
    public TV value;

    public Kvp(TK key, TV value)
    {
        this.key = key;
        this.value = value;
    }
}

/// <summary>A data asset holding a list.</summary>
public abstract class AssetList<T> : Engine.Object
{
    public List<T> list = new();
}
