/*
 * Builds the raw board shapes that Catalogue turns into designs. Catalogue walks All and calls
 * each family's builder with a size, a height and an Rng seeded from the family name, size, height
 * and variant, so renaming a family or reordering its draws changes its boards. A builder lays a
 * footprint on layer 0, stacks layers or towers on it and returns a fresh Shape. Catalogue.Finish
 * then caps, symmetrizes, centres and evens out that shape, or rejects it, so builders need not
 * return a playable board. Coordinates are in half tiles: side-by-side tiles are 2 apart.
 */
using LevelKit.Grid;
using static LevelKit.Generation.ShapeOps;

namespace LevelKit.Generation;

/// <summary>The shape families the generator draws boards from.</summary>
public static class Families
{
    public static IReadOnlyList<Family> All { get; } = Make();

    private static List<Family> Make()
    {
        // The two numbers are how many sizes and heights Catalogue asks for, both counted from 0;
        // builders with special cases such as size == 3 rely on them.
        var list = new List<Family>
        {
            new("pyramid", true, 6, 4, Pyramid),
            new("diamond", true, 4, 4, Diamond),
            new("dome", true, 4, 4, Dome),
            new("ring", true, 3, 3, Ring),
            new("cross", true, 3, 4, Cross),
            new("hourglass", true, 3, 3, Hourglass),
            new("skyline", true, 4, 4, Skyline),
            new("bridges", true, 4, 4, Bridges),
            new("chevron", true, 3, 4, Chevron),
            new("castle", true, 3, 3, Castle),
            new("twins", true, 3, 4, Twins),
            new("lattice", true, 4, 4, Lattice),
        };
        // The dash in the name matters: Catalogue makes no upside-down copy of a family whose name
        // contains one.
        foreach (var (name, mask) in Masks.Letters)
            list.Add(new("letter-" + name, Masks.IsSymmetric(mask), 1, 4, (_, h, rng) => Picture(mask, h, rng)));
        foreach (var (name, mask) in Masks.Pictures)
            list.Add(new(name, Masks.IsSymmetric(mask), 1, 4, (_, h, rng) => Picture(mask, h, rng)));
        return list;
    }

    /// <summary>
    /// Draws nothing from rng, so the variants of one height come out identical and Catalogue keeps
    /// a single copy.
    /// </summary>
    private static Shape Picture(string[] mask, int height, Rng rng)
    {
        var s = new Shape();
        // Height 0 lays the picture flat; 1 and 3 raise it by a layer; 2 and 3 roof it with pyramid steps.
        Stamp(s, mask, extra: height % 2, dhy: 0);
        if (height >= 2)
        {
            // Starts one layer below the top, where an empty step does not end the loop; from the
            // top layer on, the first empty step does.
            int top = s.Layers - 1;
            for (int z = Math.Max(0, top - 1); z < 7; z++)
                if (Inset(s, z) == 0 && z >= top) break;
        }
        return s;
    }

    private static Shape Pyramid(int size, int height, Rng rng)
    {
        var s = new Shape();
        int w = 4 + size, h = 5 + size + rng.Range(0, 2);
        w = Math.Min(w, 9); h = Math.Min(h, 11);
        int style = rng.Range(0, 3);
        for (int r = 0; r < h; r++)
        {
            // Style 1 cuts the corners into an octagon; style 2 opens a pool in the middle.
            int cut = style == 1 ? Math.Max(0, 2 - Math.Min(r, h - 1 - r)) : 0;
            // With style 1 and w = 6 the row lengths run 2, 4, 6, ..., 6, 4, 2.
            Row(s, (h - 1) - 2 * r, w - 2 * cut);
        }
        // The pool is three rows deep either way: odd h has rows at Hy -2, 0, 2, while even h has
        // odd Hy, so the centre moves to 1 and takes -1, 1, 3. ToList is needed because the loop
        // removes cells from the shape it queries.
        if (style == 2 && w >= 6 && h >= 7)
            foreach (Cell c in s.Layer(0).Where(c => Math.Abs(c.Hx) <= 1 && Math.Abs(c.Hy - (h % 2 == 0 ? 1 : 0)) <= 2).ToList())
                s.Remove(c);
        // Heights 0 to 3 give up to 1, 2, 4 and 5 steps.
        int steps = 1 + height + (height >= 2 ? 1 : 0);
        for (int z = 0; z < steps; z++)
        {
            if (Inset(s, z) == 0) break;
        }
        return s;
    }

    private static Shape Diamond(int size, int height, Rng rng)
    {
        var s = new Shape();
        // Sizes 0 to 3 give a middle row of 3, 4, 5 and 7 tiles.
        int k = 3 + size + (size == 3 ? 1 : 0);
        for (int r = -(k - 1); r <= k - 1; r++)
        {
            int len = k - Math.Abs(r);
            if (len <= 0) continue;
            Row(s, 2 * r, len);
        }
        // Even steps use InsetRows and odd ones Erode; when Erode adds nothing, InsetRows gets a
        // try before the stacking stops.
        for (int z = 0; z < height + 1; z++)
            if ((z % 2 == 0 ? InsetRows(s, z) : Erode(s, z)) == 0 && InsetRows(s, z) == 0) break;
        return s;
    }

    private static Shape Dome(int size, int height, Rng rng)
    {
        var s = new Shape();
        double r = 2.6 + size * 0.8;
        // These bounds hold the dome to 9 columns by 11 rows, which clips the largest radius, 5.0.
        for (int j = -5; j <= 5; j++)
            for (int i = -4; i <= 4; i++)
                if (i * i + j * j * 0.8 <= r * r) s.Add(new Cell(2 * i, 2 * j, 0));
        for (int z = 0; z < height + 1; z++)
        {
            int added = rng.Chance(0.5) ? Erode(s, z) : Inset(s, z);
            if (added == 0) break;
        }
        return s;
    }

    private static Shape Ring(int size, int height, Rng rng)
    {
        var s = new Shape();
        double outer = 3.4 + size * 0.7, inner = outer - 1.9;
        for (int j = -5; j <= 5; j++)
            for (int i = -4; i <= 4; i++)
            {
                double d = Math.Sqrt(i * i + j * j * 0.75);
                if (d <= outer && d >= inner) s.Add(new Cell(2 * i, 2 * j, 0));
            }
        for (int z = 0; z < height; z++)
            if (InsetRows(s, z) == 0) break;
        // The island goes in after the layers, so they are not built on it. It fits even the
        // smallest hole: at size 0 inner is 1.5, and the cells at Hy 2 and -2 lie about 0.87 from
        // the centre.
        if (rng.Chance(0.6)) { Tower(s, 0, 0, 1 + height); Tower(s, 0, 2, 1); Tower(s, 0, -2, 1); }
        return s;
    }

    private static Shape Cross(int size, int height, Rng rng)
    {
        var s = new Shape();
        int arm = 2 + size, thick = 3;
        for (int j = -arm - 1; j <= arm + 1; j++)
            for (int i = -arm; i <= arm; i++)
            {
                bool v = Math.Abs(i) <= thick / 2 && Math.Abs(j) <= arm + 1;
                bool hz = Math.Abs(j) <= thick / 2 && Math.Abs(i) <= arm;
                if (v || hz) s.Add(new Cell(2 * i, 2 * j, 0));
            }
        // The plus runs both steps on every pass, Erode first; stacking ends only when neither
        // adds a tile.
        for (int z = 0; z < height; z++)
            if (Erode(s, z) + Inset(s, z) == 0) break;
        if (rng.Chance(0.5))
        {
            Tower(s, 2 * arm, 0, 1 + height); Tower(s, -2 * arm, 0, 1 + height);
        }
        if (rng.Chance(0.5)) { Tower(s, 0, 2 * (arm + 1), 1 + height); Tower(s, 0, -2 * (arm + 1), 1 + height); }
        return s;
    }

    private static Shape Hourglass(int size, int height, Rng rng)
    {
        var s = new Shape();
        int rows = 7 + 2 * size; // 7, 9, 11
        int half = rows / 2;
        for (int r = -half; r <= half; r++)
        {
            // Multiplying before dividing keeps the slope: with half = 3, rows 0 to 3 out from the
            // waist get 2, 4, 6 and 9 tiles.
            int len = 2 + Math.Abs(r) * 7 / Math.Max(1, half);
            Row(s, 2 * r, Math.Min(9, len));
        }
        for (int z = 0; z < height; z++)
            if (InsetRows(s, z) == 0) break;
        if (rng.Chance(0.5)) Tower(s, 0, 0, 2 + height);
        return s;
    }

    private static Shape Skyline(int size, int height, Rng rng)
    {
        var s = new Shape();
        int w = Math.Min(9, 5 + 2 * (size / 2) + (size % 2) * 2);
        if (w % 2 == 0) w++;
        int baseTop = -6;
        for (int r = 0; r < 3; r++) Row(s, baseTop - 2 * r, w);
        var rise = new int[w];
        // Heights are mirrored, and w is odd, so the even-numbered columns built below also mirror
        // each other.
        for (int i = 0; i <= w / 2; i++) rise[i] = rise[w - 1 - i] = 2 + rng.Range(0, 3 + size);
        for (int i = 0; i < w; i += 2)
        {
            int hx = 2 * i - (w - 1);
            for (int k = 1; k <= rise[i]; k++) s.Add(new Cell(hx, baseTop + 2 * k, 0));
            // Stacks step down towards the roof: rise 4 at height 2 asks for 3, 3, 2, 1 from the
            // street up.
            for (int k = 1; k <= rise[i]; k++) Tower(s, hx, baseTop + 2 * k, 1 + Math.Min(height, rise[i] - k));
        }
        for (int z = 0; z < Math.Min(height, 2); z++) InsetRows(s, z, bridgeGaps: true);
        return s;
    }

    private static Shape Bridges(int size, int height, Rng rng)
    {
        // Spans of two rows with open water between them; decks cross the gaps, towers stand on the piers.
        var s = new Shape();
        int rows = Math.Min(11, 5 + size * 2), w = 9;
        int gap = rng.Chance(0.5) ? 2 : 3;
        for (int r = 0; r < rows; r++)
        {
            // Skipping every third row leaves the water; with 7 rows the spans are two, two and
            // one row deep.
            if (r % 3 == 2) continue;
            Row(s, (rows - 1) - 2 * r, w, gapEvery: gap);
        }
        InsetRows(s, 0, bridgeGaps: true);
        if (height >= 1) InsetRows(s, 1);
        // With nine columns, Hx 8 and -8 are the outer ends. ToList takes a snapshot, since Tower
        // changes the shape being queried.
        if (height >= 2)
            foreach (Cell c in s.Layer(0).Where(c => Math.Abs(c.Hx) == 8).ToList())
                Tower(s, c.Hx, c.Hy, 1 + height);
        return s;
    }

    private static Shape Chevron(int size, int height, Rng rng)
    {
        var s = new Shape();
        int bands = 2 + size;
        for (int b = 0; b < bands; b++)
        {
            // Bands are 6 apart but two tiles (4) thick, leaving one empty row: at the centre the
            // first fills Hy 10 and 8, the next 4 and 2.
            int y0 = 8 - 6 * b;
            for (int i = 0; i <= 4; i++)
            {
                int hy = y0 - i * 2 + 2;
                s.AddMirrored(new Cell(2 * i, hy, 0));
                s.AddMirrored(new Cell(2 * i, hy - 2, 0));
            }
        }
        for (int z = 0; z < height; z++)
            if (Erode(s, z) + InsetRows(s, z) == 0) break;
        if (rng.Chance(0.5)) Tower(s, 0, 10, 2 + height);
        return s;
    }

    private static Shape Castle(int size, int height, Rng rng)
    {
        var s = new Shape();
        // Sizes 0 and 1 share a 7 by 9 footprint; size 2 gets 9 by 11.
        int hw = 3 + size / 2 + (size == 2 ? 1 : 0), hh = 4 + size / 2;
        hw = Math.Min(hw, 4); hh = Math.Min(hh, 5);
        for (int j = -hh; j <= hh; j++)
            for (int i = -hw; i <= hw; i++)
            {
                bool wall = Math.Abs(i) == hw || Math.Abs(j) == hh;
                bool keep = Math.Abs(i) <= 1 && Math.Abs(j) <= 1;
                // && binds first, so the gate gap in the lower wall never affects the 3 by 3 keep.
                if (wall && !(j == -hh && i == 0) || keep) s.Add(new Cell(2 * i, 2 * j, 0));
            }
        foreach (var (i, j) in new[] { (hw, hh), (-hw, hh), (hw, -hh), (-hw, -hh) })
            Tower(s, 2 * i, 2 * j, 3 + height);
        for (int z = 0; z < 1 + height; z++) Erode(s, z);
        Tower(s, 0, 0, 3 + height);
        if (height >= 1) Inset(s, 0);
        return s;
    }

    private static Shape Twins(int size, int height, Rng rng)
    {
        var s = new Shape();
        int w = 3 + (size >= 2 ? 1 : 0), h = 5 + size * 2;
        h = Math.Min(h, 11);
        for (int r = 0; r < h; r++)
            for (int i = 0; i < w; i++)
            {
                // Both widths end at Hx 8: three columns sit at 4, 6, 8 and four at 2, 4, 6, 8, so
                // the middle gap narrows.
                int hx = 2 + 2 * i + (w == 3 ? 2 : 0);
                s.AddMirrored(new Cell(hx, (h - 1) - 2 * r, 0));
            }
        if (rng.Chance(0.6)) for (int r = 1; r < h - 1; r += 2) s.Add(new Cell(0, (h - 1) - 2 * r, 0));
        for (int z = 0; z < height + 1; z++)
            if (Inset(s, z) == 0) break;
        return s;
    }

    private static Shape Lattice(int size, int height, Rng rng)
    {
        var s = new Shape();
        int hw = 3 + size / 2, hh = 3 + size;
        hw = Math.Min(hw, 4); hh = Math.Min(hh, 5);
        for (int j = -hh; j <= hh; j++)
            for (int i = -hw; i <= hw; i++)
                if ((i + j) % 2 == 0) s.Add(new Cell(2 * i, 2 * j, 0));
        for (int z = 0; z < height + 1; z++)
        {
            int added = 0;
            // Layers alternate between odd and even positions, so each tile straddles the ones
            // beneath. Abs is needed because -3 % 2 is -1 in C#.
            int parity = (z + 1) % 2;
            for (int hy = -10; hy <= 10; hy++)
                for (int hx = -8; hx <= 8; hx++)
                {
                    if (Math.Abs(hx % 2) != parity || Math.Abs(hy % 2) != parity) continue;
                    var c = new Cell(hx, hy, z + 1);
                    // Two supports is what an inner spot on the checkerboard has: (1, 1) rests on
                    // (0, 0) and (2, 2). Edge spots with one are left out.
                    if (CountBelow(s, c) >= 2 && s.Add(c)) added++;
                }
            if (added == 0) break;
        }
        return s;
    }

    /// <summary>
    /// Counts the tiles one layer down whose position is within one half step, meaning those that c
    /// would overlap.
    /// </summary>
    private static int CountBelow(Shape s, Cell c)
    {
        int n = 0;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (s.Contains(c.Offset(dx, dy, -1))) n++;
        return n;
    }
}
