/*
 * Turns an asset's list of pairs into a dictionary that answers lookups and takes changes. Edits
 * made through the indexer, Add, Remove or Clear reach only that dictionary; the dict list keeps
 * its contents.
 */
namespace Varnel.DicResource;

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

/// <summary>A dictionary asset written as a list of pairs; the map is built on first use.</summary>
public abstract class DicResource<TK, TV> : Engine.Object where TK : notnull
{
    public List<Kvp<TK, TV>> dict = new();
    private Dictionary<TK, TV>? realDic;

    private Dictionary<TK, TV> Map
    {
        get
        {
            if (realDic is not null) return realDic;
            realDic = new Dictionary<TK, TV>();
            // Keys in the list must be unique, since Add throws on a repeat. Pairs put in the list
            // after this build are not seen.
            foreach (var pair in dict) realDic.Add(pair.key, pair.value);
            return realDic;
        }
    }

    public TV this[TK key]
    {
        get => Map[key];
        set => Map[key] = value;
    }

    public bool Contains(TK key) => Map.ContainsKey(key);
    public void Remove(TK key) => Map.Remove(key);
    public void Clear() => Map.Clear();
    public void Add(TK key, TV value) => Map.Add(key, value);
}
