using LevelKit.Grid;

namespace LevelKit.Generation;

/// <summary>A finished board shape with the measures the generator chooses by.</summary>
public sealed record Design(string Family, int Size, int Height, int Variant, IReadOnlyList<Cell> Cells, int Layers, int FreeAtStart)
{
    public int Count => Cells.Count;

    /// <summary>Share of tiles that cannot be tapped at the start.</summary>
    public double Blocking => Count == 0 ? 0 : 1 - (double)FreeAtStart / Count;

    public string Key => $"{Family}/{Size}/{Height}/{Variant}";
}
