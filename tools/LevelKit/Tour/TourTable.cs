/*
 * Maps the treasure-tour table between JSON text and TourRow records. Write builds the text by
 * hand from the rows in the order given, and Read parses it back into a dictionary keyed by id,
 * checking the kind of each field as it goes. A missing field, a wrong kind or a repeated id
 * surfaces as a FormatException. Whether ids, modes, goals and positions make sense is left to
 * TourRules.
 */
using System.Globalization;
using System.Text;
using LevelKit.Grid;
using LevelKit.Rules;
using Newtonsoft.Json.Linq;

namespace LevelKit.Tour;

/// <summary>Reads and writes the treasure-tour level table the way the game's table reader expects it.</summary>
public static class TourTable
{
    public const string RelativePath = "Config/Json/datatable_treasuretourleveltable.json";
    /// <summary>
    /// With 90 rows, tour level 1 plays row 30001, level 90 row 30090 and level 91 row 30001 again.
    /// </summary>
    public const int FirstId = 30001;

    /// <summary>The table row a tour level plays: its levels cycle through the 90 rows.</summary>
    public static int RowFor(int tourLevel) => (tourLevel - 1) % LevelFile.TourRows + FirstId;

    public static string Write(IEnumerable<TourRow> rows)
    {
        // Numbers use the invariant culture and line breaks are written out, so the text does not
        // change with the machine's locale or platform.
        var sb = new StringBuilder();
        sb.Append("[\n");
        bool first = true;
        foreach (TourRow r in rows)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("  {\"id\":").Append(r.Id.ToString(CultureInfo.InvariantCulture))
              .Append(",\"game_mode\":").Append(((int)r.GameMode).ToString(CultureInfo.InvariantCulture))
              .Append(",\"goal_count\":").Append(r.GoalCount.ToString(CultureInfo.InvariantCulture))
              .Append(",\"special_pos\":[");
            for (int i = 0; i < r.SpecialPos.Count; i++)
            {
                Cell c = r.SpecialPos[i];
                if (i > 0) sb.Append(',');
                sb.Append("{\"x\":").Append(Num(c.X)).Append(",\"y\":").Append(Num(c.Y)).Append(",\"z\":").Append(Num(c.Z)).Append('}');
            }
            sb.Append("]}");
        }
        sb.Append("\n]\n");
        return sb.ToString();
    }

    /// <summary>Parses the table, failing as the game's start-up would: a missing field, a wrong kind, a duplicate id.</summary>
    public static Dictionary<int, TourRow> Read(string json)
    {
        JToken root;
        try { root = JToken.Parse(json); }
        catch (Newtonsoft.Json.JsonException e) { throw new FormatException("table is not JSON: " + e.Message); }
        if (root is not JArray rows) throw new FormatException("table is not a JSON array");
        var map = new Dictionary<int, TourRow>();
        foreach (JToken token in rows)
        {
            if (token is not JObject o) throw new FormatException("a row is not an object");
            // The id is read first so that later messages can name the row. The mode is cast
            // unchecked below, and TourRules reports values other than Panda and Collect.
            int id = Int(o, "id"), mode = Int(o, "game_mode"), goal = Int(o, "goal_count");
            if (o["special_pos"] is not JArray sp) throw new FormatException($"row {id}: \"special_pos\" missing or not an array");
            var pos = new List<Cell>();
            foreach (JToken p in sp)
            {
                if (p is not JObject v) throw new FormatException($"row {id}: a special position is not an object");
                pos.Add(Cell.FromGrid(Float(v, "x", id), Float(v, "y", id), Float(v, "z", id)));
            }
            if (!map.TryAdd(id, new TourRow(id, (GameMode)mode, goal, pos)))
                throw new FormatException($"row {id} is listed twice");
        }
        return map;
    }

    private static int Int(JObject o, string name)
    {
        // An absent property yields null and fails the pattern, as do a quoted 3 and 3.0: only a
        // whole-number token passes.
        if (o[name] is not JValue { Type: JTokenType.Integer } v) throw new FormatException($"a row lacks the integer \"{name}\"");
        return v.Value<int>();
    }

    private static double Float(JObject o, string name, int id)
    {
        // Whole numbers are accepted beside fractions, so 2 and 2.0 read the same.
        if (o[name] is not JValue { Type: JTokenType.Integer or JTokenType.Float } v) throw new FormatException($"row {id}: a position lacks \"{name}\"");
        return v.Value<double>();
    }

    /// <summary>
    /// Keeps one to three decimals: 2 becomes 2.0 and 0.5 stays 0.5.
    /// </summary>
    private static string Num(float v) => v.ToString("0.0##", CultureInfo.InvariantCulture);
}
