using System.Numerics;

namespace Tessaro.GamePlay.Board.Struct;

/// <summary>One tile: its face, its kind and its grid position (x and y in half steps, z the layer).</summary>
public struct TileInfo : IEquatable<TileInfo>
{
    public int id;
    public TileTypeEnum typeEnum;
    public Vector3 pos;

    public TileInfo(Vector3 pos)
    {
        this.pos = pos;
        id = 0;
        typeEnum = TileTypeEnum.Normal;
    }

    public TileInfo(Vector3 pos, TileTypeEnum typeEnum, int id)
    {
        this.pos = pos;
        this.typeEnum = typeEnum;
        this.id = id;
    }

    /// <summary>A normal tile matches a normal tile of the same face; season, flower and collect tiles match their own kind; a panda matches nothing.</summary>
    public readonly bool IsPair(TileInfo other)
    {
        if (typeEnum == TileTypeEnum.Normal) return other.typeEnum == TileTypeEnum.Normal && other.id == id;
        return typeEnum != TileTypeEnum.Panda && other.typeEnum == typeEnum;
    }

    public readonly bool Equals(TileInfo other) =>
        id == other.id && typeEnum == other.typeEnum && pos.X == other.pos.X && pos.Y == other.pos.Y && pos.Z == other.pos.Z;

    public override readonly bool Equals(object? obj) => obj is TileInfo t && Equals(t);

    public override readonly int GetHashCode() => HashCode.Combine(id, typeEnum, pos);

    public static bool operator ==(TileInfo a, TileInfo b) => a.Equals(b);
    public static bool operator !=(TileInfo a, TileInfo b) => !a.Equals(b);

    public override readonly string ToString() => $"{typeEnum} {id} ({pos.X}, {pos.Y}, {pos.Z})";
}
