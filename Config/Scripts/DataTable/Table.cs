/*
 * Turns a JSON array into typed rows that can be looked up by key or walked in order. The base
 * constructor does the loading by calling the concrete table's Read and KeyOf, and ResolveRef is a
 * separate pass over the finished rows.
 */
using Newtonsoft.Json.Linq;

namespace cfg.DataTable;

/// <summary>Rows in file order and by key. A duplicate key is a broken table and raises.</summary>
public abstract class Table<TKey, TRow> where TKey : notnull where TRow : BeanBase
{
    private readonly Dictionary<TKey, TRow> dataMap = new();
    private readonly List<TRow> dataList = new();

    protected Table(JArray rows, string tableName)
    {
        foreach (var token in rows)
        {
            var row = Read(token as JObject ?? throw new InvalidDataException($"{tableName}: every row must be an object."));
            var key = KeyOf(row);
            if (!dataMap.TryAdd(key, row)) throw new InvalidDataException($"{tableName}: the key {key} appears twice.");
            // Added only after the key was accepted, so the list and the map hold the same rows.
            dataList.Add(row);
        }
    }

    /// <summary>
    /// Runs inside the base constructor, before a derived constructor body, so an override must not
    /// depend on state set there.
    /// </summary>
    protected abstract TRow Read(JObject row);
    protected abstract TKey KeyOf(TRow row);

    public IReadOnlyDictionary<TKey, TRow> DataMap => dataMap;
    public IReadOnlyList<TRow> DataList => dataList;

    /// <summary>
    /// Raises KeyNotFoundException for an unknown key, where GetOrDefault returns null.
    /// </summary>
    public TRow Get(TKey key) => dataMap[key];
    public TRow? GetOrDefault(TKey key) => dataMap.GetValueOrDefault(key);
    public TRow this[TKey key] => dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var row in dataList) row.ResolveRef(tables);
    }
}

public sealed class CountryInfoTable(JArray rows) : Table<string, CountryInfo>(rows, "datatable_countryinfotable")
{
    protected override CountryInfo Read(JObject row) => new(row);
    protected override string KeyOf(CountryInfo row) => row.Name;
}

public sealed class TreasureTourLevelTable(JArray rows) : Table<int, TreasureTourLevel>(rows, "datatable_treasuretourleveltable")
{
    protected override TreasureTourLevel Read(JObject row) => new(row);
    protected override int KeyOf(TreasureTourLevel row) => row.Id;
}
