namespace LevelKit.Grid;

/// <summary>
/// A board's tiles (layout positions first, then pandas) with the neighbour cells of the freedom rule
/// resolved to tile indices once, so that play and search ask freedom with a few array reads.
/// </summary>
public sealed class BoardGraph
{
    private readonly Dictionary<Cell, int> index;

    public Cell[] Cells { get; }
    public bool[] IsPanda { get; }
    public int Count => Cells.Length;
    public int PandaCount { get; }
    /// <summary>Tiles in the nine cells of the layer above.</summary>
    public int[][] Above { get; }
    /// <summary>Tiles in the nine cells of the layer below.</summary>
    public int[][] Below { get; }
    /// <summary>Tiles in the three cells one step to the left.</summary>
    public int[][] Left { get; }
    /// <summary>Tiles in the three cells one step to the right.</summary>
    public int[][] Right { get; }

    public BoardGraph(IReadOnlyList<Cell> layout, IReadOnlyList<Cell>? pandas = null)
    {
        pandas ??= [];
        int n = layout.Count + pandas.Count;
        Cells = new Cell[n];
        IsPanda = new bool[n];
        index = new Dictionary<Cell, int>(n);
        for (int i = 0; i < layout.Count; i++) Add(i, layout[i], false);
        for (int i = 0; i < pandas.Count; i++) Add(layout.Count + i, pandas[i], true);
        PandaCount = pandas.Count;
        Above = new int[n][]; Below = new int[n][]; Left = new int[n][]; Right = new int[n][];
        for (int i = 0; i < n; i++)
        {
            Cell c = Cells[i];
            Above[i] = Block(c, 1);
            Below[i] = c.Z == 0 ? [] : Block(c, -1);
            Left[i] = Side(c, -2);
            Right[i] = Side(c, 2);
        }
    }

    public bool TryIndex(Cell cell, out int i) => index.TryGetValue(cell, out i);

    /// <summary>The freedom rule: nothing in the nine cells above, and one side with no tile at any of its three heights.</summary>
    public bool IsFree(int tile, ReadOnlySpan<bool> present)
    {
        foreach (int a in Above[tile]) if (present[a]) return false;
        bool leftOpen = true;
        foreach (int l in Left[tile]) if (present[l]) { leftOpen = false; break; }
        if (leftOpen) return true;
        foreach (int r in Right[tile]) if (present[r]) return false;
        return true;
    }

    private void Add(int i, Cell c, bool panda)
    {
        if (!index.TryAdd(c, i)) throw new ArgumentException($"position {c} is listed twice");
        Cells[i] = c;
        IsPanda[i] = panda;
    }

    private int[] Block(Cell c, int dz)
    {
        var list = new List<int>(2);
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (index.TryGetValue(c.Offset(dx, dy, dz), out int j)) list.Add(j);
        return [.. list];
    }

    private int[] Side(Cell c, int dhx)
    {
        var list = new List<int>(2);
        for (int dy = -1; dy <= 1; dy++)
            if (index.TryGetValue(c.Offset(dhx, dy, 0), out int j)) list.Add(j);
        return [.. list];
    }
}
