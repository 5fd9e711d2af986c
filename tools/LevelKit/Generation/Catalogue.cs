using LevelKit.Grid;

namespace LevelKit.Generation;

/// <summary>Every family built at each size, height and variant, kept when it fits the phone and the layer limit.</summary>
public sealed class Catalogue
{
    public const int MaxLayers = 8;
    public const int Variants = 4;
    public const double MinTilePixels = 56;
    public const int MaxTiles = 150;

    public IReadOnlyList<Design> Designs { get; }

    private Catalogue(List<Design> designs) => Designs = designs;

    public static Catalogue Build()
    {
        var designs = new List<Design>();
        var seen = new HashSet<string>();
        foreach (Family f in Families.All)
            for (int size = 0; size < f.Sizes; size++)
                for (int height = 0; height < f.Heights; height++)
                    for (int v = 0; v < Variants; v++)
                    {
                        Shape s = f.Build(size, height, Rng.For(f.Name.GetHashCodeStable(), size, height, v));
                        Design? d = Finish(f, s, size, height, v);
                        if (d == null) continue;
                        if (seen.Add(LayoutFile.Write(d.Cells))) designs.Add(d);
                        // Abstract shapes also come upside down; pictures and letters keep their way up.
                        if (f.Name.Contains('-') || Masks.Pictures.ContainsKey(f.Name)) continue;
                        var flipped = new Shape();
                        foreach (Cell c in d.Cells) flipped.Add(new Cell(c.Hx, -c.Hy, c.Z));
                        Design? up = flipped.Count == d.Count ? Finish(f, flipped, size, height, v + Variants) : null;
                        if (up != null && seen.Add(LayoutFile.Write(up.Cells))) designs.Add(up);
                    }
        return new Catalogue(designs);
    }

    public static Design? Finish(Family f, Shape s, int size, int height, int variant)
    {
        ShapeOps.Cap(s, MaxLayers);
        if (f.Symmetric) ShapeOps.Symmetrize(s);
        s = Centre(s);
        if (!MakeEven(s, f.Symmetric)) return null;
        if (s.Count < 6 || s.Count > MaxTiles) return null;
        List<Cell> cells = s.InBuildOrder();
        if (PhoneFrame.Portrait.Frame(cells).TilePixelHeight < MinTilePixels) return null;
        var graph = new BoardGraph(cells);
        var present = Enumerable.Repeat(true, graph.Count).ToArray();
        int free = 0;
        for (int i = 0; i < graph.Count; i++) if (graph.IsFree(i, present)) free++;
        if (free < LevelKit.Validation.LayoutRules.MinFreeAtStart) return null;
        return new Design(f.Name, size, height, variant, cells, s.Layers, free);
    }

    /// <summary>Moves the shape so that its footprint is centred on the origin (whole steps keep the symmetry).</summary>
    public static Shape Centre(Shape s)
    {
        var (minX, maxX, minY, maxY) = s.Bounds();
        int dx = -(minX + maxX) / 2, dy = -(minY + maxY) / 2;
        return dx == 0 && dy == 0 ? s : s.Shifted(dx, dy);
    }

    /// <summary>An even count: drops an uncovered tile (on the axis when the shape is symmetric) or adds one on top.</summary>
    public static bool MakeEven(Shape s, bool symmetric)
    {
        if (s.Count % 2 == 0) return true;
        var tops = s.Cells.Where(c => !s.HasAbove(c) && (!symmetric || c.Hx == 0))
            .OrderByDescending(c => c.Z).ThenByDescending(c => c.Hy).ToList();
        if (tops.Count > 0) { s.Remove(tops[0]); return true; }
        foreach (Cell c in s.Cells.Where(c => c.Hx == 0).OrderByDescending(c => c.Z).ToList())
            if (s.Add(c.Offset(0, 0, 1))) return true;
        return false;
    }
}
