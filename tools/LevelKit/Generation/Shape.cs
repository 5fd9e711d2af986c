using LevelKit.Grid;

namespace LevelKit.Generation;

/// <summary>
/// A layout under construction. Tiles are only added where they neither overlap a tile of their layer nor
/// float: a tile above layer 0 needs a tile in the nine cells below it.
/// </summary>
public sealed class Shape
{
    /// <summary>Layer-0 bounds in half steps that keep a tile tall enough on a portrait phone.</summary>
    public const int MaxHx = 8, MaxHy = 10;

    private readonly HashSet<Cell> cells = [];

    public IReadOnlyCollection<Cell> Cells => cells;
    public int Count => cells.Count;

    public bool Contains(Cell c) => cells.Contains(c);

    public int Layers => cells.Count == 0 ? 0 : cells.Max(c => c.Z) + 1;

    public bool CanAdd(Cell c)
    {
        if (c.Z < 0 || Math.Abs(c.Hx) > MaxHx || Math.Abs(c.Hy) > MaxHy) return false;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (cells.Contains(c.Offset(dx, dy, 0))) return false;
        return c.Z == 0 || Supported(c);
    }

    public bool Supported(Cell c)
    {
        if (c.Z == 0) return true;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (cells.Contains(c.Offset(dx, dy, -1))) return true;
        return false;
    }

    /// <summary>Adds the tile and its mirror image across the vertical axis.</summary>
    public bool AddMirrored(Cell c)
    {
        if (c.Hx == 0) return Add(c);
        if (!CanAdd(c) || !CanAdd(c.Mirrored)) return false;
        cells.Add(c);
        cells.Add(c.Mirrored);
        return true;
    }

    public bool Add(Cell c)
    {
        if (!CanAdd(c)) return false;
        cells.Add(c);
        return true;
    }

    public void Remove(Cell c) => cells.Remove(c);

    public bool HasAbove(Cell c)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (cells.Contains(c.Offset(dx, dy, 1))) return true;
        return false;
    }

    public List<Cell> Layer(int z) => cells.Where(c => c.Z == z).ToList();

    /// <summary>The layout in build order: bottom layer first, each layer from the top row down and left to right.</summary>
    public List<Cell> InBuildOrder() =>
        cells.OrderBy(c => c.Z).ThenByDescending(c => c.Hy).ThenBy(c => c.Hx).ToList();

    public Shape Clone()
    {
        var s = new Shape();
        foreach (Cell c in cells) s.cells.Add(c);
        return s;
    }

    /// <summary>Moves every tile by whole steps (half steps when odd).</summary>
    public Shape Shifted(int dhx, int dhy)
    {
        var s = new Shape();
        foreach (Cell c in cells) s.cells.Add(c.Offset(dhx, dhy, 0));
        return s;
    }

    public (int MinHx, int MaxHx, int MinHy, int MaxHy) Bounds()
    {
        if (cells.Count == 0) return (0, 0, 0, 0);
        return (cells.Min(c => c.Hx), cells.Max(c => c.Hx), cells.Min(c => c.Hy), cells.Max(c => c.Hy));
    }
}
