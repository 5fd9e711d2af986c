using LevelKit.Grid;

namespace LevelKit.Generation;

/// <summary>The building steps the shape families are made of.</summary>
public static class ShapeOps
{
    /// <summary>
    /// Lays a mask on layer 0 and up: each character is a cell of one tile step, '.' empty, a digit the
    /// number of tiles stacked there. Rows run top to bottom; the mask is centred on the origin.
    /// </summary>
    public static void Stamp(Shape s, string[] mask, int extra = 0, int dhy = 0)
    {
        int h = mask.Length, w = mask.Max(r => r.Length);
        for (int z = 0; z < 9 + extra; z++)
        {
            for (int r = 0; r < h; r++)
            {
                string row = mask[r].PadRight(w, '.');
                for (int col = 0; col < w; col++)
                {
                    int d = row[col] is >= '1' and <= '9' ? row[col] - '0' : 0;
                    if (d > 0) d += extra;
                    if (z >= d) continue;
                    s.Add(new Cell(2 * col - (w - 1), (h - 1) - 2 * r + dhy, z));
                }
            }
        }
    }

    /// <summary>A centred run of tiles on one row; gaps every <paramref name="gapEvery"/> tiles when given.</summary>
    public static void Row(Shape s, int hy, int count, int z = 0, int gapEvery = 0)
    {
        for (int i = 0; i < count; i++)
        {
            if (gapEvery > 0 && (i + 1) % (gapEvery + 1) == 0) continue;
            s.Add(new Cell(2 * i - (count - 1), hy, z));
        }
    }

    /// <summary>A pyramid step: a tile over the middle of every full 2 x 2 block of the layer.</summary>
    public static int Inset(Shape s, int z)
    {
        int added = 0;
        foreach (Cell c in s.Layer(z).OrderByDescending(c => c.Hy).ThenBy(c => c.Hx))
        {
            if (s.Contains(c.Offset(2, 0, 0)) && s.Contains(c.Offset(0, -2, 0)) && s.Contains(c.Offset(2, -2, 0)))
                if (s.Add(c.Offset(1, -1, 1))) added++;
        }
        return added;
    }

    /// <summary>A step along the rows: a tile across every two neighbours, and a short deck over a one-tile gap.</summary>
    public static int InsetRows(Shape s, int z, bool bridgeGaps = false)
    {
        int added = 0;
        foreach (Cell c in s.Layer(z).OrderByDescending(c => c.Hy).ThenBy(c => c.Hx))
        {
            if (s.Contains(c.Offset(2, 0, 0)))
            {
                if (s.Add(c.Offset(1, 0, 1))) added++;
            }
            else if (bridgeGaps && s.Contains(c.Offset(4, 0, 0)))
            {
                if (s.Add(c.Offset(1, 0, 1))) added++;
                if (s.Add(c.Offset(3, 0, 1))) added++;
            }
        }
        return added;
    }

    /// <summary>A dome step: a tile straight on every tile whose four neighbours are all there.</summary>
    public static int Erode(Shape s, int z)
    {
        int added = 0;
        foreach (Cell c in s.Layer(z))
        {
            if (s.Contains(c.Offset(2, 0, 0)) && s.Contains(c.Offset(-2, 0, 0)) && s.Contains(c.Offset(0, 2, 0)) && s.Contains(c.Offset(0, -2, 0)))
                if (s.Add(c.Offset(0, 0, 1))) added++;
        }
        return added;
    }

    /// <summary>Stacks tiles straight up on the given cells of layer 0 to the given height.</summary>
    public static void Tower(Shape s, int hx, int hy, int height)
    {
        for (int z = 0; z < height; z++)
            if (!s.Contains(new Cell(hx, hy, z)) && !s.Add(new Cell(hx, hy, z))) return;
    }

    /// <summary>Drops tiles without their mirror image, then tiles left floating, until the shape is symmetric.</summary>
    public static void Symmetrize(Shape s)
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (Cell c in s.Cells.ToList())
            {
                if (!s.Contains(c.Mirrored) || !s.Supported(c)) { s.Remove(c); changed = true; }
            }
        }
    }

    /// <summary>Drops tiles above the layer limit.</summary>
    public static void Cap(Shape s, int layers)
    {
        foreach (Cell c in s.Cells.Where(c => c.Z >= layers).ToList()) s.Remove(c);
    }
}
