/*
 * Checks how the cfg tables are read from JSON: row order, optional fields, lookups by key, and
 * malformed data that must stop loading with an InvalidDataException. Most tests pass in-memory
 * JSON through the loader delegate of the Tables constructor, while the last one reads the shipped
 * country file from the assets root.
 */
using cfg;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Tables;

public sealed class TablesTests
{
    /// <summary>
    /// The first row has an unknown column and the second lacks local_name. Both must load, the
    /// missing name as null.
    /// </summary>
    private const string Countries = "[{\"name\":\"English\",\"local_name\":\"English\",\"extra\":1},{\"name\":\"German\"}]";

    /// <summary>
    /// The delegate is asked for JSON by table name; every name except the country table's receives
    /// the levels text.
    /// </summary>
    private static cfg.Tables Load(string countries, string levels) =>
        new(name => JArray.Parse(name == "datatable_countryinfotable" ? countries : levels));

    [Fact]
    public void Rows_load_in_order_with_optional_names_and_empty_positions()
    {
        var t = Load(Countries, "[{\"id\":30001,\"game_mode\":2,\"goal_count\":3,\"special_pos\":[{\"x\":0.5,\"y\":1,\"z\":0}]},{\"id\":30002,\"game_mode\":3,\"goal_count\":1,\"special_pos\":[]}]");
        Assert.Equal("English", t.CountryInfoTable.DataList[0].LocalName);
        Assert.Null(t.CountryInfoTable.Get("German").LocalName);
        Assert.Equal(cfg.Enum.GameMode.Panda, t.TreasureTourLevelTable[30001].GameMode);
        Assert.Equal(0.5f, t.TreasureTourLevelTable[30001].SpecialPos[0].X);
        Assert.Empty(t.TreasureTourLevelTable[30002].SpecialPos);
        // An unknown id gives null from GetOrDefault but throws from Get.
        Assert.Null(t.TreasureTourLevelTable.GetOrDefault(1));
        Assert.Throws<KeyNotFoundException>(() => t.TreasureTourLevelTable.Get(1));
    }

    /// <summary>
    /// In order: a duplicate id, a column name in the wrong case, an id given as text, no
    /// special_pos, a game_mode that is not accepted, and a position without y and z. The country
    /// rows stay valid, so only the levels can cause the exception.
    /// </summary>
    [Theory]
    [InlineData("[{\"id\":1,\"game_mode\":2,\"goal_count\":1,\"special_pos\":[]},{\"id\":1,\"game_mode\":2,\"goal_count\":1,\"special_pos\":[]}]")]
    [InlineData("[{\"ID\":1,\"game_mode\":2,\"goal_count\":1,\"special_pos\":[]}]")]
    [InlineData("[{\"id\":\"1\",\"game_mode\":2,\"goal_count\":1,\"special_pos\":[]}]")]
    [InlineData("[{\"id\":1,\"game_mode\":2,\"goal_count\":1}]")]
    [InlineData("[{\"id\":1,\"game_mode\":9,\"goal_count\":1,\"special_pos\":[]}]")]
    [InlineData("[{\"id\":1,\"game_mode\":2,\"goal_count\":1,\"special_pos\":[{\"x\":1}]}]")]
    public void Broken_tables_stop_start_up(string levels) =>
        Assert.Throws<InvalidDataException>(() => Load(Countries, levels));

    [Fact]
    public void The_shipped_country_table_names_every_language_once()
    {
        var root = Engine.Assets.FindRoot();
        var text = File.ReadAllText(Path.Combine(root, "Config/Json/datatable_countryinfotable.json"));
        var table = new cfg.DataTable.CountryInfoTable(JArray.Parse(text));
        // The count is exact, so adding or removing a language means changing it here too.
        Assert.Equal(44, table.DataList.Count);
        Assert.All(table.DataList, r => Assert.False(string.IsNullOrWhiteSpace(r.LocalName)));
    }
}
