/*
 * Turns a bracketed text layout into tile positions. LoadPos fetches the text and passes it to
 * Read, which cuts out three lists, has Line2Arr parse each one, and joins them by index.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Tessaro.LevelConfig;

/// <summary>The oldest layout format: three bracketed lists (layers, x, y in half-tile units) in one text.</summary>
public static class OLevelConfig0
{
    /// <summary>Reads a built-in text resource; a missing resource or a malformed text is an error.</summary>
    public static List<Vector3> LoadPos(string path)
    {
        var asset = Resources.Load<TextAsset>(path) ?? throw new FileNotFoundException($"No layout resource \"{path}\".", path);
        return Read(asset.Text);
    }

    /// <summary>
    /// The k-th opening bracket is matched with the k-th closing one, so the lists must stand side
    /// by side, not nested; brackets after the third pair are ignored.
    /// </summary>
    public static List<Vector3> Read(string text)
    {
        var opens = new List<int>();
        var closes = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '[') opens.Add(i);
            else if (text[i] == ']') closes.Add(i);
        }
        if (opens.Count < 3 || closes.Count < 3) throw new FormatException("A layout of this format needs three bracketed lists.");
        var lists = new int[3][];
        for (var k = 0; k < 3; k++)
        {
            var from = opens[k] + 1;
            if (closes[k] < from) throw new FormatException($"List {k} of the layout closes before it opens.");
            lists[k] = Line2Arr(text.Substring(from, closes[k] - from));
        }
        int[] z = lists[0], x = lists[1], y = lists[2];
        // The layer list sets the tile count; surplus x or y values are ignored.
        if (x.Length < z.Length || y.Length < z.Length) throw new FormatException("The x or y list of the layout is shorter than its layer list.");
        var result = new List<Vector3>(z.Length);
        // For example, x 3, y 4 and layer 1 become (1.5, 2, 1).
        for (var i = 0; i < z.Length; i++) result.Add(new Vector3(x[i] * 0.5f, y[i] * 0.5f, z[i]));
        return result;
    }

    public static int[] Line2Arr(string line)
    {
        // An empty list still splits into one empty part, which int.Parse rejects with a
        // FormatException.
        var parts = line.Split(',');
        var result = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++) result[i] = int.Parse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return result;
    }
}
