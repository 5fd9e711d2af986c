using System.Numerics;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay;

/// <summary>A tapped tile went into the tray (insertIndex its slot) or paired there with the tile left of insertIndex.</summary>
public struct TileCollectEvent
{
    /// <summary>The tile's view; none when the board is played without views.</summary>
    public object? tile;
    public int insertIndex;
    public bool paired;
    /// <summary>The model tile that was collected.</summary>
    public TileInfo info;
}

/// <summary>Sent after every board load and save restore.</summary>
public struct BoardInitEvent
{
    public BoardData currentBoard;
}

/// <summary>The board's faces or tiles changed in place: an undo (targetTile the tile put back) or a shuffle re-deal.</summary>
public struct BoardDataChangeEvent
{
    public bool undo;
    public TileInfo targetTile;
}

public struct UndoEvent
{
    public TileInfo tileInfo;
}

/// <summary>The two tiles of a pair met in their animation.</summary>
public struct PairedAnimClampedEvent
{
    public TileInfo tile1;
    public TileInfo tile2;
    public Vector3 center;
}
