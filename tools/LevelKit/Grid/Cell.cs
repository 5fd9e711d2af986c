namespace LevelKit.Grid;

/// <summary>A grid position kept in half steps, so that x and y stay exact: X = Hx / 2, Y = Hy / 2, Z = layer.</summary>
public readonly record struct Cell(int Hx, int Hy, int Z)
{
    public float X => Hx / 2f;
    public float Y => Hy / 2f;

    public static Cell FromGrid(double x, double y, double z)
    {
        double hx = x * 2, hy = y * 2;
        if (hx != Math.Round(hx) || hy != Math.Round(hy) || z != Math.Round(z))
            throw new FormatException($"position ({x}, {y}, {z}) is off the half-step grid");
        return new Cell((int)hx, (int)hy, (int)z);
    }

    public Cell Mirrored => new(-Hx, Hy, Z);

    public Cell Offset(int dhx, int dhy, int dz) => new(Hx + dhx, Hy + dhy, Z + dz);

    /// <summary>Two tiles of one layer overlap unless they are a whole tile apart in x or in y.</summary>
    public bool Overlaps(Cell other) =>
        Z == other.Z && Math.Abs(Hx - other.Hx) < 2 && Math.Abs(Hy - other.Hy) < 2;

    public override string ToString() => $"({X}, {Y}, {Z})";
}
