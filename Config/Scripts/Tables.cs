using cfg.DataTable;
using Newtonsoft.Json.Linq;

namespace cfg;

/// <summary>The root of the config tables, built from a loader of table name to parsed JSON array.</summary>
public sealed class Tables
{
    public Tables(Func<string, JArray> loader)
    {
        CountryInfoTable = new CountryInfoTable(loader("datatable_countryinfotable"));
        TreasureTourLevelTable = new TreasureTourLevelTable(loader("datatable_treasuretourleveltable"));
        CountryInfoTable.ResolveRef(this);
        TreasureTourLevelTable.ResolveRef(this);
    }

    public CountryInfoTable CountryInfoTable { get; }
    public TreasureTourLevelTable TreasureTourLevelTable { get; }
}
