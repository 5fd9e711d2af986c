using System.Globalization;
using System.Numerics;
using System.Text;
using Tessaro.GamePlay.Board.Struct;

namespace Game.Tests.GamePlay;

/// <summary>Small layout fixtures of the tests' own: rows, pyramids, towers, bridges and seeded random heaps.</summary>
public static class Layouts
{
    public static List<Vector3> Row(int count, float y = 0, float z = 0)
    {
        var list = new List<Vector3>();
        for (var i = 0; i < count; i++) list.Add(new Vector3(i, y, z));
        return list;
    }

    public static List<Vector3> Grid(int w, int h, float z = 0, float dx = 0, float dy = 0)
    {
        var list = new List<Vector3>();
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) list.Add(new Vector3(x + dx, y + dy, z));
        return list;
    }

    /// <summary>One column: only the top tile is ever free.</summary>
    public static List<Vector3> Tower(int height)
    {
        var list = new List<Vector3>();
        for (var z = 0; z < height; z++) list.Add(new Vector3(0, 0, z));
        return list;
    }

    /// <summary>Layers shrinking by one and shifted half a tile: every upper tile rests on four.</summary>
    public static List<Vector3> Pyramid(int baseSize)
    {
        var list = new List<Vector3>();
        for (var z = 0; z < baseSize; z++)
            list.AddRange(Grid(baseSize - z, baseSize - z, z, z * 0.5f, z * 0.5f));
        return list;
    }

    /// <summary>Two pillars with a tile lying across the gap between them.</summary>
    public static List<Vector3> Bridge() => new()
    {
        new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0),
        new(0, 0, 1), new(3, 0, 1), new(1.5f, 0, 1), new(1.5f, 0, 2),
    };

    /// <summary>A heap of supported tiles on the half grid with an even count.</summary>
    public static List<Vector3> RandomHeap(int seed, int count)
    {
        var random = new Random(seed);
        var set = new HashSet<Vector3>();
        var list = new List<Vector3>();
        var guard = 0;
        while (list.Count < count && guard++ < 20000)
        {
            var p = new Vector3(random.Next(0, 16) * 0.5f, random.Next(0, 12) * 0.5f, random.Next(0, 3));
            if (set.Contains(p) || Overlaps(set, p) || (p.Z > 0 && !Supported(set, p))) continue;
            set.Add(p);
            list.Add(p);
        }
        if (list.Count % 2 == 1) list.RemoveAt(list.Count - 1);
        return list;
    }

    private static bool Overlaps(HashSet<Vector3> set, Vector3 p)
    {
        foreach (var q in set)
            if (q.Z == p.Z && MathF.Abs(q.X - p.X) < 1 && MathF.Abs(q.Y - p.Y) < 1) return true;
        return false;
    }

    private static bool Supported(HashSet<Vector3> set, Vector3 p)
    {
        foreach (var q in set)
            if (q.Z == p.Z - 1 && MathF.Abs(q.X - p.X) < 1 && MathF.Abs(q.Y - p.Y) < 1) return true;
        return false;
    }

    public static Dictionary<Vector3, TileInfo> FirstState(IEnumerable<Vector3> positions, IEnumerable<Vector3>? pandas = null)
    {
        var map = new Dictionary<Vector3, TileInfo>();
        foreach (var p in positions) map[p] = new TileInfo(p);
        if (pandas is not null)
            foreach (var p in pandas) map[p] = new TileInfo(p, TileTypeEnum.Panda, 0);
        return map;
    }

    public static string ToJson(IEnumerable<Vector3> positions)
    {
        var sb = new StringBuilder("[");
        foreach (var p in positions)
        {
            if (sb.Length > 1) sb.Append(',');
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"[{p.X},{p.Y},{p.Z}]"));
        }
        return sb.Append(']').ToString();
    }

    /// <summary>The fixtures the printer tests sweep: even counts, towers, a board with a single free tile at a time.</summary>
    public static IEnumerable<(string name, List<Vector3> positions)> Sweep()
    {
        yield return ("two side by side", Row(2));
        yield return ("row of twelve", Row(12));
        yield return ("tower of six", Tower(6));
        yield return ("tower of two", Tower(2));
        yield return ("pyramid of four", Pyramid(4));
        yield return ("bridge", Bridge());
        yield return ("grid 6x4", Grid(6, 4));
        yield return ("two layers offset", Grid(4, 4).Concat(Grid(3, 2, 1, 0.5f, 0.5f)).ToList());
        for (var seed = 1; seed <= 24; seed++) yield return ($"heap {seed}", RandomHeap(seed, 20 + seed * 4));
    }
}
