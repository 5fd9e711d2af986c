/*
 * Converts a board between its cells and layout JSON. Write builds the text by hand, so that whole
 * numbers also carry one decimal. Read checks the shape of the JSON, then leaves the half-step
 * check to Cell.FromGrid, and reports both kinds of failure as FormatException. Both keep the
 * order of the positions, and neither looks for duplicates.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;

namespace LevelKit.Grid;

/// <summary>Reads and writes a layout file: one JSON array of [x, y, z] positions in build order.</summary>
public static class LayoutFile
{
    public static string Write(IReadOnlyList<Cell> cells)
    {
        var sb = new StringBuilder(cells.Count * 16 + 2);
        sb.Append('[');
        for (int i = 0; i < cells.Count; i++)
        {
            if (i > 0) sb.Append(',');
            Cell c = cells[i];
            // Hx 3, Hy -1 and Z 2 come out as [1.5,-0.5,2.0].
            sb.Append('[').Append(Half(c.Hx)).Append(',').Append(Half(c.Hy)).Append(',')
              .Append(c.Z.ToString(CultureInfo.InvariantCulture)).Append(".0]");
        }
        sb.Append(']');
        return sb.ToString();
    }

    /// <summary>Parses a layout; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static List<Cell> Read(string json)
    {
        JToken root;
        try { root = JToken.Parse(json); }
        catch (Newtonsoft.Json.JsonException e) { throw new FormatException("not JSON: " + e.Message); }
        if (root is not JArray array) throw new FormatException("not a JSON array");
        var cells = new List<Cell>(array.Count);
        foreach (JToken item in array)
        {
            // Values after the third are ignored.
            if (item is not JArray pos || pos.Count < 3)
                throw new FormatException("an element is not an array of three numbers");
            var v = new double[3];
            for (int k = 0; k < 3; k++)
            {
                // Without this check a quoted number such as "1.5" would be converted and
                // accepted.
                if (pos[k].Type is not (JTokenType.Integer or JTokenType.Float))
                    throw new FormatException("an element holds a value that is not a number");
                v[k] = pos[k].Value<double>();
            }
            cells.Add(Cell.FromGrid(v[0], v[1], v[2]));
        }
        return cells;
    }

    private static string Half(int h)
    {
        // The sign is written apart because -1 / 2 is 0 in integer division, which would turn -0.5
        // into 0.5.
        string sign = h < 0 ? "-" : "";
        int a = Math.Abs(h);
        return sign + (a / 2).ToString(CultureInfo.InvariantCulture) + (a % 2 == 0 ? ".0" : ".5");
    }
}
